using Quillfen.Caromix.UI;
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Rendering;
using Caromix.Engine.Resources;
using Caromix.Engine.UI;
using Game.LevelBased;
using Game.LevelBased.Areas;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Cameras;
using Quillfen.Caromix.Level;
using Velmora.Ui;

namespace Caromix.Benchmarks.Gameplay;

/// <summary>
/// The whole game (<see cref="StartedGame"/>) moved to the first level played on a shipped area and played as a
/// player would, through the pointer: each object button dragged to a spot in front of the ball (the first press
/// starts the level), the throw control tapped, a drag held while the ball aims, and a release that throws it.
/// </summary>
public sealed class ShippedLevel : IDisposable
{
    /// <summary>The folder of the shipped areas, under the resources.</summary>
    public const string AreaFolder = "Levels/Generated";

    // How far the aiming drag goes down the screen: a share of its height.
    private const float AimDrag = 0.3f;

    private readonly StartedGame _game;
    private Vector2 _aimFrom;
    private Vector3 _throwPosition;
    private Vector3 _throwVelocity;

    /// <param name="area">A shipped area by name, as in <see cref="ShippedAreas"/>.</param>
    /// <param name="headless">False for a world a window host draws.</param>
    public ShippedLevel(string area, bool headless = true)
    {
        _game = new StartedGame(headless);
        Area = area;
        GoToArea(area);
    }

