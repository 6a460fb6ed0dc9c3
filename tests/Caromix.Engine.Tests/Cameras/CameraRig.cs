using System.Numerics;
using Caromix.Engine.Cameras;
using Caromix.Engine.Mathematics;
using MainCamera = Caromix.Engine.Rendering.Camera;

namespace Caromix.Engine.Tests.Cameras;

/// <summary>A test world with a main camera driven by a brain, and helpers to place virtual cameras.</summary>
public sealed class CameraRig : IDisposable
{
    public CameraRig()
    {
        Main = World.CreateObject<MainCamera>("Main Camera");
        Main.GameObject.Tag = MainCamera.MainCameraTag;
        Brain = Main.GameObject.AddComponent<CameraBrain>();
    }

    public TestWorld Test { get; } = new();
    public World World => Test.World;
    public MainCamera Main { get; }
    public CameraBrain Brain { get; }

    /// <summary>A virtual camera standing at <paramref name="position"/>, looking along +z turned by <paramref name="yaw"/> degrees.</summary>
    public VirtualCamera Camera(string name, Vector3 position, float yaw = 0f, int priority = 10, bool active = true, float fieldOfView = 60f)
    {
        var go = World.CreateObject(name);
        go.SetActive(active);
        go.Transform.Position = position;
        go.Transform.Rotation = Euler.ToQuaternion(0, yaw, 0);
        var c = go.AddComponent<VirtualCamera>();
        c.Priority = priority;
        c.FieldOfView = fieldOfView;
        return c;
    }

    public void Frames(int n = 1) => Test.Frames(n);

    public void Dispose() => Test.Dispose();
}
