using System.Globalization;
using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Game.LevelBased;
using Quillfen.Caromix.Level;

namespace Quillfen.Caromix.UI;

/// <summary>
/// Shows how many balls the current level still has: its available balls less those thrown since the view was
/// last switched on (the game window is opened afresh for every level played).
/// </summary>
public sealed class BallsLeftView : Component
{
    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;

    [SerializeField] private Text? ballsText = null;

    /// <summary>The stage entered when a ball is thrown.</summary>
    public int ballThrowEndedStage = 2;

    private bool subscribed;

    /// <summary>Balls thrown since the view was switched on.</summary>
    public int Thrown { get; private set; }

    /// <summary>The balls left, never below 0.</summary>
    public int BallsLeft => Math.Max(0, (LevelProvider.CurrentLevel?.Config.AvailableBalls ?? 0) - Thrown);

    protected override void OnEnable()
    {
        Thrown = 0;
        if (!subscribed) LevelStageProvider.onLevelStageChanged += OnLevelStageChanged;
        subscribed = true;
        Show();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed) LevelStageProvider.onLevelStageChanged -= OnLevelStageChanged;
        subscribed = false;
    }

    private void OnLevelStageChanged(int stage)
    {
        if (stage == ballThrowEndedStage) Thrown++;
        Show();
    }

    private void Show()
    {
        if (ballsText != null) ballsText.Value = BallsLeft.ToString("0", CultureInfo.InvariantCulture);
    }
}
