namespace Velmora.Configs.Cache;

/// <summary>Splits a config text into its metadata and its value.</summary>
public interface IMetaExtractor
{
    Config SplitConfig(string text);
}
