using System.Numerics;
using Caromix.Engine;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;
using Game.LevelBased;
using Game.LevelBased.Signals;
using Quillfen.Caromix.Autoplay;
using Quillfen.Caromix.Level;

namespace Game.Hints;

/// <summary>
/// Shows where an object of the current level's solution goes, with a mark on the ground that stays until an object
/// of its kind is put down at its spot, or the level ends. Every help that shows a spot goes through here (a lesson,
/// the help after failed tries, a bought hint), and the spots come from the solutions the level tools and the
/// built-in player read (shipped next to the program), never from a copy that could drift from them.
/// </summary>
public sealed class SolutionHints : IInitializable, IDisposable, ITickable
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

    [Inject(Id = CaromixConstants.OBJECTS_MOVEMENT_HANDLER_ID)]
    public IInputHandler MovementHandler { get; set; } = null!;

    // Read once a level: the buttons ask every frame whether a hint is left.
    private readonly Dictionary<string, LevelSolution?> _solutions = new(StringComparer.Ordinal);

    /// <summary>The mark shown, if any.</summary>
    public HintMark? Mark { get; private set; }

    public void Initialize() => SignalBus.Subscribe<LevelEnding>(Clear);

    public void Dispose() => SignalBus.TryUnsubscribe<LevelEnding>(Clear);

    /// <summary>The mark goes once its object is put down at its spot (not while it is still held over it).</summary>
    public void Tick()
    {
        if (Mark == null) return;
        if (Mark.IsDestroyed)
        {
            Mark = null;
            return;
        }
        if (!Holding && LiesAt(Mark.ObjectId, Mark.Transform.Position)) Clear();
    }

    /// <summary>The solution of the level, or null when it has none (or it cannot be read, which is logged once).</summary>
    public LevelSolution? SolutionOf(string levelId)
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

    /// <summary>The spot a hint would show now, or null when there is none to show (no solution, or every object placed).</summary>
    public (string ObjectId, Vector3 Spot)? NextSpot()
    {
        if (CurrentSolution() is not { } solution) return null;
        // Without LINQ: the buttons ask every frame.
        if (Unplaced(solution.Objects) is { } first) return first;
        foreach (var aim in solution.Throws)
            if (aim.Objects != null && Unplaced(aim.Objects) is { } next) return next;
        return null;
    }

    /// <summary>The first spot of an object of the kind in the current level's solution, or null when it places none.</summary>
    public Vector3? FirstSpotOf(string objectId)
    {
        if (CurrentSolution() is not { } solution) return null;
        foreach (var p in solution.Objects)
            if (p.Object == objectId) return p.At;
        foreach (var aim in solution.Throws)
            if (aim.Objects != null)
                foreach (var p in aim.Objects)
                    if (p.Object == objectId) return p.At;
        return null;
    }

    /// <summary>Marks the next spot; false when there is none.</summary>
    public bool Show() => NextSpot() is { } next && Show(next.ObjectId, next.Spot);

    /// <summary>Marks the spot for an object of the kind, in place of any mark shown; false when one lies there already.</summary>
    public bool Show(string objectId, Vector3 spot)
    {
        if (LiesAt(objectId, spot)) return false;
        Clear();
        Mark = HintMark.Create(World, LevelViewProvider.Level?.Transform, objectId, spot);
        return true;
    }

    /// <summary>Whether an object of the kind lies at the spot (on the ground, within <see cref="PlacedDistance"/>).</summary>
    public bool LiesAt(string objectId, Vector3 spot)
    {
        var objects = ObjectsLoader.LevelObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Id == objectId && Flat(o.Transform.Position - spot) < PlacedDistance) return true;
        }
        return false;
    }

    /// <summary>Whether the player holds an object now.</summary>
    public bool Holding => MovementHandler is ObjectsMovementHandler { MovedObject: not null };

    private LevelSolution? CurrentSolution() =>
        LevelProvider.CurrentLevel is { } level ? SolutionOf(level.Config.LevelId) : null;

    private (string ObjectId, Vector3 Spot)? Unplaced(List<ObjectPlacement> placements)
    {
        foreach (var p in placements)
        {
            if (Mark != null && Mark.ObjectId == p.Object && Flat(Mark.Transform.Position - p.At) < 0.01f) continue;
            if (!LiesAt(p.Object, p.At)) return (p.Object, p.At);
        }
        return null;
    }

    private void Clear()
    {
        if (Mark != null && !Mark.IsDestroyed) World.Destroy(Mark.GameObject);
        Mark = null;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
