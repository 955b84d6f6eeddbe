using Platform;

namespace Game.Garage.Customise;

/// <summary>The back tile of a main view: shows the open category's name and picture.</summary>
public sealed class BackToMainCategory : Component
{
    public UILabel? itemName;
    public UISprite? itemSprite;
}
