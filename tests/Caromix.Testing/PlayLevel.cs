using Newtonsoft.Json.Linq;

namespace Caromix.Testing;

/// <summary>
/// The play level of the play tests, "Level_Play" in the area "Area_Play" (<c>Fixtures/PlayLevel</c>): a hoop with a
/// hoop assist above it, a long force zone straight ahead of the ball that sends it up into the assist, a fail
/// surface ("Lava") to the left and a crate and a bounce pad to place. It is written into a copy of the resources,
/// whose level order it can also set.
/// </summary>
public static class PlayLevel
{
    public const string LevelId = "Level_Play";
    public const string AreaId = "Area_Play";

    /// <summary>Adds the play level to the resource folder, with its number of balls and the timing of its end check, and plays it alone.</summary>
    public static void AddTo(string resources, int availableBalls, float delayToCheckLevelEnd = 2f, int triesToCheckLevelEnd = 2)
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "PlayLevel", AreaId + ".json"),
            Path.Combine(resources, "Levels", "Generated", AreaId + ".json"), overwrite: true);
        Write(resources, "Configs/level_play.json", new JArray(new JObject
        {
            ["LevelId"] = LevelId,
            ["AreaId"] = AreaId,
            ["IsTutorial"] = false,
            ["DelayToCheckLevelEnd"] = delayToCheckLevelEnd,
            ["HitsToWin"] = 1,
            ["AvailableBalls"] = availableBalls,
            ["TriesToCheckLevelEnd"] = triesToCheckLevelEnd,
        }));
        var settingsFile = Path.Combine(resources, "Settings", "LevelObjectsSettings.json");
        var settings = JObject.Parse(File.ReadAllText(settingsFile));
        ((JArray)settings["fields"]!["data"]!).Add(new JObject
        {
            ["LevelId"] = LevelId,
            ["InteractableObjectsDistribution"] = new JArray(new JObject
            {
                ["GameMode"] = "BallMode",
                ["InteractableObjects"] = new JArray(
                    new JObject { ["template"] = "Levels/Objects/Crate" },
                    new JObject { ["template"] = "Levels/Objects/BouncePad" }),
            }),
        });
        File.WriteAllText(settingsFile, settings.ToString());
        PlayOnly(resources, LevelId);
    }

    /// <summary>Only these levels are played, in this order: no tutorial first, and past the end the last one again.</summary>
    public static void PlayOnly(string resources, params string[] levelIds) =>
        Write(resources, "Configs/levels_order.json", new JObject
        {
            ["CyclingEnabled"] = false,
            ["RandomEnabled"] = false,
            ["TutorialLevelsOrder"] = new JArray(),
            ["MainLevelsOrder"] = new JArray(levelIds),
        });

    private static void Write(string resources, string path, JToken json) => File.WriteAllText(Path.Combine(resources, path), json.ToString());
}
