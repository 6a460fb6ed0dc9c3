using System.Text.Json;
using Xunit;

namespace Caromix.Testing;

/// <summary>How a scenario's process ended: its exit code, its output, and the values and files it left.</summary>
public sealed class ScenarioResult : IDisposable
{
    private readonly TempFolder _folder;
    private Dictionary<string, JsonElement>? _values;

    internal ScenarioResult(string name, int exitCode, string output, TempFolder folder)
    {
        Name = name;
        ExitCode = exitCode;
        Output = output;
        _folder = folder;
    }

    public string Name { get; }
    public int ExitCode { get; }

    /// <summary>Standard output and standard error, line by line as they came.</summary>
    public string Output { get; }

    /// <summary>The scenario's folder, deleted with the result; a failure through <see cref="Succeeded"/> leaves it to look at.</summary>
    public string Folder => _folder.Path;

    /// <summary>Fails the test, with the scenario's output, unless the scenario ran to its end.</summary>
    public ScenarioResult Succeeded()
    {
        if (ExitCode == 0) return this;
        Assert.Fail($"Scenario {Name} exited with code {ExitCode}; its files are in {Folder}. Its output:{Environment.NewLine}{Output}");
        return this;
    }

    /// <summary>A path in the scenario's folder.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The value the scenario reported under the name.</summary>
    public T Value<T>(string name)
    {
        _values ??= File.Exists(PathOf(ScenarioContext.ValuesFile))
            ? JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(PathOf(ScenarioContext.ValuesFile)), ScenarioContext.Json) ?? new()
            : new();
        Assert.True(_values.TryGetValue(name, out var value), $"Scenario {Name} reported no value '{name}'");
        return value.Deserialize<T>(ScenarioContext.Json)!;
    }

    public void Dispose()
    {
        _folder.Dispose();
    }
}
