/*
 * Holds a tile's widgets, state colours and item identity as plain fields for other code to fill;
 * UICarColors reads its number and selection frame through IColorTile.
 */
using Game.Core;
using Platform;

namespace Game.Garage.Customise;

/// <summary>One item tile of the customisation screen: what it shows and which item it stands for.</summary>
public sealed class CarItemPreset : Component, IColorTile
{
    public UILabel? itemName, price;
    public UISprite? itemSprite, selectedprite, priceBGSprite;
    public SceneObject? lockIcon;
    public Color lockedState = new(0.45f, 0.12f, 0.12f), unlockedState = new(0.16f, 0.38f, 0.7f), purchasedState = new(0.15f, 0.55f, 0.25f);
    public UITweenScale? tweenScale;
    public UISprite? selectedStateSprite;
    public UIButton? uiButtonMessage;
    public ECarParts partName;
    public int partID;
    public string partValue = "";

    /// <summary>
    /// Implemented explicitly because a public field of the same name cannot satisfy an interface
    /// property.
    /// </summary>
    int IColorTile.partID => partID;
    UISprite? IColorTile.selectedStateSprite => selectedStateSprite;

    public override void Awake() => uiButtonMessage ??= GetComponent<UIButton>();
}
