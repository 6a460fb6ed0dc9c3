using Caromix.Testing;

namespace Caromix.App.Tests;

/// <summary>A theory that clicks in the real window: skipped, with the reason, without a display (or Xvfb) or without xdotool.</summary>
public sealed class ClickWindowTheoryAttribute : TheoryAttribute
{
    public ClickWindowTheoryAttribute()
    {
        if ((DisplayFixture.SkipReason() ?? Xdotool.MissingReason()) is { } reason) Skip = reason;
    }
}
