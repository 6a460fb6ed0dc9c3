namespace Caromix.App;

/// <summary>What validate-levels was asked for: the levels to check (null: all) and whether the curve's breaches are errors.</summary>
internal sealed record ValidateOptions(IReadOnlyList<string>? Levels, bool CurveErrors)
{
    /// <summary>Prove the generated levels of the seeds 1..N instead.</summary>
    public int? Generated { get; init; }

    /// <summary>Where the solutions of the proven seeds go.</summary>
    public string? Proven { get; init; }
}
