using Caromix.Benchmarks.Running;

namespace Caromix.Benchmarks.Gameplay;

/// <summary>
/// The game's frames and their fair baseline (<see cref="GameInState"/>) timed in turns in one process
/// (<c>-- alternate frames [ROUNDS]</c>), on each benchmarked area and state: a block is one stretch between
/// rewinds, 96 frames against 80 steps; figures are per frame of 1/60 s.
/// </summary>
internal static class GameFrameAlternation
{
    public static void Run(int rounds)
    {
        Console.WriteLine("area | state | game frame | Jitter2, same simulated time | ratio (quartiles) | allocated / frame");
        foreach (var area in ShippedLevel.BenchmarkedAreas())
            foreach (var state in GameFrameBenchmarks.States())
            {
                using var game = new GameInState(area, state);
                const int perBlock = GameInState.FramesPerRewind / GameInState.FramesPerRound;
                var result = Alternation.Run(
                    new AlternatingSide(() => { for (var i = 0; i < perBlock; i++) game.JitterRound(); }, game.Rewind),
                    new AlternatingSide(() => { for (var i = 0; i < perBlock; i++) game.GameRound(); }, game.Rewind),
                    GameInState.FramesPerRewind, rounds);
                game.Level.ThrowOnErrors();
                Console.WriteLine($"{area} | {state} | {result.Measured / 1000:0.0} µs | {result.Baseline / 1000:0.0} µs | {result.Ratio:0.00} ({result.RatioLow:0.00}–{result.RatioHigh:0.00}) | {result.MeasuredBytes:0.#} B");
            }
    }
}
