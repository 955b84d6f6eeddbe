namespace Platform;

/// <summary>A component with a colour that fade and colour tweens may drive (UI widgets implement it).</summary>
public interface ITintable
{
    Color Tint { get; set; }
}
