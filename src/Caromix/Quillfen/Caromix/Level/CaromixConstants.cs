namespace Quillfen.Caromix.Level;

/// <summary>The ids of the two gameplay input handlers and the physics layers the gameplay names.</summary>
public static class CaromixConstants
{
    public const string OBJECTS_MOVEMENT_HANDLER_ID = "ObjectsMovementHandler";
    public const string BASKETBALL_TRAJECTORY_CHANGE_HANDLER_ID = "BasketballTrajectoryChangeHandler";
    public const string INTERACTABLE_OBJECT_LAYER_NAME = "Interactable";
    public const string PLAYER_LAYER_NAME = "Player";
    public const string BALL_LAYER_NAME = "Ball";
    public const string FAIL_OBJECTS_LAYER_NAME = "FailCollider";
}
