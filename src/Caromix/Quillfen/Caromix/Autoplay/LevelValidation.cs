using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Caromix.Engine.Logging;
using Game.LevelBased;
using Game.LevelBased.Areas;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The check of the shipped levels: the report of the levels validator, then for every level of the catalogue whether
/// its solution wins it headless and which of its hoops throws without any object pass (a sweep of aims), and whether
/// such throws, one ball each, pass them all within its balls. Errors: a report error, a level without a winning
/// solution, and a main level after the third that plain throws win.
/// </summary>
public sealed class LevelValidation
{
    /// <summary>Main levels (by their place in the main list) that may be won without an object.</summary>
    public const int EasyMainLevels = 3;

    public const string ErrorTag = "<color=red>Error</color>";
    /// <summary>{0}: level id; {1}: level number or "-".</summary>
    public const string LevelText = "{0} (level {1}):";
    /// <summary>{0}: level id.</summary>
    public const string NotInCatalogueText = "{0}: " + ErrorTag + " no level of the catalogue has this id";
    public const string NotInOrderText = " " + ErrorTag + " not in the levels order, so it is never played";
    public const string SolutionWinsText = " its solution wins;";
    /// <summary>{0}: why not.</summary>
    public const string SolutionMissesText = " " + ErrorTag + " its solution does not win: {0};";
    /// <summary>{0}: why there is none.</summary>
    public const string NoSolutionText = " " + ErrorTag + " it has no solution: {0};";
    public const string NoHoopsText = " it has no hoop until an object is placed";
    /// <summary>{0}: the hoops.</summary>
    public const string NoPlainHoopText = " no throw without objects passes any of its {0} hoops";
    /// <summary>{0}: the hoops some plain throw passes; {1}: the hoops; {2}: the balls.</summary>
    public const string PlainHoopsText = " throws without objects pass {0} of its {1} hoops, not all within its {2} balls";
    /// <summary>{0}: the throws; {1}: the balls; {2}: their drags; {3}: the hoops.</summary>
    public const string PlainWinText = " {0} of its {1} balls thrown without objects pass all its hoops ({3}; drags {2})";
    public const string FreeWinErrorText = ", " + ErrorTag + " and it is a main level after the third";
    /// <summary>{0}: levels checked; {1}: levels; {2}: level id.</summary>
    public const string ProgressText = "[{0}/{1}] {2} checked";
    /// <summary>{0}: level id; {1}: level number; {2}: the figure and its parts.</summary>
    public const string DifficultyText = "Difficulty of {0} (level {1}): {2}";
    public const string CurveText = "<color=yellow>Difficulty curve, in the order of play:</color>";
    /// <summary>{0}: the breach.</summary>
    public const string CurveBreachText = "<color=yellow>Warning</color> the difficulty curve breaks its rules: {0}";
    /// <summary>{0}: the breach.</summary>
    public const string CurveBreachErrorText = ErrorTag + " the difficulty curve breaks its rules: {0}";
    /// <summary>{0}: levels; {1}: errors.</summary>
    public const string SummaryText = "Levels checked: {0}; errors: {1}";

    private readonly string? _resourceRoot;
    private readonly SolutionFolder _solutions;

    public LevelValidation(SolutionFolder solutions, string? resourceRoot = null)
    {
        _solutions = solutions;
        _resourceRoot = resourceRoot;
    }

