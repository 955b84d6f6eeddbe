/*
 * Pins down the text of each message and the rules applied to what is read back. Compose builds a
 * message from a short key, and the main theory compares it with the exact line, then splits that
 * line into kind and payload and parses it again, all under a culture that would spoil careless
 * number handling. The remaining theories cover the limits on values: finish times, player names
 * and car states.
 */
using System.Globalization;
using System.Numerics;
using Game.Multiplayer;

namespace Game.Tests.Multiplayer;

/// <summary>Every message as it goes over the link, written where a comma is the decimal point, and read back.</summary>
public sealed class ProtocolCodecTests
{
    const string Config = "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|3";

    /// <summary>
    /// The rotation is a quarter turn about the vertical axis, already of unit length.
    /// </summary>
    static readonly CarState Sample = new(new Vector3(12.5f, 0.31f, -40.25f), new Quaternion(0f, 0.7071068f, 0f, 0.7071068f),
        new Vector3(10f, 0f, -3.5f), new Vector3(0f, 0.1f, 0f));
    /// <summary>
    /// Values at the edges of float formatting: 1e-05 and 3e-07 are written with an exponent, while
    /// 1234567 is written out in full.
    /// </summary>
    static readonly CarState Small = new(new Vector3(-12.34567f, 1e-05f, 1234567f), Quaternion.Identity,
        new Vector3(0.7f, -0.001f, 3e-07f), new Vector3(-1f, 0f, 49.5f));

    /// <summary>
    /// The first letter of a key is the message kind, which the test compares with KindOf; the rest
    /// only picks a variant. It has to run after the culture is switched, as the writing is under
    /// test too.
    /// </summary>
    static string Compose(string message) => message switch
    {
        "A" => BluetoothProtocol.HostReady(2, 7),
        "S" => BluetoothProtocol.StartRace(2, 7, Config),
        "T" => BluetoothProtocol.PlayerInfo(new PlayerInfo("GUEST", "Mustang_Boss", Config, 1)),
        "T0" => BluetoothProtocol.PlayerInfo(new PlayerInfo("Jean", "BMW_M3_E92_Coupe", Config, 0)),
        "D" => BluetoothProtocol.CarState(Sample),
        "Dsmall" => BluetoothProtocol.CarState(Small),
        "P" => BluetoothProtocol.Pause(true),
        "Pfalse" => BluetoothProtocol.Pause(false),
        "R" => BluetoothProtocol.Resume(),
        "J" => BluetoothProtocol.Restart(),
        "V" => BluetoothProtocol.RaceComplete(39.35f),
        "O" => BluetoothProtocol.OpponentStopped(),
        "X" => BluetoothProtocol.RejectConnection(),
        "Z" => BluetoothProtocol.RaceReady(),
        _ => throw new ArgumentException(message),
    };

