/*
 * Picks a template by game mode, reads the level view and its player point, then instantiates the
 * template and moves it onto that point. The template, the level and the point are checked in that
 * order before anything is instantiated, so a failed check throws InvalidOperationException and
 * leaves no half-placed player behind. The mode and the level are read on each call, so the level
 * view must have been found before Create runs.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Quillfen.Caromix.Settings;

namespace Quillfen.Caromix.Level;

/// <summary>Makes the level player of the game mode in force, standing exactly on the level's player point.</summary>
public sealed class LevelPlayerFactory : IFactory<LevelPlayer>
{
    /// <summary>{0}: the game mode.</summary>
    public const string NoTemplateText = "The gameplay settings have no level player template for {0}.";
    public const string NoLevelViewText = "There is no level view to place the level player in.";
    /// <summary>{0}: the level view's name; {1}: the game mode.</summary>
    public const string NoPlayerPointText = "The level view '{0}' has no player point for {1}.";

    private readonly DiContainer container;
    private readonly LevelObjectsSettings settings;
    private readonly ILevelViewProvider levelViewProvider;
    private readonly IGameModeProvider gameModeProvider;

    public LevelPlayerFactory(DiContainer container, LevelObjectsSettings settings, ILevelViewProvider levelViewProvider, IGameModeProvider gameModeProvider)
    {
        this.container = container;
        this.settings = settings;
        this.levelViewProvider = levelViewProvider;
        this.gameModeProvider = gameModeProvider;
    }

    public LevelPlayer Create()
    {
        // Every mode except BallMode takes the basketball player; LevelView.LevelPlayerPoint
        // splits the modes the same way, so a new mode must be handled in both.
        LevelPlayer? template = gameModeProvider.CurrentGameMode != GameMode.BallMode ? settings.BasketballPlayerView : settings.BallView;
        if (template == null)
            throw new InvalidOperationException(string.Format(NoTemplateText, gameModeProvider.CurrentGameMode));
        var level = levelViewProvider.Level ?? throw new InvalidOperationException(NoLevelViewText);
        var point = level.LevelPlayerPoint ?? throw new InvalidOperationException(string.Format(NoPlayerPointText, level.Name, gameModeProvider.CurrentGameMode));
        var player = container.InstantiatePrefab(template, level.Transform);
        player.Transform.SetParent(point);
        // Cleared after the reparenting, because a local pose is relative to the current parent:
        // zero offset and no rotation then mean the point's own pose.
        player.Transform.LocalPosition = Vector3.Zero;
        player.Transform.LocalRotation = Quaternion.Identity;
        return player;
    }
}
