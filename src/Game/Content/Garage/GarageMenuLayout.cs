/*
 * Lays out the main menu and the top bar on the shared UI root. Each method makes a panel, adds
 * the component that runs it to the panel's object, then places sprites, labels and buttons that
 * call that component by method name. MainMenu returns the object and TopBar the component, as
 * GarageScene stores them on UIManager. The panels' depths, 10 and 50, keep the bar above the
 * menu.
 */
using System.Numerics;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>The main menu and the top bar.</summary>
public static class GarageMenuLayout
{
    public static SceneObject MainMenu(SceneObject root)
    {
        var panel = GarageUI.Panel(root, "MainMenu", 10);
        var o = panel.Owner;
        var menu = o.AddComponent<UIMainMenu>();
        var title = GarageUI.Label(o, "Title", "STREET RACER", UIAnchor.TopLeft, new(330, 110), new(560, 90), 72);
        title.Color = GarageUI.Accent;
        GarageUI.Label(o, "Subtitle", "TEN CARS. SIXTY RACES. ONE CITY.", UIAnchor.TopLeft, new(330, 175), new(560, 40), 24);
        GarageUI.Button(o, "SinglePlayer", "SINGLE PLAYER", UIAnchor.Left, new(240, -40), new(380, 78), o, nameof(UIMainMenu.LoadSinglePLayer), new Color(0.85f, 0.5f, 0.08f), 32);
        var multi = GarageUI.Button(o, "MultiPlayer", "TWO PLAYERS", UIAnchor.Left, new(240, 55), new(380, 66), o, nameof(UIMainMenu.LoadMultiPlayer), GarageUI.Blue);
        // two players need a peer link to find each other; without one the button stays off
        multi.IsEnabled = Multiplayer.BluetoothManager.SharedInstance is { Link: not null };
        GarageUI.Button(o, "Options", "OPTIONS", UIAnchor.Left, new(240, 140), new(380, 66), o, nameof(UIMainMenu.OpenOptions), GarageUI.Blue);
        GarageUI.Button(o, "Quit", "QUIT", UIAnchor.Left, new(240, 225), new(380, 66), o, nameof(UIMainMenu.QuitGame), GarageUI.Dark);
        _ = menu;
        return o;
    }

    public static UITopUIPanel TopBar(SceneObject root, UIManager ui)
    {
        var panel = GarageUI.Panel(root, "TopBar", 50);
        var o = panel.Owner;
        var bar = GarageUI.Sprite(o, "Bar", "White", UIAnchor.Top, new(0, 40), new(1280, 80), new Color(0.04f, 0.05f, 0.08f, 0.82f));
        bar.Depth = 1;
        // The bar takes touches across the top 80 units, so gaps between its buttons don't let a
        // press through to a panel beneath.
        bar.RaycastTarget = true;
        var top = o.AddComponent<UITopUIPanel>();
        top.topUIPanel = o;
        // This receives the UI root object the panel hangs from, not the showroom camera.
        top.cam = root;
        GarageUI.IconButton(o, "Back", "ArrowLeft", UIAnchor.TopLeft, new(60, 40), new(90, 64), o, nameof(UITopUIPanel.UIBackButtonPressed));
        GarageUI.Sprite(o, "CashIcon", "Cash", UIAnchor.Top, new(-190, 40), new(40, 40)).Depth = 4;
        top.cash = GarageUI.Label(o, "Cash", "0", UIAnchor.Top, new(-85, 40), new(170, 44), 30, TextAlign.Left);
        top.cash.Color = GarageUI.Accent;
        GarageUI.Sprite(o, "RespectIcon", "Respect", UIAnchor.Top, new(60, 40), new(40, 40)).Depth = 4;
        top.respect = GarageUI.Label(o, "Respect", "0", UIAnchor.Top, new(165, 40), new(170, 44), 30, TextAlign.Left);
        top.respect.Color = new Color(0.55f, 0.85f, 1f);
        GarageUI.IconButton(o, "Options", "Gear", UIAnchor.TopRight, new(-170, 40), new(90, 64), o, nameof(UITopUIPanel.OpenSettingsPage));
        top.storeButton = GarageUI.Button(o, "Store", "STORE", UIAnchor.TopRight, new(-70, 40), new(100, 64), o, nameof(UITopUIPanel.OpenStore), new Color(0.2f, 0.65f, 0.3f), 22).Owner;
        // stays active so it can follow the menu state; it hides itself in the main menu
        _ = ui;
        return top;
    }
}