    [Theory]
    [InlineData("A", "A:T-2,L-7")]
    [InlineData("S", "S:T-2,L-7,Y-" + Config)]
    [InlineData("T", "T:N-GUEST,C-Mustang_Boss,Y-" + Config + ",H-1")]
    [InlineData("T0", "T:N-Jean,C-BMW_M3_E92_Coupe,Y-" + Config + ",H-0")]
    [InlineData("D", "D:12.5,0.31,-40.25/0,0.7071068,0,0.7071068/10,0,-3.5/0,0.1,0")]
    [InlineData("Dsmall", "D:-12.34567,1E-05,1234567/0,0,0,1/0.7,-0.001,3E-07/-1,0,49.5")]
    [InlineData("P", "P:PausedByOpponent-True")]
    [InlineData("Pfalse", "P:PausedByOpponent-False")]
    [InlineData("R", "R:Sample_data")]
    [InlineData("J", "J:Sample_data")]
    [InlineData("V", "V:T-39.35")]
    [InlineData("O", "O")]
    [InlineData("X", "X")]
    [InlineData("Z", "Z")]
    public void Each_message_is_written_exactly_and_reads_back_where_a_comma_is_the_decimal_point(string message, string line)
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. With the dot as group
        // separator, a default parse would read "12.5" as 125, and the altered minus sign would
        // show up in "-40.25".
        var commaDecimal = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaDecimal.NumberFormat.NumberDecimalSeparator = ",";
        commaDecimal.NumberFormat.NumberGroupSeparator = ".";
        commaDecimal.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = commaDecimal;
        try
        {
            Assert.Equal(line, Compose(message));
            // Reading starts from the expected line and not from Compose's result, so writer and
            // reader are each held to the same fixed text.
            Assert.Equal(message[0], BluetoothProtocol.KindOf(line));
            string payload = BluetoothProtocol.PayloadOf(line);
            switch (message)
            {
                // Both kinds share one reader, which must also cope with the configuration that
                // follows the level in "S".
                case "A" or "S":
                    Assert.True(BluetoothProtocol.TryReadLevelChoice(payload, out int c, out int l));
                    Assert.Equal((2, 7), (c, l));
                    break;
                case "T" or "T0":
                    Assert.True(BluetoothProtocol.TryReadPlayerInfo(payload, out var info));
                    Assert.Equal(message == "T" ? new PlayerInfo("GUEST", "Mustang_Boss", Config, 1) : new PlayerInfo("Jean", "BMW_M3_E92_Coupe", Config, 0), info);
                    // A handshake this game writes must also pass the checks it applies to a
                    // peer's.
                    Assert.Null(PeerInputRules.ProblemWith(info));
                    break;
                case "D" or "Dsmall":
                    Assert.True(BluetoothProtocol.TryReadCarState(payload, out var state));
                    // Compared with no tolerance, so the text must carry enough digits to restore
                    // each float exactly.
                    Assert.Equal(message == "D" ? Sample : Small, state);
                    break;
                case "P" or "Pfalse":
                    Assert.True(BluetoothProtocol.TryReadPause(payload, out bool paused));
                    Assert.Equal(message == "P", paused);
                    break;
                case "V":
                    Assert.True(BluetoothProtocol.TryReadFinishTime(payload, out float seconds));
                    Assert.Equal(39.35f, seconds);
                    break;
                default:
                    // These messages carry no numbers, so there is nothing to parse beyond the
                    // kind.
                    Assert.DoesNotContain(line, c => c == ',');
                    break;
            }
        }
        finally
        {
            // Restored even when an assertion fails, or later tests on this thread would run with
            // the comma culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// "T--5" is minus five and "T-1E+09" parses but is far too long for a race; zero is refused
    /// too. The last row has a good number under the wrong key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("T-")]
    [InlineData("T-abc")]
    [InlineData("T--5")]
    [InlineData("T-0")]
    [InlineData("T-NaN")]
    [InlineData("T-Infinity")]
    [InlineData("T-1E+09")]
    [InlineData("L-39.35")]
    public void A_finish_time_that_is_not_a_sane_race_time_is_refused(string payload) =>
        Assert.False(BluetoothProtocol.TryReadFinishTime(payload, out _));

    /// <summary>
    /// The dash, colon, comma, bar and slash are separators in the messages, so they are removed
    /// along with control characters. A name with nothing left becomes GUEST, a long one is cut to
    /// 24 characters, and letters beyond ASCII stay.
    /// </summary>
    [Theory]
    [InlineData("Jean-Luc", "JeanLuc")]
    [InlineData("a:b,c|d/e", "abcde")]
    [InlineData("tab\there\r\nnext", "tabherenext")]
    [InlineData("   ", "GUEST")]
    [InlineData("", "GUEST")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123", "ABCDEFGHIJKLMNOPQRSTUVWX")]
    [InlineData("Zoë", "Zoë")]
    public void A_name_is_made_safe_for_the_line_before_it_is_sent(string entered, string sent)
    {
        Assert.Equal(sent, PeerInputRules.SanitiseName(entered));
        Assert.True(PeerInputRules.IsValidName(sent));
        var line = BluetoothProtocol.PlayerInfo(new PlayerInfo(sent, "Mustang_Boss", Config, 0));
        // The round trip shows that a cleaned name cannot be mistaken for the start of the next
        // field.
        Assert.True(BluetoothProtocol.TryReadPlayerInfo(BluetoothProtocol.PayloadOf(line), out var back));
        Assert.Equal(sent, back.Name);
    }

    /// <summary>
    /// Position and rotation faults that cannot be mended lead to refusal, while too much speed or
    /// a rotation of length 2 is corrected and accepted.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f, false)]
    [InlineData(float.PositiveInfinity, 0f, 1f, false)]
    [InlineData(2e5f, 0f, 1f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 1e4f, 1f, true)]
    [InlineData(0f, 0f, 2f, true)]
    public void A_car_state_is_finite_in_bounds_and_its_rotation_unit_length_or_it_is_refused(float x, float speed, float w, bool usable)
    {
        // The square of 1e30 overflows a float, so a limit that simply divided by the computed
        // length would give zero spin. The last check expects exactly MaxSpin.
        var state = new CarState(new Vector3(x, 0f, 0f), new Quaternion(0f, 0f, 0f, w), new Vector3(speed, 0f, 0f), new Vector3(0f, 1e30f, 0f));
        Assert.Equal(usable, state.TrySanitise(out var safe));
        if (!usable) return;
        Assert.Equal(1f, safe.Rotation.Length(), 5);
        Assert.True(safe.Velocity.Length() <= CarState.MaxSpeed + 1e-3f);
        Assert.Equal(CarState.MaxSpin, safe.AngularVelocity.Length(), 3);
    }
}
