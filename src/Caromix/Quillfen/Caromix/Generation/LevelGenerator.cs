using Game.LevelBased;
using Quillfen.Caromix.Areas;

namespace Quillfen.Caromix.Generation;

/// <summary>
/// Makes a level from a seed, the same level for the same seed and looks: a look of those given, one or two hoops
/// with assists on the far court, a banner across the court too low for any throw to clear (so a bounce pad past
/// it is needed), now and then a puddle on the far court and a block behind the hoops, and the objects to place: a
/// pad, sometimes a crate besides.
/// </summary>
public static class LevelGenerator
{
    public const string PadTemplate = "Levels/Objects/BouncePad";
    public const string CrateTemplate = "Levels/Objects/Crate";

    /// <param name="looks">The looks by name; the level picks one of them in name order.</param>
    public static GeneratedLevel Generate(int seed, IReadOnlyDictionary<string, AreaSource> looks)
    {
        if (looks.Count == 0) throw new ArgumentException("There is no look to make a level in.", nameof(looks));
        var random = new Random(seed);
        float Between(float from, float to) => from + (float)random.NextDouble() * (to - from);
        var lookName = looks.Keys.Order(StringComparer.Ordinal).ElementAt(random.Next(looks.Count));
        var id = GeneratedLevel.IdOf(seed);
        var area = new AreaSource { Id = id, Look = lookName };

        var two = random.NextDouble() < 0.45;
        if (two)
        {
            area.Hoops.Add(new HoopSource { Name = "HoopLeft", At = [Round(Between(-3f, -2f)), 0, Round(Between(4.6f, 5.6f))], Assist = 5 });
            area.Hoops.Add(new HoopSource { Name = "HoopRight", At = [Round(Between(2f, 3f)), 0, Round(Between(4.6f, 5.6f))], Assist = 5 });
        }
        else area.Hoops.Add(new HoopSource { At = [Round(Between(-2.5f, 2.5f)), 0, Round(Between(4.8f, 5.8f))], Assist = 5 });

        var bannerZ = Round(Between(0.2f, 0.5f));
        area.Fail.Add(new BlockSource { Name = "Banner", At = [0, 3.9f, bannerZ], Size = [9.5f, 0.2f, 1.5f] });
        area.Decor.Add(new BlockSource { Name = "BannerPoleLeft", At = [-4.9f, 0, bannerZ], Size = [0.16f, 4.1f, 0.16f], Material = "White", Shape = "Cylinder" });
        area.Decor.Add(new BlockSource { Name = "BannerPoleRight", At = [4.9f, 0, bannerZ], Size = [0.16f, 4.1f, 0.16f], Material = "White", Shape = "Cylinder" });
        if (random.NextDouble() < 0.35)
        {
            // Between two hoops, or beside a lone one: off the lines the ball flies along from the pad.
            var x = two ? 0f : area.Hoops[0].At[0] > 0 ? area.Hoops[0].At[0] - 2.4f : area.Hoops[0].At[0] + 2.4f;
            area.Fail.Add(new BlockSource { Name = "Puddle", At = [Round(x), 0, Round(Between(3f, 3.6f))], Size = [1.2f, 0.06f, 1f], Material = "Water", Shape = "Cylinder" });
        }
        if (random.NextDouble() < 0.3)
            area.Obstacles.Add(new BlockSource { Name = "Block", At = [Round(Between(-1f, 1f)), 0, 6.6f], Size = [1.2f, 1.2f, 1.2f], Turn = Round(Between(0f, 45f)), Material = "Crate" });

        var objects = new List<string> { PadTemplate };
        if (random.NextDouble() < 0.4) objects.Add(CrateTemplate);
        var config = new LevelConfig
        {
            LevelId = id,
            AreaId = id,
            DelayToCheckLevelEnd = 3,
            HitsToWin = area.Hoops.Count,
            AvailableBalls = area.Hoops.Count + 2,
            TriesToCheckLevelEnd = 3,
        };
        return new GeneratedLevel(seed, area, config, objects);
    }

    private static float Round(float v) => MathF.Round(v, 2);
}
