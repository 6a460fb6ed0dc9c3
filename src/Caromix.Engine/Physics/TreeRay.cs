using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Caromix.Engine.Physics;

/// <summary>
/// Casts rays down the physics tree and tests each accepted shape whose box the ray reaches: boxes and spheres
/// exactly, other shapes by their own cast. The nearest cast visits the nearer child first and skips every box the
/// ray enters beyond the nearest hit so far, so it tests little more than the shapes around that hit. Nothing is
/// allocated once the stack has grown to the tree's depth.
/// </summary>
internal sealed class TreeRay
{
    private int[] _nodes = new int[64];
    private float[] _enters = new float[64];
    private int _count;

    /// <summary>The nearest accepted shape hit no farther than <paramref name="maxDistance"/>; of hits at the same distance, the older collider's.</summary>
    public bool Nearest(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        var root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var inverse = Inverse(direction);
        Collider? nearest = null;
        var best = maxDistance;
        var bestNormal = Vector3.Zero;
        _count = 0;
        if (Enters(nodes[root].ExpandedBox, origin, direction, inverse, best) is var first && first <= best) Push(root, first);
        while (_count > 0)
        {
            _count--;
            if (_enters[_count] > best) continue;
            ref readonly var node = ref nodes[_nodes[_count]];
            if (node.IsLeaf)
            {
                if (PhysicsBody.ColliderOf(node.Proxy) is not { } collider || !PhysicsWorld.Accepts(collider, layerMask, includeTriggers)) continue;
                var shape = (RigidBodyShape)node.Proxy!;
                if (!new ExactShape(shape).RayHits(shape, origin, direction, out var distance, out var normal)) continue;
                if (distance > best || distance == best && nearest != null && collider.Id > nearest.Id) continue;
                nearest = collider;
                best = distance;
                bestNormal = normal;
                continue;
            }
            var left = Enters(nodes[node.Left].ExpandedBox, origin, direction, inverse, best);
            var right = Enters(nodes[node.Right].ExpandedBox, origin, direction, inverse, best);
            // The nearer child goes on top, so it is searched first.
            if (left <= right)
            {
                if (right <= best) Push(node.Right, right);
                if (left <= best) Push(node.Left, left);
            }
            else
            {
                if (left <= best) Push(node.Left, left);
                if (right <= best) Push(node.Right, right);
            }
        }
        if (nearest == null) return false;
        hit = new RaycastHit(origin + direction * best, bestNormal, best, nearest);
        return true;
    }

    /// <summary>Adds every accepted shape hit no farther than <paramref name="maxDistance"/> to <paramref name="hits"/>, in no order.</summary>
    public void All(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> hits)
    {
        var root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var inverse = Inverse(direction);
        _count = 0;
        Push(root, 0);
        while (_count > 0)
        {
            ref readonly var node = ref nodes[_nodes[--_count]];
            if (!(Enters(node.ExpandedBox, origin, direction, inverse, maxDistance) <= maxDistance)) continue;
            if (!node.IsLeaf)
            {
                Push(node.Right, 0);
                Push(node.Left, 0);
                continue;
            }
            if (PhysicsBody.ColliderOf(node.Proxy) is not { } collider || !PhysicsWorld.Accepts(collider, layerMask, includeTriggers)) continue;
            var shape = (RigidBodyShape)node.Proxy!;
            if (new ExactShape(shape).RayHits(shape, origin, direction, out var distance, out var normal) && distance <= maxDistance)
                hits.Add(new RaycastHit(origin + direction * distance, normal, distance, collider));
        }
    }

    private void Push(int node, float enter)
    {
        if (_count == _nodes.Length)
        {
            Array.Resize(ref _nodes, _count * 2);
            Array.Resize(ref _enters, _count * 2);
        }
        _nodes[_count] = node;
        _enters[_count] = enter;
        _count++;
    }

    private static Vector3 Inverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    // Where the ray enters the box (0 when it starts inside), or infinity when it misses it or enters beyond the limit.
    private static float Enters(in TreeBox box, Vector3 o, Vector3 d, Vector3 inverse, float limit)
    {
        var enter = 0f;
        var exit = limit;
        if (!Slab(box.Min.X, box.Max.X, o.X, d.X, inverse.X, ref enter, ref exit)
            || !Slab(box.Min.Y, box.Max.Y, o.Y, d.Y, inverse.Y, ref enter, ref exit)
            || !Slab(box.Min.Z, box.Max.Z, o.Z, d.Z, inverse.Z, ref enter, ref exit))
            return float.PositiveInfinity;
        return enter;
    }

    private static bool Slab(float min, float max, float o, float d, float inverse, ref float enter, ref float exit)
    {
        if (d == 0) return o >= min && o <= max;
        var a = (min - o) * inverse;
        var b = (max - o) * inverse;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
    }
}
