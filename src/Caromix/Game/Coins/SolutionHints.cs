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

    /// <summary>The mark shown, if any.</summary>
    public HintMark? Mark { get; private set; }

    public void Initialize() => SignalBus.Subscribe<LevelEnding>(Clear);

    public void Dispose() => SignalBus.TryUnsubscribe<LevelEnding>(Clear);

    /// <summary>The spot a hint would show now, or null when there is none to show (no solution, or every object placed).</summary>
    public (string ObjectId, Vector3 Spot)? NextSpot()
    {
        if (LevelProvider.CurrentLevel is not { } level) return null;
        LevelSolution? solution;
        try
        {
            solution = Solutions.Read(level.Config.LevelId);
        }
        catch (InvalidDataException e)
        {
            World.Log.Warning(string.Format(NoHintText, level.Config.LevelId, e.Message));
            return null;
        }
        if (solution == null) return null;
        var placements = solution.Objects.Concat(solution.Throws.SelectMany(t => t.Objects ?? []));
        foreach (var p in placements)
        {
            if (Mark != null && Mark.ObjectId == p.Object && Flat(Mark.Transform.Position - p.At) < 0.01f) continue;
            var lies = ObjectsLoader.LevelObjects.Any(o => !o.IsDestroyed && o.Id == p.Object && Flat(o.Transform.Position - p.At) < PlacedDistance);
            if (!lies) return (p.Object, p.At);
        }
        return null;
    }

    /// <summary>Marks the next spot; false when there is none.</summary>
    public bool Show()
    {
        if (NextSpot() is not { } next) return false;
        Clear();
        Mark = HintMark.Create(World, LevelViewProvider.Level?.Transform, next.ObjectId, next.Spot);
        return true;
    }

    private void Clear()
    {
        if (Mark != null && !Mark.IsDestroyed) World.Destroy(Mark.GameObject);
        Mark = null;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
