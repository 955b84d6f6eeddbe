using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The scenery's shapes a layer at a time, each layer a flat tree of tight boxes built once: a query walks only
    /// the layers it asks for, where the world's tree mixes every layer and the bodies and grows its boxes.
    /// Scenery moved or added since the build is tested shape by shape until the next build.
    /// </summary>
    sealed class SceneryIndex
    {
        public struct Node
        {
            public TreeBox Box;
            /// <summary>First child (the second follows it) or, for a leaf, the first of its shapes.</summary>
            public int Start;
            /// <summary>Shapes of a leaf; zero for an inner node.</summary>
            public int Count;
        }

        public readonly Node[]?[] Layers = new Node[]?[Platform.Layers.Count];
        public readonly RigidBodyShape[]?[] Shapes = new RigidBodyShape[]?[Platform.Layers.Count];
        public readonly TreeBox[]?[] Boxes = new TreeBox[]?[Platform.Layers.Count];
        /// <summary>Each shape's collider, as a place in <see cref="Loose"/>.</summary>
        public readonly int[]?[] Colliders = new int[]?[Platform.Layers.Count];
        public readonly Grid?[] Grids = new Grid?[Platform.Layers.Count];
        public bool[] Loose = Array.Empty<bool>();
        public int LayerMask;
    }

    /// <summary>
    /// A layer's shapes by square cells of the ground plan: a short cast (a wheel's probe) or a small box reads the
    /// few cells under it instead of walking down the tree. A shape sits in every cell its box covers.
    /// </summary>
    sealed class Grid
    {
        public float MinX, MinZ, Cell;
        public int Nx, Nz;
        public int[] CellStart = Array.Empty<int>();
        public int[] Items = Array.Empty<int>();
        /// <summary>The query that last took each shape, so one under several cells is taken once.</summary>
        public int[] Seen = Array.Empty<int>();
        public int Query;

        const int MaxCells = 1 << 18;

        public static Grid? Build(JBoundingBox[] boxes)
        {
            if (boxes.Length == 0) return null;
            var all = boxes[0];
            foreach (var b in boxes) all = JBoundingBox.CreateMerged(all, b);
            if (!float.IsFinite(all.Min.X + all.Min.Z + all.Max.X + all.Max.Z)) return null;
            for (float cell = 4f; ; cell *= 2f)
            {
                var g = new Grid { MinX = all.Min.X, MinZ = all.Min.Z, Cell = cell };
                g.Nx = (int)MathF.Floor((all.Max.X - all.Min.X) / cell) + 1;
                g.Nz = (int)MathF.Floor((all.Max.Z - all.Min.Z) / cell) + 1;
                if ((long)g.Nx * g.Nz > MaxCells) continue;
                long entries = 0;
                foreach (var b in boxes)
                {
                    g.Span(b, out int x0, out int x1, out int z0, out int z1);
                    entries += (long)(x1 - x0 + 1) * (z1 - z0 + 1);
                }
                // Shapes much larger than a cell would fill it many times over: coarser cells then.
                if (entries > 8L * boxes.Length + 4096) continue;
                var start = new int[g.Nx * g.Nz + 1];
                foreach (var b in boxes)
                {
                    g.Span(b, out int x0, out int x1, out int z0, out int z1);
                    for (int z = z0; z <= z1; z++) for (int x = x0; x <= x1; x++) start[z * g.Nx + x + 1]++;
                }
                for (int i = 1; i < start.Length; i++) start[i] += start[i - 1];
                var items = new int[entries];
                var fill = (int[])start.Clone();
                for (int i = 0; i < boxes.Length; i++)
                {
                    g.Span(boxes[i], out int x0, out int x1, out int z0, out int z1);
                    for (int z = z0; z <= z1; z++) for (int x = x0; x <= x1; x++) items[fill[z * g.Nx + x]++] = i;
                }
                g.CellStart = start;
                g.Items = items;
                g.Seen = new int[boxes.Length];
                return g;
            }
        }

        /// <summary>The cells a box covers, clamped to the grid.</summary>
        public void Span(in JBoundingBox b, out int x0, out int x1, out int z0, out int z1)
        {
            x0 = Clamp(MathF.Floor((b.Min.X - MinX) / Cell), Nx);
            x1 = Clamp(MathF.Floor((b.Max.X - MinX) / Cell), Nx);
            z0 = Clamp(MathF.Floor((b.Min.Z - MinZ) / Cell), Nz);
            z1 = Clamp(MathF.Floor((b.Max.Z - MinZ) / Cell), Nz);
        }

        static int Clamp(float v, int n) => v <= 0f ? 0 : v >= n - 1 ? n - 1 : (int)v;
    }

    // Up to this many cells a query reads the grid; a longer one walks the layer's tree.
    const int GridCellsPerQuery = 4;

    const int SceneryLeafSize = 4;
    // Past this many shapes tested one by one the index is built again.
    const int LooseSceneryLimit = 256;

    SceneryIndex? _scenery;
    /// <summary>Queries a world answers from its tree before it builds the scenery index.</summary>
    internal const int WalksBeforeIndex = 2000;
    int _walksBeforeIndex = WalksBeforeIndex;
    readonly List<ColliderEntry> _looseScenery = new();
    int _looseShapes;
    int[] _sceneryStack = new int[64];

    /// <summary>Scenery changed in a way the index cannot follow: it is built again when next asked.</summary>
    void SceneryChanged() => _scenery = null;

    /// <summary>A scenery collider added or moved since the index was built is tested on its own until the next build.</summary>
    void SceneryLoose(ColliderEntry e)
    {
        if (_scenery is not { } index || e.Loose) return;
        e.Loose = true;
        if ((uint)e.ScenerySlot < (uint)index.Loose.Length) index.Loose[e.ScenerySlot] = true;
        _looseScenery.Add(e);
        _looseShapes += e.Shapes.Count;
        if (_looseShapes > LooseSceneryLimit) SceneryChanged();
    }

    SceneryIndex BuildScenery()
    {
        foreach (var e in _looseScenery) e.Loose = false;
        _looseScenery.Clear();
        _looseShapes = 0;
        var index = new SceneryIndex { Loose = new bool[_staticEntries.Count] };
        var byLayer = new List<(RigidBodyShape, int)>?[Layers.Count];
        for (int slot = 0; slot < _staticEntries.Count; slot++)
        {
            var e = _staticEntries[slot];
            e.Loose = false;
            e.ScenerySlot = slot;
            int layer = e.Collider.Owner.Layer;
            if ((uint)layer >= Layers.Count || e.StaticBody is null) continue;
            var list = byLayer[layer] ??= new();
            foreach (var s in e.Shapes) list.Add((s, slot));
        }
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            if (byLayer[layer] is not { Count: > 0 } items) continue;
            var shapes = new RigidBodyShape[items.Count];
            var colliders = new int[items.Count];
            var leafBoxes = new TreeBox[items.Count];
            var boxes = new JBoundingBox[items.Count];
            var centres = new JVector[items.Count];
            var order = new int[items.Count];
            for (int i = 0; i < items.Count; i++)
            {
                boxes[i] = items[i].Item1.WorldBoundingBox;
                centres[i] = (boxes[i].Min + boxes[i].Max) * 0.5f;
                order[i] = i;
            }
            SortAlongCurve(order, centres);
            var nodes = new List<SceneryIndex.Node>(2 * items.Count / SceneryLeafSize + 2);
            nodes.Add(default);
            Split(0, 0, items.Count, order, boxes, nodes);
            for (int i = 0; i < order.Length; i++)
            {
                shapes[i] = items[order[i]].Item1;
                colliders[i] = items[order[i]].Item2;
                leafBoxes[i] = new TreeBox(boxes[order[i]]);
            }
            index.Layers[layer] = nodes.ToArray();
            index.Shapes[layer] = shapes;
            index.Boxes[layer] = leafBoxes;
            index.Colliders[layer] = colliders;
            var ordered = new JBoundingBox[order.Length];
            for (int i = 0; i < order.Length; i++) ordered[i] = boxes[order[i]];
            index.Grids[layer] = Grid.Build(ordered);
            index.LayerMask |= 1 << layer;
        }
        return index;
    }

    /// <summary>
    /// Orders the shapes along a space-filling curve through their centres, so that halving the order again and
    /// again gives neighbours in each half: one sort builds the whole tree.
    /// </summary>
    static void SortAlongCurve(int[] order, JVector[] centres)
    {
        var lo = centres[0]; var hi = lo;
        foreach (var c in centres) { lo = JVector.Min(lo, c); hi = JVector.Max(hi, c); }
        var size = hi - lo;
        var keys = new ulong[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            var c = centres[order[i]];
            keys[i] = Spread(Quantise(c.X, lo.X, size.X)) | Spread(Quantise(c.Y, lo.Y, size.Y)) << 1 | Spread(Quantise(c.Z, lo.Z, size.Z)) << 2;
        }
        Array.Sort(keys, order);
    }

    static uint Quantise(float v, float lo, float size) =>
        size > 0f && float.IsFinite(v) ? (uint)Math.Clamp((v - lo) / size * 1048575f, 0f, 1048575f) : 0u;

    /// <summary>The low 20 bits of <paramref name="v"/> two places apart, for interleaving three of them.</summary>
    static ulong Spread(uint v)
    {
        ulong x = v & 0xFFFFF;
        x = (x | x << 32) & 0x1F00000000FFFFUL;
        x = (x | x << 16) & 0x1F0000FF0000FFUL;
        x = (x | x << 8) & 0x100F00F00F00F00FUL;
        x = (x | x << 4) & 0x10C30C30C30C30C3UL;
        x = (x | x << 2) & 0x1249249249249249UL;
        return x;
    }

    /// <summary>Fills node <paramref name="at"/> with the shapes order[start..end), halving the range down to small leaves.</summary>
    static void Split(int at, int start, int end, int[] order, JBoundingBox[] boxes, List<SceneryIndex.Node> nodes)
    {
        var box = boxes[order[start]];
        for (int i = start + 1; i < end; i++) box = JBoundingBox.CreateMerged(box, boxes[order[i]]);
        if (end - start <= SceneryLeafSize)
        {
            nodes[at] = new SceneryIndex.Node { Box = new TreeBox(box), Start = start, Count = end - start };
            return;
        }
        int first = nodes.Count;
        nodes.Add(default);
        nodes.Add(default);
        nodes[at] = new SceneryIndex.Node { Box = new TreeBox(box), Start = first, Count = 0 };
        int mid = (start + end) / 2;
        Split(first, start, mid, order, boxes, nodes);
        Split(first + 1, mid, end, order, boxes, nodes);
    }

    /// <summary>
    /// The proxies <see cref="Walk"/> would give whose layers are in <paramref name="mask"/>, into the proxy scratch, in
    /// an order of their own: scenery from the index, then the bodies' shapes. Only for answers that do not depend
    /// on the order (sets, or casts that check for ties).
    /// </summary>
    void Gather<T>(in T test, int mask) where T : struct, ITreeTest
    {
        // The first queries of a world walk its tree: building the index waits until a scene is past its start.
        if (_scenery is null && _walksBeforeIndex > 0)
        {
            _walksBeforeIndex--;
            Walk(test);
            return;
        }
        WalkBodies(test, mask);
        var index = _scenery ??= BuildScenery();
        var loose = index.Loose;
        bool reaches = test.Reach(out var reach) && float.IsFinite(reach.Min.X + reach.Min.Z + reach.Max.X + reach.Max.Z);
        for (int layers = mask & index.LayerMask; layers != 0; layers &= layers - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            var nodes = index.Layers[layer]!;
            var shapes = index.Shapes[layer]!;
            var boxes = index.Boxes[layer]!;
            var colliders = index.Colliders[layer]!;
            if (reaches && index.Grids[layer] is { } grid)
            {
                grid.Span(reach, out int x0, out int x1, out int z0, out int z1);
                if ((x1 - x0 + 1) * (z1 - z0 + 1) <= GridCellsPerQuery)
                {
                    if (++grid.Query == int.MaxValue) { Array.Clear(grid.Seen); grid.Query = 1; }
                    int query = grid.Query;
                    var seen = grid.Seen;
                    for (int z = z0; z <= z1; z++)
                        for (int x = x0; x <= x1; x++)
                        {
                            int cell = z * grid.Nx + x;
                            for (int k = grid.CellStart[cell]; k < grid.CellStart[cell + 1]; k++)
                            {
                                int i = grid.Items[k];
                                if (seen[i] == query) continue;
                                seen[i] = query;
                                if (loose[colliders[i]] || !test.Inner(boxes[i]) || !test.Leaf(shapes[i])) continue;
                                _proxyScratch.Add(shapes[i]);
                            }
                        }
                    continue;
                }
            }
            var stack = _sceneryStack;
            int count = 0;
            if (test.Inner(nodes[0].Box)) stack[count++] = 0;
            while (count > 0)
            {
                ref readonly var node = ref nodes[stack[--count]];
                if (node.Count > 0)
                {
                    for (int i = node.Start; i < node.Start + node.Count; i++)
                    {
                        // The shape's own box first (it only prunes), then the walk's exact test.
                        if (loose[colliders[i]] || !test.Inner(boxes[i]) || !test.Leaf(shapes[i])) continue;
                        _proxyScratch.Add(shapes[i]);
                    }
                    continue;
                }
                if (count + 2 > stack.Length) { Array.Resize(ref _sceneryStack, stack.Length * 2); stack = _sceneryStack; }
                if (test.Inner(nodes[node.Start].Box)) stack[count++] = node.Start;
                if (test.Inner(nodes[node.Start + 1].Box)) stack[count++] = node.Start + 1;
            }
        }
        foreach (var e in _looseScenery)
            if (e.StaticBody is not null)
                foreach (var s in e.Shapes) AddIfWalked(s, test);
    }
}
