/*
 * Plays the two-phone lobby from the main menu to the race, with the second phone scripted by the
 * test except in the first test, which checks the real network link. TwoPhoneHost owns the garage,
 * the fake link and the session, and t.Link both records what the game sends and queues what the
 * rival does. Queued events arrive only when the link is pumped, so each PeerSends is followed by
 * steps before anything is checked. The tests compare the protocol lines sent with the buttons and
 * labels the lobby shows for the host and the client.
 */
using Game.Core;
using Game.Garage;
using Game.Garage.Menus;
using Game.Multiplayer;
using Game.Tests.Garage;
using Platform;

namespace Game.Tests.Multiplayer;

/// <summary>The two-phone lobby as a player meets it: the main menu, the mode panel, car selection, the lobby, the race.</summary>
public sealed class LobbyTests
{
    [Fact]
    public void The_started_game_meets_its_peer_over_the_engines_network_link_and_lights_the_two_player_button()
    {
        using var g = new GarageHost();
        var link = Assert.IsType<Platform.Net.LanPeerLink>(BluetoothManager.SharedInstance!.Link);
        Assert.Same(Platform.Net.PeerLinkSystem.For(g.Host.Engine).Link, link);
        // The manager must listen on the very link the engine pumps, otherwise events from the
        // other phone would not reach it.
        Assert.Same(BluetoothManager.SharedInstance, link.Listener);
        // Nothing is opened before the lobby searches.
        Assert.Equal(0, link.SessionPort);
        Assert.True(g.UI.mainMenu!.Transform.Find("MultiPlayer")!.Owner.GetComponent<UIButton>()!.IsEnabled);
    }

    [Fact]
    public void The_player_who_taps_a_peer_hosts_picks_the_race_in_the_lobby_and_starts_it()
    {
        using var t = new TwoPhoneHost();
        // Back to single player and a fresh garage, so that the local mode seen later can only
        // come from tapping through the menus.
        GlobalManager.instance!.SetGameMode(EGameMode.SinglePlayer);
        t.ReopenGarage();
        var ui = t.UI!;
        var two = ui.mainMenu!.Transform.Find("MultiPlayer")!.Owner;
        Assert.True(two.GetComponent<UIButton>()!.IsEnabled);
        t.Garage.TapWidget(two);
        Assert.Equal(UIState.MultiPlayerModeSelection, ui.uiState);
        t.Garage.TapWidget(ui.multiPlayerPanel!.Transform.Find("Local")!.Owner);
        Assert.Equal(EGameMode.LocalMultiPlayer, GlobalManager.instance.m_eGameMode);
        Assert.Equal(UIState.CarSelection, ui.uiState);
        // In this mode car selection leads on to the lobby and not to a race, hence the different
        // button text.
        Assert.Equal("NEXT", ui.raceButtonLabel!.Text);

        t.Garage.TapWidget(SceneObject.FindObjectOfType<CarSelection>()!.raceButton!);
        var lobby = ui.localMultiPlayerPanel!.GetComponent<UILocalMultiPlayer>()!;
        Assert.True(t.Garage.Shown(ui.localMultiPlayerPanel));
        // Entering the lobby starts one search by itself, without the player asking.
        Assert.Equal(1, t.Link.Searches);
        Assert.Equal(UILocalMultiPlayer.HostHint, lobby.RoleLabel!.Text);
        var row = Assert.Single(lobby.peers);
        Assert.Equal(TwoPhoneHost.Rival, row.Name);
        Assert.Equal(TwoPhoneHost.Rival, row.GetComponentInChildren<UILabel>()!.Text);

        t.Garage.TapWidget(row);
        // H-1 in the handshake claims the host role, which falls to the player who tapped the
        // peer.
        Assert.EndsWith(",H-1", t.Link.LastSent('T'));
        // The rival answers with 0, the opposite role, so the two claims agree and the connection
        // stands.
        t.Link.PeerSends(TwoPhoneHost.RivalInfo(0));
        t.Step(2);
        Assert.Equal("CONNECTED TO Jean: YOU ARE THE HOST, PICK THE TRACK", lobby.RoleLabel.Text);
        Assert.False(t.Garage.Shown(lobby.FindPeersButton));
        t.Wait(0.5f);
        // The dialog must be dismissed before the buttons of the lobby can be used.
        t.Garage.TapWidget(ui.dialogManger!.okButton!.Owner);
        Assert.True(t.Garage.Shown(lobby.SelectChapterButton));
        // Start stays hidden until a track and level are chosen, and appears once the choice is
        // made below.
        Assert.False(t.Garage.Shown(lobby.StartButton));

        t.Garage.TapWidget(lobby.SelectChapterButton!);
        Assert.Equal(UIState.ChapterSelection, ui.uiState);
        t.Garage.TapWidget(ui.chapterSelection!.GetComponent<UIChapterSelection>()!.chapters[0]);
        t.Garage.TapWidget(ui.levelSelection!.GetComponent<UILevelSelection>()!.levels[0]);
        Assert.True(t.Garage.Shown(ui.localMultiPlayerPanel));
        // The host's choice is sent at once, so the client sees it before the race starts: first
        // chapter and first level give T-1 and L-1.
        Assert.Equal("A:T-1,L-1", t.Link.LastSent('A'));
        Assert.Equal("SELECTED CHAPTER :1", lobby.ChapterLabel!.Text);
        Assert.Equal("SELECTED LEVEL :1", lobby.LevelLabel!.Text);
        Assert.True(t.Garage.Shown(lobby.StartButton));

        t.Garage.TapWidget(lobby.StartButton!);
        // Only the beginning of the start line is compared; the value after Y- is left open.
        Assert.StartsWith("S:T-1,L-1,Y-", t.Link.LastSent('S'));
        Assert.True(t.Host.StepUntil(() => t.InRace, 600), "the race never opened");
    }

