using System.Numerics;
using Caromix.Engine.Mathematics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Rendering;

/// <summary>
/// A view of the world from its object's position along its forward (+z) axis. The conversions work in the
/// engine's left-handed world and in screen space with the origin at the bottom left; a point's z in screen and
/// viewport space is its depth along the camera's forward axis (negative behind the camera).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;

    /// <summary>Parallel projection instead of perspective.</summary>
    public bool Orthographic;

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    /// <summary>Colour at the bottom of the sky gradient, behind everything.</summary>
    public Color BackgroundColor = new(0.80f, 0.88f, 0.96f);

    /// <summary>Colour at the top of the sky gradient.</summary>
    public Color SkyColor = new(0.36f, 0.58f, 0.86f);

    /// <summary>True for a camera on an object tagged <see cref="MainCameraTag"/>.</summary>
    public bool IsMain => GameObject.Tag == MainCameraTag;

    /// <summary>Width over height of the world's screen.</summary>
    public float Aspect => World.Screen.Width / (float)World.Screen.Height;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", else the first enabled camera, else none.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        foreach (var camera in world.FindObjectsOfType<Camera>())
        {
            if (!camera.Enabled) continue;
            if (camera.IsMain) return camera;
            first ??= camera;
        }
        return first;
    }

    /// <summary>Viewport (0,0 bottom left .. 1,1 top right) and depth of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Pose));
        var depth = local.Z;
        var halfHeight = HalfHeightAt(DivisorDepth(depth));
        var halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + 0.5f * local.X / halfWidth, 0.5f + 0.5f * local.Y / halfHeight, depth);
    }

    /// <summary>The world point at a viewport position and depth.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewportToWorldPoint(viewport, Transform.Position, Pose, FieldOfView);

    /// <summary>Screen pixels (origin bottom left) and depth of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at a screen position (pixels, z the depth).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / World.Screen.Width, screen.Y / World.Screen.Height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * World.Screen.Width, viewport.Y * World.Screen.Height, viewport.Z);

    /// <summary>The ray from the near plane through a viewport position (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ViewportPointToRay(new Vector3(viewport, 0f));

    /// <summary>
    /// The ray through a viewport position of this camera's view as it would be from another pose: standing at
    /// <paramref name="position"/>, turned by <paramref name="rotation"/>, with a vertical field of view of
    /// <paramref name="fieldOfView"/> degrees (the screen's aspect and this camera's clip planes and projection).
    /// </summary>
    public Ray ViewportPointToRay(Vector2 viewport, Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var turn = Quaternion.Normalize(rotation);
        var origin = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane), position, turn, fieldOfView);
        var direction = Orthographic ? Vector3.Transform(Vector3.UnitZ, turn) : origin - position;
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen position (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    // Scale on the camera's object must not stretch the view.
    private Quaternion Pose => Quaternion.Normalize(Transform.Rotation);

    private float HalfHeightAt(float depth) => HalfHeightAt(depth, FieldOfView);

    private float HalfHeightAt(float depth, float fieldOfView) =>
        Orthographic ? OrthographicSize : depth * MathF.Tan(fieldOfView * 0.5f * Euler.Deg2Rad);

    private Vector3 ViewportToWorldPoint(Vector3 viewport, Vector3 position, Quaternion pose, float fieldOfView)
    {
        var halfHeight = HalfHeightAt(viewport.Z, fieldOfView);
        var halfWidth = halfHeight * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return position + Vector3.Transform(local, pose);
    }

    // A point in the camera's plane has no projection; nudge it so the result stays finite.
    private static float DivisorDepth(float depth) => MathF.Abs(depth) < 1e-6f ? MathF.CopySign(1e-6f, depth) : depth;
}
