using Platform;

namespace Game.Garage.Menus;

/// <summary>One chapter tile of the chapter strip.</summary>
public sealed class Chapter : Component
{
    public UILabel? chapterNumber, chapterName;
    public UIWidget? lockSprite;
    public UITexture? chapterTexture;
    public UISprite? background;
    public UIButton? button;
    public int chapterNo;
    /// <summary>True for a tile past the chapter list: "Coming Soon", not pressable.</summary>
    public bool comingSoon;
}
