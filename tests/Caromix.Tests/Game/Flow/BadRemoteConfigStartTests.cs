using System.Text;
using Caromix.Testing.Fuzzing;
using Caromix.Tests.Game.LevelBased;
using Game.LevelBased.Windows;
using Velmora.Core;

namespace Caromix.Tests.Game.Flow;

/// <summary>
/// The whole game started with a remote config server on loopback that answers with one body of the corpus
/// (tests/Corpus/remote-config): it starts, opens the level's game window, a level is won and the next one is saved;
/// a second start without the server, over the cache the first one left, plays as well.
/// </summary>
public sealed class BadRemoteConfigStartTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    public static TheoryData<string> Bodies()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Corpus.Of("remote-config")) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_game_started_with_a_bad_remote_config_and_again_without_it_plays_a_level_each_time(string name)
    {
        using (var server = new LoopbackHttpServer())
        {
            server.Reply(200, Encoding.UTF8.GetString(Corpus.Of("remote-config").Single(f => f.Name == name).Bytes));
            using var run = new GameStart(_data.Path, new LaunchSettings { RemoteConfigUrl = server.Url.ToString(), ConfigWaitMilliseconds = FrameWaits.PatienceMilliseconds });
            Assert.True(server.Requests > 0);
            Play(run);
        }

        // Without a server the second start fetches nothing new: it plays with the remote values kept in the data
        // folder and with the cache.
        using var again = new GameStart(_data.Path);
        Play(again);
    }

    private static void Play(GameStart run)
    {
        Assert.Null(run.World.Application.FailureReason);
        Assert.Single(run.Windows.CurrentWindows.OfType<GameWindow>());
        var next = run.WinTheLevelUntilTheNextIsSaved();
        Assert.Equal(next, run.Levels.CurrentLevelNumber);
    }
}
