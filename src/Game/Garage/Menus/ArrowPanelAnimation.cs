using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// Scrolls an arrow strip sideways with game time: the picture of its texture widget, or else the
/// texture of its renderer's material.
/// </summary>
public sealed class ArrowPanelAnimation : Component
{
    public bool StartAnimation = true;
    public float AnimationSpeed = 1f;
    public bool ToLeft;
    public float offset;

    public override void FixedUpdate()
    {
        if (!StartAnimation) return;
        // wrapped: the strip repeats, and a large time would lose the fraction
        offset = (Time.TimeSinceStart * AnimationSpeed) % 1f;
        if (ToLeft) offset = -offset;
        if (GetComponent<UITexture>() is { } strip)
        {
            var uv = strip.UVRect;
            strip.UVRect = uv with { X = offset };
        }
        else if (GetComponent<MeshRenderer>() is { Material: { } material })
            material.TextureOffset = material.TextureOffset with { X = offset };
    }
}
