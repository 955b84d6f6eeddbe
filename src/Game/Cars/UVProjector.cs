using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>
/// Replaces texture coordinates by each vertex's place in an orthographic view: the mesh on this
/// object when it has one, else every active mesh below it on the filter layer. Meshes are copied
/// before their first projection so shared meshes stay untouched.
/// </summary>
public sealed class UVProjector : Component
{
    readonly HashSet<Mesh> _own = new(ReferenceEqualityComparer.Instance);

    public Camera? ProjectionCamera;
    /// <summary>Width over height of the view (orthographic size is half its height).</summary>
    public float Aspect = 1.5f;
    public int LayerFilter = CarLayers.BodyParts;

    public void Project()
    {
        var cam = ProjectionCamera ?? Camera.Main;
        if (cam is null) return;
        var toView = cam.Transform.WorldToLocal;
        float size = cam.OrthographicSize;
        var own = GetComponent<MeshFilter>();
        if (own is not null) ProjectFilter(own, toView, size);
        else
            foreach (var f in GetComponentsInChildren<MeshFilter>())
                if (f.Owner.Layer == LayerFilter) ProjectFilter(f, toView, size);
    }

    void ProjectFilter(MeshFilter filter, Matrix4x4 toView, float size)
    {
        var mesh = filter.Mesh;
        if (mesh is null) return;
        if (!_own.Contains(mesh))
        {
            mesh = mesh.Copy();
            filter.Mesh = mesh;
            _own.Add(mesh);
        }
        var toWorld = filter.Transform.LocalToWorld;
        var uv = new Vector2[mesh.Vertices.Length];
        for (int i = 0; i < uv.Length; i++)
            uv[i] = ViewportPoint(Vector3.Transform(mesh.Vertices[i], toWorld * toView), size, Aspect);
        mesh.UV = uv;
        mesh.MarkChanged();
    }

    /// <summary>A view-space point's normalised viewport position (0..1 inside the view, v up).</summary>
    public static Vector2 ViewportPoint(Vector3 view, float size, float aspect) =>
        new(view.X / (size * aspect) * 0.5f + 0.5f, view.Y / size * 0.5f + 0.5f);
}
