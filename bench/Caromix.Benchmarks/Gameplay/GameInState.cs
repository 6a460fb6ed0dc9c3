using Caromix.Benchmarks.Physics;
using Caromix.Engine.Timing;

namespace Caromix.Benchmarks.Gameplay;

/// <summary>
/// A shipped level brought to a state and warmed up, beside a Jitter2 copy of its bodies (<see cref="JitterCopy"/>)
/// made there: the game's frames and their fair baseline. Frames of 1/60 s hold a fixed step of 0.02 s in only five
/// frames of six, so the baseline of <see cref="FramesPerRound"/> frames is <see cref="StepsPerRound"/> steps: the
/// same simulated time (0.1 s). A flight is put back to its throw, the copy with it, every
/// <see cref="FramesPerRewind"/> frames, shorter than the level's wait before its end check, so every stretch
/// measures the same part of the same flight.
/// </summary>
public sealed class GameInState : IDisposable
{
    public const int FramesPerRound = 6;
    public const int StepsPerRound = 5;
    public const int FramesPerRewind = 96;

    /// <summary>Frames run before measuring, in stretches of <see cref="FramesPerRewind"/>.</summary>
    // Fewer would time code the JIT has not yet optimised: a frame reaches its steady cost only after some ten
    // thousand frames.
    public const int WarmUpFrames = FramesPerRewind * 200;

    public GameInState(string area, GameState state)
    {
        State = state;
        Level = new ShippedLevel(area);
        Level.PlaceObjects();
        if (state >= GameState.Aiming) Level.Aim();
        if (state == GameState.Flight) Level.Throw();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            if (i % FramesPerRewind == 0) RewindGame();
            Level.Frame();
        }
        RewindGame();
        Jitter = new JitterCopy(Level.World.Physics);
        for (var i = 0; i < WarmUpFrames / FramesPerRound * StepsPerRound / 10; i++) Jitter.Step(Time.FixedStep);
        Rewind();
        Level.ThrowOnErrors();
    }

    public GameState State { get; }
    public ShippedLevel Level { get; }
    public JitterCopy Jitter { get; }

    /// <summary>Puts a flight back to its throw, in the game and in the copy; nothing in other states.</summary>
    public void Rewind()
    {
        RewindGame();
        if (State == GameState.Flight) Jitter.Rewind();
    }

    /// <summary>One round of the game: <see cref="FramesPerRound"/> frames.</summary>
    public void GameRound()
    {
        for (var i = 0; i < FramesPerRound; i++) Level.Frame();
    }

    /// <summary>One round of the baseline: <see cref="StepsPerRound"/> steps of the copy.</summary>
    public void JitterRound()
    {
        for (var i = 0; i < StepsPerRound; i++) Jitter.Step(Time.FixedStep);
    }

    public void Dispose()
    {
        Jitter.Dispose();
        Level.Dispose();
    }

    private void RewindGame()
    {
        if (State == GameState.Flight) Level.RewindThrow();
    }
}
