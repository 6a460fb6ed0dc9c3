using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;
using Velmora.Ui.Windows;

namespace Game.LevelBased.Windows;

/// <summary>
/// The level map: a tile for every level of the order (and for every level reached beyond it), in rows that scroll
/// when they do not fit, opened at the player's level. The levels behind the player's show their best stars and a
/// tap replays one; the player's level is marked as the next, and a tap on it goes back to it from a replay; the
/// levels ahead are locked. A tap on the level already at home, the close button or the background closes the map.
/// </summary>
public sealed class LevelMapWindow : Window
{
    public const string TileTemplate = "UI/LevelMapTile";

    /// <summary>{0}: the level number; {1}: the error.</summary>
    public const string NotReplayedText = "Level {0} cannot be played from the level map: {1}";

    [SerializeField] private ScrollRect? scroll = null;
    [SerializeField] private int columns = 5;
    [SerializeField] private float columnWidth = 174f;
    [SerializeField] private float rowHeight = 200f;
    [SerializeField] private float margin = 24f;

    private readonly List<LevelMapTile> _tiles = new();
    private bool _chosen;

    [Inject] public DiContainer Container { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public ILevelProvider Levels { get; set; } = null!;
    [Inject] public ILevelProgress Progress { get; set; } = null!;
    [Inject] public LevelBasedConfigs Configs { get; set; } = null!;

    public override bool CloseOnBackgroundClick => true;

    /// <summary>The tiles, level 1 first.</summary>
    public IReadOnlyList<LevelMapTile> Tiles => _tiles;

    public ScrollRect? Scroll => scroll;

    /// <summary>The levels of the order, and those reached beyond it (levels past the order's lists).</summary>
    public int LevelCount
    {
        get
        {
            var order = Configs.LevelsOrder;
            return Math.Max((order.TutorialLevelsOrder?.Count ?? 0) + (order.MainLevelsOrder?.Count ?? 0), Levels.ReachedLevelNumber);
        }
    }

    protected override void Start()
    {
        if (scroll?.Content is not { } content) return;
        if (!World.Resources.TryLoadTemplate(TileTemplate, out var template) || template == null)
        {
            World.Log.Error(string.Format(GameWindowPart.MissingText, TileTemplate));
            return;
        }
        var count = LevelCount;
        var reached = Levels.ReachedLevelNumber;
        var rows = (count + columns - 1) / columns;
        content.SizeDelta = content.SizeDelta with { Y = rows * rowHeight + 2 * margin };
        for (var n = 1; n <= count; n++)
        {
            var tile = Container.InstantiatePrefab(template, content.Transform).GetComponent<LevelMapTile>()!;
            var (row, column) = Math.DivRem(n - 1, columns);
            var rect = tile.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new System.Numerics.Vector2(0.5f, 1f);
            rect.AnchoredPosition = new System.Numerics.Vector2((column - (columns - 1) / 2f) * columnWidth, -margin - row * rowHeight);
            var state = n < reached ? LevelTileState.Completed : n == reached ? LevelTileState.Next : LevelTileState.Locked;
            tile.Show(n, state, Progress.StarsOf(n));
            tile.Pressed += OnTilePressed;
            _tiles.Add(tile);
        }
        if (reached >= 1 && reached <= _tiles.Count) scroll.ScrollTo(_tiles[reached - 1].GetComponent<RectTransform>()!);
    }

    protected override void OnDestroy()
    {
        foreach (var tile in _tiles) tile.Pressed -= OnTilePressed;
    }

    /// <summary>The close button.</summary>
    public void CloseMap() => Close();

    /// <summary>
    /// Plays a level up to the player's own: a level behind it is replayed, the player's own is gone back to; the level
    /// already at home is kept. The map closes, once; a level that cannot be built leaves the map open and the level
    /// at home as it was.
    /// </summary>
    public void Play(int levelNumber)
    {
        if (_chosen || IsClosing || levelNumber < 1 || levelNumber > Levels.ReachedLevelNumber) return;
        if (levelNumber == Levels.CurrentLevelNumber)
        {
            _chosen = true;
            Close();
            return;
        }
        try
        {
            Levels.Replay(levelNumber);
        }
        catch (Exception e)
        {
            World.Log.Error(string.Format(NotReplayedText, levelNumber, e.Message), e);
            return;
        }
        _chosen = true;
        Close();
        SignalBus.Fire(new LevelRestarting());
    }

    private void OnTilePressed(LevelMapTile tile) => Play(tile.LevelNumber);
}
