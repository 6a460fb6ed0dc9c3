using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Rendering;
using Quillfen.Caromix.Autoplay;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Cameras;

/// <summary>A headless game whose shipped levels the framing checks aim in, one after another.</summary>
public sealed class FramingBench : IDisposable
{
    public LevelBench Bench { get; } = new();

    public void Dispose() => Bench.Dispose();
}

/// <summary>
/// How the game camera of every shipped area shows a throw: across the aim sweep the path never doubles back on the
/// screen and stands off its chord, and the hoops, the ball and every flight that lands on the court stay in the
/// view between the top bar and the bottom bar; the dots and the landing marker stand out from the area's floor.
/// </summary>
public sealed class GameFramingTests(FramingBench framing) : IClassFixture<FramingBench>
{
    // Drags across the sweep a single-throw check tries, coarser.
    private static readonly IReadOnlyList<Vector2> Sweep = AimSweep.Grid(9, 7);

    // A path seen from the side stands off the line from its start to its end; one seen end-on lies on it.
    private const float MinBulge = 0.2f;

    private const float MinContrast = 3f;

    // The ball's centre when it lies on the floor, with a little room: its radius is 0.25.
    private const float BallOnFloor = 0.3f;

    // Scenery rising this high (metres) shows as a shape of its own, which the bars must not cut.
    private const float TallScenery = 2.5f;

    public static TheoryData<int> LevelNumbers()
    {
        using var bench = new LevelBench();
        var order = bench.Configs.LevelsOrder;
        var data = new TheoryData<int>();
        for (var n = 1; n <= order.TutorialLevelsOrder.Count + order.MainLevelsOrder.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_aim_of_the_sweep_shows_its_rise_and_fall_apart_with_the_hoops_and_the_court_s_flights_in_view(int levelNumber)
    {
        var f = new ThrowFraming(framing.Bench, levelNumber);
        var hoops = f.Level.BasketballHoops;
        // Aims that land on the court: up to the play area's far edge or a little past the farthest hoop.
        var courtEnd = MathF.Max(f.Level.LevelBoundaries!.TopRightPoint.Z, hoops.Select(h => h.Transform.Position.Z + 1.5f).DefaultIfEmpty(0f).Max());

        var hoopsOut = hoops.SelectMany(h => ThrowFraming.HoopPoints(h).Where(p => !f.InView(p)).Select(p => $"{h.Name} {p}")).ToList();
        var faults = new List<string>();
        foreach (var aim in Sweep)
        {
            var path = f.PathOf(aim);
            if (f.DoublingBack(path) is var back and >= 0) faults.Add($"aim {aim}: the path doubles back at sample {back}");
            if (f.Bulge(path) is var bulge and < MinBulge) faults.Add($"aim {aim}: the path stands off its chord by {bulge:F2} only");
            if (path[^1].Z <= courtEnd && path.FirstOrDefault(p => !f.InView(p)) is { } outside && outside != default)
                faults.Add($"aim {aim}: {outside} lies outside the view {f.View}");
        }

        Assert.True(f.InView(f.Ball.Transform.Position), "the ball is outside the view");
        Assert.Empty(hoopsOut);
        Assert.Empty(faults);
    }

    public static TheoryData<string> ShippedSolutions()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(SolutionFolder.DefaultPath, "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSolutions))]
    public void The_shipped_solution_s_aimed_paths_and_its_balls_flights_up_to_their_first_landing_stay_in_view(string levelId)
    {
        var bench = framing.Bench;
        var solution = new SolutionFolder(SolutionFolder.DefaultPath).Read(levelId)!;
        var number = bench.NumberOf(levelId)!.Value;
        var faults = new List<string>();

        var aimed = new ThrowFraming(bench, number);
        foreach (var t in solution.Throws)
            if (aimed.PathOf(t.Drag).FirstOrDefault(p => !aimed.InView(p)) is var outside && outside != default)
                faults.Add($"the path aimed by {t.Drag} reaches {outside}, outside the view");

        var outcome = bench.Try(number, solution);
        for (var i = 0; i < outcome.Flights.Count; i++)
        {
            // The flight ends where the ball first comes down to the court's floor.
            var flight = outcome.Flights[i].TakeWhile(p => p.Y > BallOnFloor).ToList();
            if (flight.FirstOrDefault(p => !aimed.InView(p)) is var gone && gone != default)
                faults.Add($"the ball of throw {i + 1} flies out of the view at {gone}");
        }

        Assert.True(outcome.Won, $"{levelId}: {outcome}");
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Tall_scenery_on_the_screen_stands_clear_of_the_bars_not_half_behind_them(int levelNumber)
    {
        var f = new ThrowFraming(framing.Bench, levelNumber);
        var cut = new List<string>();
        foreach (var child in f.Level.Transform.Children)
        {
            if (child.GameObject.GetComponent<BasketballHoop>() != null || f.TopOf(child) < TallScenery) continue;
            if (f.ScreenBox(child) is not { } box) continue;
            var onScreen = box.XMax > 0f && box.X < f.Screen.X;
            var underTop = box.Y < f.View.YMax && box.YMax > f.View.YMax;
            var overBottom = box.Y < f.View.Y && box.YMax > f.View.Y;
            if (onScreen && (underTop || overBottom)) cut.Add($"{child.GameObject.Name} {box.Min:F0}-{box.Max:F0}");
        }

        Assert.Empty(cut);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_dots_and_the_landing_marker_stand_out_from_the_floor_of_the_area(int levelNumber)
    {
        var f = new ThrowFraming(framing.Bench, levelNumber);
        f.PathOf(new Vector2(0f, -0.2f));
        var renderer = f.Ball.ballPhysics!.TrajectoryRenderer!;
        var floor = f.Level.Transform.Find("Ground")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial;
        var dot = renderer.TrajectoryPoints[0].GetComponentInChildren<MeshRenderer>()!.SharedMaterial;
        var marker = renderer.landingPointEffect!.StartColor;

        Assert.True(Contrast(Lit(dot), floor.Color) >= MinContrast, $"dot {Lit(dot)} on floor {floor.Name} {floor.Color}: {Contrast(Lit(dot), floor.Color):F2}");
        Assert.True(Contrast(marker, floor.Color) >= MinContrast, $"landing marker {marker} on floor {floor.Name} {floor.Color}: {Contrast(marker, floor.Color):F2}");
    }

    // The brightest a dot is drawn: its colour fully lit, plus its glow.
    private static Color Lit(Material m) => new(
        MathF.Min(1f, m.Color.R + m.EmissionColor.R), MathF.Min(1f, m.Color.G + m.EmissionColor.G), MathF.Min(1f, m.Color.B + m.EmissionColor.B));

    /// <summary>The contrast ratio of two colours: (lighter + 0.05) / (darker + 0.05) of their relative luminances.</summary>
    internal static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
