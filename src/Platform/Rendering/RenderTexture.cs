namespace Platform;

/// <summary>A texture a camera draws into; its pixels are read back on request.</summary>
public sealed class RenderTexture(int width, int height) : Texture2D(width, height, "RenderTexture")
{
    /// <summary>Six faces for a cube-map capture (environment reflections).</summary>
    public bool IsCube { get; set; }
}
