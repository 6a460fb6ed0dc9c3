using System.Numerics;
using Caromix.Engine.Rendering;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Autoplay;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Cameras;

/// <summary>
/// How the game camera of a level shows its throws: the predicted path of aims across the sweep, projected to the
/// screen, and the screen's free view between the game window's top bar and its bottom bar, in screen points (y up).
/// </summary>
public sealed class ThrowFraming
{
    private readonly Camera _camera;
    private readonly BallView _ball;
    private readonly LevelView _level;

    public ThrowFraming(LevelBench bench, int levelNumber)
    {
        _ball = bench.Aim(levelNumber);
        _level = bench.Container.Resolve<ILevelViewProvider>().Level!;
        _camera = Camera.Main(bench.World)!;
        var window = bench.Moves.Open<GameWindow>()!;
        var screen = bench.World.Screen.Size;
        // The top bar: every widget anchored to the top of the window; the bottom bar: those anchored to its bottom.
        float top = screen.Y, bottom = 0f;
        foreach (Transform child in window.Transform.Children)
        {
            if (child.GameObject.GetComponent<RectTransform>() is not { } rect || !child.GameObject.ActiveSelf) continue;
            if (rect.AnchorMin.Y >= 1f) top = MathF.Min(top, rect.ScreenRect.Y);
            else if (rect.AnchorMax.Y <= 0f) bottom = MathF.Max(bottom, rect.ScreenRect.YMax);
        }
        View = new ScreenRect(0f, bottom, screen.X, top - bottom);
        Screen = screen;
    }

    /// <summary>The part of the screen that neither bar covers.</summary>
    public ScreenRect View { get; }

    public Vector2 Screen { get; }

    public LevelView Level => _level;

    public BallView Ball => _ball;

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Whether the camera sees the point in front of it within the free view.</summary>
    public bool InView(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        return s.Z > 0f && View.Contains(new Vector2(s.X, s.Y));
    }

    /// <summary>
    /// The predicted path of the settled aim of a drag (shares of the screen, y up), in world points: the ball's
    /// start, then the samples the game draws.
    /// </summary>
    public IReadOnlyList<Vector3> PathOf(Vector2 drag)
    {
        var physics = _ball.ballPhysics!;
        physics.UpdateInputTargetPoint(new Vector2(drag.X * Screen.X, drag.Y * Screen.Y));
        var z = physics.InputTargetPoint.Z;
        // The sideways aim of a settled drag: the visible ground's half-width at the depth it settled at.
        var side = Math.Clamp(MathF.Abs(drag.X) / physics.horizontalSensitivity, 0f, 1f);
        var halfWidth = _level.LevelBoundaries!.GetScreenXPosition(z);
        var x = (drag.X >= 0 ? -1f : 1f) * side * halfWidth + physics.Transform.Position.X;
        physics.UpdateFinalVelocity(new Vector3(x, 0f, z));
        var path = new List<Vector3> { physics.Transform.Position };
        foreach (var p in physics.TrajectoryRenderer!.Path)
            if (p is { } point) path.Add(point);
        return path;
    }

    /// <summary>
    /// The first segment of the projected path that runs back along the screen axis on which its start and end lie
    /// farthest apart, or -1: along that axis the dots only move on, so the rise and the fall lie apart on the screen
    /// instead of on one line.
    /// </summary>
    public int DoublingBack(IReadOnlyList<Vector3> path)
    {
        var screen = path.Select(ScreenOf).ToList();
        var chord = screen[^1] - screen[0];
        var axis = MathF.Abs(chord.X) >= MathF.Abs(chord.Y) ? new Vector2(MathF.Sign(chord.X), 0f) : new Vector2(0f, MathF.Sign(chord.Y));
        for (var i = 1; i < screen.Count; i++)
            if (Vector2.Dot(screen[i] - screen[i - 1], axis) <= 0f) return i;
        return -1;
    }

    /// <summary>How far the projected path stands off its chord, as a share of the chord's length: 0 when seen end-on.</summary>
    public float Bulge(IReadOnlyList<Vector3> path)
    {
        var screen = path.Select(ScreenOf).ToList();
        var chord = screen[^1] - screen[0];
        var length = chord.Length();
        if (length < 1f) return 0f;
        var normal = new Vector2(-chord.Y, chord.X) / length;
        return screen.Max(p => MathF.Abs(Vector2.Dot(p - screen[0], normal))) / length;
    }

    /// <summary>The points that show a hoop: its rim spheres and the corners of its board.</summary>
    public static IEnumerable<Vector3> HoopPoints(BasketballHoop hoop)
    {
        foreach (var t in Descendants(hoop.Transform))
        {
            if (t.GameObject.Name.StartsWith("Rim", StringComparison.Ordinal)) yield return t.Position;
            if (t.GameObject.Name == "Board")
                for (var i = 0; i < 8; i++)
                    yield return t.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        }
    }

    /// <summary>The height of the highest corner of the meshes drawn under <paramref name="root"/>; minus infinity for none.</summary>
    public float TopOf(Transform root)
    {
        var top = float.NegativeInfinity;
        foreach (var t in Descendants(root).Prepend(root))
            if (t.GameObject.GetComponent<MeshRenderer>() != null && t.GameObject.ActiveInHierarchy)
                for (var i = 0; i < 8; i++)
                    top = MathF.Max(top, t.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f)).Y);
        return top;
    }

    /// <summary>The screen box of the corners of every mesh drawn under <paramref name="root"/>, or null when none lies in front of the camera.</summary>
    public ScreenRect? ScreenBox(Transform root)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        var any = false;
        foreach (var t in Descendants(root).Prepend(root))
        {
            if (t.GameObject.GetComponent<MeshRenderer>() == null || !t.GameObject.ActiveInHierarchy) continue;
            for (var i = 0; i < 8; i++)
            {
                var s = _camera.WorldToScreenPoint(t.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f)));
                if (s.Z <= 0f) continue;
                any = true;
                lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
                hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
            }
        }
        return any ? new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y) : null;
    }

    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
