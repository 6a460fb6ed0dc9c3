using System.Reflection;

namespace Velmora.Configs.Binding;

/// <summary>The post-processor of a property that needs none.</summary>
public sealed class EmptyPostProcessor : IConfigPostProcessor
{
    public void Process(object container, PropertyInfo property)
    {
    }
}
