using Velmora.Advertising;

namespace Caromix.Tests.Velmora.Advertising;

/// <summary>A clock that moves only when a test moves it.</summary>
public sealed class ManualTimeProvider : ITimeProvider
{
    public DateTime CurrentTime { get; set; } = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Advance(double seconds) => CurrentTime += TimeSpan.FromSeconds(seconds);
}
