using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The folder of level solutions, one file per level named after its id ("Level_1.json"). Vectors are written as
/// arrays of numbers.
/// </summary>
public sealed class SolutionFolder
{
    /// <summary>The folder shipped next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Solutions");

    /// <summary>{0}: the file; {1}: why it cannot be read.</summary>
    public const string UnreadableText = "The solution {0} cannot be read: {1}";
    /// <summary>{0}: the file; {1}: the level id inside it.</summary>
    public const string OtherLevelText = "The solution {0} is for level {1}";

    private static readonly JsonSerializerSettings Settings = new()
    {
        Converters = { new VectorConverter() },
        Formatting = Formatting.Indented,
        Culture = CultureInfo.InvariantCulture,
        MissingMemberHandling = MissingMemberHandling.Error,
        // Solutions are data; they never name types.
        TypeNameHandling = TypeNameHandling.None,
    };

    public SolutionFolder(string path) => Root = path;

    public string Root { get; }

    /// <summary>The file of the level's solution. A level id is a file name, never a path.</summary>
    public string FileOf(string levelId)
    {
        if (string.IsNullOrWhiteSpace(levelId) || levelId.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0 || levelId is "." or "..")
            throw new ArgumentException($"'{levelId}' is not a level id a solution file can be named after.", nameof(levelId));
        return System.IO.Path.Combine(Root, levelId + ".json");
    }

    /// <summary>The level's solution, or null when it has none; a file that cannot be read is an <see cref="InvalidDataException"/>.</summary>
    public LevelSolution? Read(string levelId)
    {
        var file = FileOf(levelId);
        if (!File.Exists(file)) return null;
        LevelSolution? solution;
        try
        {
            solution = JsonConvert.DeserializeObject<LevelSolution>(File.ReadAllText(file), Settings);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new InvalidDataException(string.Format(UnreadableText, file, e.Message), e);
        }
        if (solution == null) throw new InvalidDataException(string.Format(UnreadableText, file, "it is empty"));
        if (solution.LevelId != levelId) throw new InvalidDataException(string.Format(OtherLevelText, file, solution.LevelId));
        return solution;
    }

    /// <summary>Writes the solution to its file (through a temporary file, so a reader never sees half of it); returns the file.</summary>
    public string Write(LevelSolution solution)
    {
        var file = FileOf(solution.LevelId);
        Directory.CreateDirectory(Root);
        var temporary = file + ".tmp";
        File.WriteAllText(temporary, JsonConvert.SerializeObject(solution, Settings) + "\n");
        File.Move(temporary, file, overwrite: true);
        return file;
    }

    /// <summary>Vector2 and Vector3 as [x, y] and [x, y, z].</summary>
    private sealed class VectorConverter : JsonConverter
    {
        public override bool CanConvert(Type objectType) => objectType == typeof(Vector2) || objectType == typeof(Vector3);

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            float[] parts = value switch
            {
                Vector2 v => [v.X, v.Y],
                Vector3 v => [v.X, v.Y, v.Z],
                _ => throw new JsonSerializationException($"Cannot write {value} as a vector."),
            };
            // One line per vector: the file reads as a list of places and aims.
            writer.WriteRawValue("[" + string.Join(", ", parts.Select(p => MathF.Round(p, 4).ToString(CultureInfo.InvariantCulture))) + "]");
        }

        public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            var tokens = JArray.Load(reader);
            var size = objectType == typeof(Vector2) ? 2 : 3;
            var numbers = tokens.All(t => t.Type is JTokenType.Integer or JTokenType.Float);
            var parts = numbers ? tokens.Select(t => t.Value<float>()).ToArray() : [];
            if (!numbers || parts.Length != size || parts.Any(p => !float.IsFinite(p)))
                throw new JsonSerializationException($"Expected {size} finite numbers at {reader.Path}.");
            return size == 2 ? new Vector2(parts[0], parts[1]) : new Vector3(parts[0], parts[1], parts[2]);
        }
    }
}
