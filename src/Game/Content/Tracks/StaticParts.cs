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
}
