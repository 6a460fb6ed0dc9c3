using System.Globalization;
using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.UI;

/// <summary>
/// Counts and shows the balls thrown and the hoop passes for the life of the component. It follows the hoops of
/// the current level view, those added to it and those of the next one when the level view changes.
/// </summary>
public sealed class PlayerStats : Component
{
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;

    [SerializeField] private Text? ballThrowCountText = null;
    [SerializeField] private Text? hitsCountText = null;

    /// <summary>The stage entered when a ball is thrown.</summary>
    public int ballThrowEndedStage = 2;

    private readonly HoopPassFollower hoops;
    private bool subscribed;

    public PlayerStats() => hoops = new HoopPassFollower(IncreaseHitCounter);

    public int BallThrowCounter { get; private set; }
    public int HitsCounter { get; private set; }

    protected override void Start()
    {
        LevelStageProvider.onLevelStageChanged += OnLevelStageChanged;
        subscribed = true;
        hoops.Follow(LevelViewProvider.Level);
        Show(ballThrowCountText, BallThrowCounter);
        Show(hitsCountText, HitsCounter);
    }

    protected override void OnDestroy()
    {
        if (subscribed) LevelStageProvider.onLevelStageChanged -= OnLevelStageChanged;
        subscribed = false;
        hoops.Forget();
    }

    private void OnLevelStageChanged(int stage)
    {
        hoops.Follow(LevelViewProvider.Level);
        if (stage != ballThrowEndedStage) return;
        BallThrowCounter++;
        Show(ballThrowCountText, BallThrowCounter);
    }

    /// <summary>One more hoop pass.</summary>
    public void IncreaseHitCounter()
    {
        HitsCounter++;
        Show(hitsCountText, HitsCounter);
    }

    private static void Show(Text? text, int count)
    {
        if (text != null) text.Value = count.ToString("0", CultureInfo.InvariantCulture);
    }
}
