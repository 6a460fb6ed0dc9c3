using Caromix.Engine;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Game.LevelBased.Windows;

/// <summary>What a level's tile on the level map offers.</summary>
public enum LevelTileState
{
    /// <summary>Ahead of the player's level: it takes no taps.</summary>
    Locked,
    /// <summary>The player's level, the one to play next.</summary>
    Next,
    /// <summary>Behind the player's level: a tap replays it.</summary>
    Completed,
}

/// <summary>
/// A level's tile on the level map: its number, and by its state the stars it was won with (completed), a play mark
/// (next) or a lock (locked). A tap on a tile that is not locked is passed on to the map.
/// </summary>
public sealed class LevelMapTile : Component
{
    public const string EarnedStar = LevelCompletedWindow.EarnedStar;
    public const string EmptyStar = LevelCompletedWindow.EmptyStar;

    [SerializeField] private Image? background = null;
    [SerializeField] private Text? number = null;
    [SerializeField] private List<Image> stars = new();
    [SerializeField] private GameObject? playMark = null;
    [SerializeField] private GameObject? lockMark = null;
    [SerializeField] private Button? button = null;
    [SerializeField] private Color completedColor = new(0.235f, 0.431f, 0.702f);
    [SerializeField] private Color nextColor = new(1f, 0.824f, 0.247f);
    [SerializeField] private Color lockedColor = new(0.29f, 0.314f, 0.408f);
    [SerializeField] private Color numberColor = Color.White;
    [SerializeField] private Color nextNumberColor = new(0.165f, 0.184f, 0.271f);
    [SerializeField] private Color lockedNumberColor = new(0.6f, 0.62f, 0.7f);

    /// <summary>A tap on the tile of a level that can be played.</summary>
    public event Action<LevelMapTile>? Pressed;

    public int LevelNumber { get; private set; }

    public LevelTileState State { get; private set; }

    /// <summary>The stars shown as earned.</summary>
    public int Stars { get; private set; }

    public Button? Button => button;

    public void Show(int levelNumber, LevelTileState state, int earned)
    {
        LevelNumber = levelNumber;
        State = state;
        Stars = state == LevelTileState.Completed ? earned : 0;
        GameObject.Name = $"Level{levelNumber}";
        if (number != null)
        {
            number.Value = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.Color = state switch { LevelTileState.Next => nextNumberColor, LevelTileState.Locked => lockedNumberColor, _ => numberColor };
        }
        if (background != null)
            background.Color = state switch { LevelTileState.Next => nextColor, LevelTileState.Locked => lockedColor, _ => completedColor };
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].GameObject.SetActive(state == LevelTileState.Completed);
            stars[i].Sprite = i < Stars ? EarnedStar : EmptyStar;
        }
        playMark?.SetActive(state == LevelTileState.Next);
        lockMark?.SetActive(state == LevelTileState.Locked);
        if (button != null) button.Interactable = state != LevelTileState.Locked;
    }

    protected override void Start() => button?.OnClick.AddListener(Press);

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Press);

    /// <summary>The tile's tap; a locked tile does nothing.</summary>
    public void Press()
    {
        if (State != LevelTileState.Locked) Pressed?.Invoke(this);
    }
}
