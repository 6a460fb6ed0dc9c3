namespace Caromix.App;

/// <summary>What validate-levels was asked for: the levels to check (null: all) and whether the curve's breaches are errors.</summary>
internal sealed record ValidateOptions(IReadOnlyList<string>? Levels, bool CurveErrors);
