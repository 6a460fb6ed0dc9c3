using Caromix.Benchmarks.Running;

namespace Caromix.Benchmarks.Physics;

/// <summary>
/// The queries of <see cref="PhysicsBenchmarks"/> and their Jitter2 baselines timed in turns in one process
/// (<c>-- alternate queries [ROUNDS]</c>), on the same scene; a block is 2,000 calls.
/// </summary>
internal static class QueryAlternation
{
    private const int Calls = 2000;

    public static void Run(int rounds)
    {
        var bench = new PhysicsBenchmarks();
        bench.Setup();
        try
        {
            Console.WriteLine("query | engine | Jitter2 | ratio (quartiles) | allocated / call");
            Row("nearest ray", () => bench.RaycastJitter(), () => bench.RaycastEngine(), rounds);
            Row("all rays", () => bench.RaycastAllJitter(), () => bench.RaycastAllEngine(), rounds);
            Row("overlap sphere", () => bench.OverlapSphereJitter(), () => bench.OverlapSphereEngine(), rounds);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static void Row(string name, Action jitter, Action engine, int rounds)
    {
        var result = Alternation.Run(
            new AlternatingSide(() => { for (var i = 0; i < Calls; i++) jitter(); }),
            new AlternatingSide(() => { for (var i = 0; i < Calls; i++) engine(); }),
            Calls, rounds);
        Console.WriteLine($"{name} | {result.Measured:0} ns | {result.Baseline:0} ns | {result.Ratio:0.00} ({result.RatioLow:0.00}–{result.RatioHigh:0.00}) | {result.MeasuredBytes:0.#} B");
    }
}
