using Caromix.Engine;
using Caromix.Engine.Injection;

namespace Velmora.Advertising;

/// <summary>
/// UTC time that moves only with the world's real frame time: the wall clock is read once, at the first question,
/// and the frames' unscaled time is added to it. A wall clock set back (or forward) while the game runs does not
/// move the capping, and a headless run caps by its frames, as deterministically as it plays.
/// </summary>
public sealed class TimeProvider : ITimeProvider
{
    private DateTime? _origin;

    /// <summary>The UTC wall clock read for the start.</summary>
    public Func<DateTime> WallClock { get; init; } = () => DateTime.UtcNow;

    [Inject] public World World { get; set; } = null!;

    public DateTime CurrentTime
    {
        get
        {
            var elapsed = TimeSpan.FromSeconds(World.Time.UnscaledTime);
            _origin ??= DateTime.SpecifyKind(WallClock(), DateTimeKind.Utc) - elapsed;
            return _origin.Value + elapsed;
        }
    }
}
