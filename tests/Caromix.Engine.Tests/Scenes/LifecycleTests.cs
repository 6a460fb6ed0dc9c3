/*
 * Checks which life-cycle calls a component gets, in what order, as objects are activated,
 * disabled, destroyed or searched for. The tests attach a LifecycleRecorder or a small private
 * component, drive a TestWorld frame by frame and compare the shared journal with the expected
 * list. State changes made between calls to Frames take effect in the journal at once, while
 * Start, the updates and the final destruction need a frame.
 */
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// The callback hands over the journal before Awake runs; setting it on the returned component
    /// would lose Awake and OnEnable to the default list. Updates are off by default so that
    /// expected lists do not depend on how many frames run.
    /// </summary>
    private static LifecycleRecorder Add(GameObject go, List<string> journal, bool updates = false) =>
        go.AddComponent<LifecycleRecorder>(r => { r.Journal = journal; r.RecordUpdates = updates; });

    /// <summary>
    /// The first string selects a case in Life_cycle_calls_come_in_order, so a new row needs a case
    /// with the same text.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "add to active object", ["a:Awake", "a:OnEnable", "a:Start"] },
        { "add to inactive object", [] },
        { "add to inactive, then activate", ["a:Awake", "a:OnEnable", "a:Start"] },
        { "deactivate after start", ["a:Awake", "a:OnEnable", "a:Start", "a:OnDisable"] },
        { "disable component before first frame", ["a:Awake", "a:OnEnable", "a:OnDisable"] },
        { "destroy", ["a:Awake", "a:OnEnable", "a:Start", "a:OnDisable", "a:OnDestroy"] },
        { "destroy inactive never awoken", [] },
        { "parent off and on", ["a:Awake", "a:OnEnable", "a:Start", "a:OnDisable", "a:OnEnable"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Life_cycle_calls_come_in_order(string scenario, string[] expected)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("p");
        var go = t.World.CreateObject("a", parent.Transform);
        switch (scenario)
        {
            case "add to active object":
                Add(go, journal);
                t.Frames();
                break;
            case "add to inactive object":
                // Deactivating before Add is what holds Awake back; three frames then show that
                // time alone does not wake the component.
                go.SetActive(false);
                Add(go, journal);
                t.Frames(3);
                break;
            case "add to inactive, then activate":
                go.SetActive(false);
                Add(go, journal);
                t.Frames();
                go.SetActive(true);
                t.Frames();
                break;
            case "deactivate after start":
                Add(go, journal);
                t.Frames();
                go.SetActive(false);
                t.Frames();
                break;
            case "disable component before first frame":
                // Awake and OnEnable have already run inside Add, so disabling gives OnDisable,
                // and Start, due in the first frame, is left out.
                Add(go, journal).Enabled = false;
                t.Frames(2);
                break;
            case "destroy":
                Add(go, journal);
                t.Frames();
                t.World.Destroy(go);
                t.Frames();
                break;
            case "destroy inactive never awoken":
                // A component that was never awoken gets no OnDestroy either, hence the empty
                // list.
                go.SetActive(false);
                Add(go, journal);
                t.World.Destroy(go);
                t.Frames();
                break;
            case "parent off and on":
                Add(go, journal);
                t.Frames();
                // Both switches reach the child although no frame runs between them, and Start is
                // not repeated on the second OnEnable.
                parent.SetActive(false);
                parent.SetActive(true);
                t.Frames();
                break;
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void One_frame_runs_fixed_update_then_update_then_late_update()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        Add(t.World.CreateObject("a"), journal, updates: true);
        // Two frames of 1/60 s hold one 0.02 s physics step, in the second frame.
        t.Frames(2);
        // Frame one ends at 0.0167 s, short of 0.02, so it has no FixedUpdate; frame two reaches
        // 0.0333 s, which holds one step.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:FixedUpdate", "a:Update", "a:LateUpdate"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = t.World.CreateObject("a");
        var probe = go.AddComponent<DestroyInUpdate>();
        // Setting the journal after AddComponent is early enough here, because the probe first
        // writes in Update.
        probe.Journal = journal;
        t.Frames();
        Assert.Equal(["destroy asked", "still there after asking: True", "late update"], journal);
        Assert.True(go.IsDestroyed);
        Assert.Empty(t.World.Scenes.ActiveScene!.RootObjects);
    }

    private sealed class DestroyInUpdate : Component
    {
        public List<string> Journal = new();

        protected internal override void Update()
        {
            // Destroy only requests the removal: the object stays active through this Update and
            // its LateUpdate, and is gone once the frame has ended.
            World.Destroy(GameObject);
            Journal.Add("destroy asked");
            Journal.Add($"still there after asking: {!GameObject.IsDestroyed && GameObject.ActiveInHierarchy}");
        }

        protected internal override void LateUpdate() => Journal.Add("late update");
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_others_still_run()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        t.World.CreateObject("bad").AddComponent<Throws>();
        Add(t.World.CreateObject("a"), journal, updates: true);
        t.Frames();
        Assert.Contains("a:Update", journal);
        // The log entry names both the component type and its object, which is how a failing
        // update is traced back.
        Assert.Contains(t.Captured.Entries, e => e.Level == Caromix.Engine.Logging.LogLevel.Error && e.Message.Contains("Throws on 'bad' failed"));
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Finding_objects_skips_inactive_ones_unless_asked()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        Add(t.World.CreateObject("a"), journal);
        var off = t.World.CreateObject("b");
        Add(off, journal);
        // Deactivated after Add, so the component exists and is awake; just the inactive state
        // hides it from the default search.
        off.SetActive(false);
        Assert.Single(t.World.FindObjectsOfType<LifecycleRecorder>());
        Assert.Equal(2, t.World.FindObjectsOfType<LifecycleRecorder>(includeInactive: true).Count);
    }
}
