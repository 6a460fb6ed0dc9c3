namespace Caromix.Engine.Tweens;

/// <summary>Named easing functions over normalized time; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
}
