namespace Quillfen.Caromix.Autoplay;

/// <summary>How fast the built-in player moves its finger: the frames of a drag and the pauses between moves.</summary>
public sealed record PlayPace
{
    /// <summary>Headless: a drag in a few frames, no pauses.</summary>
    public static readonly PlayPace Fast = new() { DragFrames = 12, PauseFrames = 0 };

    /// <summary>In a window: drags and pauses a person can follow at 60 frames a second.</summary>
    public static readonly PlayPace Visible = new() { DragFrames = 40, PauseFrames = 30 };

    /// <summary>Frames over which a drag moves from its start to its end, one pointer move each.</summary>
    public int DragFrames { get; init; } = 12;

    /// <summary>Frames waited before each move, so a watcher sees what comes.</summary>
    public int PauseFrames { get; init; }

    /// <summary>Frames a wait for the game lasts before the player gives up on it: a minute of play.</summary>
    public int PatienceFrames { get; init; } = 3600;
}
