/*
 * Checks that generated levels follow from their seeds alone and that the game goes on to them
 * after its main list. The generator tests parse the shipped look files and compare levels as JSON
 * text. The play test writes a seed list into a resource root, builds a headless game on it, then
 * builds a second game over the same data folder, so that what the first saved meets a changed
 * list. Seeds have to be written before the game that reads them is built.
 */
using Caromix.Engine.Resources;
using Game.LevelBased;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillfen.Caromix.Areas;
using Quillfen.Caromix.Generation;

namespace Caromix.Tests.Quillfen.Caromix.Generation;

public sealed class GeneratedLevelsTests : IDisposable
{
    private readonly TempFolder _data = new("-data");

    public void Dispose() => _data.Dispose();

    private static IReadOnlyDictionary<string, AreaSource> Looks() =>
        Directory.GetFiles(Path.Combine(ResourceLoader.DefaultRoot, GeneratedLevels.LooksFolder), "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), f => AreaSource.Parse(File.ReadAllText(f), f));

    /// <summary>
    /// Serialised text lets two levels be compared by value, down to their nested config, objects
    /// and area.
    /// </summary>
    private static string Json(GeneratedLevel level) => JsonConvert.SerializeObject(new { level.Config, level.Objects, level.Area });

    [Fact]
    public void The_same_seed_makes_the_same_level_and_other_seeds_other_levels()
    {
        var looks = Looks();

        var levels = Enumerable.Range(1, 20).Select(seed => Json(LevelGenerator.Generate(seed, looks))).ToList();

        // The first pass shares one set of looks across the seeds, while this one parses them anew
        // each time, so a generator that altered its input would show up as a difference.
        Assert.Equal(levels, Enumerable.Range(1, 20).Select(seed => Json(LevelGenerator.Generate(seed, Looks()))));
        Assert.Equal(20, levels.Distinct().Count());
        // Every level has a banner no throw clears and a pad to place past it.
        Assert.All(Enumerable.Range(1, 20).Select(seed => LevelGenerator.Generate(seed, looks)), l =>
        {
            Assert.Contains(l.Area.Fail, f => f.Name == "Banner");
            Assert.Contains(LevelGenerator.PadTemplate, l.Objects);
            Assert.Equal(GeneratedLevel.IdOf(l.Seed), l.Config.LevelId);
        });
    }

    /// <summary>
    /// A null seed means the id names no generated level. "Generated_012" is refused although 012
    /// reads as 12, because seed 12 is written "Generated_12" and each seed keeps a single id.
    /// </summary>
    [Theory]
    [InlineData("Generated_12", 12)]
    [InlineData("Generated_012", null)]
    [InlineData("Generated_", null)]
    [InlineData("Generated_-3", null)]
    [InlineData("Level_12", null)]
    public void Only_the_prefix_and_a_seed_written_plainly_name_a_generated_level(string id, int? seed) =>
        Assert.Equal(seed, GeneratedLevel.SeedOf(id));

    [Fact]
    public void Past_the_main_list_the_game_plays_generated_levels_and_the_seed_of_the_one_played_survives_a_restart()
    {
        using var resources = new PlayResources().Playing("Level_1");
        // Level_1 fills the main list, so number 2 takes seed 7 and number 3 takes seed 9.
        SetSeeds(resources.Root, 7, 9);

        string played;
        using (var game = new HeadlessGame(_data.Path, resourceRoot: resources.Root))
        {
            var levels = game.Container.Resolve<ILevelProvider>();
            levels.MoveTo(3);
            played = levels.CurrentLevel!.Config.LevelId;
            // The second level past the main list takes the second seed; its area is made as a template.
            Assert.Equal("Generated_9", played);
            Assert.Equal("Generated_9", levels.CurrentLevel.AreaPrefab.AreaId);
            Assert.Equal("Generated_7", levels.GetLevelByNumber(2).Config.LevelId);
            game.FramesUntilSaved();
        }
        // A new list of seeds: the saved seed of the level being played still holds.
        SetSeeds(resources.Root, 11);
        using (var again = new HeadlessGame(_data.Path, resourceRoot: resources.Root))
        {
            var levels = again.Container.Resolve<ILevelProvider>();
            Assert.Equal(3, levels.CurrentLevelNumber);
            // Seed 9 is absent from the new list, so it can come back only from the save.
            Assert.Equal(played, levels.CurrentLevel!.Config.LevelId);
            // The next one comes from the new list.
            Assert.Equal("Generated_11", levels.GetLevelByNumber(4).Config.LevelId);
        }
    }

    /// <summary>
    /// Edits the order file in place, keeping its other entries, but replaces the seeds file whole.
    /// </summary>
    private static void SetSeeds(string resources, params int[] seeds)
    {
        var order = Path.Combine(resources, "Configs", "levels_order.json");
        var json = JObject.Parse(File.ReadAllText(order));
        json["GeneratedEnabled"] = true;
        File.WriteAllText(order, json.ToString());
        File.WriteAllText(Path.Combine(resources, GeneratedLevels.SeedsPath + ".json"), new JObject { ["Seeds"] = new JArray(seeds) }.ToString());
    }
}
