/*
 * Holds a recorded run in memory and parses it back from its line-based text. Load opens the file
 * and hands it to Read, which checks the first line, gathers everything in locals and builds the
 * Recording only after the last line, so bad text gives an InvalidDataException and never a
 * half-filled object. Pointer and key lines belong to the latest frame line above them, so their
 * order matters. RecordingWriter produces the same format and ReplayHost plays the frames.
 */
using System.Globalization;
using System.Numerics;
using Caromix.Engine.Input;

namespace Caromix.Engine.Replays;

/// <summary>
/// A recorded run: what it started from (the program, the random seed, the options that shape the game, the data
/// folder's files) and every frame's length and input. Text, one item a line:
/// <code>
/// caromix-recording 1
/// program caromix 0.1.0 (commit …)
/// seed 1234
/// option platform android
/// file save.dat &lt;base64&gt;
/// frame 1 0.016666668 540 960 [ready]
/// pointer Mouse Press 270 480
/// key Escape
/// end
/// </code>
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// Read compares this for exact equality and RecordingWriter writes it, so changing it makes
    /// existing recordings unreadable.
    /// </summary>
    public const string FirstLine = "caromix-recording 1";

    public string Program { get; init; } = "";
    public int Seed { get; init; }
    /// <summary>
    /// Names are case-sensitive. Name and value must each be one word without spaces, since Read
    /// accepts only two parts; a repeated name keeps its last value.
    /// </summary>
    public Dictionary<string, string> Options { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Files of the data folder at the start, by name (no folders).</summary>
    public List<(string Name, byte[] Bytes)> Files { get; init; } = new();

    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>Whether the run's end was recorded; a run that crashed or was killed leaves a recording without it.</summary>
    public bool Complete { get; private set; }

    /// <summary>A file name that stays inside the folder it is written to.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name is not ("." or "..") && name.IndexOfAny(['/', '\\', ':', '\0']) < 0;

    public static Recording Load(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader, path);
    }

    public static Recording Read(TextReader reader, string name)
    {
        if (reader.ReadLine() != FirstLine) throw new InvalidDataException($"{name} is not a Caromix recording (its first line is not \"{FirstLine}\").");
        string program = "";
        var seed = 0;
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = new List<(string, byte[])>();
        var frames = new List<RecordedFrame>();
        var complete = false;
        var number = 1;
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine(), number++)
        {
            var fault = $"Line {number + 1} of {name}";
            // Even an empty line after "end" is refused.
            if (complete) throw new InvalidDataException($"{fault}: text after the end.");
            var at = line.IndexOf(' ');
            var word = at < 0 ? line : line[..at];
            var rest = at < 0 ? "" : line[(at + 1)..];
            var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (word)
                {
                    case "program": program = rest; break;
                    case "seed": seed = int.Parse(rest, CultureInfo.InvariantCulture); break;
                    case "option" when parts.Length == 2: options[parts[0]] = parts[1]; break;
                    case "file" when parts.Length == 2 && IsPlainFileName(parts[0]):
                        files.Add((parts[0], Convert.FromBase64String(parts[1])));
                        break;
                    // Four parts mean not ready; a fifth must be exactly "ready", as in "1
                    // 0.016666668 540 960 ready".
                    case "frame" when parts.Length is 4 or 5 && (parts.Length == 4 || parts[4] == "ready"):
                        var frame = new RecordedFrame(Int(parts[0]), Float(parts[1]), Int(parts[2]), Int(parts[3]), parts.Length == 5);
                        // The first frame may carry any number; after that each must be one
                        // higher, so 7 is followed by 8. A length of zero is allowed.
                        var expected = frames.Count == 0 ? frame.Number : frames[^1].Number + 1;
                        if (frame.Number != expected || frame.Delta < 0 || frame.ScreenWidth <= 0 || frame.ScreenHeight <= 0)
                            throw new InvalidDataException($"{fault}: frame {frame.Number} does not follow frame {expected - 1} or has a bad length or screen.");
                        frames.Add(frame);
                        break;
                    case "pointer" when parts.Length == 4 && frames.Count > 0:
                        // An unknown kind or phase name throws ArgumentException, which the catch
                        // below turns into an error naming the line.
                        frames[^1].Pointers.Add(new PointerEvent(Enum.Parse<PointerKind>(parts[0]), Enum.Parse<PointerPhase>(parts[1]),
                            new Vector2(Float(parts[2]), Float(parts[3]))));
                        break;
                    // TryParse also accepts bare numbers, so IsDefined rejects those that match no
                    // key.
                    case "key" when parts.Length == 1 && frames.Count > 0 && Enum.TryParse<Key>(parts[0], out var key) && Enum.IsDefined(key):
                        frames[^1].Keys.Add(key);
                        break;
                    // Text that stops without this line still loads, with Complete left false.
                    case "end" when rest.Length == 0: complete = true; break;
                    default: throw new InvalidDataException($"{fault}: \"{Shorten(line)}\" is not a line of a recording.");
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
            {
                throw new InvalidDataException($"{fault}: \"{Shorten(line)}\" cannot be read ({e.Message})", e);
            }
        }
        var recording = new Recording { Program = program, Seed = seed, Options = options, Files = files, Complete = complete };
        recording.Frames.AddRange(frames);
        return recording;
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string s)
    {
        var f = float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parsing lets through "NaN" and infinities; FormatException makes Read report them with
        // their line.
        return float.IsFinite(f) ? f : throw new FormatException($"{s} is not a finite number");
    }

    /// <summary>
    /// Base64 file lines can be huge, so messages quote at most 60 characters and an ellipsis.
    /// </summary>
    private static string Shorten(string line) => line.Length <= 60 ? line : line[..60] + "…";
}
