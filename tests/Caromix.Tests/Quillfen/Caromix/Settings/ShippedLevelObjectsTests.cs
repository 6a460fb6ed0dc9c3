/*
 * Loads the shipped level objects and the level catalogue through a LevelRig and checks that they
 * agree, so a content change that breaks a level's object list fails here.
 */
using Caromix.Tests.Game.LevelBased;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;

namespace Caromix.Tests.Quillfen.Caromix.Settings;

/// <summary>The shipped objects of the shipped levels, against the catalogue.</summary>
public sealed class ShippedLevelObjectsTests
{
    [Fact]
    public void Every_catalogued_level_offers_ball_mode_objects_with_pictures_and_the_levels_past_the_third_a_bounce_pad()
    {
        using var rig = new LevelRig();
        var settings = rig.World.Resources.Load<LevelObjectsSettings>(LevelObjectsSettings.ResourcePath);
        var catalogue = rig.Configs.LevelConfigs.Select(c => c.LevelId).ToList();

        // Single throws when a level has no entry or two, for the level as well as for its ball
        // mode.
        var objects = catalogue.ToDictionary(id => id, id => settings.data.Single(d => d.LevelId == id)
            .InteractableObjectsDistribution.Single(d => d.GameMode == GameMode.BallMode).InteractableObjects);

        Assert.Equal(40, catalogue.Count);
        // Comparing both sorted lists catches missing, surplus and duplicate level ids alike.
        Assert.Equal(catalogue.Order(), settings.data.Select(d => d.LevelId).Order());
        Assert.All(objects, o => Assert.All(o.Value, v => Assert.False(string.IsNullOrEmpty(v.Icon), $"{o.Key}: {v.Id} has no picture")));
        Assert.Equal("TutorialHoop", objects["Level_Tutorial"][0].Id);
        Assert.IsType<TutorialInteractableObjectView>(objects["Level_Tutorial"][0]);
        // The second argument of Range is a count, so this covers Level_4 to Level_15.
        Assert.All(Enumerable.Range(4, 12), n => Assert.Contains(objects[$"Level_{n}"], v => v.Id == "BouncePad"));
        Assert.Equal(["BouncePad", "Crate", "Plank", "Ramp", "TutorialHoop"], objects.Values.SelectMany(v => v).Select(v => v.Id).Distinct().Order());
    }
}
