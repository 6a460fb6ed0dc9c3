namespace Velmora.Configs.Binding;

/// <summary>Marks a settings class the configs module creates once, registers and fills from config values at start-up.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AutoConfigurableAttribute : Attribute
{
}
