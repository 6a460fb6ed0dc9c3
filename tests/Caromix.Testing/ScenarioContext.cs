using System.Text.Json;

namespace Caromix.Testing;

/// <summary>
/// What a window scenario has in its own process: a folder of its own for its data and screenshots, and values it
/// reports back to the test that started it.
/// </summary>
public sealed class ScenarioContext
{
    internal const string ValuesFile = "scenario.json";
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private readonly Dictionary<string, JsonElement> _values = new();

    internal ScenarioContext(string folder, string[] arguments)
    {
        Folder = folder;
        Arguments = arguments;
    }

    /// <summary>The scenario's folder; the test reads its files after the process has ended.</summary>
    public string Folder { get; }

    /// <summary>The arguments the test passed to <see cref="ScenarioProcess.Run"/>.</summary>
    public IReadOnlyList<string> Arguments { get; }

    /// <summary>A path in the scenario's folder.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Hands a value to the test under a name; the test reads it with <see cref="ScenarioResult.Value{T}"/>.</summary>
    public void Report<T>(string name, T value) => _values[name] = JsonSerializer.SerializeToElement(value, Json);

    internal void Save() => File.WriteAllText(PathOf(ValuesFile), JsonSerializer.Serialize(_values, Json));
}
