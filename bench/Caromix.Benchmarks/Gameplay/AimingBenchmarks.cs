using System.Numerics;
using BenchmarkDotNet.Attributes;
using Caromix.Benchmarks.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quillfen.Caromix.Level;

namespace Caromix.Benchmarks.Gameplay;

/// <summary>
/// One computation of the aiming ball's path on each shipped area, with the level's objects placed in front of the
/// ball (<see cref="ShippedLevel"/>): 20 samples, each with a downward cast for the surface under it and an overlap
/// for the movable objects near it, and the cast under the target. The baseline makes the same casts and overlaps
/// at the same points in Jitter2 alone, over a copy of the bodies (<see cref="JitterCopy"/>), with the renderer's
/// layer masks: the casts take the layers of <see cref="TrajectoryRenderer.layersToDetect"/>, the overlaps the
/// movable objects' layer, neither takes triggers, and a cast does not hit a shape it starts inside.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AimingBenchmarks
{
    private ShippedLevel _level = null!;
    private JitterCopy _jitter = null!;
    private TrajectoryRenderer _renderer = null!;
    private Vector3 _velocity;
    private Vector3 _start;
    private Vector3 _target;
    private Vector3[] _points = [];
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private DynamicTree.RayCastFilterPre _acceptSurface = null!;
    private int _objectMask;

    [ParamsSource(nameof(Areas))]
    public string Area { get; set; } = "";

    public static IEnumerable<string> Areas() => ShippedLevel.BenchmarkedAreas();

    [GlobalSetup]
    public void Setup()
    {
        _level = new ShippedLevel(Area);
        _level.PlaceObjects();
        _level.Aim();
        var ball = _level.Ball!;
        var physics = ball.ballPhysics!;
        _renderer = ball.TrajectoryRenderer!;
        _velocity = physics.FinalVelocity;
        _start = ball.Transform.Position;
        _target = physics.TargetPoint;
        _renderer.ShowTrajectory(_velocity, _start, _target);
        _points = _renderer.Path.OfType<Vector3>().ToArray();
        _jitter = new JitterCopy(_level.World.Physics);
        var layers = _level.World.Layers;
        var surfaceMask = _renderer.layersToDetect.Select(layers.NameToLayer).Where(l => l >= 0).Aggregate(0, (m, l) => m | 1 << l);
        _objectMask = 1 << layers.NameToLayer(CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME);
        _acceptSurface = proxy => _jitter.Accepts(proxy, surfaceMask);
        _level.ThrowOnErrors();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _jitter.Dispose();
        _level.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Jitter2 casts and overlaps")]
    public int JitterQueries()
    {
        var tree = _jitter.World.DynamicTree;
        var down = -JVector.UnitY;
        var found = 0;
        if (tree.RayCast(At(_target + Vector3.UnitY * _renderer.offsetForRaycast), down, _acceptSurface, Outside, out _, out _, out _)) found++;
        var sphere = SupportPrimitives.CreateSphere(_renderer.overlapRadiusForDetection);
        var extent = new JVector(_renderer.overlapRadiusForDetection);
        var identity = JQuaternion.Identity;
        foreach (var p in _points)
        {
            if (tree.RayCast(At(p + Vector3.UnitY * _renderer.offsetForRaycast), down, _acceptSurface, Outside, out _, out _, out _)) found++;
            var c = At(p);
            var box = new JBoundingBox(c - extent, c + extent);
            _candidates.Clear();
            tree.Query(_candidates, in box);
            foreach (var proxy in _candidates)
            {
                if (!_jitter.Accepts(proxy, _objectMask)) continue;
                var shape = (RigidBodyShape)proxy;
                JQuaternion orientation = shape.RigidBody.Orientation;
                JVector position = shape.RigidBody.Position;
                if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) found++;
            }
        }
        return found;
    }

    [Benchmark(Description = "ShowTrajectory")]
    public int ShowTrajectory()
    {
        _renderer.ShowTrajectory(_velocity, _start, _target);
        return _renderer.Path.Count;
    }

    // As the game's casts: a shape the ray starts inside is not hit.
    private static readonly DynamicTree.RayCastFilterPost Outside = static r => !(r.Lambda == 0 && r.Normal == JVector.Zero);

    private static JVector At(Vector3 v) => new(v.X, v.Y, v.Z);
}
