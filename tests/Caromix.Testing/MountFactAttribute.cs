using Xunit;

namespace Caromix.Testing;

/// <summary>A fact that mounts a small file system (<see cref="MountedFolder"/>): skipped, with the reason, where it cannot.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (MountedFolder.SkipReason() is { } reason) Skip = reason;
    }
}
