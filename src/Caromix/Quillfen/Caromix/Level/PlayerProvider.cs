using Caromix.Engine.Injection;

namespace Quillfen.Caromix.Level;

/// <summary>Holds the newest level player; each update creates another one.</summary>
public sealed class PlayerProvider : IPlayerProvider
{
    [Inject] public LevelPlayer.Factory LevelPlayerFactory { get; set; } = null!;

    public LevelPlayer? LevelPlayer { get; private set; }

    public void UpdatePlayer() => LevelPlayer = LevelPlayerFactory.Create();
}
