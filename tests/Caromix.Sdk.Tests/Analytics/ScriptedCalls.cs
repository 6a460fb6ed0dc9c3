namespace Caromix.Sdk.Tests.Analytics;

/// <summary>A host's delayed calls, held until the test runs them.</summary>
public sealed class ScriptedCalls
{
    public List<(float Seconds, Action Action)> Pending { get; } = new();

    public void CallLater(float seconds, Action action) => Pending.Add((seconds, action));

    public void RunAll()
    {
        var due = Pending.ToArray();
        Pending.Clear();
        foreach (var (_, action) in due) action();
    }
}
