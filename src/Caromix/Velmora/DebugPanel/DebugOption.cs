namespace Velmora.DebugPanel;

/// <summary>
/// One entry of the debug panel, on a page: a slider (min..max) or a toggle, persisted under its name, or a button.
/// </summary>
public sealed record DebugOption(string Name, DebugOptionKind Kind, float Min, float Max, float Default)
{
    public float Value { get; internal set; } = Default;

    /// <summary>The page it is shown on.</summary>
    public string Page { get; init; } = DebugOptions.DefaultPage;
}
