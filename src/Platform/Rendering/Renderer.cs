namespace Platform;

/// <summary>Base of components that draw something; the enabled flag hides it.</summary>
public abstract class Renderer : Component
{
    public Material[] Materials { get; set; } = Array.Empty<Material>();
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? Array.Empty<Material>() : Materials.Length <= 1 ? new[] { value } : Materials.Select((m, i) => i == 0 ? value : m).ToArray();
    }
    public bool CastShadows { get; set; } = true;
    /// <summary>Parts farther from the camera than this are not drawn: small details that would shrink below a pixel.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;
    /// <summary>False while no camera sees it (set by the renderer after culling).</summary>
    public bool IsVisible { get; internal set; } = true;

    /// <summary>The mesh to draw this frame and where; null draws nothing.</summary>
    public virtual Mesh? GetDrawMesh(out System.Numerics.Matrix4x4 world)
    {
        world = Transform.LocalToWorld;
        return null;
    }
}