    [Fact]
    public void The_name_typed_in_the_lobby_is_stored_at_once_and_is_the_one_the_handshake_sends()
    {
        using var t = new TwoPhoneHost();
        t.OpenLobby();
        var lobby = t.UI!.localMultiPlayerPanel!.GetComponent<UILocalMultiPlayer>()!;
        Assert.Equal("GUEST", lobby.nameInput!.Value);
        // The hyphen is dropped from the name. Protocol fields use a hyphen between key and value,
        // as in "N-JeanLuc".
        lobby.nameInput.Value = "Jean-Luc";
        lobby.nameInput.Submit();
        // Reads the preferences file afresh, which proves that the name reached the disk and not
        // just memory.
        Assert.Equal("JeanLuc", new Preferences(t.Host.Engine.Prefs.FilePath).GetString("playerName"));
        Assert.Equal("JeanLuc", t.Link.LocalName);
        t.Manager.ConnectTo(TwoPhoneHost.Rival);
        t.Step(2);
        Assert.StartsWith("T:N-JeanLuc,", t.Link.LastSent('T'));
    }

    [Fact]
    public void The_client_waits_in_the_lobby_and_is_shown_the_race_the_host_chose()
    {
        using var t = new TwoPhoneHost();
        t.ConnectAsClient();
        var lobby = t.UI!.localMultiPlayerPanel!.GetComponent<UILocalMultiPlayer>()!;
        Assert.Equal("CONNECTED TO Jean: THE HOST PICKS THE TRACK", lobby.RoleLabel!.Text);
        t.Wait(0.6f);
        // The client gets a waiting notice where the host gets buttons, and it goes away as soon
        // as the host's choice arrives.
        Assert.True(t.Garage.Shown(lobby.WaitStatus));
        Assert.False(t.Garage.Shown(lobby.SelectChapterButton) || t.Garage.Shown(lobby.StartButton) || t.Garage.Shown(lobby.FindPeersButton));
        t.Link.PeerSends("A:T-1,L-7");
        t.Step(2);
        Assert.False(t.Garage.Shown(lobby.WaitStatus));
        Assert.Equal("SELECTED LEVEL :7", lobby.LevelLabel!.Text);
    }

    /// <summary>Back from a race the session still stands: the garage is built anew and its lobby must not forget it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_from_a_race_the_lobby_still_offers_the_host_the_race_and_keeps_the_client_waiting(bool asHost)
    {
        using var t = new TwoPhoneHost();
        t.ConnectAndStartRace(asHost);
        t.WaitForRaceStart();
        t.Link.PeerSends("V");
        t.Step();
        t.Hud.QuitGame();
        Assert.True(t.Host.StepUntil(() => t.InGarage, 600), "the quit never reached the garage");
        // The garage fades in under a black patch; taps wait until it is gone.
        Assert.True(t.Host.StepUntil(() => !t.Garage.Shown(t.UI!.blackPatch), 400));
        Assert.True(t.Manager.IsConnectionEstablished);
        // the other player leaves its results later: routine, not a stray line
        using (var log = new Game.Tests.Physics.LogCapture())
        {
            t.Link.PeerSends(BluetoothProtocol.OpponentStopped());
            t.Step(2);
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("two-player:", StringComparison.Ordinal));
        }
        Assert.True(t.Manager.IsConnectionEstablished);

        var ui = t.UI!;
        t.Garage.TapWidget(ui.mainMenu!.Transform.Find("MultiPlayer")!.Owner);
        t.Garage.TapWidget(ui.multiPlayerPanel!.Transform.Find("Local")!.Owner);
        t.Garage.TapWidget(SceneObject.FindObjectOfType<CarSelection>()!.raceButton!);
        t.Wait(0.6f);
        var lobby = ui.localMultiPlayerPanel!.GetComponent<UILocalMultiPlayer>()!;
        Assert.True(t.Garage.Shown(ui.localMultiPlayerPanel));
        // Still connected, so there is no peer to search for, and the buttons depend only on the
        // role kept from before the race.
        Assert.False(t.Garage.Shown(lobby.FindPeersButton));
        Assert.Equal(asHost, t.Garage.Shown(lobby.SelectChapterButton));
        Assert.Equal(asHost, t.Garage.Shown(lobby.StartButton));
        Assert.Equal(!asHost, t.Garage.Shown(lobby.WaitStatus));
        if (!asHost) return;

