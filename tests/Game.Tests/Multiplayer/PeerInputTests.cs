/*
 * Feeds the link manager broken, hostile-looking or badly timed lines and checks that the session,
 * the level choice and the cars stay as they were. Garbage makes the broken lines for a running
 * race, while the theories send well-formed lines in the wrong state and handshakes spoiled in one
 * respect each. Most tests snapshot or set known values, deliver the input, step some frames so
 * the manager can act, and compare. The closing tests cover the session's life: a dropped link,
 * leaving the mode, and a manager that outlasts a scene load.
 */
using System.Text;
using Game.Core;
using Game.Multiplayer;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Multiplayer;

/// <summary>What the other phone sends is checked after parsing and taken only where it makes sense; nothing it sends escapes as an error.</summary>
public sealed class PeerInputTests
{
    /// <summary>
    /// A usable configuration of 23 fields split by bars, so a handshake built with it fails only
    /// for the part a test spoils.
    /// </summary>
    const string Config = "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|3";

    /// <summary>
    /// Yields lazily: random bytes, then cut-off messages, bad numbers, wrong group counts,
    /// oversized lines and edge values.
    /// </summary>
    static IEnumerable<string> Garbage()
    {
        // The fixed seed gives the same lines on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            var bytes = new byte[rng.Next(0, 200)];
            rng.NextBytes(bytes);
            // UTF-8 decoding turns invalid bytes into replacement characters, while Latin-1 maps
            // each byte to one character and so keeps control characters.
            yield return i % 2 == 0 ? Encoding.UTF8.GetString(bytes) : Encoding.Latin1.GetString(bytes);
        }
        string[] whole =
        {
            BluetoothProtocol.CarState(new CarState(new(1, 2, 3), System.Numerics.Quaternion.Identity, new(4, 5, 6), new(0, 1, 0))),
            TwoPhoneHost.RivalInfo(0), "A:T-1,L-2", BluetoothProtocol.StartRace(1, 2, Config), "P:PausedByOpponent-True",
        };
        // Takes each proper prefix and never the full line: "A:T-1,L-2" has 9 characters and gives
        // 8 lines, from "A" to "A:T-1,L-".
        foreach (var line in whole)
            for (int n = 1; n < line.Length; n++) yield return line[..n];
        // 1e39 is beyond the range of a float, and "1,5" adds a comma and so one number too many
        // to its group. Each value is tried in the position, the rotation and the spin.
        foreach (var bad in new[] { "NaN", "Infinity", "-Infinity", "∞", "1e39", "-1e39", "0x10", "1,5" })
        {
            yield return $"D:{bad},0,0/0,0,0,1/0,0,0/0,0,0";
            yield return $"D:0,0,0/0,{bad},0,1/0,0,0/0,0,0";
            yield return $"D:0,0,0/0,0,0,1/0,0,0/0,0,{bad}";
        }
        // Well formed, but a rotation of length zero cannot be scaled to unit length.
        yield return "D:0,0,0/0,0,0,0/0,0,0/0,0,0";
        // One group too few here and one too many on the next line; a state has exactly four.
        yield return "D:0,0,0/0,0,0,1/0,0,0";
        yield return "D:0,0,0/0,0,0,1/0,0,0/0,0,0/9,9,9";
        yield return "D:" + new string('1', 10240);
        yield return "T:N-" + new string('x', 10240) + ",C-Mustang_Boss,Y-" + Config + ",H-0";
        yield return new string(':', 10240);
        yield return new string(',', 10240);
        // Covers empty values, a missing level, a number too big for an int, a negative chapter
        // and a level of 61.
        foreach (var s in new[] { "", ":", "::::", "T:N-,C-,Y-,H-", "A:T-,L-", "S:T-1", "A:T-99999999999,L-1", "A:T-1,L-61", "A:T--1,L-1", "\0", "\r\n" })
            yield return s;
    }

    [Fact]
    public void Garbage_in_a_race_throws_nothing_changes_nothing_and_no_bad_value_reaches_the_car()
    {
        using var t = new TwoPhoneHost();
        t.ConnectAsHost();
        PreferenceManager.selectedChapter = 1;
        PreferenceManager.selectedLevel = 2;
        t.Manager.StartRace();
        t.WaitForRaceStart();
        // Tuples compare by value, so one assertion after the loop covers all eight settings.
        var before = (t.Manager._opponent_display_name, t.Manager._opponent_car, t.Manager._opponent_car_properties, t.Manager.IsHost,
            t.Manager.IsConnectionEstablished, t.Manager.HasPlayerPaused, PreferenceManager.selectedChapter, PreferenceManager.selectedLevel);
        var hud = t.Hud;
        using var log = new CoreHost.LogCapture();
        foreach (var line in Garbage())
        {
            // a stray lone 'O' is a well-formed quit
            if (BluetoothProtocol.KindOf(line) == 'O') continue;
            // Called directly and not through the link, so an exception would surface here and
            // fail the test.
            t.Manager.ParseResponse(line);
        }
        t.Step(3);
        // The log is captured as well, since an error that was caught and logged would not reach
        // the test as an exception.
        Assert.Empty(log.Errors);
        Assert.Equal(before, (t.Manager._opponent_display_name, t.Manager._opponent_car, t.Manager._opponent_car_properties, t.Manager.IsHost,
            t.Manager.IsConnectionEstablished, t.Manager.HasPlayerPaused, PreferenceManager.selectedChapter, PreferenceManager.selectedLevel));
        Assert.True(hud);
        Assert.False(t.Manager.IsOpponentDataRecieved);
        // Some lines above are over 10,000 characters long, so this fails if the manager logs a
        // peer's text in full.
        Assert.DoesNotContain(log.Lines, l => l.text.Length > 300);
        var copy = SceneObject.Find(Race_Manager.OpponentCarName)!.GetComponent<MultiLanCar2>()!;
        var body = copy.GetComponent<Platform.Rigidbody>()!;
        Assert.False(copy.IsOpponentDataRecieved);

        // A usable state with two values to correct: the rotation of length 2 is scaled so that W
        // becomes 1, and the speed of 500 is cut to MaxSpeed. The position passes through
        // unchanged. It also shows that the garbage did not stop the manager listening.
        t.Link.PeerSends("D:1.5,0,-2/0,0,0,2/500,0,0/0,0,0");
        t.Step();
        Assert.True(t.Manager.IsOpponentDataRecieved);
        var state = t.Manager.OpponentState;
        Assert.Equal(new System.Numerics.Vector3(1.5f, 0f, -2f), state.Position);
        Assert.Equal(1f, state.Rotation.W, 5);
        Assert.Equal(CarState.MaxSpeed, state.Velocity.X, 3);
        // the other player's car takes the state made safe
        Assert.True(copy.IsOpponentDataRecieved);
        Assert.True(body.Velocity.Length() <= CarState.MaxSpeed + 0.01f && float.IsFinite(body.Position.X + body.Position.Y + body.Position.Z));
    }

    /// <summary>
    /// Lines well formed but out of place (a connected host in its garage takes none of them), and a
    /// client's race that this game does not have: neither changes the session, the choice or the scene.
    /// </summary>
    [Theory]
    [InlineData(true, "S:T-1,L-2,Y-" + Config)]
    [InlineData(true, "A:T-1,L-2")]
    [InlineData(true, "P:PausedByOpponent-True")]
    [InlineData(true, "R:Sample_data")]
    [InlineData(true, "J:Sample_data")]
    [InlineData(true, "V")]
    [InlineData(true, "O")]
    [InlineData(true, "D:1,2,3/0,0,0,1/0,0,0/0,0,0")]
    [InlineData(true, "T:N-Other,C-Audi_R8_GT_Spyder,Y-" + Config + ",H-0")]
    [InlineData(false, "A:T-99,L-2")]
    [InlineData(false, "A:T-1,L-0")]
    [InlineData(false, "A:T-1,L-61")]
    [InlineData(false, "A:T-x,L-2")]
    [InlineData(false, "A:T-1")]
    [InlineData(false, "S:T-0,L-3,Y-")]
    [InlineData(false, "S:T-1,L-99,Y-")]
    [InlineData(false, "S:X-1,Y-3")]
    public void A_line_out_of_place_or_naming_a_race_this_game_lacks_changes_nothing(bool asHost, string line)
    {
        using var t = new TwoPhoneHost();
        if (asHost) t.ConnectAsHost(); else t.ConnectAsClient();
        // None of the lines names chapter 1 with level 5, so taking a choice from one of them
        // would show.
        PreferenceManager.selectedChapter = 1;
        PreferenceManager.selectedLevel = 5;
        t.Link.PeerSends(line);
        t.Step(10);
        Assert.True(t.InGarage);
        Assert.Equal((1, 5), (PreferenceManager.selectedChapter, PreferenceManager.selectedLevel));
        // The out-of-place handshake carries another name and car, so a second handshake
        // overwriting the first would be seen here.
        Assert.Equal(("Jean", TwoPhoneHost.RivalCar), (t.Manager._opponent_display_name, t.Manager._opponent_car));
        Assert.True(t.Manager.IsConnectionEstablished);
        Assert.Equal(asHost, t.Manager.IsHost);
        Assert.False(t.Manager.IsRaceStartted || t.Manager.IsOpponentDataRecieved);
    }

    /// <summary>
    /// This phone asks for the connection and so hosts, which makes 0 the only host flag the rival
    /// may send; 1 claims the same role and 2 is no role. The other rows spoil the car,
    /// configuration, name or flag, or leave parts out.
    /// </summary>
    public static TheoryData<string> BadHandshakes() => new()
    {
        TwoPhoneHost.RivalInfo(1),
        TwoPhoneHost.RivalInfo(2),
        "T:N-Jean,C-../../Mustang_Boss,Y-" + Config + ",H-0",
        "T:N-Jean,C-NoSuchCar,Y-" + Config + ",H-0",
        "T:N-Jean,C-Mustang_Boss,Y-1|1|1,H-0",
        "T:N-Jean,C-Mustang_Boss,Y-" + Config.Replace("ff9933", "zzzzzz") + ",H-0",
        "T:N-Je\u0007an,C-Mustang_Boss,Y-" + Config + ",H-0",
        "T:N-" + new string('J', 40) + ",C-Mustang_Boss,Y-" + Config + ",H-0",
        "T:N-Jean,C-Mustang_Boss,Y-" + Config + ",H-x",
        "T:N-Jean,C-Mustang_Boss,Y-" + Config,
        "T:garbage",
    };

    [Theory]
    [MemberData(nameof(BadHandshakes))]
    public void A_handshake_that_cannot_be_used_fails_here_drops_the_link_and_says_so(string line)
    {
        using var t = new TwoPhoneHost();
        t.OpenLobby();
        t.Manager.ConnectTo(TwoPhoneHost.Rival);
        t.Step(2);
        // Read after connecting, so the single extra disconnect counted below belongs to the bad
        // handshake.
        int drops = t.Link.Disconnects;
        t.Link.PeerSends(line);
        t.Step(2);
        // Gives the failure dialog time to come up before its texts are read.
        t.Wait(0.4f);
        Assert.False(t.Manager.IsConnectionEstablished);
        Assert.False(t.Manager.IsHost);
        Assert.Equal(drops + 1, t.Link.Disconnects);
        Assert.Equal("CONNECTION FAILURE", t.DialogHeader);
        Assert.Equal(BluetoothManager.ConnectionFailureText, t.DialogText);
        Assert.Equal("", t.Manager._opponent_car);
    }

    [Fact]
    public void A_connection_lost_in_the_garage_starts_a_new_search_and_is_explained_once_it_ends()
    {
        using var t = new TwoPhoneHost();
        t.ConnectAsHost();
        t.Link.PeerDrops();
        t.Step();
        // Opening the lobby made the first search, so two means that the loss started exactly one
        // more.
        Assert.Equal(2, t.Link.Searches);
        Assert.False(t.Manager.IsConnectionEstablished || t.Manager.IsHost);
        t.Step(3);
        Assert.Equal("SOMETHING WENT WRONG", t.DialogHeader);
        t.UI!.dialogManger!.OkPressed();
        t.Step(3);
        // Closing the dialog must not bring up another for the same loss.
        Assert.Null(t.DialogHeader);
    }

    [Fact]
    public void Leaving_the_two_phone_mode_ends_the_session()
    {
        using var t = new TwoPhoneHost();
        t.ConnectAsHost();
        int drops = t.Link.Disconnects;
        GlobalManager.instance!.SetGameMode(EGameMode.SinglePlayer);
        Assert.Equal(drops + 1, t.Link.Disconnects);
        Assert.False(t.Manager.IsConnectionEstablished || t.Manager.IsHost);
    }

    [Fact]
    public void The_manager_is_a_lasting_service_of_the_running_game()
    {
        // Uses the plain host, so the manager found here comes from the game's own start-up with
        // no scripted link put in.
        using var host = CoreHost.Create();
        GameSetup.Start(host, "Garage");
        host.Step(3);
        var manager = BluetoothManager.SharedInstance;
        Assert.NotNull(manager);
        Assert.Equal(BluetoothManager.ObjectName, manager!.Owner.Name);
        host.Engine.Scenes.LoadScene("Garage");
        host.Step(3);
        // Loading a scene must neither replace the manager nor, as the next check shows, add a
        // second one beside it.
        Assert.Same(manager, BluetoothManager.SharedInstance);
        Assert.Single(SceneObject.FindObjectsOfType<BluetoothManager>(true));
    }
}
