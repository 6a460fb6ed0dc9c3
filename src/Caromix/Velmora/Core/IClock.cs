namespace Velmora.Core;

/// <summary>The game's one wall clock: saves, configs and ads read the time from it.</summary>
public interface IClock
{
    /// <summary>Now, in UTC, with every move applied.</summary>
    DateTime UtcNow { get; }

    /// <summary>How far the clock has been moved from the wall clock it reads.</summary>
    TimeSpan Moved { get; }
}
