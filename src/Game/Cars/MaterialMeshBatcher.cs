using System.Collections;
using Platform;

namespace Game.Cars;

/// <summary>Merges a given list of meshes into one mesh per material.</summary>
public sealed class MaterialMeshBatcher : Component
{
    public bool addMeshCollider;
    public bool castShadow = true;
    public bool combineOnStart = true;
    public bool destroyAfterOptimized;
    public int frameToWait;
    public bool generateTriangleStrips = true;
    public bool keepLayer = true;
    public bool receiveShadow = true;
    public MeshFilter[] mesheFiltersToCombine = Array.Empty<MeshFilter>();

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

    public void Combine()
    {
        if (mesheFiltersToCombine.Length == 0) return;
        MaterialBatch.Combine(this, mesheFiltersToCombine, combineOnStart, destroyAfterOptimized, generateTriangleStrips, castShadow, keepLayer);
    }
}
