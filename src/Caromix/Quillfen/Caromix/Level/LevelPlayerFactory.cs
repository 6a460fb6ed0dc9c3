using System.Numerics;
using Caromix.Engine.Injection;
using Quillfen.Caromix.Settings;

namespace Quillfen.Caromix.Level;

/// <summary>Makes the level player of the game mode in force, standing exactly on the level's player point.</summary>
public sealed class LevelPlayerFactory : IFactory<LevelPlayer>
{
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
        LevelPlayer? template = gameModeProvider.CurrentGameMode != GameMode.BallMode ? settings.BasketballPlayerView : settings.BallView;
        if (template == null)
            throw new InvalidOperationException($"The gameplay settings have no level player template for {gameModeProvider.CurrentGameMode}.");
        var level = levelViewProvider.Level ?? throw new InvalidOperationException("There is no level view to place the level player in.");
        var point = level.LevelPlayerPoint ?? throw new InvalidOperationException($"The level view '{level.Name}' has no player point for {gameModeProvider.CurrentGameMode}.");
        var player = container.InstantiatePrefab(template, level.Transform);
        player.Transform.SetParent(point);
        player.Transform.LocalPosition = Vector3.Zero;
        player.Transform.LocalRotation = Quaternion.Identity;
        return player;
    }
}
