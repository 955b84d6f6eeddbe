using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

public sealed partial class PhysicsWorld
{
    int _queryMask;
    bool _queryTriggers;
    JBody? _queryExclude;
    DynamicTree.SweepCastFilterPre? _sweepPre;
    // A cast that starts inside a collider does not report it (Jitter gives such hits a zero normal).
    static readonly DynamicTree.SweepCastFilterPost SweepFromOutside = r => r.Normal.LengthSquared() > 0f;

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody == _queryExclude || OwnerOf(s) is not { } c) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        int layer = c.Owner.Layer;
        return (uint)layer < Layers.Count && (_queryMask & (1 << layer)) != 0;
    }

    void BeginQuery(int mask, QueryTriggerInteraction triggers, JBody? exclude = null)
    {
        QueryCount++;
        Prepare();
        _queryMask = mask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _queryExclude = exclude;
        _sweepPre ??= Accept;
    }

    static bool UsableRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (!ShapeBuilder.IsFinite(origin) || !ShapeBuilder.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (len < 1e-8f) return false;
        dir = direction / len;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, JBody? exclude, bool textureCoord = true)
    {
        hit = default;
        if (!UsableRay(origin, direction, maxDistance, out var dir)) return false;
        BeginQuery(layerMask, triggers, exclude);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var o = ShapeBuilder.J(origin);
        var d = ShapeBuilder.J(dir);
        // The nearest hit of the shapes along the ray's range, the first found among equals; one that starts
        // inside a shape gets a zero normal and does not count. The tree's own cast took twice as long here.
        // Candidates come from the scenery index in an order of their own; only two shapes at the very same
        // distance make the order matter, and then the tree's walk decides as it always has.
        QueryRay(o, d, max, layerMask, ordered: false);
        if (!Nearest(o, d, out var nearest, out var nearestNormal, out float nearestLambda))
        {
            QueryRay(o, d, max, layerMask, ordered: true);
            Nearest(o, d, out nearest, out nearestNormal, out nearestLambda);
        }
        if (nearest is null || nearestLambda > max) return false;
        hit = MakeHit(nearest, origin + dir * nearestLambda, ShapeBuilder.N(nearestNormal), nearestLambda, textureCoord);
        return true;
    }

    /// <summary>The first of the nearest hits among the proxy scratch; false when another hit lies at the same distance.</summary>
    bool Nearest(in JVector o, in JVector d, out IDynamicTreeProxy? nearest, out JVector nearestNormal, out float nearestLambda)
    {
        nearest = null;
        nearestNormal = default;
        nearestLambda = float.PositiveInfinity;
        bool tie = false;
        foreach (var proxy in _proxyScratch)
        {
            if (!Accept(proxy)) continue;
            if (!((RigidBodyShape)proxy).RayCast(o, d, out var normal, out float lambda) || normal.LengthSquared() == 0f) continue;
            if (lambda < nearestLambda) { nearest = proxy; nearestLambda = lambda; nearestNormal = normal; tie = false; }
            else if (lambda == nearestLambda) tie = true;
        }
        return !tie;
    }

    RaycastHit MakeHit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance, bool textureCoord = true)
    {
        var shape = (RigidBodyShape)proxy;
        var c = OwnerOf(shape)!;
        var hit = new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = c, TriangleIndex = -1 };
        if (shape is TriangleShape ts && c is MeshCollider mc && ts.Index < mc.TriangleMap.Length)
        {
            hit.TriangleIndex = mc.TriangleMap[ts.Index];
            if (!textureCoord) return hit;
            // Mesh triangles are built in the static body's frame.
            var body = shape.RigidBody;
            var local = JVector.ConjugatedTransform(ShapeBuilder.J(point) - body.Position, body.Orientation);
            hit.TextureCoord = mc.TextureCoordAt(hit.TriangleIndex, ShapeBuilder.N(local));
        }
        return hit;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return _hitScratch.Count == 0 ? Array.Empty<RaycastHit>() : _hitScratch.ToArray();
    }

    /// <summary>
    /// <see cref="RaycastAll"/> into the caller's buffer, allocating nothing: the count written, the nearest
    /// <c>results.Length</c> hits when there are more.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        int n = Math.Min(results.Length, _hitScratch.Count);
        _hitScratch.CopyTo(0, results, 0, n);
        return n;
    }

    readonly List<RaycastHit> _hitScratch = new();

    void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        var hits = _hitScratch;
        hits.Clear();
        if (!UsableRay(origin, direction, maxDistance, out var dir)) return;
        BeginQuery(layerMask, triggers);
        var o = ShapeBuilder.J(origin);
        var d = ShapeBuilder.J(dir);
        QueryRay(o, d, maxDistance, layerMask, ordered: false);
        CollectHits(origin, dir, o, d, maxDistance);
        // Sorted, distinct hits read the same whatever order they were found in; equal ones keep the tree's order.
        for (int i = 1; i < hits.Count; i++)
        {
            if (ByDistance(hits[i - 1], hits[i]) != 0) continue;
            QueryRay(o, d, maxDistance, layerMask, ordered: true);
            CollectHits(origin, dir, o, d, maxDistance);
            break;
        }
    }

    static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : (a.Collider?.InstanceId ?? 0).CompareTo(b.Collider?.InstanceId ?? 0);

    void CollectHits(Vector3 origin, Vector3 dir, in JVector o, in JVector d, float maxDistance)
    {
        var hits = _hitScratch;
        hits.Clear();
        foreach (var proxy in _proxyScratch)
        {
            if (!Accept(proxy)) continue;
            if (!((RigidBodyShape)proxy).RayCast(o, d, out var normal, out float lambda) || lambda > maxDistance || normal.LengthSquared() == 0f) continue;
            hits.Add(MakeHit(proxy, origin + dir * lambda, ShapeBuilder.N(normal), lambda));
        }
        hits.Sort(ByDistance);
    }

    int[] _nodeStack = new int[64];

    /// <summary>
    /// The proxies whose boxes the ray enters within <paramref name="maxDistance"/>, into the proxy scratch, in the
    /// order the tree's own ray query gives them. That query follows the ray without end: a wheel's half-metre
    /// probe would gather every triangle under it down to the bottom of the valley.
    /// </summary>
    void QueryRay(in JVector origin, in JVector direction, float maxDistance, int mask, bool ordered)
    {
        // Slack so a hit right at the range is never lost to rounding; the exact cast decides.
        float limit = maxDistance * (1f + 1e-4f) + 1e-4f;
        // A component along which the ray barely moves is marked infinite: that slab only asks whether the origin lies in it.
        var inverse = new JVector(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        var test = new RayTest(origin, direction, inverse, limit);
        if (ordered) Walk(test);
        else Gather(test, mask);
    }


    interface ITreeTest
    {
        bool Inner(in TreeBox box);
        bool Leaf(IDynamicTreeProxy proxy);
        /// <summary>A box holding every box the test passes, grown a little, or false when it reaches too far to be of use.</summary>
        bool Reach(out JBoundingBox reach);
    }

    // Slack around a test's reach: it only picks the cells to look in, the tests decide.
    const float ReachSlack = 1e-2f;

    readonly struct RayTest(JVector origin, JVector direction, JVector inverse, float limit) : ITreeTest
    {
        public bool Inner(in TreeBox box) => MayEnter(box, origin, inverse, limit);
        public bool Leaf(IDynamicTreeProxy proxy) => proxy.WorldBoundingBox.RayIntersect(origin, direction, out float enter) && enter <= limit;
        public bool Reach(out JBoundingBox reach)
        {
            var end = origin + direction * limit;
            reach = new JBoundingBox(JVector.Min(origin, end) - new JVector(ReachSlack), JVector.Max(origin, end) + new JVector(ReachSlack));
            return limit < 1e4f;
        }
    }

    readonly struct BoxTest(JBoundingBox box) : ITreeTest
    {
        public bool Inner(in TreeBox b) =>
            b.Min.X <= box.Max.X && b.Max.X >= box.Min.X && b.Min.Y <= box.Max.Y && b.Max.Y >= box.Min.Y && b.Min.Z <= box.Max.Z && b.Max.Z >= box.Min.Z;
        public bool Leaf(IDynamicTreeProxy proxy) => !JBoundingBox.Disjoint(proxy.WorldBoundingBox, box);
        public bool Reach(out JBoundingBox reach)
        {
            reach = new JBoundingBox(box.Min - new JVector(ReachSlack), box.Max + new JVector(ReachSlack));
            return true;
        }
    }

    /// <summary>
    /// The tree walked depth first in the order of its own queries, into the proxy scratch; the inner boxes are
    /// compared inline, where the tree's queries make a call and a stack push a node.
    /// </summary>
    void Walk<T>(in T test) where T : struct, ITreeTest
    {
        _proxyScratch.Clear();
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var stack = _nodeStack;
        int count = 0;
        stack[count++] = root;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (node.IsLeaf)
            {
                if (test.Leaf(node.Proxy!)) _proxyScratch.Add(node.Proxy!);
                continue;
            }
            if (count + 2 > stack.Length) Array.Resize(ref _nodeStack, stack.Length * 2);
            stack = _nodeStack;
            if (test.Inner(nodes[node.Left].ExpandedBox)) stack[count++] = node.Left;
            if (test.Inner(nodes[node.Right].ExpandedBox)) stack[count++] = node.Right;
        }
    }

    /// <summary>
    /// Whether the ray may meet the box before <paramref name="limit"/>: a slab test against the box grown by a
    /// hair, so it passes every box the exact test passes and only prunes the walk; leaves take the exact test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool MayEnter(in TreeBox box, in JVector o, in JVector inverse, float limit)
    {
        const float grow = 1e-3f;
        float near = 0f, far = limit;
        return Slab(box.Min.X - grow, box.Max.X + grow, o.X, inverse.X, ref near, ref far)
            && Slab(box.Min.Y - grow, box.Max.Y + grow, o.Y, inverse.Y, ref near, ref far)
            && Slab(box.Min.Z - grow, box.Max.Z + grow, o.Z, inverse.Z, ref near, ref far);
    }

    static float Inverse(float d) => MathF.Abs(d) < 1e-9f ? float.PositiveInfinity : 1f / d;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool Slab(float min, float max, float o, float inv, ref float near, ref float far)
    {
        if (float.IsPositiveInfinity(inv)) return o >= min && o <= max;
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > near) near = t1;
        if (t2 < far) far = t2;
        return near <= far;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!UsableRay(origin, direction, maxDistance, out var dir) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        BeginQuery(layerMask, triggers);
        var p = ShapeBuilder.J(origin);
        var d = ShapeBuilder.J(dir);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * (1f + 1e-6f) + 1e-6f;
        if (!_world.DynamicTree.SweepCastSphere(radius, p, d, max, _sweepPre, SweepFromOutside, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        var n = ShapeBuilder.N(normal);
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = MakeHit(proxy!, ShapeBuilder.N(pointB), n, lambda);
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        return _colliderScratch.Count == 0 ? Array.Empty<Collider>() : _colliderScratch.ToArray();
    }

    /// <summary>
    /// <see cref="OverlapSphere"/> into the caller's buffer, allocating nothing: the count written, the first
    /// <c>results.Length</c> of the same order when there are more.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        int n = Math.Min(results.Length, _colliderScratch.Count);
        _colliderScratch.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary><see cref="OverlapSphere"/> into the caller's list, cleared first.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        results.Clear();
        results.AddRange(_colliderScratch);
    }

    /// <summary>Whether anything overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        return _colliderScratch.Count > 0;
    }

    readonly List<Collider> _colliderScratch = new();
    readonly HashSet<Collider> _seenScratch = new();

    internal void LayerChanged(Collider c)
    {
        _bodyShapes = null;
        if (_entries.TryGetValue(c, out var e) && e.StaticBody is not null) SceneryChanged();
    }

    /// <summary>
    /// The bodies' shapes that <see cref="Walk"/> would give, into the proxy scratch: those that pass the leaf test
    /// and whose every node up the tree passes the inner test (a body moved since the tree's last update may lie
    /// outside its node's box, and the walk does not find it there).
    /// </summary>
    void WalkBodies<T>(in T test, int mask) where T : struct, ITreeTest
    {
        _proxyScratch.Clear();
        if (_bodyShapes is null)
        {
            var shapes = new List<RigidBodyShape>();
            foreach (var rb in _bodies)
                if (rb.Body is { } body)
                    foreach (var shape in body.Shapes) shapes.Add(shape);
            _bodyShapes = shapes.ToArray();
            _bodyShapeLayers = new int[_bodyShapes.Length];
            for (int i = 0; i < _bodyShapes.Length; i++)
            {
                int layer = OwnerOf(_bodyShapes[i]) is { } c ? c.Owner.Layer : -1;
                // A shape no query accepts (no collider, or a layer past the last) is left out as the queries leave it.
                _bodyShapeLayers[i] = (uint)layer < Layers.Count ? 1 << layer : 0;
            }
        }
        var shapesNow = _bodyShapes;
        var layers = _bodyShapeLayers;
        for (int i = 0; i < shapesNow.Length; i++)
            if ((layers[i] & mask) != 0) AddIfWalked(shapesNow[i], test);
    }

    /// <summary>Every body's shapes and the layer bit of each one's collider, listed again after the bodies, their shapes or a layer change.</summary>
    RigidBodyShape[]? _bodyShapes;
    int[] _bodyShapeLayers = Array.Empty<int>();

    /// <summary>Adds the shape to the proxy scratch when <see cref="Walk"/> would give it.</summary>
    void AddIfWalked<T>(RigidBodyShape shape, in T test) where T : struct, ITreeTest
    {
        if (!test.Leaf(shape)) return;
        var tree = _world.DynamicTree;
        var nodes = tree.Nodes;
        int root = tree.Root;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        if ((uint)node >= (uint)nodes.Length || !ReferenceEquals(nodes[node].Proxy, shape)) return;
        // Every box up the tree holds the node's own; a shape still inside its node's box is reached whenever its
        // node is. One that moved out since the tree's last update is reached only if every box on the way lets it.
        bool inside = nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox);
        for (; node != root; node = nodes[node].Parent)
        {
            if (node < 0 || !test.Inner(nodes[node].ExpandedBox)) return;
            if (inside) break;
        }
        _proxyScratch.Add(shape);
    }

    void CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var found = _colliderScratch;
        found.Clear();
        if (!ShapeBuilder.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return;
        BeginQuery(layerMask, triggers);
        var seen = _seenScratch;
        seen.Clear();
        var box = new JBoundingBox(ShapeBuilder.J(center - new Vector3(radius)), ShapeBuilder.J(center + new Vector3(radius)));
        // The answer is a set in id order, whatever order the candidates come in.
        Gather(new BoxTest(box), layerMask);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var pa = ShapeBuilder.J(center);
        foreach (var proxy in _proxyScratch)
        {
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var c = OwnerOf(shape)!;
            if (seen.Contains(c)) continue;
            var qb = shape.RigidBody.Orientation; var pb = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, qb, pa, pb) && seen.Add(c)) found.Add(c);
        }
        seen.Clear();
        found.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
    }

    internal Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        Prepare();
        var best = position; float bestDist = float.PositiveInfinity;
        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var pa = ShapeBuilder.J(position);
        foreach (var shape in ShapesOf(c))
        {
            var qb = shape.RigidBody.Orientation; var pb = shape.RigidBody.Position;
            if (!NarrowPhase.Distance(point, shape, identity, qb, pa, pb, out _, out var onShape, out _, out float dist)) return position;
            if (dist < bestDist) { bestDist = dist; best = ShapeBuilder.N(onShape); }
        }
        return best;
    }
}
