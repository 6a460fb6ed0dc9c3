using Game.LevelBased;
using Velmora.Configs;

namespace Caromix.Tests.Game.LevelBased;

/// <summary>A config fallback whose built-in values are the given settings; it records the properties put back.</summary>
public sealed class BuiltInLevelConfigs(LevelBasedConfigs builtIn) : IConfigFallback
{
    public List<string> FallenBack { get; } = new();

    public void FallBackToBuiltIn(object settings, string propertyName)
    {
        FallenBack.Add(propertyName);
        var property = typeof(LevelBasedConfigs).GetProperty(propertyName)!;
        property.SetValue(settings, property.GetValue(builtIn));
    }
}
