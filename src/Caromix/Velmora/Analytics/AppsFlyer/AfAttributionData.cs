/*
 * Turns the attribution service's JSON text into a typed, read-only record and back into text for
 * logs and reports. Parse first has ReadObject load the whole text as one object, then a Fields
 * reader picks out the members by key and converts each through its Value method. Bad JSON
 * therefore ends the parse with an exception, while a bad single field costs only that field and a
 * line in the caller's problem list. Reading and writing both use the invariant culture, so the
 * device's language changes nothing.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmora.Analytics.AppsFlyer;

/// <summary>The install attribution record the attribution service delivers as a JSON object.</summary>
public sealed class AfAttributionData
{
    /// <summary>
    /// Held in UTC when present, since Date converts each time it reads.
    /// </summary>
    public DateTime? ClickTime { get; init; }
    public DateTime? InstallTime { get; init; }
    public string? AfStatus { get; init; }
    public string? ClickId { get; init; }
    /// <summary>
    /// Null means absent or unreadable, which differs from a cost of 0; keep it nullable so that
    /// users can tell the two apart.
    /// </summary>
    public float? CostCentsUsd { get; init; }
    public bool IsFirstLaunch { get; init; }
    public string? AfR { get; init; }
    public string? Campaign { get; init; }
    public string? CampaignID { get; init; }
    public string? MediaSource { get; init; }
    public long? Timestamp { get; init; }
    public string? AfClickLookback { get; init; }
    public float? OrigCost { get; init; }
    public string? AdGroupID { get; init; }
    public string? Adset { get; init; }
    public string? AdsetID { get; init; }
    public string? Cpi { get; init; }
    public string? AfChannel { get; init; }

    /// <summary>
    /// Used for writing only: Date accepts whatever the invariant parser takes, so a time read in
    /// another form is still written in this one.
    /// </summary>
    private const string DateFormat = "yyyy-MM-dd HH:mm:ss.fff";

    /// <summary>
    /// Reads the record field by field: a field that is absent, null or of a shape its type cannot take is left
    /// empty (and named in <paramref name="problems"/>, unless absent or null), and the others are kept. Texts
    /// take any scalar, numbers and dates are read in the invariant culture, and type names are plain members.
    /// Fails with <see cref="JsonException"/> when the text is not one JSON object.
    /// </summary>
    public static AfAttributionData Parse(string json, ICollection<string>? problems = null)
    {
        // Throws before any field is read, so the problem list is left untouched when the text is
        // not an object.
        var o = ReadObject(json);
        var fields = new Fields(o, problems);
        return new AfAttributionData
        {
            ClickTime = fields.Date("click_time"),
            InstallTime = fields.Date("install_time"),
            AfStatus = fields.Text("af_status"),
            ClickId = fields.Text("click_id"),
            CostCentsUsd = fields.Float("cost_cents_USD"),
            IsFirstLaunch = fields.Bool("is_first_launch"),
            AfR = fields.Text("af_r"),
            Campaign = fields.Text("campaign"),
            CampaignID = fields.Text("campaign_id"),
            MediaSource = fields.Text("media_source"),
            Timestamp = fields.Long("ts"),
            AfClickLookback = fields.Text("af_click_lookback"),
            OrigCost = fields.Float("orig_cost"),
            AdGroupID = fields.Text("adgroup_id"),
            Adset = fields.Text("adset"),
            AdsetID = fields.Text("adset_id"),
            Cpi = fields.Text("af_cpi"),
            AfChannel = fields.Text("af_channel"),
        };
    }

    /// <summary>A value's text for the record's users: invariant numbers, dates as the service writes them, empty when absent.</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        DateTime d => d.ToString(DateFormat, CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Names and values alternate, so a new pair needs two more placeholders and two more arguments
    /// in the same position. Campaign, ad group and ad set ids, the ad set, the cpi and the channel
    /// are not part of this line.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}, {8}: {9}, {10}: {11}, {12}: {13}, {14}: {15}, {16}: {17}, {18}: {19}, {20}: {21}, {22}: {23}",
        nameof(ClickTime), Text(ClickTime), nameof(InstallTime), Text(InstallTime), nameof(AfStatus), Text(AfStatus), nameof(ClickId), Text(ClickId),
        nameof(CostCentsUsd), Text(CostCentsUsd), nameof(IsFirstLaunch), Text(IsFirstLaunch), nameof(AfR), Text(AfR), nameof(Campaign), Text(Campaign),
        nameof(MediaSource), Text(MediaSource), nameof(Timestamp), Text(Timestamp), nameof(AfClickLookback), Text(AfClickLookback),
        nameof(OrigCost), Text(OrigCost));

    /// <summary>
    /// Parses strictly one object: an array, a bare scalar, empty text or nesting deeper than 64
    /// levels throws.
    /// </summary>
    private static JObject ReadObject(string json)
    {
        // Date parsing is off so that date-like strings stay String tokens; as Date tokens they
        // would match no case in Text or Date and be lost.
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 64,
        };
        var token = JToken.ReadFrom(reader);
        // ReadFrom stops at the end of the first value, so one more read is needed to notice text
        // that follows it.
        if (reader.Read()) throw new JsonReaderException("Attribution data has more than one JSON value.");
        return token as JObject ?? throw new JsonReaderException($"Attribution data is a JSON {token.Type}, not an object.");
    }

    // Enough of a bad value to recognise it, not a whole payload in the log.
    private static string Shown(JToken token)
    {
        // The token is written as JSON, so a string's quotes count towards the 80 characters; a
        // text of exactly 80 is shown whole.
        var text = token.ToString(Formatting.None);
        return text.Length <= 80 ? text : text[..80] + "…";
    }

    /// <summary>
    /// Binds the object and the problem list once, so that each typed reader only states which
    /// token types it takes. A reader returns null for a token it cannot use, and Value does the
    /// reporting.
    /// </summary>
    private sealed class Fields(JObject o, ICollection<string>? problems)
    {
        private const NumberStyles Numbers = NumberStyles.Float;
        private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

        /// <summary>
        /// An id sent as the number 120 becomes "120" and true becomes "true"; an object or array
        /// gives null and a problem.
        /// </summary>
        public string? Text(string key) => Value(key, "a text", t => t.Type switch
        {
            JTokenType.String => (string)t!,
            JTokenType.Integer or JTokenType.Float => Convert.ToString(((JValue)t).Value, Invariant),
            JTokenType.Boolean => (bool)t ? "true" : "false",
            _ => null,
        });

        /// <summary>
        /// A text without an offset is taken as UTC and one with an offset is converted, so 03:00
        /// at +02:00 is kept as 01:00. Numbers are not read as times.
        /// </summary>
        public DateTime? Date(string key) => Value<DateTime?>(key, "a date and time", t =>
            t.Type == JTokenType.String && DateTime.TryParse((string)t!, Invariant, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d)
                ? d : null);

        /// <summary>
        /// Takes a JSON number or a numeric text such as "1.5" or "2e3"; "1,5" fails because no
        /// group or decimal comma is allowed.
        /// </summary>
        public float? Float(string key) => Value<float?>(key, "a finite number", t =>
        {
            double? d = t.Type switch
            {
                JTokenType.Integer or JTokenType.Float => Convert.ToDouble(((JValue)t).Value, Invariant),
                JTokenType.String when double.TryParse((string)t!, Numbers, Invariant, out var parsed) => parsed,
                _ => null,
            };
            // The check follows the narrowing: 1e39 is a finite double but an infinite float, so
            // it is refused, as is the text "NaN".
            return d is { } v && float.IsFinite((float)v) ? (float)v : null;
        });

        /// <summary>
        /// An integer too big for a long arrives as another number type, so the type test turns it
        /// down instead of cutting it short.
        /// </summary>
        public long? Long(string key) => Value<long?>(key, "a 64-bit integer", t => t.Type switch
        {
            JTokenType.Integer when ((JValue)t).Value is long l => l,
            JTokenType.String when long.TryParse((string)t!, NumberStyles.Integer, Invariant, out var parsed) => parsed,
            _ => null,
        });

        /// <summary>
        /// Absent and unreadable both end as false, but only the unreadable one is reported. The
        /// text " TRUE " counts as true, the number 1 does not.
        /// </summary>
        public bool Bool(string key) => Value<bool?>(key, "true or false", t => t.Type switch
        {
            JTokenType.Boolean => (bool)t,
            JTokenType.String when bool.TryParse(((string)t!).Trim(), out var parsed) => parsed,
            _ => null,
        }) ?? false;

        /// <summary>
        /// Callers with value types pass the nullable form as T; with a plain float the default
        /// would be 0, the null test would never hold and bad values would go unreported.
        /// </summary>
        private T? Value<T>(string key, string expected, Func<JToken, T?> read)
        {
            if (!o.TryGetValue(key, StringComparison.Ordinal, out var token) || token.Type == JTokenType.Null) return default;
            T? value;
            // Conversions can throw as well as return null, for example InvalidCastException for a
            // huge integer read as a float; catching here keeps the remaining fields readable.
            try { value = read(token); }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { value = default; }
            if (value == null) problems?.Add($"Attribution field '{key}' is not {expected}: {Shown(token)}");
            return value;
        }
    }
}
