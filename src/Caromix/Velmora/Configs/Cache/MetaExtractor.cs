using Newtonsoft.Json;

namespace Velmora.Configs.Cache;

/// <summary>
/// Finds the first "_meta" marker, reads the JSON object after it (braces are counted, texts are not looked into)
/// and removes both from the text, with a ":" right after the marker. A text without the marker has default metadata.
/// </summary>
public sealed class MetaExtractor : IMetaExtractor
{
    public const string MetaProperty = "_meta";
    /// <summary>{0}: the config text.</summary>
    public const string NoMetaText = "Could not extract meta. \n{0}";

    private static readonly JsonSerializerSettings MetaSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
    };

    public Config SplitConfig(string text)
    {
        var at = text.IndexOf(MetaProperty, StringComparison.Ordinal);
        if (at < 0) return new Config(new ConfigMeta(), text);
        int open = -1, close = -1, depth = 0;
        for (var i = at; i < text.Length && close < 0; i++)
        {
            if (text[i] == '{')
            {
                if (depth == 0) open = i;
                depth++;
            }
            else if (text[i] == '}' && depth > 0 && --depth == 0)
            {
                close = i;
            }
        }
        if (close < 0) throw new FormatException(string.Format(NoMetaText, text));
        var meta = JsonConvert.DeserializeObject<ConfigMeta>(text[open..(close + 1)], MetaSettings)
            ?? throw new FormatException(string.Format(NoMetaText, text));
        var rest = text.Remove(open, close - open + 1).Remove(at, MetaProperty.Length);
        if (at < rest.Length && rest[at] == ':') rest = rest.Remove(at, 1);
        return new Config(meta, rest);
    }
}
