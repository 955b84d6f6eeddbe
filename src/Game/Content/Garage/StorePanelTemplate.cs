/*
 * Assembles the store window: a dark cover, a frame with the cash and respect counters, and a
 * clipped, scrolling row of product cards. Build adds UIStore to the root and gives it the labels
 * and the scroll view; the close and buy buttons address that root by method name. The cards come
 * from the Products table, whose order decides their position, object name and icon.
 */
using System.Numerics;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>"UIPrefabs/StorePanel": cash, respect and a scrolling list of cash packs (the store sells nothing).</summary>
public static class StorePanelTemplate
{
    public const string Path = UITopUIPanel.StoreTemplate;

    /// <summary>
    /// The price is only the caption of the buy button, and no amount is read from either text
    /// here.
    /// </summary>
    static readonly (string name, string price)[] Products =
    {
        ("5000 CASH", "$0.99"), ("20000 CASH", "$2.99"), ("50000 CASH", "$5.99"), ("100000 CASH", "$9.99"), ("REMOVE ADS", "$1.99"),
    };

    public static SceneObject Build()
    {
        var root = new SceneObject("StorePanel");
        root.AddComponent<UIPanel>().Depth = 300;
        var cover = GarageUI.Add<UITexture>(root, "Cover");
        cover.Color = new Color(0f, 0f, 0f, 0.6f);
        cover.RaycastTarget = true;
        var store = root.AddComponent<UIStore>();

        var frame = GarageUI.Sprite(root, "Frame", GarageSprites.ModalPanel, UIAnchor.Center, Vector2.Zero, new(1000, 520), sliced: true);
        frame.RaycastTarget = true;
        frame.Depth = 1;
        GarageUI.Label(frame.Owner, "Title", "STORE", UIAnchor.Top, new(0, 40), new(400, 50), 40).Color = GarageUI.Accent;
        GarageUI.Button(frame.Owner, "Back", "X", UIAnchor.TopRight, new(-40, 40), new(56, 56), root, nameof(UIStore.UIBackButtonPressed), new Color(0.7f, 0.2f, 0.2f));
        GarageUI.Sprite(frame.Owner, "CashIcon", "Cash", UIAnchor.TopLeft, new(50, 40), new(36, 36)).Depth = 4;
        // The label's middle is at 170 and it is 200 wide, so its text starts at 70, just right of
        // the icon that ends at 68.
        store.cashLabel = GarageUI.Label(frame.Owner, "Cash", "0", UIAnchor.TopLeft, new(170, 40), new(200, 40), 26, TextAlign.Left);
        GarageUI.Sprite(frame.Owner, "RespectIcon", "Respect", UIAnchor.TopLeft, new(300, 40), new(36, 36)).Depth = 4;
        store.respectLabel = GarageUI.Label(frame.Owner, "Respect", "0", UIAnchor.TopLeft, new(420, 40), new(200, 40), 26, TextAlign.Left);

        var list = GarageUI.Add<UIPanel>(frame.Owner, "List", UIAnchor.Center, new(0, 20), new(920, 320));
        list.Clipping = true;
        // panels draw by their own depth: the list goes above the store's frame, not under the garage
        list.Depth = 302;
        // The notice belongs to the frame and not to the list, so it is neither clipped nor
        // scrolled away with the cards.
        store.noticeLabel = GarageUI.Label(frame.Owner, "Notice", "", UIAnchor.Bottom, new(0, -28), new(900, 30), 20);
        store.noticeLabel.Color = GarageUI.Accent;
        store.scrollview = list.Owner.AddComponent<UIScrollView>();
        for (int i = 0; i < Products.Length; i++)
        {
            var (name, price) = Products[i];
            // Cards 210 wide at steps of 230 leave gaps of 20. The fifth is centred at 1030,
            // beyond the list's width of 920, so it is reached by scrolling.
            var item = GarageUI.Sprite(list.Owner, "Item" + i, "BG", UIAnchor.Left, new(110 + i * 230, 0), new(210, 290), GarageUI.Dark, sliced: true);
            item.Depth = 3;
            // The lock icon is picked by position, so moving or inserting products means changing
            // this index as well.
            GarageUI.Sprite(item.Owner, "Icon", i == 4 ? "Lock" : "Cash", UIAnchor.Top, new(0, 80), new(90, 90)).Depth = 4;
            GarageUI.Label(item.Owner, "Name", name, UIAnchor.Top, new(0, 160), new(200, 40), 22);
            // All the cards send the same message to the root; the method name carries nothing
            // about which card was pressed.
            GarageUI.Button(item.Owner, "Buy", price, UIAnchor.Bottom, new(0, -45), new(160, 56), root, nameof(UIStore.BuyItem), new Color(0.2f, 0.65f, 0.3f), 22);
        }
        return root;
    }
}
