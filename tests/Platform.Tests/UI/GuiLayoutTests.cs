/*
 * Checks the immediate-mode GUI: where automatic layout puts controls, and how touches, dragging
 * and typing reach them. Two test components draw their controls in OnGUI and keep the results in
 * public fields; a UITestHost runs them, feeds in pointer and key input in screen coordinates and
 * records what is drawn. Layout rectangles are relative to the window, so a test adds the window's
 * position to find where to touch. The expected coordinates depend on the default skin's sizes and
 * spacing.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class GuiLayoutTests
{
    sealed class TuningWindow : Component
    {
        public Rect Window = new(100, 100, 300, 400);
        public readonly List<Rect> Placed = new();
        public int Clicks;
        public float Slider = 0.25f;
        public bool Toggle;

        /// <summary>
        /// The window's rectangle is handed back each time; without storing it, a drag would be
        /// lost on the next call.
        /// </summary>
        public override void OnGUI() => Window = Gui.Window(3, Window, Contents, "Tuning");

        void Contents(int id)
        {
            // OnGUI runs again and again, so the list is emptied to hold just the rectangles of
            // the latest pass.
            Placed.Clear();
            var skin = Gui.Skin;
            Placed.Add(GuiLayout.GetRect(skin.Label, "Engine"));
            // The rectangle is reserved first and then used for the button, so the test knows the
            // area that is drawn and clicked.
            var button = GuiLayout.GetRect(skin.Button, "Reset");
            Placed.Add(button);
            if (Gui.Button(button, "Reset")) Clicks++;
            GuiLayout.BeginHorizontal();
            Placed.Add(GuiLayout.GetRect(skin.Button, "A"));
            Placed.Add(GuiLayout.GetRect(skin.Button, "B", GuiLayout.Width(50)));
            GuiLayout.EndHorizontal();
            Slider = GuiLayout.HorizontalSlider(Slider, 0f, 1f);
            Toggle = GuiLayout.Toggle(Toggle, "ABS");
            Placed.Add(GuiLayout.GetRect(skin.Label, "end"));
        }
    }

    sealed class ScaledPanel : Component
    {
        public int Clicks;
        public string Text = "";
        public override void OnGUI()
        {
            Gui.Matrix = Matrix3x2.CreateScale(2f);
            // Given in unscaled units; the matrix turns it into (20, 20, 200, 80) on the screen.
            if (Gui.Button(new Rect(10, 10, 100, 40), "Go")) Clicks++;
            Text = Gui.TextField(new Rect(10, 60, 100, 30), Text, 5);
        }
    }

    [Fact]
    public void TheGuiMatrixScalesDrawingAndTouchesAndTextFieldsKeepTheirLimit()
    {
        using var ui = new UITestHost();
        ScaledPanel p = null!;
        ui.Start(() => p = new SceneObject("scaled").AddComponent<ScaledPanel>());
        Assert.Contains(ui.Draw.Calls, c => c.Kind == RecordingDraw2D.Kind.FillRect && c.Rect == new Rect(20, 20, 200, 80));

        ui.Tap(150, 30);          // outside the unscaled rect, inside the scaled one
        ui.Tap(60, 140);          // the text field at 20..220 x 120..180
        ui.Type("abcdefgh");
        ui.Press(Key.Backspace);

        ui.Tap(900, 600);         // empty screen: the field loses the keyboard
        ui.Type("z");

        Assert.Equal(1, p.Clicks);
        // The limit of 5 keeps "abcde", backspace removes the "e", and the late "z" finds no field
        // listening.
        Assert.Equal("abcd", p.Text);
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it. The window has been laid out by the
    /// time Start returns, so Placed can be read at once.
    /// </summary>
    static (UITestHost, TuningWindow) Build()
    {
        var ui = new UITestHost();
        TuningWindow w = null!;
        ui.Start(() => w = new SceneObject("gui").AddComponent<TuningWindow>());
        return (ui, w);
    }

    [Fact]
    public void AWindowsControlsStackInsideItsPadding()
    {
        var (ui, w) = Build();
        using var _ = ui;
        var p = w.Placed;
        // A button in a row is as wide as its text plus 12 for its padding.
        float a = new RecordingDraw2D().MeasureText("A", 14).X + 12;

        // Width is the window's 300 less 8 on each side. Going down, each row starts 4 below the
        // last: 24 + 18 + 4 = 46, then 46 + 20 + 4 = 70.
        Assert.Equal(new Rect(8, 24, 284, 18), p[0]);          // label: column width, text height
        Assert.Equal(new Rect(8, 46, 284, 20), p[1]);          // button below it
        Assert.Equal(new Rect(8, 70, a, 20), p[2]);            // a row: content widths side by side
        Assert.Equal(new Rect(8 + a + 4, 70, 50, 20), p[3]);
        // Row, slider (12) and toggle (20) follow with the same spacing.
        Assert.Equal(70 + 20 + 4 + 12 + 4 + 20 + 4, p[4].Y);
        Assert.Contains("Tuning", ui.Draw.Texts);
    }

    [Fact]
    public void AButtonClicksOnceAndTheTitleBarDragsTheWindow()
    {
        var (ui, w) = Build();
        using var _ = ui;
        // The Reset button sits at window (8, 46) + (100, 100).
        ui.Down(150, 156);
        // Holding the finger down for longer must not add clicks.
        ui.Hold();
        ui.Up(150, 156);
        ui.Step(3);
        Assert.Equal(1, w.Clicks);

        // Starts 10 below the window's top edge, in the title bar, and moves by (100, 50), which
        // takes the window from (100, 100) to (200, 150).
        ui.Drag(new Vector2(200, 110), new Vector2(300, 160), steps: 5);
        Assert.Equal(new Rect(200, 150, 300, 400), w.Window);
        Assert.Equal(1, w.Clicks);
    }

    [Fact]
    public void SliderAndToggleFollowTheFinger()
    {
        var (ui, w) = Build();
        using var _ = ui;
        // Slider row at window y 94..106, x 8..292 (thumb 12): the right end sets 1.
        ui.Drag(new Vector2(150, 200), new Vector2(420, 200), steps: 3);
        Assert.Equal(1f, w.Slider);
        // The toggle follows the slider at window y 110..130, so 220 on the screen is its middle.
        ui.Tap(150, 220);
        Assert.True(w.Toggle);
    }
}
