using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>The root component of a level template: where the cameras look, the play area, the hoops and the player point.</summary>
public sealed class LevelView : Component
{
    /// <summary>{0}: the level view's name; the error of a level view needed with its play area.</summary>
    public const string NoPlayAreaText = "The level view '{0}' has no play area.";

    [Inject] public IGameModeProvider GameModeProvider { get; set; } = null!;

    /// <summary>The point the cameras follow and look at.</summary>
    public Transform? CameraTarget;

    /// <summary>Parent of the movable objects created during play.</summary>
    public Transform? InteractableObjectsParent;

    /// <summary>The level's play area.</summary>
    public LevelBoundaries? LevelBoundaries;

    /// <summary>The hoops to pass.</summary>
    public List<BasketballHoop> BasketballHoops = new();

    public Transform? basketballPoint;
    public Transform? basketballPlayerPoint;

    /// <summary>Where the level player is placed in the game mode in force.</summary>
    public Transform? LevelPlayerPoint =>
        GameModeProvider is { CurrentGameMode: not GameMode.BallMode } ? basketballPlayerPoint : basketballPoint;
}
