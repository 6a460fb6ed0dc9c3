/*
 * Checks that PlayerProvider makes a fresh ball at the level's player point on every UpdatePlayer
 * call, leaves the earlier ball in place and exposes the newest as LevelPlayer. The container
 * supplies the level, the ball template and the player factory that the provider works with.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Testing;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class PlayerProviderTests
{
    /// <summary>
    /// Hands out the level built in the test, so FindLevelView has nothing to search for.
    /// </summary>
    private sealed class FixedLevelView(LevelView view) : ILevelViewProvider
    {
        public LevelView? Level => view;
        public void FindLevelView() { }
    }

    [Fact]
    public void Each_update_places_a_new_ball_exactly_on_the_player_point_and_keeps_the_old_one()
    {
        using var world = new TestWorld();
        var ballTemplate = world.World.CreateObject("BallTemplate").AddComponent<BallView>();
        // Far from the player point, so a ball that kept its template's position would fail the
        // position check below.
        ballTemplate.Transform.Position = new Vector3(9, 9, 9);
        var level = world.World.CreateObject<LevelView>("Level");
        var point = world.World.CreateObject("BallPoint", level.Transform).Transform;
        point.Position = new Vector3(1, 0.5f, -2);
        level.basketballPoint = point;
        var container = new DiContainer(world.World);
        container.Bind<IGameModeProvider>().To<GameModeProvider>().AsSingle();
        container.Bind<ILevelViewProvider>().FromInstance(new FixedLevelView(level));
        container.Bind<LevelObjectsSettings>().FromInstance(new LevelObjectsSettings { ballView = ballTemplate });
        container.BindFactory<LevelPlayer, LevelPlayer.Factory>().FromFactory<LevelPlayerFactory>();
        container.Inject(level);
        var players = container.Instantiate<PlayerProvider>();

        players.UpdatePlayer();
        var first = players.LevelPlayer!;
        players.UpdatePlayer();

        // Children come in the order they were added, so balls[1] is the one from the second
        // update.
        var balls = point.Children.Select(c => c.GameObject.GetComponent<BallView>()).ToList();
        Assert.Equal(2, balls.Count);
        Assert.Same(balls[1], players.LevelPlayer);
        Assert.NotSame(first, players.LevelPlayer);
        Assert.All(balls, b => Assert.Equal(new Vector3(1, 0.5f, -2), b!.Transform.Position));
        Assert.All(balls, b => Assert.Equal(Quaternion.Identity, b!.Transform.LocalRotation));
    }
}
