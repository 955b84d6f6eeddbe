namespace Platform;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Mesh? GetDrawMesh(out System.Numerics.Matrix4x4 world)
    {
        world = Transform.LocalToWorld;
        return GetComponent<MeshFilter>()?.Mesh;
    }
}
