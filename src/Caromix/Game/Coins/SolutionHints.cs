using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Autoplay;
using Quillfen.Caromix.Level;

namespace Game.Coins;

/// <summary>
/// Shows where an object of the current level's solution goes: the first placement of the solution that no object
/// of its kind lies near yet, marked on the ground until the level ends. The solutions are the files the level tools
/// and the built-in player read (shipped next to the program).
/// </summary>
public sealed class SolutionHints : IInitializable, IDisposable
{
    /// <summary>An object lying this near its spot (metres, on the ground) counts as placed.</summary>
    public const float PlacedDistance = 0.75f;

    /// <summary>{0}: the level id; {1}: why.</summary>
    public const string NoHintText = "No hint for {0}: {1}";

    [Inject] public World World { get; set; } = null!;
    [Inject] public SignalBus SignalBus { get; set; } = null!;
    [Inject] public SolutionFolder Solutions { get; set; } = null!;
    [Inject] public ILevelProvider LevelProvider { get; set; } = null!;
    [Inject] public ILevelViewProvider LevelViewProvider { get; set; } = null!;
    [Inject] public IInteractableObjectsLoader ObjectsLoader { get; set; } = null!;

    // Read once a level: the buttons ask every frame whether a hint is left.
    private readonly Dictionary<string, LevelSolution?> _solutions = new(StringComparer.Ordinal);

    /// <summary>The mark shown, if any.</summary>
    public HintMark? Mark { get; private set; }

    public void Initialize() => SignalBus.Subscribe<LevelEnding>(Clear);

    public void Dispose() => SignalBus.TryUnsubscribe<LevelEnding>(Clear);

    /// <summary>The spot a hint would show now, or null when there is none to show (no solution, or every object placed).</summary>
    public (string ObjectId, Vector3 Spot)? NextSpot()
    {
        if (LevelProvider.CurrentLevel is not { } level || SolutionOf(level.Config.LevelId) is not { } solution) return null;
        // Without LINQ: the buttons ask every frame.
        if (Unplaced(solution.Objects) is { } first) return first;
        foreach (var aim in solution.Throws)
            if (aim.Objects != null && Unplaced(aim.Objects) is { } next) return next;
        return null;
    }

    private (string ObjectId, Vector3 Spot)? Unplaced(List<ObjectPlacement> placements)
    {
        foreach (var p in placements)
        {
            if (Mark != null && Mark.ObjectId == p.Object && Flat(Mark.Transform.Position - p.At) < 0.01f) continue;
            if (!LiesAt(p)) return (p.Object, p.At);
        }
        return null;
    }

    private bool LiesAt(ObjectPlacement p)
    {
        var objects = ObjectsLoader.LevelObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Id == p.Object && Flat(o.Transform.Position - p.At) < PlacedDistance) return true;
        }
        return false;
    }

    /// <summary>Marks the next spot; false when there is none.</summary>
    public bool Show()
    {
        if (NextSpot() is not { } next) return false;
        Clear();
        Mark = HintMark.Create(World, LevelViewProvider.Level?.Transform, next.ObjectId, next.Spot);
        return true;
    }

    private LevelSolution? SolutionOf(string levelId)
    {
        if (_solutions.TryGetValue(levelId, out var known)) return known;
        LevelSolution? solution = null;
        try
        {
            solution = Solutions.Read(levelId);
        }
        catch (InvalidDataException e)
        {
            World.Log.Warning(string.Format(NoHintText, levelId, e.Message));
        }
        _solutions[levelId] = solution;
        return solution;
    }

    private void Clear()
    {
        if (Mark != null && !Mark.IsDestroyed) World.Destroy(Mark.GameObject);
        Mark = null;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
