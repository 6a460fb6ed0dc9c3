/*
 * Times the engine's physics against Jitter2 called directly, in pairs: a step, the nearest ray,
 * all rays and a sphere overlap. Setup builds one scene twice, in an engine world and in a raw
 * one, and settles both. The benchmarks share those worlds and the reused lists, so Setup must run
 * first and Cleanup last. A change to a shape, position, friction or damping on one side has to be
 * made on the other, or the pairs stop comparing like work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Caromix.Engine;
using Caromix.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EngineWorld = Caromix.Engine.World;
using JWorld = Jitter2.World;

namespace Caromix.Benchmarks.Physics;

/// <summary>
/// The engine's physics beside Jitter2 used directly, on the same scene: a static ground and 50 bodies (spheres
/// and boxes, alternating) resting on it in a 10 × 5 grid, kept awake so every step solves their contacts.
/// Casts run along the first row (10 bodies); the overlap sphere touches nine bodies and the ground,
/// none of them only just (a radius whose sphere grazes bodies makes the exact and the general tests disagree on them).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBenchmarks
{
    private const int Bodies = 50;
    /// <summary>
    /// Level with the body centres, so the ray runs through the row at z = 0 and clears the ground,
    /// whose top is at y = 0. The nearest hit is the sphere at x = 0, whose surface begins at -0.5:
    /// distance 1.5.
    /// </summary>
    private static readonly Vector3 RayOrigin = new(-2, 0.5f, 0);
    private static readonly Vector3 OverlapCenter = new(3, 0.5f, 1);
    /// <summary>
    /// Diagonal neighbours have their surfaces at most 0.92 from the centre, well inside 1.25;
    /// bodies two cells away begin at 1.5, well outside. The sphere reaches down to y = -0.75, into
    /// the ground.
    /// </summary>
    private const float OverlapRadius = 1.25f;

    private EngineWorld _world = null!;
    private PhysicsWorld _physics = null!;
    private JWorld _raw = null!;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(IDynamicTreeProxy?, float)> _rawHits = new();
    // The engine's queries into lists, as a caller that queries every frame does; the arrays they can return are the caller's to pay.
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _found = new();
    /// <summary>
    /// Held in a field so that a cast allocates no new delegate, which the memory column would
    /// count.
    /// </summary>
    private DynamicTree.RayCastFilterPost _collect = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new EngineWorld(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "caromix-bench") });
        _world.Scenes.CreateScene("Bench");
        _world.Layers = PhysicsLayers.Default;
        _physics = _world.Physics;
        _physics.Simulation.AllowDeactivation = false;
        var ground = _world.CreateObject("ground");
        ground.Transform.Position = new Vector3(4.5f, -0.5f, 2);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(30, 1, 30));

        _raw = new JWorld { AllowDeactivation = false };
        var rawGround = _raw.CreateRigidBody();
        rawGround.AddShape(new BoxShape(30, 1, 30));
        rawGround.Position = new JVector(4.5f, -0.5f, 2);
        rawGround.MotionType = MotionType.Static;
        rawGround.Friction = 0.6f;

        for (var i = 0; i < Bodies; i++)
        {
            // i = 23 lands at x = 3, z = 2. A row has an even number of bodies, so i % 2 gives
            // each column a single shape.
            var at = new Vector3(i % 10, 0.5f, i / 10);
            var go = _world.CreateObject($"body{i}");
            go.Transform.Position = at;
            if (i % 2 == 0) go.AddComponent<SphereCollider>();
            else go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();

            var b = _raw.CreateRigidBody();
            b.AddShape(i % 2 == 0 ? new SphereShape(0.5f) : new BoxShape(1));
            b.Position = new JVector(at.X, at.Y, at.Z);
            b.Friction = 0.6f;
            // The share of spin lost per step: 0.001 / 1.001, about 0.000999, which leaves 1 / (1
            // + 0.05 × 0.02). The step length is part of it, so a step other than 0.02 needs a new
            // value.
            b.Damping = (0f, 0.05f * 0.02f / (1f + 0.05f * 0.02f));
            // Comes after AddShape, which derives a mass from the shape's volume; this brings
            // spheres and boxes alike to 1.
            b.SetMassInertia(1f);
        }
        // Records the hit, then rejects it. A rejected hit does not shorten the ray, so the tree
        // goes on to report those behind it.
        _collect = r => { _rawHits.Add((r.Entity, r.Lambda)); return false; };

        // Let both settle into resting contact before measuring.
        for (var i = 0; i < 100; i++)
        {
            _physics.Simulate(0.02f);
            _raw.Step(0.02f, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw.Dispose();
        _world.Dispose();
    }

    [BenchmarkCategory("Step"), Benchmark(Baseline = true)]
    public void StepJitter() => _raw.Step(0.02f, false);

    [BenchmarkCategory("Step"), Benchmark]
    public void StepEngine() => _physics.Simulate(0.02f);

    [BenchmarkCategory("RaycastAll"), Benchmark(Baseline = true)]
    public int RaycastAllJitter()
    {
        _rawHits.Clear();
        _raw.DynamicTree.RayCast(new JVector(RayOrigin.X, RayOrigin.Y, RayOrigin.Z), JVector.UnitX, null, _collect, out _, out _, out _);
        _rawHits.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return _rawHits.Count;
    }

    [BenchmarkCategory("RaycastAll"), Benchmark]
    public int RaycastAllEngine() => _physics.RaycastAll(RayOrigin, Vector3.UnitX, _hits);

    [BenchmarkCategory("Raycast"), Benchmark(Baseline = true)]
    public float RaycastJitter()
    {
        _raw.DynamicTree.RayCast(new JVector(RayOrigin.X, RayOrigin.Y, RayOrigin.Z), JVector.UnitX, null, null, out _, out _, out var lambda);
        return lambda;
    }

    [BenchmarkCategory("Raycast"), Benchmark]
    public float RaycastEngine() => _physics.Raycast(RayOrigin, Vector3.UnitX, out var hit) ? hit.Distance : -1;

    [BenchmarkCategory("OverlapSphere"), Benchmark(Baseline = true)]
    public int OverlapSphereJitter()
    {
        var c = new JVector(OverlapCenter.X, OverlapCenter.Y, OverlapCenter.Z);
        var extent = new JVector(OverlapRadius);
        var box = new JBoundingBox(c - extent, c + extent);
        _candidates.Clear();
        // The tree compares bounding boxes only, so these are candidates; the loop below tests
        // each shape exactly.
        _raw.DynamicTree.Query(_candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(OverlapRadius);
        var identity = JQuaternion.Identity;
        var found = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            JQuaternion orientation = shape.RigidBody.Orientation;
            JVector position = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) found++;
        }
        return found;
    }

    [BenchmarkCategory("OverlapSphere"), Benchmark]
    public int OverlapSphereEngine() => _physics.OverlapSphere(OverlapCenter, OverlapRadius, _found);
}
