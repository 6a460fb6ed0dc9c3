using System.Globalization;
using Caromix.Engine.Logging;
using Newtonsoft.Json;
using Quillfen.Caromix.Generation;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The proof of generated levels: for each seed the solver searches a solution, the plain-throw check of the level
/// validation proves that it needs its objects, and its difficulty figure is measured and held against a band (that
/// of the last levels of the order). A seed that passes all three is proven.
/// </summary>
public sealed class GeneratedLevelCheck
{
    /// <summary>{0}: seed; {1}: level id; {2}: what the check found.</summary>
    public const string SeedText = "Seed {0} ({1}): {2}";
    public const string NoSolutionText = "the solver found no solution";
    /// <summary>{0}: the plain throws' hoops.</summary>
    public const string WonPlainText = "solved, but throws without objects win it";
    /// <summary>{0}: the figure.</summary>
    public const string OutOfBandText = "solved and needs its objects; difficulty {0}, outside the band {1:0.00}..{2:0.00}";
    /// <summary>{0}: the figure.</summary>
    public const string ProvenText = "proven: solved, needs its objects, difficulty {0}";
    /// <summary>{0}: proven; {1}: seeds; {2}: the seeds proven.</summary>
    public const string SummaryText = "Generated levels proven: {0} of {1} seeds ({2})";
    /// <summary>{0}: the lowest figure; {1}: the highest; {2}: the levels.</summary>
    public const string BandText = "Difficulty band of the last levels of the order ({2}): {0:0.00}..{1:0.00}";

    private readonly string? _resourceRoot;

    public GeneratedLevelCheck(string? resourceRoot = null) => _resourceRoot = resourceRoot;

    /// <summary>Benches side by side.</summary>
    public int Parallel { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Trials the solver may spend on a seed.</summary>
    public int MaxTrials { get; init; } = 600;

    /// <summary>The plain-throw check (its sweep).</summary>
    public LevelValidation Validation { get; init; } = new(new SolutionFolder(SolutionFolder.DefaultPath));

    public sealed record Result(int Seed, GeneratedLevel Level, LevelSolution? Solution, PlainThrowReach? Reach, LevelDifficulty? Difficulty, string Line)
    {
        public bool Proven { get; init; }
    }

    /// <summary>The level of the seed, a line each: its config, its objects and its area source (over its look), as JSON.</summary>
    public IEnumerable<string> Describe(int seed)
    {
        using var bench = new LevelBench(_resourceRoot);
        var level = bench.Container.Resolve<GeneratedLevels>().Make(GeneratedLevel.IdOf(seed));
        var settings = new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore, Culture = CultureInfo.InvariantCulture };
        return
        [
            "Config: " + JsonConvert.SerializeObject(level.Config, settings),
            "Objects: " + JsonConvert.SerializeObject(level.Objects, settings),
            "Area: " + JsonConvert.SerializeObject(level.Area, settings),
        ];
    }

    /// <summary>Checks the seed: solves it, checks that it needs its objects and measures it; <paramref name="band"/> null takes any figure.</summary>
    public Result Check(int seed, (double Low, double High)? band = null)
    {
        var id = GeneratedLevel.IdOf(seed);
        var quiet = new Log();
        var solution = new LevelSolver(quiet, _resourceRoot) { Parallel = Parallel, MaxTrials = MaxTrials, Seed = seed }.Solve(id);
        using var bench = new LevelBench(_resourceRoot);
        var level = bench.Container.Resolve<GeneratedLevels>().Make(id);
        var number = bench.NumberOf(id) ?? throw new InvalidOperationException("The levels order plays no generated levels.");
        if (solution == null) return new Result(seed, level, null, null, null, Line(seed, NoSolutionText));
        var reach = Validation.PlainThrows(bench, number, id, level.Config.AvailableBalls);
        if (reach.Win() != null) return new Result(seed, level, solution, reach, null, Line(seed, WonPlainText));
        using var pool = new BenchPool(Parallel, _resourceRoot);
        var difficulty = LevelDifficulty.Measure(new WinningWindows(plays => pool.Run(plays.Select(p => (Func<LevelBench, TrialOutcome>)(b => b.Try(number, p)))), 2f)
        {
            SpotRange = LevelDifficulty.SpotRange,
        }, solution);
        var inBand = band is not { } b || (difficulty.Figure >= b.Low && difficulty.Figure <= b.High);
        var text = inBand
            ? string.Format(CultureInfo.InvariantCulture, ProvenText, difficulty)
            : string.Format(CultureInfo.InvariantCulture, OutOfBandText, difficulty, band!.Value.Low, band.Value.High);
        return new Result(seed, level, solution, reach, difficulty, Line(seed, text)) { Proven = inBand };
    }

    /// <summary>
    /// The band of the figures of the last <paramref name="count"/> main levels of the order, from their solutions
    /// in <paramref name="solutions"/>; null when none of them can be measured.
    /// </summary>
    public (double Low, double High, IReadOnlyList<string> Levels)? Band(SolutionFolder solutions, int count = 10)
    {
        List<(string Id, int Number)> last;
        using (var bench = new LevelBench(_resourceRoot))
        {
            var main = bench.Configs.LevelsOrder.MainLevelsOrder;
            last = main.Skip(Math.Max(0, main.Count - count)).Distinct().Select(id => (id, bench.NumberOf(id) ?? 0)).Where(p => p.Item2 > 0).ToList();
        }
        using var pool = new BenchPool(Parallel, _resourceRoot);
        var figures = new List<double>();
        foreach (var (id, number) in last)
        {
            if (solutions.Read(id) is not { } solution) continue;
            var windows = new WinningWindows(plays => pool.Run(plays.Select(p => (Func<LevelBench, TrialOutcome>)(b => b.Try(number, p)))), 2f)
            {
                SpotRange = LevelDifficulty.SpotRange,
            };
            figures.Add(LevelDifficulty.Measure(windows, solution).Figure);
        }
        return figures.Count == 0 ? null : (figures.Min(), figures.Max(), last.Select(l => l.Id).ToList());
    }

    private static string Line(int seed, string what) => string.Format(CultureInfo.InvariantCulture, SeedText, seed, GeneratedLevel.IdOf(seed), what);
}
