using Caromix.Testing.Sound;
using Xunit;

namespace Caromix.Testing;

/// <summary>
/// A fact that plays a window into a sound server of its own and records it: skipped, with the reason, when there is
/// no display and no Xvfb, or no PulseAudio server or recorder to play into.
/// </summary>
public sealed class SoundWindowFactAttribute : FactAttribute
{
    public SoundWindowFactAttribute()
    {
        if ((DisplayFixture.SkipReason() ?? SoundServer.SkipReason()) is { } reason) Skip = reason;
    }
}
