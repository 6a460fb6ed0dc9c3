using System.Numerics;
using Newtonsoft.Json;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// How to win one level: where each object goes (world points on the ground, placed in this order before the first
/// throw; a throw may move objects again first) and the aim of each throw (the overall drag as shares of the screen's
/// width and height), so the same solution plays alike at any window size.
/// </summary>
public sealed class LevelSolution
{
    [JsonProperty(Required = Required.Always)] public string LevelId { get; set; } = "";

    [JsonProperty] public List<ObjectPlacement> Objects { get; set; } = new();

    [JsonProperty] public List<ThrowAim> Throws { get; set; } = new();
}

/// <summary>One object of the level's buttons (by its id) and the ground point it is dragged to.</summary>
public sealed class ObjectPlacement
{
    [JsonProperty(Required = Required.Always)] public string Object { get; set; } = "";

    /// <summary>World point; its height is where the object comes to rest, so only x and z matter.</summary>
    [JsonProperty(Required = Required.Always)] public Vector3 At { get; set; }
}

/// <summary>
/// The aim of one throw: the drag from press to release as shares of the screen (x of its width, y of its height;
/// y up, so a downward drag, which throws farther, is negative).
/// </summary>
public sealed class ThrowAim
{
    /// <summary>
    /// Objects put before this throw: each moves the first object of its id already on the ground that this throw has
    /// not moved yet, or else is taken from its button.
    /// </summary>
    [JsonProperty(DefaultValueHandling = DefaultValueHandling.Ignore)] public List<ObjectPlacement>? Objects { get; set; }

    [JsonProperty(Required = Required.Always)] public Vector2 Drag { get; set; }
}
