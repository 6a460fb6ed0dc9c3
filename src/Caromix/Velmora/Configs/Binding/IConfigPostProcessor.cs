using System.Reflection;

namespace Velmora.Configs.Binding;

/// <summary>Runs on a settings property after every property of the object was filled.</summary>
public interface IConfigPostProcessor
{
    void Process(object container, PropertyInfo property);
}
