/*
 * Plays every aim of one grid as a one-throw solution on each level and prints a line per level
 * with the wins, the most hoops passed and up to four winning drags. Level numbers are looked up
 * first with a bench that is disposed before the pool starts playing.
 */
using System.Globalization;
using System.Numerics;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Benchmarks.Levels;

/// <summary>A dense sweep of single throws with no object placed: how many aims of the grid win each level.</summary>
public static class FreeThrows
{
    public static void Run(IReadOnlyList<string> levelIds, int across = 37, int down = 31)
    {
        using var pool = new BenchPool(Math.Clamp(Environment.ProcessorCount / 2, 1, 8));
        var numbers = new Dictionary<string, int>();
        using (var bench = new LevelBench())
        {
            var ids = levelIds.Count > 0 ? levelIds : bench.Configs.LevelConfigs.Select(c => c.LevelId).ToList();
            // Throws on an id that is not played, before any sweep begins.
            foreach (var id in ids) numbers[id] = bench.NumberOf(id) ?? throw new ArgumentException(id + " is not played");
        }
        var aims = AimSweep.Grid(across, down);
        foreach (var (id, number) in numbers)
        {
            var outcomes = pool.Run(aims.Select(a => (Func<LevelBench, TrialOutcome>)(b =>
                b.Try(number, new LevelSolution { LevelId = id, Throws = [new ThrowAim { Drag = a }] }))));
            // Zip pairs aims with outcomes by position, so this relies on the pool returning
            // results in the order given.
            var wins = aims.Zip(outcomes).Where(p => p.Second.Won).Select(p => p.First).ToList();
            // The added 0 keeps Max from throwing when the grid is empty.
            var best = outcomes.Select(o => o.HoopsPassed).DefaultIfEmpty(0).Max();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{id}: {wins.Count} of {aims.Count} single throws win; most hoops passed by one: {best}{(wins.Count > 0 ? "; e.g. " + string.Join(" ", wins.Take(4).Select(w => $"({w.X:0.##}, {w.Y:0.##})")) : "")}"));
        }
    }
}
