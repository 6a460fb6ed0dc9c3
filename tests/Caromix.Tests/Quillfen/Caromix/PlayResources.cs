using Caromix.Engine.Resources;
using Newtonsoft.Json.Linq;

namespace Caromix.Tests.Quillfen.Caromix;

/// <summary>
/// A copy of the test run's resource folder (the shipped content and the test fixtures) in a folder of its own,
/// in which a play test chooses the levels to play and may add the play level: "Level_Play" in the area
/// "Area_Play" (<c>Fixtures/PlayLevel</c>), with a crate and a bounce pad to place. Deleted when disposed.
/// </summary>
public sealed class PlayResources : IDisposable
{
    public const string PlayLevelId = "Level_Play";
    public const string PlayAreaId = "Area_Play";

    public PlayResources()
    {
        Copy(ResourceLoader.DefaultRoot, Root);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "caromix-tests", Guid.NewGuid().ToString("N") + "-resources");

    /// <summary>Only these levels are played, in this order: no tutorial first, and past the end the last one again.</summary>
    public PlayResources Playing(params string[] levelIds)
    {
        var order = new JObject
        {
            ["CyclingEnabled"] = false,
            ["RandomEnabled"] = false,
            ["TutorialLevelsOrder"] = new JArray(),
            ["MainLevelsOrder"] = new JArray(levelIds),
        };
        Write("Configs/levels_order.json", order);
        return this;
    }

    /// <summary>Adds the play level with the given number of balls and delay of the end check, and plays it alone.</summary>
    public PlayResources WithPlayLevel(int availableBalls, float delayToCheckLevelEnd = 2f, int triesToCheckLevelEnd = 2)
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "PlayLevel", PlayAreaId + ".json"),
            Path.Combine(Root, "Levels", "Generated", PlayAreaId + ".json"));
        Write("Configs/level_play.json", new JArray(new JObject
        {
            ["LevelId"] = PlayLevelId,
            ["AreaId"] = PlayAreaId,
            ["IsTutorial"] = false,
            ["DelayToCheckLevelEnd"] = delayToCheckLevelEnd,
            ["HitsToWin"] = 1,
            ["AvailableBalls"] = availableBalls,
            ["TriesToCheckLevelEnd"] = triesToCheckLevelEnd,
        }));
        var settingsFile = Path.Combine(Root, "Settings", "LevelObjectsSettings.json");
        var settings = JObject.Parse(File.ReadAllText(settingsFile));
        ((JArray)settings["fields"]!["data"]!).Add(new JObject
        {
            ["LevelId"] = PlayLevelId,
            ["InteractableObjectsDistribution"] = new JArray(new JObject
            {
                ["GameMode"] = "BallMode",
                ["InteractableObjects"] = new JArray(
                    new JObject { ["template"] = "Levels/Objects/Crate" },
                    new JObject { ["template"] = "Levels/Objects/BouncePad" }),
            }),
        });
        File.WriteAllText(settingsFile, settings.ToString());
        return Playing(PlayLevelId);
    }

    private void Write(string path, JToken json) => File.WriteAllText(Path.Combine(Root, path), json.ToString());

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