    /// <summary>
    /// The shipped areas the per-area benchmarks run on: all of them, or those named (comma-separated) in
    /// CAROMIX_BENCH_AREAS.
    /// </summary>
    public static IEnumerable<string> BenchmarkedAreas() =>
        Environment.GetEnvironmentVariable("CAROMIX_BENCH_AREAS") is { Length: > 0 } names
            ? ShippedAreas().Intersect(names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            : ShippedAreas();

    /// <summary>Names of the area templates the game ships, in name order.</summary>
    public static IEnumerable<string> ShippedAreas() =>
        Directory.EnumerateFiles(Path.Combine(ResourceLoader.DefaultRoot, AreaFolder), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Order(StringComparer.Ordinal);

    public World World => _game.World;
    public DiContainer Container => _game.Container;
    public string Area { get; }
    public ILevelProvider Levels => Container.Resolve<ILevelProvider>();
    public ILevelStageProvider Stage => Container.Resolve<ILevelStageProvider>();
    public LevelView View => Container.Resolve<ILevelViewProvider>().Level ?? throw new InvalidOperationException("No level view.");
    public GameWindow Window => Container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().Single();
    public Camera Camera => Container.Resolve<GameCamerasController>().mainCamera ?? throw new InvalidOperationException("No main camera.");
    public BallView? Ball => Container.Resolve<IPlayerProvider>().LevelPlayer as BallView;

    /// <summary>Errors the game logged so far.</summary>
    public IEnumerable<string> Errors => _game.Errors;

    public void Frame() => _game.Frame();

    public void Frames(int n) => _game.Frames(n);

    public void ThrowOnErrors() => _game.ThrowOnErrors();

    /// <summary>Stage 0 with every object of the level placed on the ground in front of the ball, then left alone until the camera has settled.</summary>
    public void PlaceObjects()
    {
        var buttons = Window.ListView?.Buttons ?? throw new InvalidOperationException("The game window has no object buttons.");
        FramesUntil(() => Window.ListView!.IsPrepared, "the object buttons taking presses");
        var ball = View.LevelPlayerPoint?.Position ?? Vector3.Zero;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            var press = button.GetComponent<RectTransform>()!.ScreenRect.Center;
            var pointer = World.Input.Synthetic;
            pointer.Press(press);
            Frame();
            FramesUntil(() => !IsBlending, "the blend to the game camera");
            // Along the throw's line, one each side of it, a few units ahead of the ball.
            var spot = ball + new Vector3(i % 2 == 0 ? -1f : 1f, 0f, 2.5f + 1.5f * i);
            var to = ScreenOf(spot);
            for (var step = 1; step <= 10; step++)
            {
                pointer.Move(Vector2.Lerp(press, to, step / 10f));
                Frame();
            }
            pointer.Release();
            Frame();
        }
        if (Stage.LevelStage != 0) throw new InvalidOperationException($"The level is in stage {Stage.LevelStage} after placing its objects, not 0.");
        Settle();
    }

    /// <summary>Stage 1 with a press held and dragged down the screen: the ball aims and shows its path every frame.</summary>
    public void Aim()
    {
        var control = Window.Transform.Find("Throw")?.GameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("The game window has no throw control.");
        World.Input.Synthetic.Tap(control.ScreenRect.Center);
        Frame();
        if (Stage.LevelStage != 1 || Ball == null) throw new InvalidOperationException($"The throw control left the level in stage {Stage.LevelStage} with no ball.");
        var screen = World.Screen;
        _aimFrom = new Vector2(screen.Width * 0.5f, screen.Height * 0.45f);
        var to = _aimFrom - new Vector2(0f, screen.Height * AimDrag);
        var pointer = World.Input.Synthetic;
        pointer.Press(_aimFrom);
        Frame();
        for (var step = 1; step <= 10; step++)
        {
            pointer.Move(Vector2.Lerp(_aimFrom, to, step / 10f));
            Frame();
        }
        Settle();
        if (Ball!.TrajectoryRenderer is not { Path.Count: > 0 }) throw new InvalidOperationException("The aiming ball shows no path.");
    }

    /// <summary>Stage 2: the held press is released and the ball flies.</summary>
    public void Throw()
    {
        World.Input.Synthetic.Release();
        var ball = Ball!;
        _throwPosition = ball.Transform.Position;
        _throwVelocity = ball.ballPhysics!.FinalVelocity;
        Frame();
        if (Stage.LevelStage != 2 || !ball.ballPhysics.Released) throw new InvalidOperationException($"The release left the level in stage {Stage.LevelStage}.");
    }

    /// <summary>
    /// Puts the thrown ball back where it was thrown from, with its throw's velocity, and starts the level's end
    /// check again, so a flight can be measured over and over without the level moving on.
    /// </summary>
    public void RewindThrow()
    {
        var ball = Ball!;
        var body = ball.rigidbody!;
        ball.Transform.Position = _throwPosition;
        body.Velocity = _throwVelocity;
        body.AngularVelocity = Vector3.Zero;
        var checker = Container.Resolve<ILevelEndChecker>();
        checker.ResetChecker();
        checker.CheckLevelFail(false);
    }

    /// <summary>Where the world point is seen on the screen, in pixels.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => _game.Dispose();

    private bool IsBlending => Container.Resolve<GameCamerasController>().brain is { IsBlending: true };

    // Fades, blends and the easing of the aim come to rest.
    private void Settle()
    {
        Frames(30);
        FramesUntil(() => !IsBlending, "the camera's blend");
        Frames(90);
    }

    // The first level number whose level is played on the area; the level is made current and prepared again.
    private void GoToArea(string area)
    {
        var levels = Levels;
        FramesUntil(() => Container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().Any(), "the first game window");
        if (levels.CurrentLevel?.Config.AreaId == area) return;
        var seen = new List<string>();
        for (var n = 1; n <= 64; n++)
        {
            var level = levels.GetLevelByNumber(n);
            seen.Add(level.Config.AreaId);
            if (level.Config.AreaId != area) continue;
            levels.MoveTo(n);
            Window.Restart();
            FramesUntil(() => Container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().Count() == 1
                && Container.Resolve<ILevelViewProvider>().Level?.GetComponent<PrefabArea>()?.AreaId == area
                && Window.ListView?.IsPrepared == true, $"level {n} on {area}");
            return;
        }
        throw new ArgumentException($"No level of the first 64 is played on area '{area}'; they use {string.Join(", ", seen.Distinct())}.", nameof(area));
    }

    private void FramesUntil(Func<bool> condition, string what) => _game.FramesUntil(condition, what);
}
