using System.Numerics;

namespace Platform;

/// <summary>
/// What one camera draws this frame: visible sub-meshes on its layers, opaque ones by render queue
/// (then material, to save state changes), transparent ones after them from far to near.
/// </summary>
public sealed class RenderList
{
    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();
    public int Culled { get; private set; }

    /// <summary>Renderers from 2500 on, or marked transparent, blend over what is drawn.</summary>
    public static bool IsTransparent(Material m) => m.Transparent || m.RenderQueue >= 2500;

    public void Build(Camera camera, IReadOnlyList<Renderer> renderers)
    {
        Opaque.Clear();
        Transparent.Clear();
        Culled = 0;
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        int mask = camera.CullingMask;
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || (mask & (1 << (r.Owner.Layer & 31))) == 0) continue;
            if (r.Materials.Length == 0) continue;
            var mesh = r.GetDrawMesh(out var world);
            if (mesh is null || mesh.Vertices.Length == 0) continue;
            var box = Frustum.Transform(mesh.Bounds, world);
            if (!frustum.Intersects(box) || Nearest(box, eye) > r.DrawDistance) { Culled++; continue; }
            r.IsVisible = true;
            float distance = Vector3.Distance(eye, box.Center);
            if (mesh.Far is { } far && distance > mesh.FarDistance && far.Vertices.Length > 0) mesh = far;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var mat = r.Materials[Math.Min(s, r.Materials.Length - 1)];
                if (mat is null || mesh.GetTriangles(s).Length == 0) continue;
                var list = IsTransparent(mat) ? Transparent : Opaque;
                var chunks = MeshChunks.Of(mesh, s);
                if (chunks.Length == 1)
                {
                    list.Add(new DrawItem(r, mesh, s, 0, mat, world, distance));
                    continue;
                }
                for (int c = 0; c < chunks.Length; c++)
                {
                    var part = Frustum.Transform(chunks[c].Bounds, world);
                    if (!frustum.Intersects(part) || Nearest(part, eye) > r.DrawDistance) { Culled++; continue; }
                    list.Add(new DrawItem(r, mesh, s, c, mat, world, Vector3.Distance(eye, part.Center)));
                }
            }
        }
        // Nearest first: what stands behind then fails the depth test before it is shaded, which is most of a
        // software rasteriser's frame in a street of buildings.
        Opaque.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (q != 0) return q;
            int d = a.Distance.CompareTo(b.Distance);
            return d != 0 ? d : RuntimeHelpersHash(a.Material).CompareTo(RuntimeHelpersHash(b.Material));
        });
        Transparent.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return q != 0 ? q : b.Distance.CompareTo(a.Distance);
        });
    }

    /// <summary>How far the box's nearest point is from the eye (0 inside it).</summary>
    static float Nearest(Bounds box, Vector3 eye) => Vector3.Distance(eye, Vector3.Clamp(eye, box.Min, box.Max));

    static int RuntimeHelpersHash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);
}
