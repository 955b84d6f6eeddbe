using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>Writes fixed planar texture coordinates into its object's mesh before the first frame, from the top or the side.</summary>
public sealed class PlannerProjection : Component
{
    public MeshFilter? currentSelectionMeshFilter;
    public bool isFromTop = true;

    public override void Start()
    {
        currentSelectionMeshFilter = GetComponent<MeshFilter>();
        var mesh = currentSelectionMeshFilter?.Mesh;
        if (mesh is null) return;
        mesh.UV = mesh.Vertices.Select(v => Map(v, isFromTop)).ToArray();
        mesh.MarkChanged();
    }

    public static Vector2 Map(Vector3 v, bool fromTop) =>
        fromTop ? new Vector2(v.Z, v.X + 0.5f) : new Vector2(v.Z * 0.3f + 0.4f, v.Y * 0.5f + 0.2f);
}
