using Platform;

namespace Game.Cars;

/// <summary>An on-screen button of the touch controllers: its screen rectangle (pixels from the bottom left) and the alpha it shows.</summary>
[Serializable]
public sealed class TouchButton
{
    /// <summary>The button's image on screen; null leaves the button unbound (never hit).</summary>
    public Rect? texture;
    public Color color = Color.White;
    public float alphaButtonDown = 0.2f;
    public float alphaButtonReleased = 0.3f;
    public float alphaButtonHide;
    /// <summary>The alpha the button shows now.</summary>
    public float alpha = 0.3f;

    public bool Hit(Touch t) => texture is { } r && r.Contains(t.Position);
}
