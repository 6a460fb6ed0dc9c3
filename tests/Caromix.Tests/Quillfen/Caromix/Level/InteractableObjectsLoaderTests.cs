/*
 * Checks how the loader makes level objects from template ids, numbers them, finds them again and
 * reports those it cannot make. Each test builds its own GameplayRig, and Create turns a world
 * point into the screen position that Loader.Get takes. The last argument of Get decides its work:
 * true makes a new object from a template id, false looks up one already made by its full id. The
 * counter and the list of made objects live in the loader, so the order of calls within a test
 * decides which ids are expected.
 */
using System.Numerics;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;

namespace Caromix.Tests.Quillfen.Caromix.Level;

public sealed class InteractableObjectsLoaderTests
{
    private static InteractableObjectView? Create(GameplayRig rig, string id, Vector3 at) => rig.Loader.Get(id, rig.ScreenOf(at), true);

    [Fact]
    public void Objects_are_numbered_in_creation_order_whatever_their_kind_and_found_again_by_full_id()
    {
        using var rig = new GameplayRig();

        // ToArray runs the three creations once, here. As a lazy query, made would ask the loader
        // for three more objects each time it was read.
        var made = new[] { "Crate", "BouncePad", "Crate" }.Select(id => Create(rig, id, new Vector3(0, 0, 5))!).ToArray();

        // Both templates share one counter: the second crate is "Crate-2" because the bounce pad
        // took number 1 in between.
        Assert.Equal(["Crate-0", "BouncePad-1", "Crate-2"], made.Select(v => v.FullId));
        Assert.Equal(made, rig.Loader.LevelObjects);
        Assert.All(made, v => Assert.Same(v, rig.Loader.Get(v.FullId, Vector2.Zero, false)));
        // A template id is not a full id, so with the create flag off it finds nothing and makes
        // nothing.
        Assert.Null(rig.Loader.Get("Crate", Vector2.Zero, false));
    }

    [Fact]
    public void A_movable_object_that_carries_a_hoop_is_one_of_the_levels_hoops_once_made()
    {
        using var rig = new GameplayRig();
        // The instance is discarded because only what its constructor does to the rig matters, and
        // that has to happen before HoopId is requested.
        _ = new TutorialLevel(rig);
        var before = rig.Level.BasketballHoops.Count;

        var hoop = Create(rig, TutorialLevel.HoopId, new Vector3(0, 0, 5))!;

        Assert.Equal(0, before);
        // Nothing has selected the new object, so it is still switched off and the search for its
        // hoop has to include inactive children.
        Assert.Equal([hoop.GetComponentInChildren<BasketballHoop>(includeInactive: true)!], rig.Level.BasketballHoops);
    }

    [Fact]
    public void Clearing_starts_the_numbering_again_forgets_the_objects_and_tells_that_the_level_is_prepared()
    {
        using var rig = new GameplayRig();
        var old = Create(rig, "Crate", new Vector3(0, 0, 5))!;
        var cleared = 0;
        rig.Loader.OnCleared += () => cleared++;

        rig.Loader.Clear();
        var first = Create(rig, "BouncePad", new Vector3(0, 0, 5))!;

        Assert.Equal(1, cleared);
        // One crate was made before the clear, so a counter that ran on would give "BouncePad-1".
        Assert.Equal("BouncePad-0", first.FullId);
        Assert.Equal([first], rig.Loader.LevelObjects);
        Assert.Null(rig.Loader.Get(old.FullId, Vector2.Zero, false));
    }

    [Fact]
    public void A_new_object_waits_switched_off_on_the_ground_under_the_pointer_until_it_is_selected()
    {
        using var rig = new GameplayRig();

        var crate = Create(rig, "Crate", new Vector3(1, 0, 4))!;
        // Read before Select, which switches the object on and would hide the waiting state.
        var offBeforeSelect = !crate.GameObject.ActiveSelf;
        var placed = crate.Transform.Position;
        // Turned by 0.5 radians so that the identity rotation checked below can only come from
        // Select.
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        crate.Select();

        Assert.True(offBeforeSelect);
        GameplayRig.AssertNear(new Vector3(1, 0.3f, 4), placed);
        Assert.Same(rig.Level.InteractableObjectsParent, crate.Transform.Parent);
        Assert.True(crate.GameObject.ActiveSelf);
        Assert.True(crate.objectMovement!.IsLocked);
        Assert.True(crate.objectMovement.rigidbody!.IsKinematic);
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
    }

