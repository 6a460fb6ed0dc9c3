using System.Numerics;
using Caromix.Engine.Mathematics;

namespace Caromix.Engine.Scenes;

/// <summary>Position, rotation and scale of a scene object relative to its parent, and the object hierarchy.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The topmost ancestor (this transform for a root object).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (exact without rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local-to-world matrix (row-vector convention, as System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates so that forward points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp) => Rotation = Euler.LookRotation(worldTarget - Position, worldUp);

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Euler.ToQuaternion(eulerDegrees);

    /// <summary>Rotates about a world-space axis through the position.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * Euler.Deg2Rad) * Rotation;

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent != null ? Parent._children.IndexOf(this) : GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("A/B").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Path of names from the root, joined with "/".</summary>
    public string GetPath()
    {
        var names = new Stack<string>();
        for (var t = this; t != null; t = t.Parent) names.Push(t.GameObject.Name);
        return string.Join("/", names);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose stays as it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var oldScene = GameObject.Scene;

        if (Parent != null) Parent._children.Remove(this);
        else oldScene?.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null) parent._children.Add(this);

        var newScene = parent != null ? parent.GameObject.Scene : oldScene;
        if (newScene != oldScene) GameObject.MoveToScene(newScene);
        if (parent == null) newScene?.AddRoot(GameObject);

        if (keepWorld)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.RefreshActivity();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void DetachForDestroy()
    {
        if (Parent != null) Parent._children.Remove(this);
        Parent = null;
    }

    internal void AttachClone(Transform parent) { Parent = parent; parent._children.Add(this); MarkDirty(); }

    internal void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    // Every change counts for the world's transform version, also of a transform that is dirty already.
    private void MarkDirty()
    {
        if (GameObject.World is { } world) world.TransformVersion++;
        MarkTreeDirty();
    }

    // A dirty transform always has dirty descendants: reading a child's matrix cleans its parents first.
    private void MarkTreeDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkTreeDirty();
    }

    public override string ToString() => $"Transform({GameObject.Name})";
}
