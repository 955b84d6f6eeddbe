using Platform;

namespace Game.Race;

/// <summary>A line of text floating at its object's position, drawn over the 3D view.</summary>
public sealed class TextLabel : Component
{
    public string Text = "";
    public Color Color = Color.White;
    public float FontSize = 18f;
}
