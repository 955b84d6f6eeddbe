/*
 * Builds two garage panels under a given root and returns them inactive, so the caller decides
 * when one appears. Both methods work alike: they create a panel, add its controller component to
 * the panel object, then build labels and buttons whose clicks are addressed to that same object
 * by method name. Lobby also hands its controller references to the widgets it has to reach later.
 */
using System.Numerics;
using Game.Multiplayer;
using Platform;

namespace Game.Content.Garage;

/// <summary>The multiplayer mode panel and the two-phone lobby of the garage.</summary>
public static class LobbyLayout
{
    public static SceneObject ModePanel(SceneObject root)
    {
        var o = GarageUI.Panel(root, "MultiPlayerMode", 10).Owner;
        var mode = o.AddComponent<UIMultiPlayer>();
        GarageUI.Label(o, "Title", "TWO PLAYERS", UIAnchor.TopLeft, new(330, 150), new(560, 80), 56).Color = GarageUI.Accent;
        // The button's target is the panel object itself, because UIMultiPlayer sits there. nameof
        // makes a renamed handler fail at compile time instead of leaving a dead button.
        GarageUI.Button(o, "Local", "TWO PHONES, ONE NETWORK", UIAnchor.Left, new(260, 0), new(420, 78), o, nameof(UIMultiPlayer.LoadLocalMultiPlayer), new Color(0.85f, 0.5f, 0.08f), 28);
        // two lines under the button: on one line the text ran to the window's edge; on a backing of its own,
        // since the car on show stands behind it
        GarageUI.Sprite(o, "HintBack", "Panel", UIAnchor.Left, new(260, 84), new(436, 68), sliced: true).Depth = 1;
        var hint = GarageUI.Label(o, "Hint", "BOTH PLAYERS OPEN THIS SCREEN ON THE SAME NETWORK", UIAnchor.Left, new(260, 84), new(420, 56), 20);
        hint.Wrap = true;
        hint.Depth = 2;
        _ = mode;
        o.SetActive(false);
        return o;
    }

    public static SceneObject Lobby(SceneObject root)
    {
        var o = GarageUI.Panel(root, "LocalMultiPlayer", 10).Owner;
        var lobby = o.AddComponent<UILocalMultiPlayer>();
        GarageUI.Label(o, "Title", "TWO-PHONE RACE", UIAnchor.TopLeft, new(330, 130), new(560, 70), 48).Color = GarageUI.Accent;
        lobby.RoleLabel = GarageUI.Label(o, "Role", UILocalMultiPlayer.HostHint, UIAnchor.TopLeft, new(330, 185), new(600, 36), 20, TextAlign.Left);

        var list = GarageUI.Group(o, "Peers");
        list.Anchor = UIAnchor.TopLeft;
        // With a zero pivot the position means the top left corner, so the list covers x 60 to 480
        // and y 240 to 640.
        list.Pivot = Vector2.Zero;
        list.Position = new(60, 240);
        list.Size = new(420, 400);
        var grid = list.Owner.AddComponent<UIGrid>();
        grid.CellWidth = 420;
        // Rows are 400 by 54 in cells of 420 by 62, which leaves 8 units between them. Six rows
        // take 372 of the 400 units of height.
        grid.CellHeight = 62;
        grid.Vertical = true;
        lobby.serverList = grid;
        var row = GarageUI.Button(o, "PeerRow", "", UIAnchor.TopLeft, default, new(400, 54), o, nameof(UILocalMultiPlayer.SelectSever), GarageUI.Dark);
        GarageUI.Label(row.Owner, "Name", "", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, 22).Depth = 6;
        // The row is kept inactive and parented to the panel instead of the grid, so it takes up
        // no cell in the peer list.
        row.Owner.SetActive(false);
        lobby.rowTemplate = row.Owner;

        GarageUI.Label(o, "NameCaption", "YOUR NAME", UIAnchor.Right, new(-230, -252), new(360, 30), 18);
        lobby.nameInput = GarageUI.TextField(o, "Name", UIAnchor.Right, new(-230, -205), new(360, 52), "ENTER NAME");

        lobby.FindPeersButton = GarageUI.Button(o, "FindPeers", "FIND PEERS", UIAnchor.Right, new(-230, -120), new(360, 70), o, nameof(UILocalMultiPlayer.FindPeers)).Owner;
        var select = GarageUI.Button(o, "SelectChapter", "SELECT CHAPTER", UIAnchor.Right, new(-230, -35), new(360, 70), o, nameof(UILocalMultiPlayer.OnSelectChapter));
        lobby.SelectChapterButton = select.Owner;
        // Button returns the button and not its caption, so the label is looked up among the
        // children to let the lobby change its text.
        lobby.SelectChapterLabel = select.Owner.GetComponentInChildren<UILabel>(true);
        lobby.StartButton = GarageUI.Button(o, "Start", "START", UIAnchor.Right, new(-230, 50), new(360, 78), o, nameof(UILocalMultiPlayer.StartGame), new Color(0.85f, 0.5f, 0.08f), 32).Owner;
        lobby.ChapterLabel = GarageUI.Label(o, "Chapter", "", UIAnchor.Right, new(-230, 125), new(360, 34), 22);
        lobby.LevelLabel = GarageUI.Label(o, "Level", "", UIAnchor.Right, new(-230, 160), new(360, 34), 22);
        lobby.WaitStatus = GarageUI.Label(o, "Waiting", "WAITING FOR THE HOST TO CHOOSE A RACE...", UIAnchor.Right, new(-230, 210), new(420, 34), 20).Owner;
        o.SetActive(false);
        return o;
    }
}
