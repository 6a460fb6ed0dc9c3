/*
 * Checks the counter of level stages and the component that shows an object only during chosen
 * stages. The provider raises an event on each move to the next stage, and the tracker, which gets
 * the provider by injection, switches its object on or off in answer.
 */
using Caromix.Engine.Injection;
using Caromix.Testing;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class LevelStageTests
{
    [Fact]
    public void Moving_on_raises_each_new_stage_and_a_reset_goes_back_to_none_silently()
    {
        var stages = new LevelStageProvider();
        var raised = new List<int>();
        stages.onLevelStageChanged += raised.Add;

        stages.MoveToNextStage();
        stages.MoveToNextStage();
        stages.Reset();
        stages.MoveToNextStage();

        // The reset adds nothing to the list, and the move after it raises 0 again because the
        // provider stands before the first stage.
        Assert.Equal([0, 1, 0], raised);
        Assert.Equal(0, stages.LevelStage);
    }

    [Fact]
    public void A_tracker_shows_its_object_only_in_its_stages_and_comes_back_by_itself()
    {
        using var world = new TestWorld();
        var stages = new LevelStageProvider();
        var container = new DiContainer(world.World);
        container.Bind<ILevelStageProvider>().FromInstance(stages);
        var go = world.World.CreateObject("Hint");
        var tracker = container.InstantiateComponent<LevelStageTracker>(go);
        // Set before the first frame, after which the object is already hidden because no stage
        // has begun.
        tracker.trackedStages = [0, 1];
        world.Frames();

        var seen = new List<bool> { go.ActiveSelf };
        foreach (var _ in new[] { 0, 1, 2 })
        {
            stages.MoveToNextStage();
            seen.Add(go.ActiveSelf);
        }
        stages.Reset();
        stages.MoveToNextStage();
        seen.Add(go.ActiveSelf);

        // The last value matters most: the object was switched off at stage 2, so its tracker must
        // keep listening while inactive to bring it back.
        Assert.Equal([false, true, true, false, true], seen);
    }
}
