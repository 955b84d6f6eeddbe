using System.Numerics;

namespace Platform;

/// <summary>
/// The top of a widget tree: scales a reference layout to the window so widgets are placed in reference
/// units. Its rectangle is the whole window measured in those units.
/// </summary>
public sealed class UIRoot : Component
{
    public float ReferenceWidth { get; set; } = 1280;
    public float ReferenceHeight { get; set; } = 720;
    public UIScaleMode ScaleMode { get; set; } = UIScaleMode.FitHeight;
    /// <summary>Roots with a higher depth draw above and take touches before lower ones.</summary>
    public int Depth { get; set; }
    /// <summary>Plays button sounds; made on first use.</summary>
    AudioSource? _audio;

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale => ScaleFor(Input.ScreenWidth, Input.ScreenHeight);

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float sx = screenWidth / ReferenceWidth, sy = screenHeight / ReferenceHeight;
        return ScaleMode switch
        {
            UIScaleMode.FitWidth => sx,
            UIScaleMode.FitInside => MathF.Min(sx, sy),
            _ => sy,
        };
    }

    /// <summary>The window in reference units.</summary>
    public Vector2 VirtualSize => new(Input.ScreenWidth / Scale, Input.ScreenHeight / Scale);

    public override void OnEnable() => UISystem.Ensure().AddRoot(this);
    public override void OnDisable() => UISystem.Current?.RemoveRoot(this);

    internal void PlaySound(AudioClip clip, float volume)
    {
        _audio ??= GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        _audio.PlayOneShot(clip, volume);
    }
}
