namespace Caromix.Sdk.Analytics.Firebase;

/// <summary>One parameter of an app analytics event: an integer, a floating-point number or a text.</summary>
public sealed class FirebaseParameter
{
    public FirebaseParameter(string name, long value) : this(name, (object)value) { }

    public FirebaseParameter(string name, double value) : this(name, (object)value) { }

    public FirebaseParameter(string name, string value) : this(name, (object)value) { }

    private FirebaseParameter(string name, object value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="long"/>, a <see cref="double"/> or a <see cref="string"/>.</summary>
    public object Value { get; }
}
