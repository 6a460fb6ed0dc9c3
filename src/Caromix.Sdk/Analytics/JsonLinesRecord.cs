using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.Analytics;

/// <summary>
/// The record of an analytics service: one JSON object a line, appended to a file. A service never fails its caller
/// for its record, so a line that cannot be written is dropped. Thread-safe.
/// </summary>
public sealed class JsonLinesRecord
{
    private readonly object _gate = new();

    /// <param name="path">The file to append to; none records nothing.</param>
    public JsonLinesRecord(string? path) => Path = path;

    public string? Path { get; }

    public void Append(JObject line)
    {
        if (Path == null) return;
        var text = line.ToString(Formatting.None) + "\n";
        lock (_gate)
        {
            try
            {
                var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.AppendAllText(Path, text, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>
    /// A value as its JSON type: integers as integers, floating-point numbers with their shortest text (a whole one
    /// keeps its ".0"; one that is not finite becomes its text), booleans, texts, null; anything else as its
    /// culture-invariant text.
    /// </summary>
    public static JToken Value(object? value) => value switch
    {
        null => JValue.CreateNull(),
        string s => new JValue(s),
        bool b => new JValue(b),
        int or long or short or sbyte or byte or ushort or uint => new JValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        ulong u => new JValue(u),
        float f => Floating(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)),
        double d => Floating(d),
        decimal m => new JValue(m),
        _ => new JValue(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    private static JValue Floating(double d) => double.IsFinite(d) ? new JValue(d) : new JValue(d.ToString(CultureInfo.InvariantCulture));

    /// <summary>The entries as one JSON object, in their order, each value typed as by <see cref="Value"/>.</summary>
    public static JObject Object<T>(IEnumerable<KeyValuePair<string, T>>? entries)
    {
        var o = new JObject();
        if (entries == null) return o;
        foreach (var (key, value) in entries) o[key] = Value(value);
        return o;
    }
}
