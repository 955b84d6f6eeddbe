using Game.Race;
using Platform;

namespace Game.Content.Tracks;

/// <summary>Turns a track builder's merged batches into scene objects: one draw call each, solid ones with their own mesh as collider.</summary>
public sealed class StaticParts
{
    readonly Transform _root;

    public StaticParts(SceneObject root) => _root = root.Transform;

    /// <summary>Drawn only.</summary>
    public SceneObject? Show(MeshBatch batch, string name, Color color, bool lit = true) =>
        batch.Build(name, new Material(name) { Color = color, Emission = lit ? Color.Black : color, Lit = lit }, _root);

    /// <summary>Drawn and collided with; layer says whether wheels drive on it.</summary>
    public SceneObject? Solid(MeshBatch batch, string name, Color color, int layer = Layers.Default)
    {
        var part = Show(batch, name, color);
        if (part is null) return null;
        part.Layer = layer;
        part.AddComponent<MeshCollider>().Mesh = part.GetComponent<MeshFilter>()!.Mesh;
        return part;
    }

    public SceneObject? Road(MeshBatch batch, string name, Color color) => Solid(batch, name, color, RaceLayers.Road);

    /// <summary>
    /// Thin posts and poles are drawn only within this distance: beyond it they are under a pixel wide at 1280x720,
    /// and their many small triangles cost the rasteriser the same as big ones.
    /// </summary>
    public const float ThinDetailDistance = 150f;

    /// <summary>Marks a part of thin posts to be drawn near the camera only.</summary>
    public static SceneObject? Thin(SceneObject? part)
    {
        if (part?.GetComponent<MeshRenderer>() is { } r) r.DrawDistance = ThinDetailDistance;
        return part;
    }
}
