namespace Velmora.Saves;

/// <summary>Gives a record type its key in the save document; names are case-sensitive and unique.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SaveComponentAttribute : Attribute
{
    public SaveComponentAttribute(string name) => Name = name;

    /// <summary>The record's key in the save document.</summary>
    public string Name { get; }
}
