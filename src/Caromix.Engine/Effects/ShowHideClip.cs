using Caromix.Engine.Scenes;
using Caromix.Engine.Tweens;

namespace Caromix.Engine.Effects;

/// <summary>
/// An <see cref="Animator"/> clip that shows its target while the boolean <see cref="Parameter"/> is true and hides it
/// while it is false, moving between the two over <see cref="Duration"/> seconds. Shown is the target as it was when
/// the clip first ran; hidden is its local scale times <see cref="HiddenScale"/> (with <see cref="Scale"/>) and
/// transparent (with <see cref="Fade"/>: the alpha of every mesh renderer's own material, text label and
/// <see cref="IFadeTarget"/> in the target and below it).
/// </summary>
public sealed class ShowHideClip
{
    /// <summary>The boolean parameter that drives the clip.</summary>
    public string Parameter { get; set; } = "";

    /// <summary>The object animated; none animates the animator's own object.</summary>
    public Transform? Target { get; set; }

    /// <summary>Seconds from hidden to shown, and back.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Animate the local scale.</summary>
    public bool Scale { get; set; } = true;

    /// <summary>Share of the shown scale left when hidden.</summary>
    public float HiddenScale { get; set; }

    /// <summary>Animate the opacity.</summary>
    public bool Fade { get; set; } = true;

    /// <summary>The curve from hidden to shown; going back runs it in reverse.</summary>
    public Ease Ease { get; set; } = Ease.InOutSine;
}
