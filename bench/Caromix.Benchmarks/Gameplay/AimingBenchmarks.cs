using System.Numerics;
using BenchmarkDotNet.Attributes;
using Caromix.Engine;
using Caromix.Engine.Effects;
using Caromix.Engine.Injection;
using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.Settings;
using EngineWorld = Caromix.Engine.World;

namespace Caromix.Benchmarks.Gameplay;

/// <summary>
/// The work of one frame while the ball aims: the path computed again (21 downward casts, 20 overlaps) over a
/// ground with six movable boxes near the path, and the frame that moves its 20 dots. The dots come from the
/// shipped dot template through the pooled factory.
/// </summary>
[MemoryDiagnoser]
public class AimingBenchmarks
{
    private static readonly Vector3 Start = new(0, 1, 0);
    private static readonly Vector3 Target = new(0, 0, 10);

    private EngineWorld _world = null!;
    private DiContainer _container = null!;
    private TrajectoryRenderer _renderer = null!;
    private Vector3 _velocity;

    [GlobalSetup]
    public void Setup()
    {
        _world = new EngineWorld(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "caromix-bench") });
        _world.Scenes.CreateScene("Bench");
        var ground = _world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 5);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        for (var i = 0; i < 6; i++)
        {
            var box = _world.CreateObject("Box" + i);
            box.Layer = _world.Layers.NameToLayer(CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME);
            box.Transform.Position = new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 0.5f, 2 + i * 1.5f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            box.AddComponent<InteractableObjectView>();
        }

        _container = new DiContainer(_world);
        var settings = _world.Resources.Load<LevelObjectsSettings>(LevelObjectsSettings.ResourcePath);
        TrajectoryPointsFactory.Bind(_container, settings.TrajectoryPoint!, _world.CreateObject("Dots").Transform);
        var path = _world.CreateObject("Path");
        var landing = _world.CreateObject("Landing", path.Transform).AddComponent<ParticleEffect>(e => e.PlayOnAwake = false);
        _renderer = _container.InstantiateComponent<TrajectoryRenderer>(path);
        _renderer.landingPointEffect = landing;
        _renderer.layersToDetect = ["Default", CaromixConstants.INTERACTABLE_OBJECT_LAYER_NAME];
        LaunchVelocity.TrySolve(Start, Target, 30f, 9.81f, out _velocity);
        _velocity.X = 0.01f;
        _renderer.ShowTrajectory(_velocity, Start, Target);
        _world.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _container.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public int ShowTrajectory()
    {
        _renderer.ShowTrajectory(_velocity, Start, Target);
        return _renderer.Path.Count;
    }

    [Benchmark]
    public int AimingFrame()
    {
        _renderer.ShowTrajectory(_velocity, Start, Target);
        _world.RunFrame(1f / 60f);
        return _renderer.TrajectoryPoints.Count;
    }
}
