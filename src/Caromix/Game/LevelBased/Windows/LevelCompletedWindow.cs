using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;

namespace Game.LevelBased.Windows;

/// <summary>
/// Shown after a won level: its number, the stars it earned and the coins they paid (when the level was scored), and
/// a next button that leads to the next level, once, and a map button that leads there too and opens the level map.
/// </summary>
public sealed class LevelCompletedWindow : LevelEndWindow
{
    /// <summary>The title, with the level number.</summary>
    public const string TitleText = "Level {0}\ncomplete!";

    /// <summary>{0}: the coins the stars paid.</summary>
    public const string CoinsText = "+{0} coins";

    public const string EarnedStar = "Ui/Icons/Stars/Earned";
    public const string EmptyStar = "Ui/Icons/Stars/Empty";

    [SerializeField] private List<Image> stars = new();
    [SerializeField] private Text? coinsLabel = null;
    [SerializeField] private GameObject? mapButton = null;

    /// <summary>The score shown; none hides the stars.</summary>
    [Inject(Optional = true)] public ILevelScore? Score { get; set; }

    /// <summary>The stars shown as earned.</summary>
    public int StarsShown { get; private set; }

    protected override string TitleFormat => TitleText;

    protected override void OnEnable()
    {
        base.OnEnable();
        mapButton?.SetActive(LevelMap != null);
        var reward = Score?.LastReward;
        StarsShown = reward?.Stars ?? 0;
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].GameObject.SetActive(reward != null);
            stars[i].Sprite = i < StarsShown ? EarnedStar : EmptyStar;
        }
        if (coinsLabel == null) return;
        coinsLabel.GameObject.SetActive(reward is { Coins: > 0 });
        coinsLabel.Value = string.Format(CoinsText, reward?.Coins ?? 0);
    }

    /// <summary>The level map, for the map button; none leaves the button out.</summary>
    [Inject(Optional = true)] public LevelMapOpener? LevelMap { get; set; }

    /// <summary>The next button.</summary>
    public void Next() => CloseWith<LevelCompleted>();

    /// <summary>The map button: on to the next level as the next button leads, with the level map over it.</summary>
    public void Map() => CloseWith<LevelCompleted>(LevelMap == null ? null : LevelMap.OpenAtNextHome);
}
