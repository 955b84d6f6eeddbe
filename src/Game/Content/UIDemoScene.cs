/*
 * Builds a demo screen with retained widgets on the left and an immediate-mode window beside them.
 * Build draws the atlas, creates the widget tree under one root and gives the Demo component on
 * that root the counter, gauge and slider it works with. From then on Demo drives the screen:
 * Update animates the gauge, the button's message reaches OnPress, and OnGUI redraws the window
 * from Demo's own fields. The slider links the two halves, as the window prints its value.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// A look at the UI toolkit and the immediate-mode GUI side by side: a panel with a label, a button, a
/// gauge sprite, a slider, a toggle and a text field, and a draggable immediate-mode window.
/// </summary>
public static class UIDemoScene
{
    public const string Name = "UIDemo";

    /// <summary>
    /// Keeps the state of the immediate-mode controls between calls: each control takes the current
    /// value and returns the new one, which must be stored back or the user's change is lost.
    /// </summary>
    sealed class Demo : Component
    {
        public UILabel? Counter;
        public UISprite? Gauge;
        public UISlider? Slider;
        int _clicks;
        Rect _window = new(820, 120, 380, 360);
        float _volume = 0.6f;
        bool _abs = true;
        int _page;
        string _name = "Player";
        Vector2 _scroll;

        /// <summary>
        /// Called by name through the button's click message. Counter is used without a null check,
        /// so Build has to assign it before a press can arrive.
        /// </summary>
        public void OnPress() => Counter!.Text = $"CLICKS: {++_clicks}";

        public override void Update()
        {
            // Maps the sine's -1 to 1 onto a fill of 0 to 1, so the gauge empties and refills
            // about every 6.3 seconds.
            if (Gauge is { } g) g.FillAmount = 0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart);
        }

        /// <summary>
        /// The returned rectangle is kept so that a dragged window stays where it was put.
        /// </summary>
        public override void OnGUI() => _window = Gui.Window(1, _window, Contents, "IMMEDIATE WINDOW");

        void Contents(int id)
        {
            // Without a slider the value is null and prints as nothing after the colon.
            GuiLayout.Label($"Slider value: {Slider?.Value:0.00}");
            _page = GuiLayout.Toolbar(_page, new[] { "Engine", "Brakes", "Tires" });
            // Each Begin call needs its matching End, here and for the scroll view below, or later
            // controls land in the wrong group.
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("Volume", GuiLayout.Width(80));
            _volume = GuiLayout.HorizontalSlider(_volume, 0f, 1f, GuiLayout.Width(200));
            GuiLayout.EndHorizontal();
            _abs = GuiLayout.Toggle(_abs, "ABS assist");
            _name = GuiLayout.TextField(_name, 12);
            // Restores only the volume and the ABS toggle, to the same values as their field
            // initialisers; page, name and scroll stay as they are.
            if (GuiLayout.Button("Reset")) { _volume = 0.6f; _abs = true; }
            _scroll = GuiLayout.BeginScrollView(_scroll, GuiLayout.Height(80));
            for (int i = 1; i <= 8; i++) GuiLayout.Label($"Row {i}");
            GuiLayout.EndScrollView();
        }
    }

    public static void Build(Scene scene)
    {
        var atlas = MakeAtlas();
        var root = new SceneObject("UI Root").AddComponent<UIRoot>();
        // Demo sits on the root's own object because the button's message is aimed at that object.
        var demo = root.Owner.AddComponent<Demo>();

        var panel = Child<UIPanel>(root, "Panel");
        var frame = Child<UISprite>(panel, "Frame", UIAnchor.Left, new(80, 0), new(640, 560));
        // With the pivot on the left edge the frame runs from 80 to 720 across, short of the
        // window's starting x of 820 if both use the same scale.
        frame.Pivot = new(0, 0.5f);
        frame.Atlas = atlas; frame.SpriteName = "Frame"; frame.Type = UISpriteType.Sliced;

        var title = Child<UILabel>(frame, "Title", UIAnchor.Top, new(0, 50), new(560, 60));
        title.Text = "UI DEMO"; title.FontSize = 48; title.Color = new(1f, 0.85f, 0.2f);

        var button = Child<UISprite>(frame, "Button", UIAnchor.Top, new(-140, 150), new(240, 70));
        button.Atlas = atlas; button.SpriteName = "Button"; button.Type = UISpriteType.Sliced;
        // The zero size counts as "not given" in UIBuild.Add, so the stretch anchor does the
        // sizing; the slider fill and field text rely on this too.
        var caption = Child<UILabel>(button, "Caption", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        caption.Text = "PRESS ME"; caption.FontSize = 28;
        var b = button.Owner.AddComponent<UIButton>();
        b.OnClickMessage.Target = root.Owner;
        // nameof ties the message to the method, so renaming OnPress can't leave a stale string
        // behind.
        b.OnClickMessage.Method = nameof(Demo.OnPress);

        demo.Counter = Child<UILabel>(frame, "Counter", UIAnchor.Top, new(140, 150), new(240, 70));
        demo.Counter.Text = "CLICKS: 0"; demo.Counter.FontSize = 28;

        var gauge = Child<UISprite>(frame, "Gauge", UIAnchor.Top, new(-140, 300), new(160, 160));
        gauge.Atlas = atlas; gauge.SpriteName = "Gauge"; gauge.Type = UISpriteType.Filled; gauge.FillDirection = UIFillDirection.Radial360;
        demo.Gauge = gauge;

        var track = Child<UISprite>(frame, "Slider", UIAnchor.Top, new(140, 260), new(240, 24));
        track.Atlas = atlas; track.SpriteName = "Track";
        var fill = Child<UISprite>(track, "Fill", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        fill.Atlas = atlas; fill.SpriteName = "Fill"; fill.Type = UISpriteType.Filled;
        var thumb = Child<UISprite>(track, "Thumb", UIAnchor.Left, Vector2.Zero, new(20, 40));
        thumb.Atlas = atlas; thumb.SpriteName = "Button";
        // The slider component goes on the track's object and is given the fill and thumb, both
        // children of that track, to work on.
        var slider = track.Owner.AddComponent<UISlider>();
        slider.Foreground = fill; slider.Thumb = thumb; slider.Value = 0.35f;
        demo.Slider = slider;

        var box = Child<UISprite>(frame, "Toggle", UIAnchor.Top, new(60, 330), new(40, 40));
        box.Atlas = atlas; box.SpriteName = "Track";
        var check = Child<UISprite>(box, "Check", UIAnchor.Center, Vector2.Zero, new(26, 26));
        check.Atlas = atlas; check.SpriteName = "Fill";
        var toggle = box.Owner.AddComponent<UIToggle>();
        toggle.Checkmark = check; toggle.Value = true;
        var toggleLabel = Child<UILabel>(frame, "ToggleLabel", UIAnchor.Top, new(180, 330), new(180, 40));
        toggleLabel.Text = "KMH"; toggleLabel.Alignment = TextAlign.Left;

        var field = Child<UISprite>(frame, "Field", UIAnchor.Top, new(140, 410), new(240, 50));
        field.Atlas = atlas; field.SpriteName = "Track"; field.Type = UISpriteType.Sliced;
        var fieldLabel = Child<UILabel>(field, "Text", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var input = field.Owner.AddComponent<UIInput>();
        // The limit of 12 matches the one on the window's text field.
        input.Label = fieldLabel; input.DefaultText = "ENTER NAME"; input.CharacterLimit = 12; input.Validation = UIInputValidation.Name;

        var pulse = title.Owner.AddComponent<UITweenAlpha>();
        pulse.From = 1f; pulse.To = 0.4f; pulse.Duration = 1.2f; pulse.Style = UITweenStyle.PingPong;
    }

    /// <summary>
    /// Lets a widget or the root act as parent by passing on its scene object, which is what
    /// UIBuild.Add expects.
    /// </summary>
    static T Child<T>(Component parent, string name, UIAnchor anchor = UIAnchor.Stretch, Vector2 position = default, Vector2 size = default) where T : UIWidget, new() =>
        UIBuild.Add<T>(parent.Owner, name, anchor, position, size);

    /// <summary>
    /// The names added here are the strings Build puts in SpriteName, so the two must change
    /// together.
    /// </summary>
    static UIAtlas MakeAtlas()
    {
        var atlas = new UIAtlas("Demo");
        atlas.Add("Frame", Bordered(32, new Color32(24, 28, 40, 230), new Color32(90, 140, 220), 4), 8);
        atlas.Add("Button", Bordered(32, new Color32(60, 110, 200), new Color32(170, 200, 255), 3), 8);
        atlas.Add("Track", Bordered(16, new Color32(20, 20, 24), new Color32(120, 120, 130), 2), 4);
        // A width of 0 makes Bordered's edge test false for every pixel, leaving a plain block.
        atlas.Add("Fill", Bordered(16, new Color32(80, 200, 120), new Color32(80, 200, 120), 0));
        var gauge = new Texture2D(64, 64, "Gauge");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // 31.5 is the middle of pixels 0 to 63, which keeps the ring symmetric.
                float dx = x - 31.5f, dy = y - 31.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                // Keeps a ring between radii 20 and 31 and clears the rest. Red falls with x and
                // green rises with y; at 63 they are 66 and 206, so the byte casts never wrap.
                gauge.SetPixel(x, y, d is > 20 and < 31 ? new Color32((byte)(255 - x * 3), (byte)(80 + y * 2), 60) : new Color32(0, 0, 0, 0));
            }
        gauge.Apply();
        atlas.Add("Gauge", gauge);
        return atlas;
    }

    static Texture2D Bordered(int size, Color32 fill, Color32 border, int width)
    {
        var t = new Texture2D(size, size, "Sprite");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // With size 32 and width 4, columns and rows 0 to 3 and 28 to 31 are border,
                // around a 24 by 24 fill.
                bool edge = x < width || y < width || x >= size - width || y >= size - width;
                t.SetPixel(x, y, edge ? border : fill);
            }
        t.Apply();
        return t;
    }
}
