using System.Numerics;
using Caromix.Engine.Logging;
using Caromix.Engine.Physics;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>The ball game played headless through the pointer, from the first object button to the level's end.</summary>
public sealed class BallGamePlayTests : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
    }

    /// <summary>The names of the objects whose colliders the ball's trigger enters from now on.</summary>
    private static List<string> Touches(BallView ball)
    {
        var touched = new List<string>();
        ball.ballPhysics!.triggerSource!.OnEnter += c => touched.Add(c.Name);
        return touched;
    }

    [Fact]
    public void Placed_objects_and_a_throw_through_the_force_zone_and_the_hoop_assist_into_the_hoop_complete_the_level()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 1);
        using var game = new PlayedGame(_dataPath, resources);
        game.WaitForLevel();

        var crate = game.PlaceObject(0, new Vector3(-3, 0, -1));
        var pad = game.PlaceObject(1, new Vector3(3, 0, -1));
        var ball = game.PressThrow();
        var touched = Touches(ball);
        game.Throw(new Vector2(0, -0.02f));
        game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");
        var hoop = game.Level.BasketballHoops.Single();
        game.PressButton(game.Open<LevelCompletedWindow>()!, "Panel/Next");
        game.WaitForLevel();

        Assert.Equal(["Crate-0", "BouncePad-1"], new[] { crate.FullId, pad.FullId });
        Assert.Equal(["ForceZone", "Assist", "Trigger"], touched.Where(n => n is "ForceZone" or "Assist" or "Trigger").Distinct());
        Assert.Equal([ball], hoop.HitBalls);
        Assert.Contains("LevelCompleting", game.Signals);
        Assert.DoesNotContain("LevelFailing", game.Signals);
        Assert.Contains("<color=green>Loading level 2 with id: Level_Play, area: Area_Play </color>", game.Captured.Lines);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void A_missed_throw_gives_the_next_ball_and_a_throw_onto_the_fail_surface_with_no_ball_left_fails_the_level()
    {
        using var resources = new PlayResources().WithPlayLevel(availableBalls: 2);
        using var game = new PlayedGame(_dataPath, resources);
        game.WaitForLevel();
        game.PlaceObject(1, new Vector3(3, 0, -1.5f));

        var first = game.PressThrow();
        game.Throw(new Vector2(-0.5f, -0.02f));
        game.FramesUntil(() => game.Stage.LevelStage == 0, "the next ball after the delayed check");
        var ballsAfterMiss = game.EndChecker.UsedBalls;
        var signalsAfterMiss = game.Signals.ToArray();
        var second = game.PressThrow();
        var touched = Touches(second);
        game.Throw(new Vector2(0.62f, -0.02f));
        game.FramesUntil(() => game.Open<LevelFailedWindow>() != null, "the failed window");
        game.PressButton(game.Open<LevelFailedWindow>()!, "Panel/Retry");
        game.WaitForLevel();

        Assert.Equal(1, ballsAfterMiss);
        Assert.Equal(["LevelStarted"], signalsAfterMiss);
        Assert.NotSame(first, second);
        Assert.Contains("Lava", touched);
        Assert.Equal(game.World.Layers.NameToLayer(CaromixConstants.BALL_LAYER_NAME), second.GameObject.Layer);
        Assert.Contains("LevelFailing", game.Signals);
        Assert.DoesNotContain("LevelCompleting", game.Signals);
        Assert.Equal(2, game.Captured.Lines.Count(l => l == "<color=green>Loading level 1 with id: Level_Play, area: Area_Play </color>"));
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    public static TheoryData<string, Vector3, Vector2[]> ShippedLevels => new()
    {
        // level, where its first object is put, the throws (drags as shares of the screen; y up); the tutorial's
        // first object is its hoop
        { "Level_Tutorial", new Vector3(0, 0, 3), [new Vector2(0, -0.125f)] },
        { "Level_1", new Vector3(3.5f, 0, -2.4f), [new Vector2(-0.42f, -0.15f)] },
        { "Level_2", new Vector3(3.5f, 0, -2.4f), [new Vector2(0.4f, -0.16f)] },
        { "Level_3", new Vector3(3.5f, 0, -2.4f), [new Vector2(0.62f, -0.15f), new Vector2(-0.65f, -0.18f)] },
    };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_is_won_by_placing_an_object_and_throwing_through_its_hoops_whose_nets_sway(string levelId, Vector3 spot, Vector2[] throws)
    {
        using var resources = new PlayResources().Playing(levelId);
        using var game = new PlayedGame(_dataPath, resources);
        game.WaitForLevel();
        Assert.Equal(levelId, game.Levels.CurrentLevel!.Config.LevelId);

        game.PlaceObject(0, spot);
        var nets = game.Level.BasketballHoops.Select(h => h.hoopCloth!.GameObject.AddComponent<NetSwing>()).ToArray();
        for (var i = 0; i < throws.Length; i++)
        {
            game.PressThrow();
            game.Throw(throws[i]);
            if (i < throws.Length - 1) game.FramesUntil(() => game.Stage.LevelStage == 0, $"the ball after throw {i + 1}");
        }
        game.FramesUntil(() => game.Open<LevelCompletedWindow>() != null, "the completed window");

        Assert.All(game.Level.BasketballHoops, h => Assert.True(h.HoopPassed, $"{h.Name} is not passed"));
        // The net sways as the ball drops through it, by more than a fifth of the ball's width.
        Assert.All(nets, n => Assert.True(n.Farthest > 0.1f, $"the net of {n.Transform.Parent!.GameObject.Name} moved {n.Farthest}"));
        Assert.Equal(throws.Length, game.EndChecker.UsedBalls);
        Assert.DoesNotContain("LevelFailing", game.Signals);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }
}
