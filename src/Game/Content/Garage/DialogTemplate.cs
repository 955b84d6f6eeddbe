/*
 * Assembles the message box as a tree of widgets and wires it to a DialogManager on the root.
 * Build stores each label, button and the loader in the manager's fields, and the buttons call
 * back to the manager by method name. Nothing is hidden here, so the returned tree holds the parts
 * of every dialog form at once and the manager's fields are the handles for choosing between them.
 */
using System.Numerics;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// The shared message box "UIPrefabs/Dialog": a full-screen cover that takes every touch under it, a
/// framed box with header, text and wait line, OK/Yes/No buttons and a spinning loader.
/// </summary>
public static class DialogTemplate
{
    public const string Path = UIManager.DialogTemplate;
    public const int PanelDepth = 500;

    public static SceneObject Build()
    {
        var root = new SceneObject("Dialog");
        var panel = root.AddComponent<UIPanel>();
        panel.Depth = PanelDepth;
        var cover = GarageUI.Add<UITexture>(root, "Cover");
        cover.Color = new Color(0f, 0f, 0f, 0.55f);
        // Catches touches outside the box; depth 0 keeps it beneath the box at depth 1, so the
        // buttons stay reachable.
        cover.RaycastTarget = true;
        cover.Depth = 0;

        var box = GarageUI.Sprite(root, "DialogBG", GarageSprites.ModalPanel, UIAnchor.Center, Vector2.Zero, new(640, 340), sliced: true);
        box.Depth = 1;
        box.RaycastTarget = true;
        var dialog = root.AddComponent<DialogManager>();
        dialog.headerLabel = GarageUI.Label(box.Owner, "Header", "", UIAnchor.Top, new(0, 45), new(580, 50), 36);
        dialog.headerLabel.Color = GarageUI.Accent;
        dialog.descriptionLabel = GarageUI.Label(box.Owner, "Description", "", UIAnchor.Center, new(0, -20), new(580, 120), 24);
        dialog.descriptionLabel.Wrap = true;
        // Its area overlaps the description's, so the two are meant for different states of the
        // dialog.
        dialog.loadingLabel = GarageUI.Label(box.Owner, "Loading", "PLEASE WAIT", UIAnchor.Center, new(0, 20), new(580, 40), 24);
        var loader = GarageUI.Sprite(box.Owner, "Loader", "Gear", UIAnchor.Bottom, new(0, -60), new(56, 56), GarageUI.Accent);
        // The loader sits almost exactly where the OK button does, so showing both would overlay
        // them.
        loader.Depth = 6;
        dialog.loaderSprite = loader;

        // OK is centred and 200 wide, while Yes and No sit 130 to either side, leaving a 60 gap
        // between them. OK therefore overlaps both and belongs to a different dialog form. The
        // target is the root because the manager component lives there.
        dialog.okButton = GarageUI.Button(box.Owner, "OK", "OK", UIAnchor.Bottom, new(0, -55), new(200, 64), root, nameof(DialogManager.OkPressed), new Color(0.2f, 0.65f, 0.3f));
        dialog.yesButton = GarageUI.Button(box.Owner, "Yes", "YES", UIAnchor.Bottom, new(-130, -55), new(200, 64), root, nameof(DialogManager.YesPressed), new Color(0.2f, 0.65f, 0.3f));
        dialog.noButton = GarageUI.Button(box.Owner, "No", "NO", UIAnchor.Bottom, new(130, -55), new(200, 64), root, nameof(DialogManager.NoPressed), new Color(0.75f, 0.2f, 0.2f));
        return root;
    }
}
