/*
 * Collects every usable sub-mesh of the sources into groups by material, then merges each group
 * into one mesh in the owner's space. Sources are destroyed or have their renderers disabled as
 * they are collected, so they aren't drawn along with the result. One group lands on the owner
 * itself; several each get a child object, and none leaves the owner without a new mesh.
 */
using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>The shared work of the batchers: group sub-meshes by material and merge each group.</summary>
static class MaterialBatch
{
    public static void Combine(Component owner, MeshFilter[] sources, bool atEndOfFrame, bool destroySources, bool strips, bool castShadow, bool keepLayer)
    {
        var toLocal = owner.Transform.WorldToLocal;
        var groups = new List<(Material material, List<UvGridMeshCombineUtility.MeshInstance> list)>();
        foreach (var f in sources)
        {
            var r = f.GetComponent<MeshRenderer>();
            if (r is null || !r.Enabled || f.Mesh is null) continue;
            // Source space to world, then world to owner: the order matters, and it keeps the
            // merged geometry where the sources stood.
            var matrix = f.Transform.LocalToWorld * toLocal;
            for (int k = 0; k < r.Materials.Length; k++)
            {
                var m = r.Materials[k];
                // Materials match by reference, so two equal but separate instances stay in
                // separate groups.
                int at = groups.FindIndex(g => ReferenceEquals(g.material, m));
                if (at < 0) { groups.Add((m, new())); at = groups.Count - 1; }
                // Materials beyond the last sub-mesh reuse it: with two sub-meshes, a third
                // material (k = 2) takes sub-mesh 1.
                groups[at].list.Add(new(f.Mesh, Math.Min(k, f.Mesh.SubMeshCount - 1), matrix));
            }
            if (destroySources)
            {
                if (atEndOfFrame) SceneObject.Destroy(f.Owner);
                else SceneObject.DestroyImmediate(f.Owner);
            }
            else r.Enabled = false;
        }
        if (groups.Count == 1)
        {
            var mesh = UvGridMeshCombineUtility.Combine(groups[0].list.ToArray(), strips);
            var filter = owner.GetComponent<MeshFilter>() ?? owner.Owner.AddComponent<MeshFilter>();
            filter.Mesh = mesh;
            var renderer = owner.GetComponent<MeshRenderer>() ?? owner.Owner.AddComponent<MeshRenderer>();
            renderer.Material = groups[0].material;
            // The owner's renderer may have been among the sources and disabled in the loop above.
            renderer.Enabled = true;
            renderer.CastShadows = castShadow;
            return;
        }
        foreach (var (material, list) in groups)
        {
            var go = new SceneObject("Combined mesh");
            if (keepLayer) go.Layer = owner.Owner.Layer;
            go.Transform.SetParent(owner.Transform, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.AddComponent<MeshFilter>().Mesh = UvGridMeshCombineUtility.Combine(list.ToArray(), strips);
            var r = go.AddComponent<MeshRenderer>();
            r.Material = material;
            r.CastShadows = castShadow;
        }
    }
}
