using System.Numerics;

namespace Caromix.Engine.Rendering;

/// <summary>
/// How large a camera's view draws a sphere, in pixels across, taken from the camera as it is now: 0 when the
/// sphere lies wholly outside the view (before the near plane, past the far one or beyond a side), so what it holds
/// need not be drawn; unbounded for one the camera is inside.
/// </summary>
internal readonly struct ViewScale
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far, _halfWidth, _halfHeight, _pixelsPerUnit;
    private readonly bool _orthographic;

    public ViewScale(Camera camera)
    {
        var t = camera.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        _right = t.Right;
        _up = t.Up;
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        _orthographic = camera.Orthographic;
        // Half the view's height and width: at unit depth for a perspective view, everywhere for an orthographic one.
        _halfHeight = MathF.Max(camera.Orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f), 1e-6f);
        _halfWidth = _halfHeight * camera.Aspect;
        _pixelsPerUnit = camera.World.Screen.Height / (2f * _halfHeight);
    }

    public float PixelsAcross(Vector3 centre, float radius)
    {
        var offset = centre - _eye;
        var depth = Vector3.Dot(offset, _forward);
        var x = MathF.Abs(Vector3.Dot(offset, _right));
        var y = MathF.Abs(Vector3.Dot(offset, _up));
        if (!(depth + radius > _near && depth - radius < _far)) return 0f;
        if (_orthographic)
            return x - radius > _halfWidth || y - radius > _halfHeight ? 0f : 2f * radius * _pixelsPerUnit;
        // A side plane through the eye at x = depth·tan: the sphere is past it when its centre is farther from it than its radius.
        if (x - depth * _halfWidth > radius * MathF.Sqrt(1f + _halfWidth * _halfWidth)
            || y - depth * _halfHeight > radius * MathF.Sqrt(1f + _halfHeight * _halfHeight)) return 0f;
        return depth <= radius ? float.PositiveInfinity : 2f * radius * _pixelsPerUnit / depth;
    }
}
