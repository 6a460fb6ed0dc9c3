using Newtonsoft.Json.Linq;
using Quillfen.Caromix.Autoplay;

namespace Caromix.Tests.Quillfen.Caromix.Autoplay;

/// <summary>
/// Levels of the level tools' tests, kept apart from the shipped ones so a change of content leaves them alone:
/// "Level_Straight" (one hoop a straight throw wins), "Level_TwoHoops" (two hoops, one each side of a crate, one
/// straight throw each) and "Level_Banner" (a banner no throw clears; a bounce pad past it lifts the ball into the
/// hoop). Each comes with its area and its solution.
/// </summary>
public static class LevelFixtures
{
    private static readonly Dictionary<string, (int Balls, float Delay, string[] Objects)> Levels = new()
    {
        ["Level_Straight"] = (3, 3f, ["Crate", "BouncePad"]),
        ["Level_TwoHoops"] = (4, 3.5f, ["Crate", "BouncePad"]),
        ["Level_Banner"] = (3, 3f, ["BouncePad", "Crate"]),
    };

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "LevelFixtures");

    /// <summary>
    /// Adds the levels (and their areas) to the resource folder's catalogue, plays them in this order (an id may come
    /// again), and writes their solutions to <paramref name="solutions"/>.
    /// </summary>
    public static void Add(string resources, SolutionFolder solutions, params string[] order)
    {
        var levelIds = order.Distinct().ToList();
        Directory.CreateDirectory(solutions.Root);
        var configs = new JArray();
        var settingsFile = Path.Combine(resources, "Settings", "LevelObjectsSettings.json");
        var settings = JObject.Parse(File.ReadAllText(settingsFile));
        foreach (var id in levelIds)
        {
            var area = "Area_" + id["Level_".Length..];
            var (ballsOf, delay, objects) = Levels[id];
            File.Copy(Path.Combine(Folder, area + ".json"), Path.Combine(resources, "Levels", "Generated", area + ".json"), overwrite: true);
            configs.Add(new JObject
            {
                ["LevelId"] = id, ["AreaId"] = area, ["IsTutorial"] = false, ["DelayToCheckLevelEnd"] = delay,
                ["HitsToWin"] = 1, ["AvailableBalls"] = ballsOf, ["TriesToCheckLevelEnd"] = 3,
            });
            ((JArray)settings["fields"]!["data"]!).Add(new JObject
            {
                ["LevelId"] = id,
                ["InteractableObjectsDistribution"] = new JArray(new JObject
                {
                    ["GameMode"] = "BallMode",
                    ["InteractableObjects"] = new JArray(objects.Select(o => new JObject { ["template"] = "Levels/Objects/" + o })),
                }),
            });
            File.Copy(Path.Combine(Folder, id + ".solution.json"), solutions.FileOf(id), overwrite: true);
        }
        File.WriteAllText(Path.Combine(resources, "Configs", "level_fixtures.json"), configs.ToString());
        File.WriteAllText(settingsFile, settings.ToString());
        PlayLevel.PlayOnly(resources, order);
    }

    /// <summary>Gives the fixture level another number of balls.</summary>
    public static void SetBalls(string resources, string levelId, int balls)
    {
        var file = Path.Combine(resources, "Configs", "level_fixtures.json");
        var configs = JArray.Parse(File.ReadAllText(file));
        configs.First(c => (string?)c["LevelId"] == levelId)["AvailableBalls"] = balls;
        File.WriteAllText(file, configs.ToString());
    }
}
