namespace Caromix.App.Tests;

/// <summary>A test that clicks in the real window on a display of its own: skipped, with the reason, without Xvfb, xdotool or ImageMagick.</summary>
public sealed class ClickWindowFactAttribute : FactAttribute
{
    public ClickWindowFactAttribute()
    {
        if (DrivenDisplay.SkipReason() is { } reason) Skip = reason;
    }
}
