/*
 * Keeps one child "Decal" object for each projector in use, rebuilt from scratch whenever that
 * projector is updated. OnEnable gathers the projectors, UpdateProjectors walks them, and Project
 * builds the mesh that UpdateProjector hangs under this object. The used list and the _decals
 * dictionary change together, so a projector in one has its object in the other. The movers call
 * UpdateProjectors after a change of pose, because nothing here watches the transforms.
 */
using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>
/// Builds decal meshes for the projectors below it over the affected meshes: every triangle whose
/// centre lies inside a projector's box is copied, lifted off the surface a little, and mapped
/// through the box (triangles are taken whole, not cut at the box's faces).
/// </summary>
public sealed class DecalUpdater : Component
{
    public int m_UVRectangleIndex;
    public Rect[] uvRectangles = { new(0, 0, 1, 1) };
    public List<DecalProjector> m_UsedDecalProjectors = new();
    public DecalProjector[] l_DecalProjectors = Array.Empty<DecalProjector>();
    public MeshFilter[] m_AffectedMeshFilters = Array.Empty<MeshFilter>();
    public Material? decalMaterial;

    readonly Dictionary<DecalProjector, SceneObject> _decals = new();

    public override void OnEnable() => l_DecalProjectors = GetComponentsInChildren<DecalProjector>();

    public void UpdateProjectors()
    {
        foreach (var p in l_DecalProjectors) UpdateProjector(p);
    }

    public void UpdateProjector(DecalProjector projector)
    {
        // The old decal goes first so that repeated updates don't pile up objects. Refresh must be
        // off here: a refreshing removal calls UpdateProjector for the others, which would come
        // back here without end.
        RemoveProjector(projector, refresh: false);
        m_UsedDecalProjectors.Add(projector);
        var go = new SceneObject("Decal");
        go.Transform.SetParent(Transform, false);
        go.AddComponent<MeshFilter>().Mesh = Project(projector);
        go.AddComponent<MeshRenderer>().Material = decalMaterial;
        _decals[projector] = go;
    }

    public void RemoveProjector(DecalProjector projector) => RemoveProjector(projector, refresh: true);

    void RemoveProjector(DecalProjector projector, bool refresh)
    {
        int i = m_UsedDecalProjectors.IndexOf(projector);
        if (i < 0) return;
        m_UsedDecalProjectors.RemoveAt(i);
        if (_decals.Remove(projector, out var go)) SceneObject.DestroyImmediate(go);
        // Each update removes and re-adds its projector in the used list, so the loop runs over a
        // copy; changing the list while enumerating it would throw.
        if (refresh) foreach (var p in m_UsedDecalProjectors.ToList()) UpdateProjector(p);
    }

    public void NextUVRectangleIndex()
    {
        m_UVRectangleIndex++;
        if (m_UVRectangleIndex >= uvRectangles.Length) m_UVRectangleIndex = 0;
        foreach (var p in m_UsedDecalProjectors.ToList()) UpdateProjector(p);
    }

    Mesh Project(DecalProjector projector)
    {
        var toBox = projector.Transform.WorldToLocal;
        // Vertices are stored in this object's space because the decal object is parented here
        // with no offset of its own.
        var toHere = Transform.WorldToLocal;
        // An index outside the array is clamped to its nearest end, and an empty array falls back
        // to the whole texture.
        var rect = uvRectangles.Length > 0 ? uvRectangles[Math.Clamp(m_UVRectangleIndex, 0, uvRectangles.Length - 1)] : new Rect(0, 0, 1, 1);
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        foreach (var f in m_AffectedMeshFilters)
        {
            var mesh = f?.Mesh;
            if (mesh is null) continue;
            var toWorld = f!.Transform.LocalToWorld;
            var tris = mesh.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var w0 = Vector3.Transform(mesh.Vertices[tris[i]], toWorld);
                var w1 = Vector3.Transform(mesh.Vertices[tris[i + 1]], toWorld);
                var w2 = Vector3.Transform(mesh.Vertices[tris[i + 2]], toWorld);
                var c = Vector3.Transform((w0 + w1 + w2) / 3f, toBox);
                // In box space the unit box reaches 0.5 each way from its centre, whatever the
                // projector's scale.
                if (MathF.Abs(c.X) > 0.5f || MathF.Abs(c.Y) > 0.5f || MathF.Abs(c.Z) > 0.5f) continue;
                // The normal follows the triangle's winding and is scaled to 0.005 world units,
                // which keeps the decal from lying in the same plane as the surface.
                var lift = Vector3.Normalize(Vector3.Cross(w1 - w0, w2 - w0)) * 0.005f;
                foreach (var w in new[] { w0, w1, w2 })
                {
                    var b = Vector3.Transform(w, toBox);
                    v.Add(Vector3.Transform(w + lift, toHere));
                    // Box -0.5 to 0.5 maps across the rectangle: with X 0.5 and Width 0.25, a
                    // corner at b.X 0 gets 0.625. Corners outside the box map beyond the
                    // rectangle.
                    uv.Add(new Vector2(rect.X + (b.X + 0.5f) * rect.Width, rect.Y + (b.Y + 0.5f) * rect.Height));
                }
            }
        }
        var result = new Mesh { Name = "Decal", Vertices = v.ToArray(), UV = uv.ToArray() };
        // Each triangle added its own three vertices in order, so the indices simply count up.
        result.Triangles = Enumerable.Range(0, v.Count).ToArray();
        result.RecalculateNormals();
        result.RecalculateBounds();
        return result;
    }
}
