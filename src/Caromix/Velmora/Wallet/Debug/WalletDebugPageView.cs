/*
 * Draws the wallet debug lines as rows of labels and buttons and keeps their texts current. Create
 * makes the page object under a parent, stretches it and adds the rows; the buttons then act on
 * their WalletDebugLine, which holds the logic and the stored amount. Nothing flows back from a
 * click directly: Update reads each line again and rewrites its two labels. The view's own state
 * is just the list pairing lines with labels.
 */
using System.Globalization;
using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Velmora.Wallet.Debug;

/// <summary>
/// The wallet page's view: a row per line with its indicator, its amount, ÷10 and ×10 to change the amount, and
/// the add and retrieve buttons.
/// </summary>
public sealed class WalletDebugPageView : Component
{
    /// <summary>
    /// WalletDebugPage multiplies this by the line count to size the area, so both the spacing and
    /// the page height follow it.
    /// </summary>
    public const float RowHeight = 140f;
    public const string AddLabel = "Add";
    public const string RetrieveLabel = "Retrieve";
    public const string DivideLabel = "÷10";
    public const string MultiplyLabel = "×10";
    public const string TemplateParentText = "The parent is a template object.";

    private static readonly Color ButtonColor = new(0.25f, 0.3f, 0.45f, 1f);

    private readonly List<(WalletDebugLine Line, Text Indicator, Text Amount)> _rows = new();

    public IReadOnlyList<WalletDebugLine> Lines => _rows.Select(r => r.Line).ToArray();

    /// <summary>A page filling <paramref name="parent"/> with a row per line.</summary>
    public static WalletDebugPageView Create(Transform parent, IReadOnlyList<WalletDebugLine> lines)
    {
        // Checked first, so a parent without a world fails before any object is made.
        var world = parent.GameObject.World ?? throw new ArgumentException(TemplateParentText, nameof(parent));
        var go = world.CreateObject("WalletDebugPage", parent);
        Stretch(go.AddComponent<RectTransform>(), 0, 1);
        var view = go.AddComponent<WalletDebugPageView>();
        for (var i = 0; i < lines.Count; i++) view.AddRow(lines[i], i);
        return view;
    }

    protected override void Update()
    {
        // Polling also shows balance changes made outside this page, with no subscription to
        // release.
        foreach (var (line, indicator, amount) in _rows)
        {
            indicator.Value = line.IndicatorText;
            amount.Value = line.Amount.ToString(CultureInfo.CurrentCulture);
        }
    }

    private void AddRow(WalletDebugLine line, int index)
    {
        var row = World.CreateObject(line.Currency.Name, Transform);
        var rect = row.AddComponent<RectTransform>();
        // Anchors and pivot sit on the parent's top edge, so the negative offset stacks rows
        // downwards: index 2 starts at -280.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, RowHeight);
        rect.AnchoredPosition = new Vector2(0, -index * RowHeight);
        var indicator = Label(row.Transform, "Indicator", 0f, 0.36f);
        var amount = Label(row.Transform, "Amount", 0.36f, 0.52f);
        // Integer division drops the remainder: 5 becomes 0, and ×10 then leaves it at 0.
        Button(row.Transform, DivideLabel, 0.52f, 0.62f, () => line.Amount /= 10);
        // The long factor keeps the product from overflowing before the cap: 300,000,000 gives
        // 3,000,000,000, stored as 2,147,483,647.
        Button(row.Transform, MultiplyLabel, 0.62f, 0.72f, () => line.Amount = (int)Math.Min(int.MaxValue, line.Amount * 10L));
        Button(row.Transform, AddLabel, 0.72f, 0.86f, line.Add);
        // The result is dropped; when the balance does not cover the amount, the indicator simply
        // stays unchanged.
        Button(row.Transform, RetrieveLabel, 0.86f, 1f, () => line.Retrieve());
        _rows.Add((line, indicator, amount));
    }

    private Text Label(Transform row, string name, float from, float to)
    {
        var go = World.CreateObject(name, row);
        Stretch(go.AddComponent<RectTransform>(), from, to);
        var text = go.AddComponent<Text>();
        text.FontSize = 40;
        // Keeps a label from catching the pointer over the button it lies on.
        text.RaycastTarget = false;
        return text;
    }

    private void Button(Transform row, string label, float from, float to, Action click)
    {
        var go = World.CreateObject(label, row);
        Stretch(go.AddComponent<RectTransform>(), from, to);
        go.AddComponent<Image>().Color = ButtonColor;
        go.AddComponent<Button>().OnClick.AddListener(click);
        Label(go.Transform, "Label", 0, 1).Value = label;
    }

    // Spans the parent's height and the horizontal fraction from..to, with a small gap around.
    private static void Stretch(RectTransform rect, float from, float to)
    {
        rect.AnchorMin = new Vector2(from, 0);
        rect.AnchorMax = new Vector2(to, 1);
        // Insets each side by 6, so columns sharing a fraction end up 12 apart.
        rect.OffsetMin = new Vector2(6, 6);
        rect.OffsetMax = new Vector2(-6, -6);
    }
}
