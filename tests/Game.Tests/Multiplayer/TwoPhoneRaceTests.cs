/*
 * Plays one phone of a two-phone race inside a TwoPhoneHost while the test acts as the other:
 * Link.PeerSends feeds in text lines from the rival, and Link.LastSent or Link.Sent shows what
 * this phone sent back. Each line starts with a letter for its kind, such as T for the
 * introductions, S for a start or V for a finish. Between an incoming line and the check of its
 * effect the tests step the game. Two tests walk a whole session, as host and as client; the
 * finish tests share RaceToTheFinish to get to the results screen, then read it through Row and
 * AssertVerdict.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Game.Multiplayer;
using Game.Race;
using Game.RaceScreens;
using Platform;

namespace Game.Tests.Multiplayer;

/// <summary>A whole two-phone session on each side, through the garage, the race HUD and the scripted other phone.</summary>
public sealed class TwoPhoneRaceTests
{
    /// <summary>
    /// One session in order: each block relies on the state left by the one before, so a step
    /// cannot be moved or dropped alone.
    /// </summary>
    [Fact]
    public void The_host_searches_connects_names_the_race_starts_pauses_with_the_rival_resumes_restarts_finishes_and_quits()
    {
        using var t = new TwoPhoneHost();
        PreferenceManager.playerName = "Max";
        t.UI!.LoadSelectedLevel();
        Assert.Equal(1, t.Link.Searches);
        Assert.Equal("REFRESHING PEERS", t.DialogHeader);
        t.Step(2);
        // The search result arrives over the two steps, so the peer list is checked only after
        // them.
        Assert.Equal([TwoPhoneHost.Rival], t.Manager._peerList);
        Assert.Equal(UIState.LocalMultiPlayer, t.UI!.uiState);

        t.Manager.ConnectTo(TwoPhoneHost.Rival);
        t.Step(2);
        var hello = t.Link.LastSent('T')!;
        Assert.StartsWith("T:N-Max,C-" + CarPreferences.SelectedCar + ",Y-", hello);
        // The last field tells the roles apart: the phone that called ConnectTo ends with H-1,
        // while the one that accepts a request ends with H-0 in the client test.
        Assert.EndsWith(",H-1", hello);
        // The argument is the opposite of this phone's own H value: 0 here, where this phone
        // hosts, and 1 in the client test.
        t.Link.PeerSends(TwoPhoneHost.RivalInfo(0));
        t.Step(2);
        Assert.True(t.Manager.IsConnectionEstablished);
        Assert.True(t.Manager.IsHost);
        Assert.Equal(("Jean", TwoPhoneHost.RivalCar, TwoPhoneHost.RivalConfiguration),
            (t.Manager._opponent_display_name, t.Manager._opponent_car, t.Manager._opponent_car_properties));
        Assert.Equal("Max", t.Manager._player_display_name);
        // The dialog is read only after half a second, as the connection is up before its notice
        // is.
        t.Wait(0.5f);
        Assert.Equal("CONNECTION ESTABLISHED", t.DialogHeader);
        Assert.Equal("CONNECTED TO Jean", t.DialogText);
        t.UI.dialogManger!.OkPressed();
        t.Step();

        PreferenceManager.selectedChapter = 1;
        PreferenceManager.selectedLevel = 3;
        t.OpenLobby();
        Assert.Equal("A:T-1,L-3", t.Link.LastSent('A'));
        // The count is still 1 from the first search, so opening the lobby while connected sends
        // the chosen track but does not look for peers again.
        Assert.Equal(1, t.Link.Searches);

        t.Manager.StartRace();
        Assert.StartsWith("S:T-1,L-3,Y-", t.Link.LastSent('S'));
        t.WaitForRaceStart();
        Assert.Same(t.Manager, t.Hud.twoPhoneLink);
        Assert.True(t.Manager.IsRaceStartted);
        t.Manager.SendPlayerData(new Vector3(1.5f, 0f, -2f), Quaternion.Identity, Vector3.UnitZ, Vector3.Zero);
        // The four arguments follow in order, parted by slashes, with commas inside each: position
        // 1.5,0,-2, then the identity rotation 0,0,0,1, then the two vectors.
        Assert.Equal("D:1.5,0,-2/0,0,0,1/0,0,1/0,0,0", t.Link.LastSent('D'));

        // both pause before either hears the other: the host keeps its pause
        t.Hud.PauseGame();
        t.Link.PeerSends(BluetoothProtocol.Pause(true));
        t.Step(2);
        Assert.Equal("P:PausedByOpponent-True", t.Link.LastSent('P'));
        Assert.True(t.Manager.HasPlayerPaused);
        Assert.True(t.Hud.ResumeButton!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(t.Manager.IsRaceStartted);

        t.Hud.ResumeGame();
        t.Step();
        Assert.Equal("R:Sample_data", t.Link.LastSent('R'));
        // Resuming goes back to the HUD's own time scale, not to a fixed 1.
        Assert.Equal(t.Hud.currentTimeScale, Time.TimeScale);
        Assert.True(t.Manager.IsRaceStartted);

        // The reload replaces t.Hud, so the old one is kept here. It turns false once it is
        // destroyed, which shows that a new race was loaded and not just that a race is open.
        var oldHud = t.Hud;
        t.Hud.RetartGame();
        Assert.Equal("J:Sample_data", t.Link.LastSent('J'));
        Assert.True(t.Host.StepUntil(() => !oldHud && t.InRace, 600), "the restart never reloaded the race");
        Assert.Same(t.Manager, t.Hud.twoPhoneLink);
        t.WaitForRaceStart();
        Assert.True(t.Manager.IsRaceStartted);

        // the rival's line in the results is there from the start; a copy sending the bare letter is timed here
        var rival = t.Race.RegisteredRacers.Single(r => !r.IsPlayer);
        Assert.Equal("Jean", rival.RacerName);
        t.Link.PeerSends("V");
        t.Step();
        Assert.True(rival.RacerFinished);
        Assert.True(rival.RacerTotalTime > 0f);

        t.Hud.QuitGame();
        // The quit must be the last line sent, so the whole list is read from its end instead of
        // searching by letter.
        Assert.Equal("O", t.Link.Sent[^1]);
        Assert.True(t.Host.StepUntil(() => t.InGarage, 600), "the quit never reached the garage");
        t.Step(5);
        // After this player's own quit the lost flag is set while the connection still counts as
        // established, and no dialog opens. A drop by the rival, in the client test, clears the
        // connection and does show a notice.
        Assert.True(t.Manager.m_IsConnectionLost);
        Assert.True(t.Manager.IsConnectionEstablished);
        Assert.False(t.Manager.IsRaceStartted);
        Assert.Null(t.DialogHeader);
    }

    [Fact]
    public void The_client_accepts_races_the_track_the_host_started_gives_up_a_simultaneous_pause_and_hears_of_a_loss_in_the_garage()
    {
        using var t = new TwoPhoneHost();
        t.OpenLobby();
        t.Step(2);
        // Here the rival makes the request, which is what turns this phone into the client once
        // YES is pressed.
        t.Link.PeerAsks(TwoPhoneHost.Rival);
        t.Step();
        Assert.True(t.Link.RequestShown);
        t.Wait(0.3f);
        Assert.Equal("CONNECTION REQUEST", t.DialogHeader);
        Assert.Equal("DO YOU WISH TO CONNECT TO RIVAL (127.0.0.1:47801)?", t.DialogText);
        t.UI!.dialogManger!.YesPressed();
        t.Step(2);
        Assert.EndsWith(",H-0", t.Link.LastSent('T'));
        t.Link.PeerSends(TwoPhoneHost.RivalInfo(1));
        t.Step(2);
        Assert.True(t.Manager.IsConnectionEstablished);
        Assert.False(t.Manager.IsHost);
        t.Wait(0.5f);
        t.UI.dialogManger.OkPressed();

        // a client cannot start: nothing is sent and the garage stays open
        t.Manager.StartRace();
        // LastSent gives null when no line with that letter has gone out.
        Assert.Null(t.Link.LastSent('S'));
        Assert.False(t.Garage.Shown(t.UI.blackPatch));

        t.Link.PeerSends("A:T-1,L-2");
        t.Step(2);
        // The client's own selection follows the host's lobby line. Level 2 here and level 4 in
        // the start below differ, so the later check can tell which line was obeyed.
        Assert.Equal((1, 2), (PreferenceManager.selectedChapter, PreferenceManager.selectedLevel));
        // the start names the race; the client races that one
        t.Link.PeerSends(BluetoothProtocol.StartRace(1, 4, TwoPhoneHost.RivalConfiguration));
        t.WaitForRaceStart();
        Assert.Equal(4, PreferenceManager.selectedLevel);
        Assert.True(t.Manager.IsRaceStartted);

        t.Hud.PauseGame();
        t.Link.PeerSends(BluetoothProtocol.Pause(true));
        t.Step(2);
        // The client gives way when both pause: its own pause is dropped and its resume button
        // hidden, so only the rival's R line can set time running again.
        Assert.False(t.Manager.HasPlayerPaused);
        Assert.False(t.Hud.ResumeButton!.ActiveSelf);
        // Counting the lines before ResumeGame catches a line of any kind, where LastSent would
        // look for one letter.
        int sent = t.Link.Sent.Count;
        t.Hud.ResumeGame();
        t.Step();
        Assert.Equal(sent, t.Link.Sent.Count);
        Assert.Equal(0f, Time.TimeScale);
        t.Link.PeerSends(BluetoothProtocol.Resume());
        t.Step(2);
        Assert.Equal(t.Hud.currentTimeScale, Time.TimeScale);
        Assert.True(t.Manager.IsRaceStartted);

        // a client's restart does nothing and sends nothing; the host's restart reloads the race here too
        var hud = t.Hud;
        hud.RetartGame();
        t.Step(3);
        // The HUD is still alive after three steps, so the client's own restart has not reloaded
        // the race.
        Assert.True(hud);
        Assert.Null(t.Link.LastSent('J'));
        t.Link.PeerSends(BluetoothProtocol.Restart());
        Assert.True(t.Host.StepUntil(() => !hud && t.InRace, 600), "the host's restart never reloaded the race");
        t.WaitForRaceStart();

        t.Link.PeerDrops();
        Assert.True(t.Host.StepUntil(() => t.InGarage, 600), "a lost connection left the player in the race");
        // The return to the garage comes first and the notice may open some frames later, so each
        // gets its own wait.
        Assert.True(t.Host.StepUntil(() => t.DialogHeader is not null, 300), "no notice of the loss");
        Assert.Equal("SOMETHING WENT WRONG", t.DialogHeader);
        Assert.Equal("CONNECTION GOT LOST WITH THE OPPONENT!", t.DialogText);
        Assert.False(t.Manager.IsConnectionEstablished || t.Manager.IsHost || t.Manager.IsRaceStartted);
        // the notice's OK would quit through the race's HUD; that HUD is gone and must not be called
        var garage = t.UI!;
        garage.dialogManger!.OkPressed();
        t.Step(10);
        Assert.Null(t.DialogHeader);
        // The same garage object shows that pressing OK neither reloaded the scene nor left it.
        Assert.Same(garage, t.UI);
        Assert.Equal("Garage", t.Host.Engine.Scenes.ActiveScene?.Name);
    }

    /// <summary>This phone races chapter 1, level 3 with the autopilot at the wheel, as host or as client, until its player is home and the results are up.</summary>
    static (Racer_Detail mine, UILevelEndScreen screen) RaceToTheFinish(TwoPhoneHost t, bool asHost)
    {
        t.Host.Engine.Options.Extra.Add(GameSetup.AutopilotFlag);
        t.ConnectAndStartRace(asHost);
        t.WaitForRaceStart();
        var mine = t.Race.RegisteredRacers.Single(r => r.IsPlayer);
        // The limit is 14400 steps, four minutes at 60 steps a second; the message gives the
        // distance left if the autopilot gets stuck.
        Assert.True(t.Host.StepUntil(() => mine.RacerFinished, 60 * 240), $"the autopilot never finished: {mine.RacerDistance:0} m to go");
        // The line sent must carry exactly the time this phone registered, since the other phone
        // judges the result by it.
        Assert.Equal(BluetoothProtocol.RaceComplete(mine.RacerTotalTime), t.Link.LastSent('V'));
        // The pattern rules out null, and the second test of s rules out a screen that has been
        // destroyed but is still referenced.
        Assert.True(t.Host.StepUntil(() => UILevelEndScreen.instance is { } s && s, 60 * 10), "the results never opened");
        t.Wait(1.5f);
        return (mine, UILevelEndScreen.instance!);
    }

    /// <summary>
    /// Row r counts from 0, and its cells come in the order standing, name, gap, time; the expected
    /// arrays below use the same order.
    /// </summary>
    static string[] Row(UILevelEndScreen screen, int r) =>
        [screen.standingLabels[r]!.Text, screen.nameLabels[r]!.Text, screen.gapLabels[r]!.Text, screen.timeLabels[r]!.Text];

    /// <summary>
    /// A null verdict means the result is still open. Exactly one of the three dialogs may be
    /// active, because comparing null with true or false gives false.
    /// </summary>
    static void AssertVerdict(UILevelEndScreen screen, bool? won)
    {
        Assert.Equal(won is null, screen.waitingDialog!.ActiveSelf);
        Assert.Equal(won == true, screen.winDialog!.ActiveSelf);
        Assert.Equal(won == false, screen.loseDialog!.ActiveSelf);
    }

    /// <summary>
    /// The two clocks start apart, so a player home first may still have the slower time: the result
    /// waits for the rival's time, the quicker time wins, and the table lists both players.
    /// </summary>
    [Theory]
    [InlineData(true, -4.7f)]
    [InlineData(true, 3.2f)]
    [InlineData(false, -4.7f)]
    [InlineData(false, 3.2f)]
    public void Both_players_finish_and_the_quicker_time_wins_with_both_in_the_table(bool asHost, float rivalGap)
    {
        using var t = new TwoPhoneHost();
        var (mine, screen) = RaceToTheFinish(t, asHost);
        AssertVerdict(screen, null);
        // Until the rival's time is in, its row holds second place with dashes for gap and time.
        Assert.Equal(["2", "Jean", "-", "-"], Row(screen, 1));

        // The gap is the rival's time minus this player's. With 100 s here, -4.7 gives the rival
        // 95.3 s and the win, while 3.2 gives it 103.2 s and this player wins.
        float rivalTime = mine.RacerTotalTime + rivalGap;
        t.Link.PeerSends(BluetoothProtocol.RaceComplete(rivalTime));
        t.Wait(1.5f);
        bool won = rivalGap > 0f;
        AssertVerdict(screen, won);
        string myTime = UILevelEndScreen.FormatTime(mine.RacerTotalTime, false, 2), theirs = UILevelEndScreen.FormatTime(rivalTime, false, 2);
        string gap = "+" + UILevelEndScreen.FormatTime(MathF.Abs(rivalGap), false, 2);
        // Place and gap are left empty because they depend on who won; only the name at index 1
        // and the time at index 3 are used below.
        string[] me = ["", mine.RacerName, "", myTime], rival = ["", "Jean", "", theirs];
        var (first, second) = won ? (me, rival) : (rival, me);
        // The winner's gap is the fixed text with its leading space and no plus sign; only the
        // loser's row shows the difference.
        Assert.Equal(["1", first[1], " 00:00", first[3]], Row(screen, 0));
        Assert.Equal(["2", second[1], gap, second[3]], Row(screen, 1));

        // with both home either player may leave for the lobby
        screen.QuitGame();
        Assert.True(t.Host.StepUntil(() => t.InGarage, 600), "the results never let the player leave");
    }

    /// <summary>A rival that leaves, drops or never sends its finish ends as not finished: this player wins and may leave.</summary>
    [Theory]
    [InlineData("O")]
    [InlineData("drop")]
    [InlineData("silent")]
    public void A_rival_that_leaves_or_never_finishes_counts_as_not_finished(string how)
    {
        using var t = new TwoPhoneHost();
        var (mine, screen) = RaceToTheFinish(t, asHost: false);
        // a finish line that cannot be read is no finish
        t.Link.PeerSends("V:T-soon");
        t.Wait(1.5f);
        AssertVerdict(screen, null);

        if (how == "O") t.Link.PeerSends(BluetoothProtocol.OpponentStopped());
        else if (how == "drop") t.Link.PeerDrops();
        else t.Wait(BluetoothManager.OpponentFinishWait);
        t.Wait(1.5f);
        Assert.NotNull(screen);
        AssertVerdict(screen, true);
        // The gap stays a dash, as there is no time to compare with.
        Assert.Equal(["2", "Jean", "-", "DNF"], Row(screen, 1));
        Assert.Equal(["1", mine.RacerName], Row(screen, 0)[..2]);
        screen.QuitGame();
        Assert.True(t.Host.StepUntil(() => t.InGarage, 600), "the results never let the player leave");
    }
}
