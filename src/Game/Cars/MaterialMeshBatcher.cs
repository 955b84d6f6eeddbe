using Platform;

namespace Game.Cars;

/// <summary>Merges a given list of meshes into one mesh per material.</summary>
public sealed class MaterialMeshBatcher : MaterialCombinerBase
{
    public MeshFilter[] mesheFiltersToCombine = Array.Empty<MeshFilter>();

    public override void Combine()
    {
        if (mesheFiltersToCombine.Length == 0) return;
        CombineMeshes(mesheFiltersToCombine);
    }
}