    /// <summary>Benches run side by side, one thread each.</summary>
    public int Parallel { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>The aims of the single-throw sweep.</summary>
    public IReadOnlyList<Vector2> Sweep { get; init; } = AimSweep.Grid(9, 7);

    /// <summary>Aims tried after the sweep, each a small change of the nearest miss so far.</summary>
    public int Refinements { get; init; } = 60;

    /// <summary>Whether each level whose solution wins gets its difficulty figure measured and printed, with the curve.</summary>
    public bool MeasureDifficulty { get; init; } = true;

    /// <summary>How many times the windows' default steps the difficulty's sweeps take.</summary>
    public float DifficultyCoarseness { get; init; } = 2f;

    /// <summary>Whether the curve's breaches are errors (else warnings).</summary>
    public bool CurveErrors { get; init; }

    /// <summary>Told as each level has been checked, for a long run's progress.</summary>
    public Action<string>? Progress { get; init; }

    /// <summary>The ids of the levels to check; null checks every level of the catalogue.</summary>
    public IReadOnlyList<string>? Levels { get; init; }

    /// <summary>Writes the report and a line per level to the log; returns the number of errors.</summary>
    public int Run(Log output)
    {
        List<LevelConfig> configs;
        StraightLevelsOrder order;
        var errors = 0;
        using (var bench = new LevelBench(_resourceRoot))
        {
            var catalogue = bench.Configs.LevelConfigs.ToList();
            order = bench.Configs.LevelsOrder;
            var report = bench.Container.Resolve<ILevelsValidator>().Validate(catalogue);
            output.Info(report.TrimEnd('\n'));
            if (report.Contains(ErrorTag, StringComparison.Ordinal)) errors++;
            configs = Levels == null ? catalogue : catalogue.Where(c => Levels.Contains(c.LevelId)).ToList();
            foreach (var missing in (Levels ?? []).Where(id => catalogue.All(c => c.LevelId != id)))
            {
                output.Error(string.Format(NotInCatalogueText, missing));
                errors++;
            }
        }
        var results = new ConcurrentDictionary<int, Checked>();
        var next = -1;
        var done = 0;
        var workers = Enumerable.Range(0, Math.Min(Parallel, Math.Max(1, configs.Count))).Select(_ => new Thread(() =>
        {
            using var bench = new LevelBench(_resourceRoot);
            for (var i = Interlocked.Increment(ref next); i < configs.Count; i = Interlocked.Increment(ref next))
            {
                Checked result;
                try { result = Check(bench, configs[i], order.MainLevelsOrder.IndexOf(configs[i].LevelId)); }
                catch (AutoplayStuckException e) { result = new Checked($"{configs[i].LevelId}: {ErrorTag} not checked: {e.Message}", 1, null, null); }
                results[i] = result;
                Progress?.Invoke(string.Format(CultureInfo.InvariantCulture, ProgressText, Interlocked.Increment(ref done), configs.Count, configs[i].LevelId));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        var points = new List<DifficultyCurve.Point>();
        for (var i = 0; i < configs.Count; i++)
        {
            var r = results.TryGetValue(i, out var l) ? l : new Checked($"{configs[i].LevelId}: {ErrorTag} not checked", 1, null, null);
            errors += r.Errors;
            if (r.Errors > 0) output.Error(r.Line);
            else output.Info(r.Line);
            if (r is { Number: { } n, Difficulty: { } d }) points.Add(new DifficultyCurve.Point(n, configs[i].LevelId, d.Figure));
        }
        if (MeasureDifficulty) errors += ReportDifficulty(output, configs, results, points);
        output.Info(string.Format(SummaryText, configs.Count, errors));
        return errors;
    }

    /// <summary>A level's line, its errors, its number in the order and its difficulty (when its solution wins).</summary>
    private sealed record Checked(string Line, int Errors, int? Number, LevelDifficulty? Difficulty);

    // A line per level with its figure, the curve in the order of play, and the curve's breaches (errors only when asked).
    private int ReportDifficulty(Log output, List<LevelConfig> configs, ConcurrentDictionary<int, Checked> results, List<DifficultyCurve.Point> points)
    {
        foreach (var (config, i) in configs.Select((c, i) => (c, i)).OrderBy(p => results.GetValueOrDefault(p.i)?.Number ?? int.MaxValue))
            if (results.GetValueOrDefault(i) is { Number: { } n, Difficulty: { } d })
                output.Info(string.Format(CultureInfo.InvariantCulture, DifficultyText, config.LevelId, n, d));
        // The rules hold for the whole order, not for a few levels picked out of it.
        if (Levels != null || points.Count < 2) return 0;
        var curve = new DifficultyCurve(points);
        output.Info(CurveText);
        foreach (var line in curve.Plot()) output.Info(line);
        var breaches = curve.Breaches();
        foreach (var breach in breaches)
        {
            if (CurveErrors) output.Error(string.Format(CurveBreachErrorText, breach));
            else output.Warning(string.Format(CurveBreachText, breach));
        }
        return CurveErrors ? breaches.Count : 0;
    }

    private Checked Check(LevelBench bench, LevelConfig config, int mainIndex)
    {
        var id = config.LevelId;
        var number = bench.NumberOf(id);
        var line = string.Format(LevelText, id, number?.ToString(CultureInfo.InvariantCulture) ?? "-");
        if (number is not { } n) return new Checked(line + NotInOrderText, 1, null, null);
        LevelDifficulty? difficulty = null;
        var errors = 0;
        try
        {
            var solution = _solutions.Read(id);
            if (solution == null)
            {
                line += string.Format(NoSolutionText, "no file " + _solutions.FileOf(id));
                errors++;
            }
            else if (bench.Try(n, solution) is { Won: false } outcome)
            {
                line += string.Format(SolutionMissesText, outcome);
                errors++;
            }
            else
            {
                line += SolutionWinsText;
                if (MeasureDifficulty)
                    difficulty = LevelDifficulty.Measure(new WinningWindows(plays => plays.Select(p => bench.Try(n, p)).ToList(), DifficultyCoarseness)
                    {
                        SpotRange = LevelDifficulty.SpotRange,
                    }, solution);
            }
        }
        catch (InvalidDataException e)
        {
            line += string.Format(NoSolutionText, e.Message);
            errors++;
        }
        var reach = PlainThrows(bench, n, id, Math.Max(1, config.AvailableBalls));
        if (reach.Win() is not { } win)
        {
            var reached = reach.ReachedNames.ToList();
            return new Checked(line + (reach.HoopNames.Count == 0 ? NoHoopsText : reached.Count == 0
                ? string.Format(NoPlainHoopText, reach.HoopNames.Count)
                : string.Format(PlainHoopsText, string.Join(", ", reached), reach.HoopNames.Count, reach.Balls)), errors, n, difficulty);
        }
        line += string.Format(PlainWinText, win.Count, reach.Balls, string.Join("; ", win.Select(Format)), string.Join(", ", reach.HoopNames));
        if (mainIndex >= EasyMainLevels)
        {
            line += FreeWinErrorText;
            errors++;
        }
        return new Checked(line, errors, n, difficulty);
    }

    /// <summary>
    /// What plain throws (no object placed) reach in the level: the sweep's aims first, then, for each hoop no throw
    /// has passed yet, ever smaller changes of the aim that came nearest to it. Stops once plain throws win it within
    /// its balls.
    /// </summary>
    public PlainThrowReach PlainThrows(LevelBench bench, int levelNumber, string levelId, int balls)
    {
        TrialOutcome Throw(Vector2 aim) =>
            bench.Try(levelNumber, new LevelSolution { LevelId = levelId, Throws = [new ThrowAim { Drag = aim }] });
        PlainThrowReach? reach = null;
        var nearest = new Dictionary<int, (Vector2 Aim, float Miss)>();
        bool Note(Vector2 aim, TrialOutcome outcome)
        {
            reach ??= new PlainThrowReach(outcome.HoopNames, balls);
            reach.Add(aim, outcome.Passed);
            for (var h = 0; h < outcome.Misses.Count; h++)
                if (!nearest.TryGetValue(h, out var n) || outcome.Misses[h] < n.Miss) nearest[h] = (aim, outcome.Misses[h]);
            return reach.Win() != null;
        }
        foreach (var aim in Sweep)
            if (Note(aim, Throw(aim))) return reach!;
        // Hoops exist only once placed (or not at all): nothing to come near.
        if (reach is not { HoopNames.Count: > 0 }) return reach ?? new PlainThrowReach([], balls);
        var random = new Random(levelNumber);
        for (var h = 0; h < reach.HoopNames.Count; h++)
        {
            var scale = 1f;
            for (var i = 0; i < Refinements && (reach.Reached & (1 << h)) == 0; i++, scale = MathF.Max(0.1f, scale * 0.95f))
            {
                var aim = AimSweep.Near(nearest[h].Aim, random, scale);
                if (Note(aim, Throw(aim))) return reach;
            }
        }
        return reach;
    }

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.###}, {v.Y:0.###}");
}
