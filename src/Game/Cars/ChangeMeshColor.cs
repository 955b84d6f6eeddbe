using Platform;

namespace Game.Cars;

/// <summary>Paints every vertex of the object's mesh one colour (opponent cars take a random palette colour this way).</summary>
public sealed class ChangeMeshColor : Component
{
    public Color32 newColor = new(127, 127, 127, 255);
    public bool isSharedMesh;

    public void UpdateMeshColor(Color32 color)
    {
        var filter = GetComponent<MeshFilter>();
        if (filter?.Mesh is null) return;
        if (!isSharedMesh) filter.Mesh = filter.Mesh.Copy();
        var mesh = filter.Mesh;
        mesh.Colors = Enumerable.Repeat((Color)color, mesh.Vertices.Length).ToArray();
        mesh.MarkChanged();
    }
}
