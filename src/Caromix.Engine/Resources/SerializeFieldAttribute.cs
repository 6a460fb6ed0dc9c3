namespace Caromix.Engine.Resources;

/// <summary>Makes a non-public field part of what templates set and copies carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
