using System.Collections;
using Platform;

namespace Game.Cars;

/// <summary>Merges every mesh below it into one mesh per material, before its first frame or some frames later.</summary>
public sealed class ChildrenMeshCombiner : Component
{
    public bool addMeshCollider;
    public bool castShadow = true;
    public bool combineOnStart = true;
    public bool destroyAfterOptimized;
    public int frameToWait;
    public bool generateTriangleStrips = true;
    public bool keepLayer = true;
    public bool receiveShadow = true;

    public override void Start()
    {
        if (combineOnStart && frameToWait == 0) Combine();
        else StartRoutine(CombineLate());
    }

    public IEnumerator CombineLate()
    {
        for (int i = 0; i < frameToWait; i++) yield return null;
        Combine();
    }

    public void Combine() => MaterialBatch.Combine(this, GetComponentsInChildren<MeshFilter>(), combineOnStart, destroyAfterOptimized,
        generateTriangleStrips, castShadow, keepLayer);

    public void CallCombineOnAllChilds()
    {
        foreach (var c in GetComponentsInChildren<ChildrenMeshCombiner>())
            if (c != this) c.Combine();
        Enabled = false;
        combineOnStart = false;
    }

    public void SaveMeshAsAsset() { }
}
