/*
 * Offers two ways to show many body parts as one mesh, plus a regrouping step for the parts. The
 * destructive way passes the source meshes through Merge and MergeGroup, puts the results on the
 * car object and destroys the parts. The non-destructive way builds a separate object through
 * UvGridMeshCombineUtility and only switches the part renderers off, so UnCombineMeshes can bring
 * them back. That undo relies on combinedGameOjects and combined, which the non-destructive call
 * fills in.
 */
using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>
/// Merges the car's body meshes into one mesh on the car object. Parts are authored in car space,
/// so vertices are copied without a transform. Every attribute runs on the same vertex offset and
/// missing ones are filled; a result over the renderer's 16-bit index range is split.
/// </summary>
public sealed class MeshCombine : Component
{
    public const int MaxVertices = 65535;

    /// <summary>
    /// Input for both combine methods and the grouping; null counts as empty, and null entries are
    /// skipped.
    /// </summary>
    public MeshFilter[]? meshFilters;
    public Material? material;
    public SceneObject[]? combinedGameOjects;
    public SceneObject? combined;
    public string meshName = "Combined_Meshes";

    public void CombineMeshesDistructive()
    {
        // Filters without a mesh are dropped here, so they are neither merged nor destroyed below.
        var sources = (meshFilters ?? Array.Empty<MeshFilter>()).Where(f => f is not null && f.Mesh is not null).ToArray();
        // One material serves the whole result, so an unset one is taken from the first source
        // only.
        if (material is null && sources.Length > 0) material = sources[0].GetComponent<MeshRenderer>()?.Material;

        // Merge returns at least one mesh even for no sources, so the car object then receives an
        // empty one.
        var meshes = Merge(sources.Select(f => f.Mesh!).ToList(), Owner.Name);
        for (int i = 0; i < meshes.Count; i++)
        {
            // The first mesh goes on the car object itself; overflow meshes go on new children
            // numbered from 2, such as "Body_2" for an owner named "Body".
            var target = i == 0 ? Owner : new SceneObject(Owner.Name + "_" + (i + 1));
            if (i > 0) target.Transform.SetParent(Transform, false);
            var filter = target.GetComponent<MeshFilter>() ?? target.AddComponent<MeshFilter>();
            filter.Mesh = meshes[i];
            var renderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
            renderer.Material = material;
            renderer.CastShadows = false;
        }

        foreach (var f in sources)
        {
            var r = f.GetComponent<MeshRenderer>();
            if (r is not null) r.Enabled = false;
            var source = f.Owner;
            // Active descendants are moved out to the car before their part is destroyed. The list
            // is taken first because reparenting changes the hierarchy being walked. Each one ends
            // directly under the car at local position zero, so nesting between them is lost.
            if (source.Transform.ChildCount > 0)
                foreach (var t in Hierarchy(source.Transform).Where(t => t.Owner.ActiveSelf).ToList())
                {
                    if (t == source.Transform) continue;
                    t.SetParent(Transform, true);
                    t.LocalPosition = Vector3.Zero;
                }
            SceneObject.DestroyImmediate(source);
        }
        meshFilters = null;
        var car = GetComponent<Car>();
        if (car is not null) car.meshCombined = true;
    }

    /// <summary>Shows the sources as one mesh in a new "Body" object while keeping them, hidden.</summary>
    public void CombineMeshesNonDistructive()
    {
        var sources = (meshFilters ?? Array.Empty<MeshFilter>()).Where(f => f is not null && f.Mesh is not null).ToArray();
        var go = new SceneObject("Body");
        // Must be filled before EnableRenderers(false) below, which hides exactly these objects.
        combinedGameOjects = sources.Select(f => f.Owner).ToArray();
        var all = new List<UvGridMeshCombineUtility.MeshInstance>();
        // Each sub-mesh becomes its own instance with its part's LocalToWorld matrix, so unlike
        // Merge this path does apply transforms.
        foreach (var f in sources)
            for (int s = 0; s < f.Mesh!.SubMeshCount; s++) all.Add(new(f.Mesh, s, f.Transform.LocalToWorld));
        go.AddComponent<MeshFilter>().Mesh = UvGridMeshCombineUtility.Combine(all.ToArray(), false);
        go.AddComponent<MeshRenderer>().Material = material;
        go.Transform.SetParent(Transform, true);
        combined = go;
        EnableRenderers(false);
    }

    public void EnableRenderers(bool e)
    {
        foreach (var o in combinedGameOjects ?? Array.Empty<SceneObject>())
            if (o is not null && o.GetComponent<MeshRenderer>() is { } r) r.Enabled = e;
    }

    /// <summary>
    /// The object list is kept, so a second call just switches the renderers on again.
    /// </summary>
    public void UnCombineMeshes()
    {
        EnableRenderers(true);
        if (combined is not null) SceneObject.DestroyImmediate(combined);
        combined = null;
    }

