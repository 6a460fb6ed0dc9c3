namespace Velmora.Configs;

/// <summary>A config value as text.</summary>
public interface IConfigValueWrapper
{
    string StringValue { get; }
}
