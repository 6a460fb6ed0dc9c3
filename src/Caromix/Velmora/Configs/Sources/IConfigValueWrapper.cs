namespace Velmora.Configs.Sources;

/// <summary>A config value as text.</summary>
public interface IConfigValueWrapper
{
    string StringValue { get; }
}