    /// <summary>The mesh filters below the car whose renderer is on, in hierarchy order.</summary>
    public MeshFilter[] FindEnabledMeshes() =>
        GetComponentsInChildren<MeshFilter>().Where(f => f.GetComponent<MeshRenderer>() is { Enabled: true }).ToArray();

    /// <summary>Moves the sources under a "BodyParts" group (their children under the car's child group) and makes it the body group.</summary>
    public void GroupBodyPartsForUVProjection()
    {
        var car = GetComponent<Car>();
        var group = new SceneObject("BodyParts");
        foreach (var f in meshFilters ?? Array.Empty<MeshFilter>())
        {
            if (f is null) continue;
            // Skip(1) leaves out the part itself, which Hierarchy yields first. The descendants
            // all land directly under the child group; without such a group they stay attached and
            // travel with their part.
            if (f.Transform.ChildCount > 0 && car?.carBodyChildsGroup is { } childs)
                foreach (var t in Hierarchy(f.Transform).Skip(1).ToList()) t.SetParent(childs.Transform, true);
            f.Transform.SetParent(group.Transform, true);
        }
        group.Transform.SetParent(Transform, true);
        if (car is not null) car.carBodyGroup = group;
    }

    /// <summary>
    /// Walks depth first, parent before children. It runs lazily, so callers that reparent take a
    /// full list first.
    /// </summary>
    static IEnumerable<Transform> Hierarchy(Transform t)
    {
        yield return t;
        foreach (var c in t.Children.ToList())
            foreach (var d in Hierarchy(c)) yield return d;
    }

    /// <summary>Joins meshes into as few meshes as the vertex limit allows, one sub-mesh each.</summary>
    public static List<Mesh> Merge(IReadOnlyList<Mesh> sources, string name, int maxVertices = MaxVertices)
    {
        // Fills groups greedily in source order. With a limit of 65535, meshes of 40000, 20000 and
        // 10000 vertices give a first group of 60000 and a second of 10000, since adding the third
        // would reach 70000.
        var groups = new List<List<Mesh>> { new() };
        int count = 0;
        foreach (var m in sources)
        {
            if (m.Vertices.Length > maxVertices)
            {
                Log.Warning($"mesh '{m.Name}' alone has {m.Vertices.Length} vertices, over the {maxVertices} a mesh can draw; left out");
                continue;
            }
            if (count + m.Vertices.Length > maxVertices && groups[^1].Count > 0) { groups.Add(new()); count = 0; }
            groups[^1].Add(m);
            count += m.Vertices.Length;
        }
        return groups.Select(g => MergeGroup(g, name)).ToList();
    }

    static Mesh MergeGroup(List<Mesh> group, string name)
    {
        int total = group.Sum(m => m.Vertices.Length);
        // The second UV set stays empty unless some mesh in the group has one; then meshes lacking
        // it keep zeros in their range.
        bool anyUv2 = group.Any(m => m.UV2.Length > 0);
        var v = new Vector3[total];
        var n = new Vector3[total];
        var uv = new Vector2[total];
        var uv2 = anyUv2 ? new Vector2[total] : Array.Empty<Vector2>();
        var c = new Color[total];
        var tris = new List<int>();
        int offset = 0;
        foreach (var m in group)
        {
            int count = m.Vertices.Length;
            Array.Copy(m.Vertices, 0, v, offset, count);
            var normals = m.Normals;
            // Missing or mismatched normals are recalculated on a copy rather than on the source
            // mesh.
            if (normals.Length != count) { var tmp = m.Copy(); tmp.RecalculateNormals(); normals = tmp.Normals; }
            Array.Copy(normals, 0, n, offset, count);
            if (m.UV.Length == count) Array.Copy(m.UV, 0, uv, offset, count);
            if (anyUv2 && m.UV2.Length == count) Array.Copy(m.UV2, 0, uv2, offset, count);
            if (m.Colors.Length == count) Array.Copy(m.Colors, 0, c, offset, count);
            else Array.Fill(c, Color.White, offset, count);
            for (int s = 0; s < m.SubMeshCount; s++)
            {
                var t = m.GetTriangles(s);
                // Stopping at i + 2 ignores one or two leftover indices. The uint casts turn a
                // negative index into a huge number, so one comparison rejects both ends of the
                // range, and a bad index drops its whole triangle.
                for (int i = 0; i + 2 < t.Length; i += 3)
                    if ((uint)t[i] < (uint)count && (uint)t[i + 1] < (uint)count && (uint)t[i + 2] < (uint)count)
                    {
                        // Indices are shifted to the mesh's place in the joined arrays: after 100
                        // earlier vertices, index 3 becomes 103.
                        tris.Add(t[i] + offset); tris.Add(t[i + 1] + offset); tris.Add(t[i + 2] + offset);
                    }
            }
            offset += count;
        }
        var result = new Mesh { Name = name, Vertices = v, Normals = n, UV = uv, UV2 = uv2, Colors = c };
        result.Triangles = tris.ToArray();
        result.RecalculateBounds();
        return result;
    }
}
