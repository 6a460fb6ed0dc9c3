using System.Numerics;
using Caromix.Engine.Injection;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Autoplay;

namespace Game.Hints;

/// <summary>
/// Each object kind is taught by the first main level whose solution places it: in that level its spot is marked from
/// the start until the player puts one there, kind after kind when the level teaches more than one.
/// </summary>
public sealed class ObjectLessons : IInitializable, IDisposable, ITickable
{
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public SolutionHints Hints { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public LevelBasedConfigs Configs { get; set; } = null!;

    private readonly List<(string ObjectId, Vector3 Spot)> _left = new();
    private Dictionary<string, string>? _teachers;
    private List<string>? _order;

    /// <summary>The kinds this try still teaches, the one marked first.</summary>
    public IReadOnlyList<(string ObjectId, Vector3 Spot)> Left => _left;

    public void Initialize()
    {
        SignalBus.Subscribe<LevelReadyToStart>(Begin);
        SignalBus.Subscribe<LevelEnding>(End);
    }

    public void Dispose()
    {
        SignalBus.TryUnsubscribe<LevelReadyToStart>(Begin);
        SignalBus.TryUnsubscribe<LevelEnding>(End);
    }

    /// <summary>The object kinds the level teaches, in the order its solution places them.</summary>
    public IReadOnlyList<string> TaughtBy(string levelId)
    {
        var teachers = Teachers();
        var kinds = new List<string>();
        if (Hints.SolutionOf(levelId) is not { } solution) return kinds;
        foreach (var p in Placements(solution))
            if (!kinds.Contains(p.Object) && teachers.TryGetValue(p.Object, out var teacher) && teacher == levelId) kinds.Add(p.Object);
        return kinds;
    }

    public void Tick()
    {
        if (_left.Count == 0 || Hints.Holding) return;
        while (_left.Count > 0 && Hints.LiesAt(_left[0].ObjectId, _left[0].Spot)) _left.RemoveAt(0);
        if (_left.Count > 0 && Hints.Mark == null) Hints.Show(_left[0].ObjectId, _left[0].Spot);
    }

    private void Begin()
    {
        _left.Clear();
        if (LevelProvider.CurrentLevel is not { Config: { IsTutorial: false } config }) return;
        foreach (var kind in TaughtBy(config.LevelId))
            if (Hints.FirstSpotOf(kind) is { } spot) _left.Add((kind, spot));
        Tick();
    }

    private void End() => _left.Clear();

    // Kind → the first main level placing it. Read once: the order of a run is fixed once its configs are in.
    private Dictionary<string, string> Teachers()
    {
        var order = Configs.LevelsOrder.MainLevelsOrder;
        if (_teachers != null && ReferenceEquals(order, _order)) return _teachers;
        _order = order;
        _teachers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var levelId in order)
        {
            if (Hints.SolutionOf(levelId) is not { } solution) continue;
            foreach (var p in Placements(solution)) _teachers.TryAdd(p.Object, levelId);
        }
        return _teachers;
    }

    private static IEnumerable<ObjectPlacement> Placements(LevelSolution solution)
    {
        foreach (var p in solution.Objects) yield return p;
        foreach (var aim in solution.Throws)
            if (aim.Objects != null)
                foreach (var p in aim.Objects) yield return p;
    }
}