        // The level from the last race is remembered, so the host can start again without
        // choosing, and the start line carries L-3 once more.
        Assert.Equal("SELECTED LEVEL :3", lobby.LevelLabel!.Text);
        t.Garage.TapWidget(lobby.StartButton!);
        Assert.StartsWith("S:T-1,L-3,Y-", t.Link.LastSent('S'));
        Assert.True(t.Host.StepUntil(() => t.InRace, 600), "the race never opened again");
    }

    /// <summary>
    /// "X" makes the rival refuse outright; the other case answers with RivalInfo(1), claiming the
    /// host role that this phone already claims. Both must end in the same failure dialog.
    /// </summary>
    [Theory]
    [InlineData("same role")]
    [InlineData("X")]
    public void After_a_failed_handshake_or_a_refusal_the_lobby_searches_again_when_the_player_says_OK(string peerSays)
    {
        using var t = new TwoPhoneHost();
        t.OpenLobby();
        t.Manager.ConnectTo(TwoPhoneHost.Rival);
        t.Step(2);
        t.Link.PeerSends(peerSays == "X" ? BluetoothProtocol.RejectConnection() : TwoPhoneHost.RivalInfo(1));
        t.Step(2);
        t.Wait(0.3f);
        Assert.Equal("CONNECTION FAILURE", t.DialogHeader);
        t.UI!.dialogManger!.OkPressed();
        t.Wait(0.3f);
        // One search came from opening the lobby, the second from OK.
        Assert.Equal(2, t.Link.Searches);
        var lobby = t.UI.localMultiPlayerPanel!.GetComponent<UILocalMultiPlayer>()!;
        Assert.True(t.Garage.Shown(lobby.FindPeersButton));
    }
    [Fact]
    public void A_search_run_again_lists_its_peers_from_the_top_of_the_list_where_a_tap_asks_them()
    {
        using var t = new TwoPhoneHost();
        t.OpenLobby();
        var lobby = t.UI!.localMultiPlayerPanel!.GetComponent<UILocalMultiPlayer>()!;
        t.Wait(0.5f);
        // Remembers where the only row stood, to compare it with the first row after the list is
        // rebuilt with two peers.
        var first = Assert.Single(lobby.peers).GetComponent<UIWidget>()!.ScreenRect;
        t.Link.PeersToFind.Add("OTHER (127.0.0.1:47802)");
        t.Garage.TapWidget(lobby.FindPeersButton!);
        t.Wait(0.5f);
        Assert.Equal(2, lobby.peers.Count);
        Assert.Equal(first, lobby.peers[0].GetComponent<UIWidget>()!.ScreenRect);
        // Taps the remembered screen point and not the widget, so a list drawn out of place or
        // left scrolled would miss it.
        t.Garage.Tap(first.Center.X, first.Center.Y);
        Assert.True(t.Link.IsConnected);
        Assert.True(t.Link.IsRequester);
    }
    [Fact]
    public void The_two_player_panels_text_keeps_clear_of_the_window_edges_at_full_size()
    {
        using var t = new TwoPhoneHost();
        t.Garage.TapWidget(t.UI!.mainMenu!.Transform.Find("MultiPlayer")!.Owner);
        Assert.Equal(UIState.MultiPlayerModeSelection, t.UI.uiState);
        var draw = new NullDraw2D();
        foreach (var label in t.UI.multiPlayerPanel!.GetComponentsInChildren<UILabel>())
        {
            var r = label.ScreenRect;
            Assert.True(r.X >= 8 && r.XMax <= Input.ScreenWidth - 8, $"'{label.Text}' spans {r.X:0}..{r.XMax:0}");
            // The fitting size must equal the set size, so the text is not shrunk to fit. The
            // second argument is the screen scale: a label 400 units wide drawn over 200 pixels
            // gives 0.5.
            Assert.Equal(label.FontSize, label.FittingFontSize(draw, r.Width / label.VirtualRect.Width));
        }
        // the hint under the button stands over the car on show: it reads on a backing of its own
        var hint = t.UI.multiPlayerPanel.Transform.Find("Hint")!.Owner.GetComponent<UILabel>()!;
        var back = t.UI.multiPlayerPanel.Transform.Find("HintBack")?.Owner.GetComponent<UISprite>();
        Assert.NotNull(back);
        // The lower depth is drawn first, which puts the backing behind the hint.
        Assert.True(back.Owner.ActiveInHierarchy && back.Depth < hint.Depth);
        var (h, b) = (hint.ScreenRect, back.ScreenRect);
        Assert.True(b.X <= h.X && b.Y <= h.Y && b.XMax >= h.XMax && b.YMax >= h.YMax, $"the hint {h} outside its backing {b}");
    }
}
