using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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
        var (o, d) = (origin.ToJitter(), direction.ToJitter());
        Collider? nearest = null;
        var best = maxDistance;
        var bestNormal = Vector3.Zero;
        _count = 0;
        if (Enters(nodes[root].ExpandedBox, o, d, best, out var first)) Push(root, first);
        while (_count > 0)
        {
            _count--;
            if (_enters[_count] > best) continue;
            ref readonly var node = ref nodes[_nodes[_count]];
            if (node.IsLeaf)
            {
                if (PhysicsBody.ColliderOf(node.Proxy) is not { } collider || !PhysicsWorld.Accepts(collider, layerMask, includeTriggers)) continue;
                var shape = (RigidBodyShape)node.Proxy!;
                if (!new ExactShape(collider.Exact, shape.RigidBody).RayHits(shape, origin, direction, out var distance, out var normal)) continue;
                if (distance > best || distance == best && nearest != null && collider.Id > nearest.Id) continue;
                nearest = collider;
                best = distance;
                bestNormal = normal;
                continue;
            }
            PushChildren(nodes, node, o, d, best);
        }
        if (nearest == null) return false;
        hit = new RaycastHit(origin + direction * best, bestNormal, best, nearest);
        return true;
    }

    /// <summary>
    /// Adds every accepted shape hit no farther than <paramref name="maxDistance"/> to <paramref name="hits"/>, nearly
    /// nearest first (nearer boxes are searched first), for <see cref="SortNearestFirst"/> to finish.
    /// </summary>
    public void All(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> hits)
    {
        var root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var (o, d) = (origin.ToJitter(), direction.ToJitter());
        _count = 0;
        if (Enters(nodes[root].ExpandedBox, o, d, maxDistance, out var first)) Push(root, first);
        while (_count > 0)
        {
            ref readonly var node = ref nodes[_nodes[--_count]];
            if (node.IsLeaf)
            {
                if (PhysicsBody.ColliderOf(node.Proxy) is not { } collider || !PhysicsWorld.Accepts(collider, layerMask, includeTriggers)) continue;
                var shape = (RigidBodyShape)node.Proxy!;
                if (new ExactShape(collider.Exact, shape.RigidBody).RayHits(shape, origin, direction, out var distance, out var normal) && distance <= maxDistance)
                    hits.Add(new RaycastHit(origin + direction * distance, normal, distance, collider));
                continue;
            }
            PushChildren(nodes, node, o, d, maxDistance);
        }
    }

    /// <summary>Sorts hits by distance, then by the colliders' age; quick on hits already nearly in order.</summary>
    public static void SortNearestFirst(List<RaycastHit> hits)
    {
        var span = CollectionsMarshal.AsSpan(hits);
        for (var i = 1; i < span.Length; i++)
        {
            var hit = span[i];
            var j = i - 1;
            for (; j >= 0 && Before(hit, span[j]); j--) span[j + 1] = span[j];
            span[j + 1] = hit;
        }
    }

    private static bool Before(in RaycastHit a, in RaycastHit b) => a.Distance < b.Distance || a.Distance == b.Distance && a.Collider.Id < b.Collider.Id;

    // Pushes the children the ray enters within the limit, the nearer on top so it is searched first.
    private void PushChildren(ReadOnlySpan<DynamicTree.Node> nodes, in DynamicTree.Node node, in JVector o, in JVector d, float limit)
    {
        var toLeft = Enters(nodes[node.Left].ExpandedBox, o, d, limit, out var left);
        var toRight = Enters(nodes[node.Right].ExpandedBox, o, d, limit, out var right);
        if (toLeft && toRight)
        {
            if (left <= right)
            {
                Push(node.Right, right);
                Push(node.Left, left);
            }
            else
            {
                Push(node.Left, left);
                Push(node.Right, right);
            }
        }
        else if (toLeft) Push(node.Left, left);
        else if (toRight) Push(node.Right, right);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    // Where the ray enters the box (0 when it starts inside); false when it misses the box or enters it beyond the limit.
    private static bool Enters(in TreeBox box, in JVector origin, in JVector direction, float limit, out float enter) =>
        box.RayIntersect(in origin, in direction, out enter) && enter <= limit;
}
