/*
 * Serves the scene tests as a probe: the overrides pass their step to Note, so recorders that
 * share one list show the order of calls across objects.
 */
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Scenes;

/// <summary>Appends "name:Step" to a shared journal for every life-cycle call.</summary>
public sealed class LifecycleRecorder : Component
{
    /// <summary>
    /// Set it in AddComponent's callback; Awake is noted before AddComponent returns.
    /// </summary>
    public List<string> Journal = new();
    /// <summary>
    /// Silences just the three per-frame steps.
    /// </summary>
    public bool RecordUpdates = true;

    private void Note(string step) => Journal.Add($"{GameObject.Name}:{step}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() { if (RecordUpdates) Note("FixedUpdate"); }
    protected internal override void Update() { if (RecordUpdates) Note("Update"); }
    protected internal override void LateUpdate() { if (RecordUpdates) Note("LateUpdate"); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
