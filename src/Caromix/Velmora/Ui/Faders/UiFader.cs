using Caromix.Engine.Scenes;

namespace Velmora.Ui.Faders;

/// <summary>Animates a window in and out; the window goes on only when the fader calls back.</summary>
public abstract class UiFader : Component
{
    /// <summary>Brings the object in, then calls <paramref name="onFinished"/>.</summary>
    public abstract void FadeIn(Action onFinished);

    /// <summary>Takes the object out, then calls <paramref name="onFinished"/>.</summary>
    public abstract void FadeOut(Action onFinished);
}
