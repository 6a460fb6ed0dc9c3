using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Quillfen.Input;

namespace Quillfen.Caromix.Level;

/// <summary>
/// Stage 1: entering it creates a new ball; the drag aims it and the release throws it, which moves the level on to
/// stage 2 and switches this handler off within the same release. In character mode it stays off.
/// </summary>
public sealed class BasketballTrajectoryChangeHandler : InputHandler
{
    /// <summary>The error when the player provider made no player to throw.</summary>
    public const string NoPlayerText = "No level player was created for the throw: the throw input stays off.";

    public BasketballTrajectoryChangeHandler(World world) : base(world) { }

    [Inject] public IGameModeProvider GameModeProvider { get; set; } = null!;
    [Inject] public IPlayerProvider PlayerProvider { get; set; } = null!;
    [Inject] public ILevelEndChecker LevelEndChecker { get; set; } = null!;

    public override int TrackedStageIndex => 1;

    public override void TrySubscribe(int stageIndex)
    {
        if (stageIndex != TrackedStageIndex || GameModeProvider.CurrentGameMode != GameMode.BallMode)
        {
            DeactivateInputTracking();
            return;
        }
        PlayerProvider.UpdatePlayer();
        if (PlayerProvider.LevelPlayer == null)
        {
            World.Log.Error(NoPlayerText);
            DeactivateInputTracking();
            return;
        }
        ActivateInputTracking();
    }

    public override void RegisterSelection(string objectId, Vector2 pointerPos, bool fromNew) { }

    public override void DetectPointerDown(Vector2 pointerPos) => PlayerProvider.LevelPlayer?.ProcessPointerDown(pointerPos);

    public override void ProcessDrag(DragInfo dragInfo)
    {
        onDrag?.Invoke();
        PlayerProvider.LevelPlayer?.ProcessPlayerDrag(dragInfo);
    }

    public override void Release(Vector2 pointerPos)
    {
        PlayerProvider.LevelPlayer?.ProcessPointerUp(pointerPos);
        LevelStageProvider.MoveToNextStage();
        LevelEndChecker.CheckLevelFail(false);
        onRelease?.Invoke();
    }
}
