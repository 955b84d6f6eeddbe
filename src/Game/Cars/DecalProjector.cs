using Platform;

namespace Game.Cars;

/// <summary>A box that lays a decal on the meshes inside it: its local x and y span the decal, z its depth (unit box scaled by the transform).</summary>
public sealed class DecalProjector : Component
{
    /// <summary>Index into the decal texture's rectangles.</summary>
    public int uvRectangleIndex;
}
