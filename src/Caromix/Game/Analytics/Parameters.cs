namespace Game.Analytics;

/// <summary>Builds an event's parameters; they keep the order they were added in.</summary>
public sealed class Parameters
{
    public OrderedDictionary<string, object> Dictionary { get; } = new();

    /// <summary>A new, empty builder.</summary>
    public static Parameters Value() => new();

    /// <summary>Sets the parameter; one added again keeps its place and takes the new value.</summary>
    public Parameters Add(string key, object value)
    {
        Dictionary[key] = value;
        return this;
    }
}
