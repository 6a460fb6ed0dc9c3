using System.Numerics;
using Caromix.Engine.Cameras;
using Caromix.Engine.Logging;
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
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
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
        using var game = new PlayedGame(_dataPath, resources);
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
        Assert.False(ball.IsReleased);
        Assert.Empty(game.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void An_object_made_from_its_button_follows_the_pointer_from_the_first_frame_while_the_level_starts()
    {
        using var resources = new PlayResources().Playing("Level_4");
        using var game = new PlayedGame(_dataPath, resources);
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
}
