using System.Text;
using BenchmarkDotNet.Attributes;
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Benchmarks.Templates;

/// <summary>Copies of a level-area-sized template of 200 objects, each with a component of values and references.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InstantiateBenchmarks
{
    public const int ObjectCount = 200;
    private const int Branching = 5;

    private string _top = "";
    private string _root = "";
    private World _world = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _top = Path.Combine(Path.GetTempPath(), "caromix-bench", Guid.NewGuid().ToString("N"));
        _root = Path.Combine(_top, "Resources");
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        File.WriteAllText(Path.Combine(_root, "Levels", "Area.json"), AreaJson());
        _world = new World(new WorldOptions { DataPath = Path.Combine(_top, "data"), ResourceRoot = _root });
        _world.Scenes.CreateScene("Bench");
        _template = _world.Resources.LoadTemplate("Levels/Area");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_top, recursive: true);
    }

    /// <summary>
    /// A copy into the world with its life cycle, then removed again so the scene stays the same size; the frame
    /// lets the world forget the starts it had queued for the removed components.
    /// </summary>
    [Benchmark]
    public void InstantiateAndDestroy()
    {
        _world.DestroyImmediate(_world.Instantiate(_template));
        _world.RunFrame(HeadlessHost.FrameTime);
    }

    /// <summary>An empty frame, to subtract from <see cref="InstantiateAndDestroy"/>.</summary>
    [Benchmark]
    public void EmptyFrame() => _world.RunFrame(HeadlessHost.FrameTime);

    /// <summary>The copy alone: a template copy of the template, with no world and no life cycle.</summary>
    [Benchmark]
    public GameObject CloneTemplate() => ObjectCloner.CloneTemplate(_template);

    /// <summary>Reading the template file into objects, with a fresh cache.</summary>
    [Benchmark]
    public GameObject LoadTemplate() => new ResourceLoader(_root).LoadTemplate("Levels/Area");

    // A tree of ObjectCount objects, breadth first; each part points at its parent and its first two children.
    private static string AreaJson()
    {
        var children = new List<int>[ObjectCount];
        for (var i = 0; i < ObjectCount; i++) children[i] = new List<int>();
        for (var i = 1; i < ObjectCount; i++) children[(i - 1) / Branching].Add(i);
        var paths = new string[ObjectCount];
        paths[0] = "";
        for (var i = 1; i < ObjectCount; i++)
        {
            var parent = (i - 1) / Branching;
            paths[i] = paths[parent].Length == 0 ? $"N{i}" : $"{paths[parent]}/N{i}";
        }
        var json = new StringBuilder();
        Write(0);
        return json.ToString();

        void Write(int i)
        {
            var parentPath = i == 0 ? "" : paths[(i - 1) / Branching];
            var points = string.Join(", ", children[i].Take(2).Select(c => $"{{ \"ref\": \"{paths[c]}\" }}"));
            json.Append($$"""
                { "name": "N{{i}}", "position": [{{i}}, 0, 1], "rotation": [0, {{i % 360}}, 0],
                  "components": [ { "type": "BenchPart", "fields": { "Speed": {{i}}.5, "Axis": [0, 1, 0], "Tint": "#FF8800",
                    "Target": { "ref": "{{parentPath}}" }, "Points": [{{points}}], "Ease": { "keys": [[0, 0], [1, 1]] },
                    "Flag": true, "Label": "part {{i}}" } } ],
                  "children": [
                """);
            for (var c = 0; c < children[i].Count; c++)
            {
                if (c > 0) json.Append(',');
                Write(children[i][c]);
            }
            json.Append("] }");
        }
    }
}
