using Caromix.Engine;
using Caromix.Engine.Injection;
using Velmora.Core;

namespace Velmora.Advertising;

/// <summary>
/// UTC time that moves only with the world's real frame time: the game's clock is read once, at the first question,
/// and the frames' unscaled time is added to it. A wall clock set back (or forward) while the game runs does not
/// move the capping, and a headless run caps by its frames, as deterministically as it plays; a move of the game's
/// clock moves it too.
/// </summary>
public sealed class TimeProvider : ITimeProvider
{
    private DateTime? _origin;

    [Inject(Optional = true)] public IClock Clock { get; set; } = new GameClock();

    [Inject] public World World { get; set; } = null!;

    public DateTime CurrentTime
    {
        get
        {
            var elapsed = TimeSpan.FromSeconds(World.Time.UnscaledTime);
            var moved = Clock.Moved;
            _origin ??= Clock.UtcNow - moved - elapsed;
            return _origin.Value + elapsed + moved;
        }
    }
}
