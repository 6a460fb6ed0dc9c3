namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// What one play of a level came to: won or not, how many of its hoops were passed and how near the balls came to
/// the hoops still to pass (the sum over them of the least distance from a ball to the hoop's ring), and why a
/// play that could not be made stopped.
/// </summary>
public sealed record TrialOutcome(bool Won, int HoopsPassed, int Hoops, float Miss, string? Stuck = null)
{
    /// <summary>Where the ball of the last throw went, frame by frame.</summary>
    public IReadOnlyList<System.Numerics.Vector3> Path { get; init; } = [];

    /// <summary>Where the ball of each throw went, frame by frame, in the order of the throws.</summary>
    public IReadOnlyList<IReadOnlyList<System.Numerics.Vector3>> Flights { get; init; } = [];

    /// <summary>The names of the level's hoops, in the level's order.</summary>
    public IReadOnlyList<string> HoopNames { get; init; } = [];

    /// <summary>Whether each hoop (in <see cref="HoopNames"/>' order) was passed.</summary>
    public IReadOnlyList<bool> Passed { get; init; } = [];

    /// <summary>For each hoop, the least distance from a ball to its ring (0 for a hoop passed).</summary>
    public IReadOnlyList<float> Misses { get; init; } = [];

    /// <summary>Higher is nearer a win: passed hoops first, then nearness.</summary>
    public float Score => Won ? float.MaxValue : Hoops == 0 ? NoHoops : HoopsPassed * 1000f - Miss;

    // A level whose hoop is one of its objects has none until that is placed: a play without is the farthest.
    private const float NoHoops = -1e9f;

    public override string ToString() =>
        Stuck != null ? $"stuck: {Stuck}" : Won ? "won" : $"not won ({HoopsPassed} of {Hoops} hoops, {Miss:0.00} off)";
}
