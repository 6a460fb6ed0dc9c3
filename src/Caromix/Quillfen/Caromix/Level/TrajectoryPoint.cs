using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Engine.Scenes;

namespace Quillfen.Caromix.Level;

/// <summary>One dot of the predicted path: it glides along one segment of the path at a time.</summary>
public sealed class TrajectoryPoint : Component, IPoolable, IDisposable
{
    private IMemoryPool? pool;

    /// <summary>Progress along the current segment, nominally 0..1.</summary>
    public float Time;

    /// <summary>Index into the path of the segment's start.</summary>
    public int PointFromIndex;

    /// <summary>Index into the path of the segment's end.</summary>
    public int PointToIndex;

    /// <summary>A larger disc of a contrasting colour set just behind the dot as seen from the camera: its rim.</summary>
    public Transform? rim;

    /// <summary>How far behind the dot the rim stands, in the dot's own scale.</summary>
    public float rimDepth = 0.2f;

    /// <summary>Places the dot <see cref="Time"/> of the way from <paramref name="pointFrom"/> to <paramref name="pointTo"/>.</summary>
    public void UpdatePosition(Vector3 pointFrom, Vector3 pointTo) =>
        Transform.Position = Vector3.Lerp(pointFrom, pointTo, Math.Clamp(Time, 0f, 1f));

    /// <summary>Sets the rim behind the dot on the line from <paramref name="viewPoint"/>, so it rings the dot.</summary>
    public void PlaceRim(Vector3 viewPoint)
    {
        if (rim == null) return;
        var at = Transform.Position;
        var away = at - viewPoint;
        var length = away.Length();
        rim.Position = length > 1e-4f ? at + away / length * (rimDepth * Transform.LossyScale.X) : at;
    }

    public void OnSpawned(IMemoryPool pool)
    {
        this.pool = pool;
        Time = 0f;
        PointFromIndex = 0;
        PointToIndex = 0;
        GameObject.SetActive(true);
    }

    public void OnDespawned() => GameObject.SetActive(false);

    /// <summary>Returns the dot to the pool it came from; again, or for a dot from no pool, nothing.</summary>
    public void Dispose()
    {
        var from = pool;
        pool = null;
        from?.Despawn(this);
    }
}
