using Quillfen.Caromix.UI;
using System.Numerics;
using Caromix.Engine.Cameras;
using Caromix.Engine.Logging;
using Caromix.Engine.Physics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>
/// The object an object button makes, played headless through the pointer from the level's first press: it is held
/// for as long as the press that made it lasts, and no longer, whether the gameplay's input was on or not.
/// </summary>
public sealed class HeldObjectPlayTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    private static CameraBrain Brain(PlayedGame game) => game.Container.Resolve<GameCamerasController>().brain!;

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static Vector2 ButtonAt(PlayedGame game, int button) => Centre(game.GameWindow.ListView!.Buttons[button]);

    public static TheoryData<string, bool> Taps => new()
    {
        // how the tap on the tutorial's crate button goes: its release in the frame of its press, or while the view
        // blends to the game camera (the gameplay's input still off)
        { "in one frame", false },
        { "during the blend", true },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_an_object_button_lets_the_object_go_where_it_was_made_and_the_next_presses_are_the_players(string tap, bool duringBlend)
    {
        using var resources = new PlayResources().Playing("Level_Tutorial");
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        var pointer = game.World.Input.Synthetic;

        pointer.Press(ButtonAt(game, 1));
        if (duringBlend)
        {
            game.FramesUntil(() => Brain(game).IsBlending, "the blend to the game camera");
            Assert.Equal(-1, game.Stage.LevelStage);
        }
        pointer.Release();
        game.FramesUntil(() => game.Stage.LevelStage == 0, "the level started");
        var crate = game.Container.Resolve<IInteractableObjectsLoader>().LevelObjects.Single();
        var heldAtStart = game.MovementHandler.MovedObject;
        game.FramesUntil(() => crate.objectMovement!.rigidbody!.IsSleeping(), "the crate at rest");
        var putDown = crate.Transform.Position;
        // Put down while the view blended, it still stands where the game view shows it whole.
        var camera = Camera.Main(game.World)!;
        var seen = Corners(crate).Select(c => camera.WorldToViewportPoint(c)).All(v => v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1);
        // A drag over empty ground, away from the crate.
        var from = game.ScreenOf(new Vector3(1.5f, 0, 4));
        pointer.Press(from);
        game.Frames();
        for (var i = 1; i <= 8; i++)
        {
            pointer.Move(from + new Vector2(10 * i, -10 * i));
            game.Frames();
        }
        var heldInDrag = game.MovementHandler.MovedObject;
        pointer.Release();
        game.Frames();
        var ball = game.PressThrow();

        Assert.Equal("Crate", crate.Id);
        Assert.True(heldAtStart == null, $"the crate is held after a tap {tap}");
        Assert.True(heldInDrag == null, $"a drag over the ground holds {heldInDrag?.FullId}");
        Assert.True(Vector3.Distance(putDown, crate.Transform.Position) < 0.01f, $"the crate moved from {putDown} to {crate.Transform.Position}");
        Assert.True(seen, $"the crate put down at {putDown} is not wholly in view");
        Assert.False(ball.IsReleased);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void An_object_made_from_its_button_follows_the_pointer_from_the_first_frame_while_the_level_starts()
    {
        using var resources = new PlayResources().Playing("Level_4");
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();
        var pointer = game.World.Input.Synthetic;
        var from = ButtonAt(game, 0);
        var to = game.ScreenSize * new Vector2(0.5f, 0.5f);

        pointer.Press(from);
        game.Frames();
        var pad = game.MovementHandler.MovedObject!;
        for (var i = 1; i <= 4; i++)
        {
            pointer.Move(Vector2.Lerp(from, to, i / 4f));
            game.Frames();
        }
        // Under the pointer: the ground point beneath the pad is seen where the pointer is.
        game.FramesUntil(() => game.Stage.LevelStage == 0 || Vector2.Distance(game.ScreenOf(pad.Transform.Position with { Y = 0 }), to) < 20,
            "the pad under the pointer");
        var stage = game.Stage.LevelStage;
        var blending = Brain(game).IsBlending;
        pointer.Release();
        game.FramesUntil(() => game.MovementHandler.MovedObject == null, "the pad let go");

        Assert.Equal("BouncePad", pad.Id);
        Assert.Equal((-1, true), (stage, blending));
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    /// <summary>The corners of the object's solid boxes in the world.</summary>
    private static IEnumerable<Vector3> Corners(InteractableObjectView placed) =>
        placed.GameObject.GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger).SelectMany(b =>
            Enumerable.Range(0, 8).Select(i => b.Transform.TransformPoint(b.Center + b.Size * new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f))));

    /// <summary>The solid colliders of other objects that the object's boxes cut into (a resting contact aside).</summary>
    private static IEnumerable<string> CutInto(PlayedGame game, InteractableObjectView placed) =>
        placed.GameObject.GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger).SelectMany(b =>
                game.World.Physics.OverlapBox(b.Transform.TransformPoint(b.Center), Vector3.Abs(b.Size * b.Transform.LossyScale) * 0.5f - new Vector3(0.03f), b.Transform.Rotation))
            .Where(c => !c.Transform.IsChildOf(placed.Transform)).Select(c => c.Name).Distinct();

    /// <summary>Presses the object's button, drags to the screen point and lets go there; returns the object, at rest.</summary>
    private static InteractableObjectView PutDown(PlayedGame game, int button, Vector2 to)
    {
        var pointer = game.World.Input.Synthetic;
        var from = ButtonAt(game, button);
        pointer.Press(from);
        game.FramesUntil(() => game.Stage.LevelStage == 0 && game.MovementHandler.MovedObject != null, "the object held in stage 0");
        var placed = game.MovementHandler.MovedObject!;
        for (var i = 1; i <= 12; i++)
        {
            pointer.Move(Vector2.Lerp(from, to, i / 12f));
            game.Frames();
        }
        pointer.Release();
        game.FramesUntil(() => game.MovementHandler.MovedObject == null, $"the {placed.Id} let go");
        game.FramesUntil(() => placed.objectMovement!.rigidbody!.IsKinematic || placed.objectMovement.rigidbody.IsSleeping(), $"the {placed.Id} at rest");
        return placed;
    }

    public static TheoryData<string, int, Vector2> Edges => new()
    {
        // level, the crate's button, where the pointer lets go (shares of the screen): the tutorial's play area has
        // no side markers, so its sides are the screen's edges at its near and far limits
        { "Level_Tutorial", 1, new Vector2(0, 0.7f) },
        { "Level_Tutorial", 1, new Vector2(1, 0.7f) },
        { "Level_6", 0, new Vector2(0, 0) },
        { "Level_6", 0, new Vector2(1, 0.7f) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void An_object_pushed_to_the_edge_of_the_play_area_stays_wholly_in_the_game_view(string levelId, int button, Vector2 share)
    {
        using var resources = new PlayResources().Playing(levelId);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();

        var crate = PutDown(game, button, share * game.ScreenSize);
        var camera = Camera.Main(game.World)!;
        var outside = Corners(crate).Select(c => camera.WorldToViewportPoint(c))
            .Where(v => v.X < -0.001f || v.X > 1.001f || v.Y < -0.001f || v.Y > 1.001f).ToList();

        Assert.Equal("Crate", crate.Id);
        Assert.False(outside.Count > 0, $"the crate at {crate.Transform.Position} has corners out of view at {string.Join(", ", outside)}");
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    public static TheoryData<string, int, Vector3> Obstacles => new()
    {
        // level, the object's button (a kinematic bounce pad, a crate), the ground point it is let go over: the foot
        // of a hoop's pole, which it does not rest on
        { "Level_3", 0, new Vector3(-2.2f, 0, 4.7f) },
        { "Level_3", 1, new Vector3(-2.2f, 0, 4.7f) },
        { "Level_6", 0, new Vector3(2.5f, 0, 4.4f) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void An_object_let_go_in_the_way_of_a_level_collider_does_not_rest_inside_it(string levelId, int button, Vector3 spot)
    {
        using var resources = new PlayResources().Playing(levelId);
        using var game = new PlayedGame(_data.Path, resources);
        game.WaitForLevel();

        var placed = PutDown(game, button, game.ScreenOf(spot));

        Assert.Empty(CutInto(game, placed));
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }
}
