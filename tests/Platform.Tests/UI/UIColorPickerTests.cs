/*
 * Checks that touches on the colour picker become hue, saturation and brightness, and that changes
 * reach the preview and the message receiver. The shared scene is unscaled at 1280x720, so layout
 * units equal window pixels there. A separate class repeats the main cases in a half-size window
 * to cover the conversion from pixels to units.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class UIColorPickerTests : IDisposable
{
    sealed class Receiver : Component
    {
        public readonly List<ColorHsb> Reports = new();
        void OnColorChange(ColorHsb hsb) => Reports.Add(hsb);
    }

    // square 300x300 at (100, 100); hue strip 44 wide at x 416..460
    readonly UITestHost _ui = new();
    /// <summary>
    /// Tests rely on its starting value having hue 0 and full saturation and brightness, since the
    /// strip test expects the latter two untouched.
    /// </summary>
    UIColorPicker _picker = null!;
    UITexture _preview = null!;
    Receiver _receiver = null!;

    public UIColorPickerTests()
    {
        _ui.Start(() =>
        {
            var root = UIBuild.Root();
            var area = UIBuild.Add<UIWidget>(root, "Picker", new Vector2(100, 100), new Vector2(360, 300));
            _picker = area.Owner.AddComponent<UIColorPicker>();
            _picker.StripWidth = 44f;
            _preview = UIBuild.Add<UITexture>(root, "Preview", new Vector2(600, 100), new Vector2(50, 50));
            _picker.Preview = _preview;
            _receiver = new SceneObject("Panel").AddComponent<Receiver>();
            _picker.OnChangeMessage.Target = _receiver.Owner;
            _picker.OnChangeMessage.Method = "OnColorChange";
        });
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Saturation grows rightwards and brightness upwards while window y grows downwards. For (175,
    /// 325), saturation is (175 - 100) / 300 = 0.25 and brightness is 1 - (325 - 100) / 300 = 0.25.
    /// Pixel 399 gives 299 / 300, within the 0.01 tolerance of the edge value.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0f, 1f)]
    [InlineData(399, 399, 1f, 0f)]
    [InlineData(250, 250, 0.5f, 0.5f)]
    [InlineData(175, 325, 0.25f, 0.25f)]
    public void ThePressedPointOfTheSquareGivesSaturationAndBrightness(float x, float y, float s, float b)
    {
        _ui.Tap(x, y);
        Assert.Equal(s, _picker.Value.S, 0.01f);
        Assert.Equal(b, _picker.Value.B, 0.01f);
        Assert.Equal(0f, _picker.Value.H);
        Assert.Equal(_picker.Value, Assert.Single(_receiver.Reports));
        Assert.Equal(_picker.Color with { A = 1f }, _preview.Color);
    }

    /// <summary>
    /// Hue runs from 0 at the top to 1 at the bottom: y 175 gives (175 - 100) / 300 = 0.25. The
    /// tap's x of 438 is the middle of the strip.
    /// </summary>
    [Theory]
    [InlineData(100, 0f)]
    [InlineData(250, 0.5f)]
    [InlineData(175, 0.25f)]
    [InlineData(399, 1f)]
    public void ThePressedPointOfTheStripGivesTheHue(float y, float h)
    {
        _ui.Tap(438, y);
        Assert.Equal(h, _picker.Value.H, 0.01f);
        // saturation and brightness stay where they were
        Assert.Equal(1f, _picker.Value.S);
        Assert.Equal(1f, _picker.Value.B);
    }

    [Fact]
    public void ADragKeepsItsPartAndClampsAtTheEdges()
    {
        // starts in the square and leaves it over the strip and below the picker
        _ui.Drag(new Vector2(250, 250), new Vector2(440, 600), steps: 5, release: false);
        // The part is chosen on touch-down, so ending over the strip's column still edits the
        // square. Past its right and bottom edges the value clamps to saturation 1 and brightness
        // 0, and the hue stays 0.
        Assert.Equal(UIColorPicker.Part.Square, _picker.Dragging);
        Assert.Equal(new ColorHsb(0f, 1f, 0f), _picker.Value);
        _ui.Up();
        Assert.Equal(UIColorPicker.Part.None, _picker.Dragging);

        // Starts on the strip and ends above it, so y 20 clamps to hue 0 even though x has moved
        // to the square's left edge.
        _ui.Drag(new Vector2(438, 250), new Vector2(100, 20), steps: 4);
        Assert.Equal(0f, _picker.Value.H);
        Assert.Equal(UIColorPicker.Part.None, _picker.Dragging);
    }

    [Fact]
    public void AHueChangeRepaintsTheSquareAndSettingQuietlyReportsNothing()
    {
        _picker.Set(new ColorHsb(1f / 3f, 1f, 1f), notify: false);
        _ui.Step();
        Assert.Empty(_receiver.Reports);
        // The square's texture lives on a child object looked up by this name, so renaming that
        // child breaks the test here.
        var square = _picker.Owner.Transform.Find("SaturationBrightness")!.Owner.GetComponent<UITexture>()!.Texture!;
        // the top-right corner is the full colour of the hue: green
        Assert.Equal(new Color32(0, 255, 0, 255), square.GetPixel(square.Width - 1, square.Height - 1));
        // Pixel row 0 is the bottom of the square, where brightness 0 makes any hue black.
        Assert.Equal(new Color32(0, 0, 0, 255), square.GetPixel(square.Width - 1, 0));

        // the same colour again is no change
        _ui.Tap(438, 100);
        // The first tap moves the hue from 1/3 to 0 and is reported; this one leaves the value
        // equal, so the count stays at one.
        _ui.Tap(438, 100);
        Assert.Single(_receiver.Reports);
    }
}

public sealed class UIColorPickerScalingTests
{
    [Fact]
    public void InAHalfSizeWindowTheSamePlacesGiveTheSameValues()
    {
        using var ui = new UITestHost(640, 360);
        UIColorPicker picker = null!;
        ui.Start(() =>
        {
            var area = UIBuild.Add<UIWidget>(UIBuild.Root(), "Picker", new Vector2(100, 100), new Vector2(360, 300));
            picker = area.Owner.AddComponent<UIColorPicker>();
            picker.StripWidth = 44f;
        });
        // the square spans 50..200 in window pixels, the strip 208..230 and half the gap beside it
        ui.Tap(125, 125);
        Assert.Equal(0.5f, picker.Value.B, 0.02f);
        Assert.Equal(0.5f, picker.Value.S, 0.02f);
        // The gap spans 200..208, so x 204 is its midpoint and counts as the strip. The hue is (87
        // - 50) / 150, about 0.25.
        ui.Tap(204, 87);
        Assert.Equal(UIColorPicker.Part.None, picker.Dragging);
        Assert.Equal(0.25f, picker.Value.H, 0.02f);
    }
}
