namespace Velmora.DebugPanel;

/// <summary>One option of the debug panel: a slider (min..max) or a toggle, persisted under its name.</summary>
public sealed record DebugOption(string Name, DebugOptionKind Kind, float Min, float Max, float Default)
{
    public float Value { get; internal set; } = Default;
}
