using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Caromix.Engine.Logging;
using Game.LevelBased;
using Game.LevelBased.Areas;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The check of the shipped levels: the report of the levels validator, then for every level of the catalogue whether
/// its solution wins it headless and whether a single throw without any object does (a sweep of aims). Errors: a
/// report error, a level without a winning solution, and a main level after the third that no object is needed for.
/// </summary>
public sealed class LevelValidation
{
    /// <summary>Main levels (by their place in the main list) that may be won without an object.</summary>
    public const int EasyMainLevels = 3;

    public const string ErrorTag = "<color=red>Error</color>";
    /// <summary>{0}: level id; {1}: level number or "-".</summary>
    public const string LevelText = "{0} (level {1}):";
    public const string NotInOrderText = " " + ErrorTag + " not in the levels order, so it is never played";
    public const string SolutionWinsText = " its solution wins;";
    /// <summary>{0}: why not.</summary>
    public const string SolutionMissesText = " " + ErrorTag + " its solution does not win: {0};";
    /// <summary>{0}: why there is none.</summary>
    public const string NoSolutionText = " " + ErrorTag + " it has no solution: {0};";
    public const string NoFreeWinText = " no single throw without objects wins it";
    /// <summary>{0}: the drag.</summary>
    public const string FreeWinText = " a single throw without objects wins it (drag {0})";
    public const string FreeWinErrorText = ", " + ErrorTag + " and it is a main level after the third";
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

    /// <summary>Writes the report and a line per level to the log; returns the number of errors.</summary>
    public int Run(Log output)
    {
        List<LevelConfig> configs;
        StraightLevelsOrder order;
        var errors = 0;
        using (var bench = new LevelBench(_resourceRoot))
        {
            configs = bench.Configs.LevelConfigs.ToList();
            order = bench.Configs.LevelsOrder;
            var report = bench.Container.Resolve<ILevelsValidator>().Validate(configs);
            output.Info(report.TrimEnd('\n'));
            if (report.Contains(ErrorTag, StringComparison.Ordinal)) errors++;
        }
        var lines = new ConcurrentDictionary<int, (string Line, int Errors)>();
        var next = -1;
        var workers = Enumerable.Range(0, Math.Min(Parallel, Math.Max(1, configs.Count))).Select(_ => new Thread(() =>
        {
            using var bench = new LevelBench(_resourceRoot);
            for (var i = Interlocked.Increment(ref next); i < configs.Count; i = Interlocked.Increment(ref next))
                lines[i] = Check(bench, configs[i], order.MainLevelsOrder.IndexOf(configs[i].LevelId));
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        for (var i = 0; i < configs.Count; i++)
        {
            var (line, e) = lines.TryGetValue(i, out var l) ? l : ($"{configs[i].LevelId}: {ErrorTag} not checked", 1);
            errors += e;
            if (e > 0) output.Error(line);
            else output.Info(line);
        }
        output.Info(string.Format(SummaryText, configs.Count, errors));
        return errors;
    }

    private (string, int) Check(LevelBench bench, LevelConfig config, int mainIndex)
    {
        var id = config.LevelId;
        var number = bench.NumberOf(id);
        var line = string.Format(LevelText, id, number?.ToString(CultureInfo.InvariantCulture) ?? "-");
        if (number is not { } n) return (line + NotInOrderText, 1);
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
            else line += SolutionWinsText;
        }
        catch (InvalidDataException e)
        {
            line += string.Format(NoSolutionText, e.Message);
            errors++;
        }
        var free = FreeWin(bench, n, id);
        if (free == null) return (line + NoFreeWinText, errors);
        line += string.Format(FreeWinText, Format(free.Value));
        if (mainIndex >= EasyMainLevels)
        {
            line += FreeWinErrorText;
            errors++;
        }
        return (line, errors);
    }

    /// <summary>
    /// An aim whose single throw wins the level with no object placed, if the sweep finds one: the grid first, then
    /// ever smaller changes of the aim that came nearest to the hoops.
    /// </summary>
    public Vector2? FreeWin(LevelBench bench, int levelNumber, string levelId)
    {
        TrialOutcome Throw(Vector2 aim) =>
            bench.Try(levelNumber, new LevelSolution { LevelId = levelId, Throws = [new ThrowAim { Drag = aim }] });
        var best = (Aim: Vector2.Zero, Outcome: (TrialOutcome?)null);
        foreach (var aim in Sweep)
        {
            var outcome = Throw(aim);
            if (outcome.Won) return aim;
            if (best.Outcome == null || outcome.Score > best.Outcome.Score) best = (aim, outcome);
        }
        // Hoops exist only once placed (or not at all): nothing to come near.
        if (best.Outcome is not { Hoops: > 0 }) return null;
        var random = new Random(levelNumber);
        var scale = 1f;
        for (var i = 0; i < Refinements; i++, scale = MathF.Max(0.1f, scale * 0.95f))
        {
            var aim = AimSweep.Near(best.Aim, random, scale);
            var outcome = Throw(aim);
            if (outcome.Won) return aim;
            if (outcome.Score > best.Outcome.Score) best = (aim, outcome);
        }
        return null;
    }

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.###}, {v.Y:0.###}");
}
