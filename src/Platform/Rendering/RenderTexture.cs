namespace Platform;

/// <summary>A texture a camera draws into; its pixels are copied back to the CPU only when asked.</summary>
public sealed class RenderTexture(int width, int height) : Texture2D(width, height, "RenderTexture")
{
    /// <summary>Six faces for a cube-map capture (environment reflections).</summary>
    public bool IsCube { get; set; }

    /// <summary>Set by <see cref="RequestReadback"/>; the renderer copies the next drawn frame into <see cref="Texture2D.Pixels"/> and clears it.</summary>
    public bool ReadbackPending { get; private set; }
    /// <summary>Counts completed readbacks, so a waiting routine can tell when fresh pixels arrived.</summary>
    public int ReadbackCount { get; private set; }

    public void RequestReadback() => ReadbackPending = true;

    internal void CompleteReadback()
    {
        ReadbackPending = false;
        ReadbackCount++;
    }
}
