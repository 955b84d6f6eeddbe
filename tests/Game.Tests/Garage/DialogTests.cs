/*
 * Covers the garage's message box: which button's message a key or tap sends, which screen
 * follows, and how the box shields what lies under it. A button is given as a method name that is
 * sent to a receiver object, so OpenWith supplies a Receiver that records its calls, while other
 * tests leave the receiver out and name the garage UI's own methods. Closing a box returns to the
 * state held before it opened, which the UIState checks rely on.
 */
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class DialogTests
{
    /// <summary>
    /// The method names are the messages themselves: a button given as "Ok" calls Ok, and Calls
    /// keeps the order.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void Ok() => Calls.Add("Ok");
        public void Yes() => Calls.Add("Yes");
        public void No() => Calls.Add("No");
    }

    /// <summary>
    /// A null name means that the box has no such button.
    /// </summary>
    static Receiver OpenWith(GarageHost g, string? ok, string? yes, string? no)
    {
        var r = new SceneObject("Receiver").AddComponent<Receiver>();
        g.UI.ShowDialog("HEADER", "TEXT", r.Owner, ok, yes, no);
        g.Step();
        return r;
    }

    /// <summary>
    /// Escape prefers No, then Ok. With only Yes on offer nothing is sent, since the key must not
    /// agree to something on the player's behalf.
    /// </summary>
    [Theory]
    [InlineData("Ok", "Yes", "No", "No")]
    [InlineData(null, "Yes", "No", "No")]
    [InlineData("Ok", null, null, "Ok")]
    [InlineData(null, "Yes", null, "")]
    [InlineData(null, null, null, "")]
    public void EscapeSendsNoElseOkNeverYes(string? ok, string? yes, string? no, string sent)
    {
        using var g = new GarageHost();
        var r = OpenWith(g, ok, yes, no);
        g.Escape();
        // Joining the calls also catches a message sent twice, or a second one sent alongside the
        // expected one.
        Assert.Equal(sent, string.Join(",", r.Calls));
        // a box the key did not answer is still closed by the back step, so it never traps the player
        if (sent == "") Assert.Equal(UIState.MainMenu, g.UI.uiState);
    }

    [Fact]
    public void AMissingReceiverIsLoggedAndTheDialogCloses()
    {
        using var g = new GarageHost();
        using var log = new Core.CoreHost.LogCapture();
        OpenWith(g, "NoSuchMethod", null, null);
        g.UI.dialogManger!.OkPressed();
        g.Step();
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("NoSuchMethod"));
        Assert.False(g.Shown(g.UI.dialogPanel));
        Assert.Equal(UIState.MainMenu, g.UI.uiState);
    }

    [Theory]
    [InlineData("Ok", false)]
    [InlineData("NoSuchMethod", true)]
    public void AMissingReceiverIsReportedWhenTheDialogOpens(string ok, bool reported)
    {
        using var g = new GarageHost();
        // Capture starts before the box opens, since the warning is expected from the opening
        // itself, with no button pressed.
        using var log = new Core.CoreHost.LogCapture();
        OpenWith(g, ok, null, null);
        // The name is searched for with its quotes, so the short "Ok" cannot match inside another
        // word.
        Assert.Equal(reported, log.Lines.Any(l => l.level == LogLevel.Warning && l.text.Contains("'" + ok + "'")));
    }

    [Fact]
    public void OpeningTwiceKeepsTheStateFromBeforeTheFirst()
    {
        using var g = new GarageHost();
        g.UI.LoadChapters();
        g.UI.ShowDialog("A", "a", ok: "HideDialogPanel");
        // The UI is already in DialogScreen here. Were that remembered as the state to return to,
        // Ok would lead back to a dialog instead of the chapters.
        g.UI.ShowDialog("B", "b", ok: "HideDialogPanel");
        g.UI.dialogManger!.OkPressed();
        Assert.Equal(UIState.ChapterSelection, g.UI.uiState);
    }

    [Fact]
    public void TheDialogTakesTheTouchesMeantForTheTopBarUnderIt()
    {
        using var g = new GarageHost();
        g.UI.LoadChapters();
        g.Step(3);
        var options = g.UI.uiTopUIPanel!.Owner.Transform.Find("Options")!.Owner;
        g.UI.ShowDialog("HEADER", "TEXT", ok: "HideDialogPanel");
        g.Step(2);
        // The box must swallow this tap. The same tap after the box closes opens the options,
        // which proves that the button was reachable and only covered.
        g.TapWidget(options);
        Assert.Equal(UIState.DialogScreen, g.UI.uiState);
        Assert.Null(g.UI.uiTopUIPanel.optionsScreeninstAsset);

        g.TapWidget(g.UI.dialogManger!.okButton!.Owner);
        Assert.Equal(UIState.ChapterSelection, g.UI.uiState);
        g.TapWidget(options);
        Assert.Equal(UIState.OptionsScreen, g.UI.uiState);
    }

    /// <summary>
    /// The palette costs 15000: exactly that much buys it and leaves 0, while 14999, one short, is
    /// refused with the balance unchanged.
    /// </summary>
    [Theory]
    [InlineData(15000, 0, true, UIState.CarCustomization)]
    [InlineData(14999, 14999, false, UIState.DialogScreen)]
    public void ThePaletteIsPaidAndSavedOrRefusedWithItsOwnMessage(long balance, long after, bool bought, UIState state)
    {
        using var g = new GarageHost();
        g.UI.LoadCarCustomization();
        Game.Core.PreferenceManager.bankBalance = balance;
        g.UI.ShowDialog("UNLOCK", "?", yes: "PurchaseCustomColorPalette", no: "HideDialogPanel");
        g.UI.dialogManger!.YesPressed();
        Assert.Equal(after, Game.Core.PreferenceManager.bankBalance);
        Assert.Equal(bought, Game.Core.PreferenceManager.customcolorPalletPurchased);
        Assert.Equal(state, g.UI.uiState);
        if (!bought)
        {
            // The refusal replaces the question with a second box, told apart by its header.
            Assert.Equal("UNLOCK CUSTOM COLOR PALETTE", g.UI.dialogManger.headerLabel!.Text);
            g.UI.dialogManger.OkPressed();
            // Ok on the second box returns to the customisation screen, the state from before the
            // first one.
            Assert.Equal(UIState.CarCustomization, g.UI.uiState);
        }
    }
}
