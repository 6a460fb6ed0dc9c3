namespace Caromix.App.Tests;

/// <summary>A theory that clicks in the real window on a display of its own: skipped, with the reason, without Xvfb, xdotool or ImageMagick.</summary>
public sealed class ClickWindowTheoryAttribute : TheoryAttribute
{
    public ClickWindowTheoryAttribute()
    {
        if (DrivenDisplay.SkipReason() is { } reason) Skip = reason;
    }
}
