/*
 * Times the merge for its subclasses: Start combines at once or through a routine that waits
 * frameToWait frames. Combine, supplied by the subclass, picks the filters and hands them to
 * CombineMeshes, which passes the settings on to MaterialBatch.
 */
using System.Collections;
using Platform;

namespace Game.Cars;

/// <summary>The settings and timing both mesh combiners share; each says which meshes it merges.</summary>
public abstract class MaterialCombinerBase : Component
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
        // Each yield gives up one frame; a count of zero falls straight through to the merge.
        for (int i = 0; i < frameToWait; i++) yield return null;
        Combine();
    }

    public abstract void Combine();

    /// <summary>
    /// combineOnStart also decides how sources are removed: true uses Destroy, false
    /// DestroyImmediate.
    /// </summary>
    protected void CombineMeshes(MeshFilter[] filters) =>
        MaterialBatch.Combine(this, filters, combineOnStart, destroyAfterOptimized, generateTriangleStrips, castShadow, keepLayer);
}
