using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.UI;
using Game.LevelBased.Signals;

namespace Game.LevelBased.Windows;

/// <summary>Shown after a lost level: its number, the hoops it still lacked, and a retry button that plays the level again, once.</summary>
public sealed class LevelFailedWindow : LevelEndWindow
{
    /// <summary>The title, with the level number.</summary>
    public const string TitleText = "Level {0}\nfailed";

    /// <summary>{0}: hoops not passed; {1}: the level's hoops.</summary>
    public const string MissingText = "{0} of {1} hoops left";

    /// <summary>The same for a level of one hoop.</summary>
    public const string MissingOneText = "The hoop was missed";

    [SerializeField] private Text? missingLabel = null;

    [Inject(Optional = true)] public ILevelHoops? LevelHoops { get; set; }

    protected override string TitleFormat => TitleText;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (missingLabel == null) return;
        var hoops = LevelHoops?.HoopsPassed ?? [];
        var left = hoops.Count(passed => !passed);
        missingLabel.GameObject.SetActive(left > 0);
        missingLabel.Value = hoops.Count == 1 ? MissingOneText : string.Format(MissingText, left, hoops.Count);
    }

    /// <summary>The retry button.</summary>
    public void Restart() => CloseWith<LevelFailed>();
}
