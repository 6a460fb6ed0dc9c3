namespace Velmora.Advertising;

/// <summary>The clock of the watch history.</summary>
public interface ITimeProvider
{
    /// <summary>Now, in UTC; never earlier than a time it returned before.</summary>
    DateTime CurrentTime { get; }
}
