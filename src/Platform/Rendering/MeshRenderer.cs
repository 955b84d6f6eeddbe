namespace Platform;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
}
