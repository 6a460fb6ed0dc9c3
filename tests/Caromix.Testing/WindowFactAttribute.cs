using Xunit;
namespace Caromix.Testing;

/// <summary>A fact that needs a window: skipped, with the reason, when there is no display and no Xvfb to start one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayFixture.SkipReason() is { } reason) Skip = reason;
    }
}
