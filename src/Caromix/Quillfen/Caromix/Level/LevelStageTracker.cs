/*
 * Applies the current stage once in Start, then follows the provider's event until destroyed,
 * switching its own object on or off.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>Shows its object only in the level stages it lists; it keeps listening while hidden.</summary>
public sealed class LevelStageTracker : Component
{
    public List<int> trackedStages = new();

    private ILevelStageProvider? subscribed;

    [Inject] public ILevelStageProvider LevelStageProvider { get; set; } = null!;

    protected override void Start()
    {
        // Remembered so that OnDestroy unsubscribes from this same provider, even if the injected
        // property has changed.
        subscribed = LevelStageProvider;
        subscribed.onLevelStageChanged += CheckVisibility;
        // The event reports only later changes; before the first stage this passes −1, which hides
        // the object unless listed.
        CheckVisibility(subscribed.LevelStage);
    }

    public void CheckVisibility(int stage) => GameObject.SetActive(trackedStages.Contains(stage));

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.onLevelStageChanged -= CheckVisibility;
        subscribed = null;
    }
}
