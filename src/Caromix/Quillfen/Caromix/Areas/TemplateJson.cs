using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Quillfen.Caromix.Areas;

/// <summary>
/// Writes a template as the repository keeps it: two-space indents, short objects and lists of plain values on one
/// line, numbers rounded to 4 decimals, "\n" line ends. The same tree always gives the same text.
/// </summary>
public static class TemplateJson
{
    private const int LineLimit = 110;

    public static string Write(JToken token)
    {
        var text = new StringBuilder();
        Append(text, token, 0);
        return text.Append('\n').ToString();
    }

    /// <summary>The number as the templates write it: at most 4 decimals, no exponent, no "-0".</summary>
    public static string Number(double value)
    {
        var rounded = Math.Round(value, 4, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0;
        return rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }

    private static void Append(StringBuilder text, JToken token, int indent)
    {
        if (Inline(token) is { } line && indent * 2 + line.Length <= LineLimit)
        {
            text.Append(line);
            return;
        }
        var pad = new string(' ', indent * 2 + 2);
        switch (token)
        {
            case JObject o:
                text.Append("{\n");
                var first = true;
                foreach (var p in o.Properties())
                {
                    if (!first) text.Append(",\n");
                    first = false;
                    text.Append(pad).Append(Quote(p.Name)).Append(": ");
                    Append(text, p.Value, indent + 1);
                }
                text.Append('\n').Append(' ', indent * 2).Append('}');
                break;
            case JArray a:
                text.Append("[\n");
                for (var i = 0; i < a.Count; i++)
                {
                    if (i > 0) text.Append(",\n");
                    text.Append(pad);
                    Append(text, a[i], indent + 1);
                }
                text.Append('\n').Append(' ', indent * 2).Append(']');
                break;
            default:
                text.Append(Value(token));
                break;
        }
    }

    // One line for values, lists of values and objects whose members are such; null when the token needs more.
    private static string? Inline(JToken token) => token switch
    {
        JObject o when o.Count == 0 => "{}",
        JObject o => o.Properties().All(p => Simple(p.Value) || p.Value is JObject { Count: <= 2 } v && v.Properties().All(q => Simple(q.Value)))
            ? "{" + string.Join(", ", o.Properties().Select(p => Quote(p.Name) + ": " + Inline(p.Value))) + "}"
            : null,
        JArray a when a.All(Simple) => "[" + string.Join(", ", a.Select(Value)) + "]",
        JArray a when a.All(t => t is JObject { Count: 1 } r && r.Properties().All(q => Simple(q.Value))) => "[" + string.Join(", ", a.Select(Inline)) + "]",
        JArray => null,
        _ => Value(token),
    };

    private static bool Simple(JToken t) => t is JValue || t is JArray a && a.All(x => x is JValue);

    private static string Value(JToken token) => token switch
    {
        JArray a => "[" + string.Join(", ", a.Select(Value)) + "]",
        JValue { Type: JTokenType.Float } v => Number(v.Value<double>()),
        JValue { Type: JTokenType.Integer } v => v.Value<long>().ToString(CultureInfo.InvariantCulture),
        JValue { Type: JTokenType.Boolean } v => v.Value<bool>() ? "true" : "false",
        JValue { Type: JTokenType.Null } => "null",
        JValue v => Quote(v.Value<string>() ?? ""),
        _ => throw new ArgumentException($"Cannot write {token.Type} in a template."),
    };

    private static string Quote(string s) => Newtonsoft.Json.JsonConvert.ToString(s);
}
