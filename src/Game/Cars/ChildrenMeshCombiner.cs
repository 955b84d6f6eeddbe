using Platform;

namespace Game.Cars;

/// <summary>Merges every mesh below it into one mesh per material, before its first frame or some frames later.</summary>
public sealed class ChildrenMeshCombiner : MaterialCombinerBase
{
    public override void Combine() => CombineMeshes(GetComponentsInChildren<MeshFilter>());

    public void CallCombineOnAllChilds()
    {
        foreach (var c in GetComponentsInChildren<ChildrenMeshCombiner>())
            if (c != this) c.Combine();
        Enabled = false;
        combineOnStart = false;
    }

    public void SaveMeshAsAsset() { }
}
