using Caromix.Engine;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>Makes a new recording player on every update, named "ball 1", "ball 2", …, writing to the shared journal.</summary>
public sealed class RecordingPlayerProvider(World world, List<string> journal) : IPlayerProvider
{
    private int made;

    public LevelPlayer? LevelPlayer { get; private set; }

    /// <summary>When true an update makes no player, as a level without a ball template would.</summary>
    public bool MakesNothing { get; set; }

    public void UpdatePlayer()
    {
        journal.Add("update player");
        if (MakesNothing) return;
        var player = world.CreateObject($"ball {++made}").AddComponent<RecordingLevelPlayer>();
        player.Journal = journal;
        LevelPlayer = player;
    }
}
