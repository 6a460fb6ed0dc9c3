/*
 * Checks which movable objects a level offers. One test looks levels and game modes up in settings
 * built in memory, with entries arranged so that each wrong way of choosing would show. The other
 * loads the shipped settings and walks the level ids found in the configs, checking the templates
 * each level returns. Both put a level provider and a game mode provider into the settings before
 * reading LevelInteractableObjects, as the lookup takes its level and mode from them.
 */
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;
using Quillfen.Caromix;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;
using Newtonsoft.Json.Linq;

namespace Caromix.Tests.Quillfen.Caromix.Settings;

public sealed class LevelObjectsSettingsTests
{
    /// <summary>
    /// The id is also the object's name, so a lookup can be compared as plain text.
    /// </summary>
    private static InteractableObjectView Template(string id) =>
        GameObject.CreateTemplate(id).AddComponent<InteractableObjectView>(v => v.Id = id);

    /// <summary>
    /// Without ids the entry exists but its list is empty, which the L2 case relies on.
    /// </summary>
    private static InteractableObjectsDistribution Mode(GameMode mode, params string[] ids) =>
        new() { GameMode = mode, InteractableObjects = ids.Select(Template).ToList() };

    /// <summary>
    /// L1 stands in the data twice and L2 has two ball mode entries, so a lookup that merged
    /// entries or took the last one would return "Second entry" or "Later". L3 has no ball mode
    /// entry, and L4 is in no entry.
    /// </summary>
    private static LevelObjectsSettings Settings(string? levelId, GameMode mode) => new()
    {
        LevelProvider = new FixedLevelProvider(levelId),
        GameModeProvider = new GameModeProvider { CurrentGameMode = mode },
        data =
        [
            new LevelData { LevelId = "L1", InteractableObjectsDistribution = [Mode(GameMode.CharacterMode, "Man"), Mode(GameMode.BallMode, "Crate", "Pad")] },
            new LevelData { LevelId = "L2", InteractableObjectsDistribution = [Mode(GameMode.BallMode), Mode(GameMode.BallMode, "Later")] },
            new LevelData { LevelId = "L1", InteractableObjectsDistribution = [Mode(GameMode.BallMode, "Second entry")] },
            new LevelData { LevelId = "L3", InteractableObjectsDistribution = [Mode(GameMode.CharacterMode, "Man")] },
        ],
    };

    /// <summary>
    /// The expected text is the ids joined by spaces, or "error: " and the exception's message. L2
    /// expects "", because its first ball mode entry is empty and the one after it must not be used
    /// instead.
    /// </summary>
    public static TheoryData<string?, GameMode, string> Lookups => new()
    {
        { "L1", GameMode.BallMode, "Crate Pad" },
        { "L1", GameMode.CharacterMode, "Man" },
        { "L2", GameMode.BallMode, "" },
        { "L3", GameMode.BallMode, "error: " + string.Format(LevelObjectsSettings.NoDistributionText, "L3", "BallMode") },
        { "L4", GameMode.BallMode, "error: " + string.Format(LevelObjectsSettings.NoLevelDataText, "L4") },
        { null, GameMode.BallMode, "error: There is no current level to take the movable objects of." },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void The_objects_of_a_level_are_those_of_its_first_entry_for_the_game_mode_in_force(string? levelId, GameMode mode, string expected)
    {
        var settings = Settings(levelId, mode);

        string found;
        // A list and a refusal both become one string, so a single comparison covers both; an
        // exception of another type still fails the test.
        try
        {
            found = string.Join(" ", settings.LevelInteractableObjects.Select(t => t.Id));
        }
        catch (InvalidOperationException e)
        {
            found = "error: " + e.Message;
        }

        Assert.Equal(expected, found);
    }

    [Fact]
    public void Every_shipped_level_offers_movable_objects_in_ball_mode_that_rest_on_existing_layers_and_are_picked_by_their_body()
    {
        using var t = new TestWorld();
        var settings = t.World.Resources.Load<LevelObjectsSettings>(LevelObjectsSettings.ResourcePath);
        // The ids are read straight from the JSON arrays of the "level_" configs, not from the
        // settings, so a level missing in the settings shows up here.
        var catalogue = t.World.Resources.LoadAllTexts("Configs").Where(text => text.Name.StartsWith("level_", StringComparison.Ordinal))
            .SelectMany(text => JArray.Parse(text.Text).Select(level => (string)level["LevelId"]!)).ToArray();
        var interactable = t.World.Layers.NameToLayer(CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME);

        foreach (var levelId in catalogue)
        {
            settings.LevelProvider = new FixedLevelProvider(levelId);
            settings.GameModeProvider = new GameModeProvider();
            var templates = settings.LevelInteractableObjects;
            Assert.True(templates.Count > 0, $"{levelId} offers no objects");
            foreach (var template in templates)
            {
                var what = $"{levelId}: {template.Name}";
                Assert.False(string.IsNullOrEmpty(template.Id), what);
                var movement = template.objectMovement;
                Assert.True(movement?.rigidbody != null, $"{what} has no movement with a body");
                // The body must sit on the template's root object, not on a child.
                Assert.Same(template.GameObject, movement!.rigidbody!.GameObject);
                Assert.All(movement.raycastLayers, name => Assert.True(t.World.Layers.NameToLayer(name) >= 0, $"{what} rests on unknown layer {name}"));
                // Inactive children are searched too, so a switched-off part on a wrong layer is
                // found.
                var colliders = template.GameObject.GetComponentsInChildren<Collider>(includeInactive: true);
                // Assert.All passes on an empty list, so having a collider needs its own check.
                Assert.NotEmpty(colliders);
                Assert.All(colliders, c => Assert.Equal(interactable, c.GameObject.Layer));
            }
        }
        // Without any ids the loop would check nothing and the test would still pass.
        Assert.NotEmpty(catalogue);
    }
}
