namespace Caromix.Engine.Effects;

/// <summary>Something an <see cref="Animator"/> clip fades, such as a group of user-interface elements.</summary>
public interface IFadeTarget
{
    /// <summary>Opacity, 0 (gone) to 1 (as authored).</summary>
    float Alpha { get; set; }
}
