using Xunit;
namespace Caromix.Testing;

/// <summary>A theory that needs a window: skipped, with the reason, when there is no display and no Xvfb to start one.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayFixture.SkipReason() is { } reason) Skip = reason;
    }
}
