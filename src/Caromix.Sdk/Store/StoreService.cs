using System.Globalization;
using System.Text;
using Caromix.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caromix.Sdk.Store;

/// <summary>
/// The app store, as a stand-in: a purchase opens the store's sheet over the game, and a confirmed one is appended to
/// the purchase record (one JSON object a line) before it is answered; restoring reads the record back. A record line
/// that cannot be read is skipped with a warning, so one damaged line never loses the other purchases.
/// </summary>
public sealed class StoreService
{
    public const string RecordFileName = "purchases.jsonl";

    /// <summary>{0}: the line number; {1}: why.</summary>
    public const string BadLineText = "Store: purchase record line {0} is skipped: {1}";

    private readonly World _world;
    private readonly string? _recordFile;
    private readonly Func<DateTime> _clock;
    private int _count;

    /// <param name="recordFile">The purchase record; none keeps nothing.</param>
    /// <param name="clock">The UTC clock of the purchase times; the system clock when none is given.</param>
    public StoreService(World world, string? recordFile, Func<DateTime>? clock = null)
    {
        _world = world;
        _recordFile = recordFile;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>The sheet on screen, if any.</summary>
    public StoreOverlay? CurrentSheet { get; private set; }

    /// <summary>Asks the player to buy the product; the purchase once confirmed and recorded, or null when cancelled.</summary>
    public Task<StorePurchase?> Purchase(string productId, string title, string price, string currency)
    {
        if (CurrentSheet is { IsOver: false } open) open.CancelButton.OnClick.Invoke();
        var answer = new TaskCompletionSource<StorePurchase?>();
        var sheet = StoreOverlay.Open(_world, title, price, currency);
        CurrentSheet = sheet;
        sheet.Answered += confirmed =>
        {
            if (ReferenceEquals(CurrentSheet, sheet)) CurrentSheet = null;
            if (!confirmed)
            {
                answer.TrySetResult(null);
                return;
            }
            var now = _clock();
            var purchase = new StorePurchase(productId, price, currency,
                $"standin-{now.Ticks.ToString(CultureInfo.InvariantCulture)}-{++_count}", now);
            Record(purchase);
            answer.TrySetResult(purchase);
        };
        return answer.Task;
    }

    /// <summary>The purchases of the record, oldest first.</summary>
    public IReadOnlyList<StorePurchase> RestorePurchases()
    {
        var found = new List<StorePurchase>();
        if (_recordFile == null || !File.Exists(_recordFile)) return found;
        string[] lines;
        try { lines = File.ReadAllLines(_recordFile, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning(string.Format(BadLineText, 0, e.Message));
            return found;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            try
            {
                var o = JObject.Parse(lines[i]);
                var productId = (string?)o["productId"];
                if (string.IsNullOrEmpty(productId)) throw new InvalidDataException("it names no product");
                found.Add(new StorePurchase(productId, (string?)o["price"] ?? "", (string?)o["currency"] ?? "",
                    (string?)o["transactionId"] ?? "", o["time"]?.Type == JTokenType.Date ? (DateTime)o["time"]! : DateTime.MinValue));
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or InvalidCastException or FormatException or ArgumentException)
            {
                _world.Log.Warning(string.Format(BadLineText, i + 1, e.Message));
            }
        }
        return found;
    }

    private void Record(StorePurchase purchase)
    {
        if (_recordFile == null) return;
        var line = new JObject
        {
            ["productId"] = purchase.ProductId,
            ["price"] = purchase.Price,
            ["currency"] = purchase.Currency,
            ["transactionId"] = purchase.TransactionId,
            ["time"] = purchase.Time,
        }.ToString(Formatting.None) + "\n";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_recordFile));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var stream = new FileStream(_recordFile, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = new UTF8Encoding(false).GetBytes(line);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error("Store: the purchase " + purchase.TransactionId + " could not be recorded: " + e.Message);
        }
    }
}
