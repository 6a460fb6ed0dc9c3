namespace Caromix.Engine.Injection;

/// <summary>One handler of a signal; marked removed so a firing already under way skips it.</summary>
internal sealed class SignalSubscription(Delegate handler, Action<object> invoke)
{
    public Delegate Handler { get; } = handler;
    public Action<object> Invoke { get; } = invoke;
    public bool Removed { get; set; }
}
