namespace Velmora.Core;

/// <summary>The UTC wall clock, which a test or a debug option can move for the whole game at once.</summary>
public sealed class GameClock : IClock
{
    private long _movedTicks;

    /// <summary>The UTC wall clock read.</summary>
    public Func<DateTime> WallClock { get; init; } = () => DateTime.UtcNow;

    public TimeSpan Moved => TimeSpan.FromTicks(Interlocked.Read(ref _movedTicks));

    public DateTime UtcNow => DateTime.SpecifyKind(WallClock(), DateTimeKind.Utc) + Moved;

    /// <summary>Moves the clock by the time given (back when negative).</summary>
    public void Move(TimeSpan by) => Interlocked.Add(ref _movedTicks, by.Ticks);
}
