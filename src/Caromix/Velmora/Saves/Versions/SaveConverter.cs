using Caromix.Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Velmora.Saves.Versions;

/// <summary>Runs its converters in order of their goal versions (equal goals in the order added).</summary>
public sealed class SaveConverter : ISaveConverter
{
    /// <summary>{0}: the converter's type name; {1}: the version it converts into.</summary>
    public const string ConvertingText = "Using <color=yellow>{0}</color> to convert save into <color=green>{1}</color> version";

    private readonly List<IncrementalSaveConverter> _converters = new();
    private readonly Log _log;

    public SaveConverter(Log log) => _log = log;

    public void AddConverter(IncrementalSaveConverter converter) => _converters.Add(converter ?? throw new ArgumentNullException(nameof(converter)));

    public JObject? ConvertToLatest(JObject? document)
    {
        if (document == null) return null;
        foreach (var converter in _converters.OrderBy(c => c.GoalVersion))
        {
            if (!converter.CanConvert(document)) continue;
            _log.Info(string.Format(ConvertingText, converter.GetType().Name, converter.GoalVersion));
            converter.Convert(document);
        }
        return document;
    }
}
