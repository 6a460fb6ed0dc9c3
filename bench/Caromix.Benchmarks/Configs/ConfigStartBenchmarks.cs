using System.Reflection;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Velmora.Configs;
using Velmora.Configs.Binding;
using Velmora.Configs.Fetching;

namespace Caromix.Benchmarks.Configs;

/// <summary>
/// The start's fill of every settings object of the started game from the values in force (no remote
/// configuration: the built-in ones, through the cache), as the start step runs it. The baseline reads the same
/// texts into the same property types with the JSON library's defaults and nothing else.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ConfigStartBenchmarks
{
    private StartedGame _game = null!;
    private ConfigTypeFiller _filler = null!;
    private IReadOnlyList<object> _configurables = [];
    private (string Text, Type Type)[] _values = [];

    [GlobalSetup]
    public void Setup()
    {
        _game = new StartedGame();
        var c = _game.Container;
        _filler = c.Resolve<ConfigTypeFiller>();
        _configurables = c.Resolve<IConfigurableProvider>().Configurables;
        var builtIn = c.Resolve<IConfigFetcher>(FetcherOrigin.Local);
        _values = _configurables
            .SelectMany(o => o.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            .Select(p => (Property: p, Attribute: p.GetCustomAttribute<ConfigPropertyAttribute>(inherit: true)))
            .Where(p => p.Attribute != null)
            .Select(p =>
            {
                var key = string.IsNullOrEmpty(p.Attribute!.Key) ? p.Property.Name : p.Attribute.Key;
                return (p.Attribute.IsMultiConfig ? builtIn.GetMultiConfigOf(key) : builtIn.GetConfigOf(key), p.Property.PropertyType);
            })
            .ToArray();
        if (_values.Length == 0) throw new InvalidOperationException("The game has no config property.");
        FillAll();
        _game.ThrowOnErrors();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true, Description = "plain JSON of the same values")]
    public int PlainJson()
    {
        var n = 0;
        foreach (var (text, type) in _values)
            if (JsonConvert.DeserializeObject(text, type) != null) n++;
        return n;
    }

    [Benchmark(Description = "fill every settings object")]
    public int FillAll()
    {
        foreach (var configurable in _configurables) _filler.Fill(configurable);
        return _configurables.Count;
    }
}
