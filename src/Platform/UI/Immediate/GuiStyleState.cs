namespace Platform;

/// <summary>The look of a style in one state: background colour or picture, and text colour.</summary>
public sealed class GuiStyleState
{
    public Color Background { get; set; } = Color.Clear;
    /// <summary>Stretched over the rectangle instead of the background colour.</summary>
    public Texture2D? BackgroundTexture { get; set; }
    public Color TextColor { get; set; } = Color.White;

    public GuiStyleState Copy() => new() { Background = Background, BackgroundTexture = BackgroundTexture, TextColor = TextColor };
}
