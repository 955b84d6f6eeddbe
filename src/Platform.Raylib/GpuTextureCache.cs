/*
 * Turns engine textures into GPU textures on demand and keeps them while frames go on using them.
 * Get and GetTarget find an entry by object identity, stamp it with the current frame number and
 * create or refresh its GPU side when needed. BeginFrame advances that number and Collect frees
 * entries whose stamp has grown too old, so a texture stays cached only while Get, GetTarget or
 * Touch keeps renewing its stamp.
 */
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Platform.RaylibBackend;

/// <summary>GPU copies of engine textures (pixels uploaded as stored, row 0 first, so UV v = 0 is the bottom) and the render targets of cameras.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    sealed class Entry
    {
        /// <summary>
        /// Starts at the lowest int so that a new entry differs from the texture's version and the
        /// first Get uploads.
        /// </summary>
        public int Version = int.MinValue;
        public int LastUsedFrame;
        public RTexture Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
    }

    readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> _stale = new();
    int _frame;
    /// <summary>
    /// Held outside _entries, so Collect does not free it; an Id of 0 means it is not created yet.
    /// </summary>
    RTexture _white;

    public int Count => _entries.Count;

    public void BeginFrame() => _frame++;

    /// <summary>A 1x1 white texture for untextured materials.</summary>
    public RTexture White
    {
        get
        {
            if (_white.Id == 0)
            {
                uint px = 0xFFFFFFFF;
                uint id = Rlgl.LoadTexture(&px, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
                _white = new RTexture { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            return _white;
        }
    }

    public void Touch(Texture2D? texture)
    {
        if (texture is not null && _entries.TryGetValue(texture, out var e)) e.LastUsedFrame = _frame;
    }

    public RTexture Get(Texture2D? texture)
    {
        if (texture is null) return White;
        if (texture is RenderTexture rt) return GetTarget(rt).Texture;
        if (!_entries.TryGetValue(texture, out var e)) { e = new Entry(); _entries[texture] = e; }
        e.LastUsedFrame = _frame;
        if (e.Version != texture.Version)
        {
            fixed (Color32* p = texture.Pixels)
            {
                // The first upload creates the GPU texture; later versions overwrite its pixels
                // under the same id, so handles already given out keep working.
                if (e.Texture.Id == 0)
                {
                    uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    e.Texture = new RTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                }
                else Raylib.UpdateTexture(e.Texture, p);
            }
            // Filter and wrap are applied only along with new pixels, so a changed Bilinear or
            // Repeat takes effect once Version changes too.
            Raylib.SetTextureFilter(e.Texture, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(e.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Version = texture.Version;
        }
        return e.Texture;
    }

    /// <summary>The framebuffer a camera with a target texture draws into.</summary>
    public RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (!_entries.TryGetValue(rt, out var e)) { e = new Entry { IsTarget = true }; _entries[rt] = e; }
        e.LastUsedFrame = _frame;
        if (e.Target.Id == 0)
        {
            e.Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
        }
        return e.Target;
    }

    /// <summary>
    /// With keepFrames at 3, an entry last used in frame 10 survives a call in frame 13 and is
    /// freed in frame 14.
    /// </summary>
    public void Collect(int keepFrames = 3)
    {
        _stale.Clear();
        foreach (var (t, e) in _entries)
            if (_frame - e.LastUsedFrame > keepFrames) _stale.Add(t);
        foreach (var t in _stale) { Free(_entries[t]); _entries.Remove(t); }
    }

    static void Free(Entry e)
    {
        if (e.IsTarget) { if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target); }
        else if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        // Resetting the handle keeps a second Dispose from unloading the same id again.
        _white = default;
    }
}
