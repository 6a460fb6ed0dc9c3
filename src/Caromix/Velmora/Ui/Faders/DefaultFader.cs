namespace Velmora.Ui.Faders;

/// <summary>No animation: both fades call back at once.</summary>
public sealed class DefaultFader : UiFader
{
    public override void FadeIn(Action onFinished) => onFinished();

    public override void FadeOut(Action onFinished) => onFinished();
}
