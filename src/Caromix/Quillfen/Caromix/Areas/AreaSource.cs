using Newtonsoft.Json;

namespace Quillfen.Caromix.Areas;

/// <summary>
/// An area as a designer writes it (content/Areas/&lt;id&gt;.json): its look, where the ball and the camera stand, the
/// play area, and the things on the ground. Positions are world metres, +z away from the camera; a "turn" is
/// degrees about the vertical axis. A look (content/Areas/Looks/&lt;name&gt;.json) is the same form: the area starts
/// from it, its values replace the look's and its lists follow the look's.
/// </summary>
public sealed class AreaSource
{
    public string? Id;
    public string? Look;
    public float[]? Ball;
    public CameraSource? Camera;
    public PlayAreaSource? PlayArea;
    public GroundSource? Ground;
    /// <summary>Material of the wide plane around the ground; none for the scene's own.</summary>
    public string? Surroundings;
    /// <summary>A fail surface under the whole area, a little below the ground, catches balls that leave it.</summary>
    public bool? OutOfBounds;
    public List<HoopSource> Hoops = new();
    public List<BlockSource> Obstacles = new();
    public List<BlockSource> Fail = new();
    public List<ForceZoneSource> ForceZones = new();
    public List<BlockSource> Decor = new();
    public List<PropSource> Props = new();

    /// <summary>This area over its look: values of the area win, lists are the look's followed by the area's.</summary>
    public AreaSource Over(AreaSource look) => new()
    {
        Id = Id ?? look.Id,
        Look = Look,
        Ball = Ball ?? look.Ball,
        Camera = Camera ?? look.Camera,
        PlayArea = PlayArea ?? look.PlayArea,
        Ground = Ground ?? look.Ground,
        Surroundings = Surroundings ?? look.Surroundings,
        OutOfBounds = OutOfBounds ?? look.OutOfBounds,
        Hoops = [.. look.Hoops, .. Hoops],
        Obstacles = [.. look.Obstacles, .. Obstacles],
        Fail = [.. look.Fail, .. Fail],
        ForceZones = [.. look.ForceZones, .. ForceZones],
        Decor = [.. look.Decor, .. Decor],
        Props = [.. look.Props, .. Props],
    };

    public static AreaSource Parse(string json, string what) =>
        JsonConvert.DeserializeObject<AreaSource>(json, new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error })
        ?? throw new AreaSourceException($"{what} is empty.");
}

/// <summary>Where the camera stands (offset from the camera target), where it looks, and the target on the ground.</summary>
public sealed class CameraSource
{
    public float[] Target = [0, 0, 1.5f];
    public float[] Offset = [0, 11, -11.5f];
    public float[] Aim = [0, 0, 1];
}

/// <summary>The play area's near and far depth, and its left and right limits (both or neither).</summary>
public sealed class PlayAreaSource
{
    public float Near = -2.5f;
    public float Far = 5.5f;
    public float? Left;
    public float? Right;
    /// <summary>The tutorial's near limit until the first pick; set only in a tutorial area.</summary>
    public float? FirstPickNear;
}

/// <summary>The ground the game is played on: a centre (x, z), a size (x, z) and its material.</summary>
public sealed class GroundSource
{
    public float[] Center = [0, 1.5f];
    public float[] Size = [10, 10];
    public string Material = "Pad";
}

/// <summary>A hoop standing at a ground point (or on a block: y), with an optional assist above its ring.</summary>
public sealed class HoopSource
{
    public string? Name;
    public float[] At = [0, 0, 0];
    public float Turn;
    /// <summary>Speed the assist sends a ball at the ring with; none for no assist.</summary>
    public float? Assist;
}

/// <summary>A block: a box or cylinder standing on its base at (x, y, z), of size (x, y, z).</summary>
public sealed class BlockSource
{
    public string? Name;
    public float[] At = [0, 0, 0];
    public float[] Size = [1, 1, 1];
    public float Turn;
    public string? Material;
    public string Shape = "Box";
    public float? Bounciness;
}

/// <summary>A force zone on the ground: a pad that sends a ball up at its power.</summary>
public sealed class ForceZoneSource
{
    public string? Name;
    public float[] At = [0, 0, 0];
    public float[] Size = [1.6f, 0.3f, 1.6f];
    public float Power = 9;
}

/// <summary>A template of moving scenery placed in the area.</summary>
public sealed class PropSource
{
    public string? Name;
    public string Template = "";
    public float[] At = [0, 0, 0];
    public float Turn;
    public float? Scale;
}

public sealed class AreaSourceException(string message) : Exception(message);