    [Fact]
    public void With_a_spawn_point_the_object_is_made_there_whatever_the_pointer_and_the_first_drag_moves_it()
    {
        var spawn = new Vector3(2, 0.5f, 8);
        using var rig = new GameplayRig(spawnPoint: spawn);
        rig.StageTo(0);

        // The pointer is at (-2, 0, 2), well away from the spawn point, so the exact match below
        // shows that it had no say in the placing.
        var crate = rig.Take("Crate", new Vector3(-2, 0, 2));
        var made = crate.Transform.Position;
        rig.Input.Press(rig.ScreenOf(spawn));
        rig.Input.MoveTo(rig.ScreenOf(new Vector3(0, 0, 5)));
        var moved = rig.FramesUntil(() => Vector3.Distance(crate.Transform.Position, new Vector3(0, 0.3f, 5)) < 0.02f);

        Assert.Equal(spawn, made);
        Assert.True(moved, $"the crate is at {crate.Transform.Position}");
    }

    /// <summary>
    /// Each row breaks one precondition of a working rig and names the reason that the error must
    /// give. The change is an action because the rig does not exist yet when the rows are built.
    /// </summary>
    public static TheoryData<string, Action<GameplayRig>, string, string> Failures => new()
    {
        { "an id without a template", _ => { }, "Barrel", "The level's objects have no template with the id 'Barrel'." },
        { "a level without LevelData", r => r.Levels.SetLevel("Level_Missing"), "Crate", string.Format(LevelObjectsSettings.NoLevelDataText, "Level_Missing") },
        { "no level view", r => r.LevelViews.Level = null, "Crate", "There is no level view to put the object in." },
        { "no main camera", r => r.Cameras.mainCamera = null, "Crate", "There is no main camera." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_object_that_cannot_be_made_is_skipped_with_an_error_and_takes_no_number(string what, Action<GameplayRig> arrange, string id, string reason)
    {
        using var rig = new GameplayRig();
        // Counted before the rig is broken, so that a half-made object left under the parent shows
        // up as a difference.
        var objectsBefore = rig.Level.InteractableObjectsParent!.ChildCount;
        arrange(rig);

        var view = Create(rig, id, new Vector3(0, 0, 5));

        Assert.True(view is null, $"{what}: an object was made");
        Assert.Empty(rig.Loader.LevelObjects);
        Assert.Equal(objectsBefore, rig.Level.InteractableObjectsParent.ChildCount);
        Assert.Equal([string.Format(InteractableObjectsLoader.NotCreatedText, id, reason)], rig.Errors);
    }

    [Fact]
    public void After_an_object_that_could_not_be_made_the_next_one_gets_the_first_number()
    {
        using var rig = new GameplayRig();
        // This returns null. A counter raised before the template was found would make the next
        // crate "Crate-1".
        Create(rig, "Barrel", new Vector3(0, 0, 5));

        var crate = Create(rig, "Crate", new Vector3(0, 0, 5))!;

        Assert.Equal("Crate-0", crate.FullId);
    }

    [Fact]
    public void Selecting_a_name_that_made_nothing_leaves_the_handler_holding_nothing()
    {
        using var rig = new GameplayRig();
        rig.StageTo(0);

        // Goes through the handler, which must take the loader's null as holding nothing and add
        // no second error of its own.
        rig.MovementHandler.RegisterSelection("Barrel", rig.ScreenOf(new Vector3(0, 0, 5)), true);

        Assert.Null(rig.MovementHandler.MovedObject);
        Assert.Single(rig.Errors);
    }
}
