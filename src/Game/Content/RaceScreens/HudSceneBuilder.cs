/*
 * Builds the race HUD as a tree of widgets under one root and wires it to the UIGameSceneHUD
 * component on that root. Build makes the root first, then a panel per layer; the helpers place
 * widgets and store in hud the ones it has to update or switch on later. Buttons hold no code:
 * each carries the root as target and the name of a UIGameSceneHUD method, so input returns to the
 * same component. Pieces that appear only at some moment, such as the countdown, pause menu and
 * loading cover, are built complete and then switched off.
 */
using System.Numerics;
using Game.RaceScreens;
using Platform;
using static Game.Content.RaceScreens.RaceScreensUI;

namespace Game.Content.RaceScreens;

/// <summary>Builds "GameSceneHUD": race readouts, nitro gauge, slow motion, the three control panels, pause menu and covers.</summary>
public static class HudSceneBuilder
{
    /// <summary>
    /// The level-end scene gives its root 20, so change the two values together if the order of the
    /// two screens has to hold.
    /// </summary>
    public const int RootDepth = 10;

    public static void Build(Scene _)
    {
        var root = new SceneObject("GameSceneHUD") { Layer = 5 };
        root.AddComponent<UIRoot>().Depth = RootDepth;
        root.AddComponent<AudioSource>();
        var hud = root.AddComponent<UIGameSceneHUD>();
        hud.uiCamera = root;
        hud.slowMoSFX = RaceScreenSounds.SlowMo;
        hud.nosSFX = RaceScreenSounds.Nitro;

        // The last argument is the panel's depth. This scene uses 1 for readouts and controls, 4
        // for the nitro flash, 5 for status, 20 for pause, 30 for the disconnect notice, 40 for
        // black and 60 for loading. A new panel needs a number that fits this order, whatever its
        // place in the method.
        var main = Panel(root, "Readouts", 1);
        Readouts(main.Owner, hud);
        Buttons(main.Owner, hud, root);
        hud.joyStickControlPanel = ControlPanel(main.Owner, "JoystickControls", root, steering: true, wide: false);
        hud.touchControlPanel = ControlPanel(main.Owner, "TouchControls", root, steering: true, wide: true);
        hud.tiltControlPanel = ControlPanel(main.Owner, "TiltControls", root, steering: false, wide: false);
        // The three schemes share the same screen area, so only one may be active at a time; the
        // joystick set is the one left on at the start.
        hud.touchControlPanel.SetActive(false);
        hud.tiltControlPanel.SetActive(false);

        var status = Panel(root, "Status", 5);
        hud.gameStatusLabel = Label(status.Owner, "GameStatus", "", UIAnchor.Top, new(0, 170), new(900, 70), 54);
        Countdown(status.Owner, hud);

        var flash = Panel(root, "NitroFlash", 4);
        // Fills the screen above the driving buttons, so it must not be a raycast target;
        // otherwise it would take the touches meant for them while it shows.
        hud.nosEffectPatch = Cover(flash.Owner, "Flash", new Color(0.3f, 0.8f, 1f, 0.35f), blocks: false);

        hud.pauseScreen = PauseMenu(root, hud);
        hud.raceDisconnectDialog = DisconnectNotice(root);

        var cover = Panel(root, "BlackCover", 40);
        hud.blackPatch = Cover(cover.Owner, "Black", Color.Black, blocks: false);
        hud.loadingScreen = LoadingCover(root);
    }

    static void Readouts(SceneObject p, UIGameSceneHUD hud)
    {
        var box = Sprite(p, "TopBar", "Panel", UIAnchor.Top, new(0, 50), new(620, 84), sliced: true);
        Label(box.Owner, "TimeCaption", "TIME", UIAnchor.Left, new(90, -22), new(160, 24), 18, colour: Accent);
        hud.timeSpent = Label(box.Owner, "Time", "00:00:00", UIAnchor.Left, new(90, 10), new(170, 40), 34);
        Label(box.Owner, "PosCaption", "POS", UIAnchor.Center, new(0, -22), new(160, 24), 18, colour: Accent);
        // Aligned right, while the racer count beside it is aligned left, so the two texts meet
        // near the middle of the bar and read as one, as in "1/1", even when either gains a digit.
        hud.standing = Label(box.Owner, "Position", "1", UIAnchor.Center, new(-32, 10), new(60, 44), 40, TextAlign.Right);
        hud.totalRacers = Label(box.Owner, "Racers", "/1", UIAnchor.Center, new(30, 14), new(60, 34), 26, TextAlign.Left);
        Label(box.Owner, "LapCaption", "LAP", UIAnchor.Right, new(-90, -22), new(160, 24), 18, colour: Accent);
        hud.laps = Label(box.Owner, "Laps", "1/1", UIAnchor.Right, new(-90, 10), new(160, 40), 34);

        var speedo = Sprite(p, "Speedometer", "Panel", UIAnchor.BottomRight, new(-150, -380), new(220, 110), sliced: true);
        hud.speed = Label(speedo.Owner, "Speed", "0", UIAnchor.Center, new(-20, -8), new(150, 70), 64, TextAlign.Right);
        hud.speedUnit = Label(speedo.Owner, "Unit", "Kmh", UIAnchor.Right, new(-32, 22), new(60, 26), 20, colour: Accent);

        var gauge = Sprite(p, "NitroGauge", "Panel", UIAnchor.BottomRight, new(-150, -460), new(220, 36), sliced: true);
        var fill = Sprite(gauge.Owner, "Fill", "White", UIAnchor.Left, new(8, 0), new(204, 20), new Color(0.25f, 0.8f, 1f));
        // With the pivot on its left edge the bar starts 8 in from the gauge's side; its 204 width
        // leaves the same 8 at the other end of the 220 wide gauge.
        fill.Pivot = new Vector2(0, 0.5f);
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        fill.Depth = 4;
        Label(gauge.Owner, "Caption", "NOS", UIAnchor.Left, new(-30, 0), new(50, 24), 18, colour: Accent);
        hud.nitroProgressBar = gauge.Owner.AddComponent<UIProgressBar>();
        hud.nitroProgressBar.Foreground = fill;
    }

    static void Buttons(SceneObject p, UIGameSceneHUD hud, SceneObject root)
    {
        IconButton(p, "Pause", "Pause", UIAnchor.TopRight, new(-60, 55), 80, root, null, click: nameof(UIGameSceneHUD.PauseGame), key: "P / ESC");
        IconButton(p, "Camera", "Camera", UIAnchor.TopRight, new(-160, 55), 80, root, null, click: nameof(UIGameSceneHUD.ChangePlayerCamera), key: "C");
        IconButton(p, "Reset", "Reset", UIAnchor.TopRight, new(-260, 55), 80, root, null, click: nameof(UIGameSceneHUD.ResetCar), key: "R");
        var slow = IconButton(p, "SlowMo", "SlowMo", UIAnchor.TopLeft, new(60, 55), 80, root, null, click: nameof(UIGameSceneHUD.SlowMoPressed), key: "M");
        hud.SlowMoButton = slow.Owner;
        // A child of the button, so it is hidden along with SlowMoButton. The starting text comes
        // from the HUD's own limit, which keeps the first display in step with that constant.
        hud.slowMotionCount = Label(slow.Owner, "Count", UIGameSceneHUD.MAX_SLOWMO_COUNT.ToString(), UIAnchor.TopRight, new(-4, 8), new(34, 30), 24, colour: Accent);
        hud.slowMotionCount.Depth = 8;
    }

    /// <summary>
    /// Builds one control scheme and returns its group, so the caller can switch the whole set at
    /// once. Steering adds held buttons that need both a press and a release method; without it the
    /// panel shows tilt hints instead. Wide only changes size and spacing: Left and Right are 180
    /// apart at size 150, or 150 apart at size 120, which leaves a gap of 30 either way.
    /// </summary>
    static SceneObject ControlPanel(SceneObject p, string name, SceneObject root, bool steering, bool wide)
    {
        var panel = Group(p, name).Owner;
        float size = wide ? 150 : 120;
        if (steering)
        {
            IconButton(panel, "Left", "ArrowLeft", UIAnchor.BottomLeft, new(wide ? 110 : 90, -100), size, root,
                nameof(UIGameSceneHUD.LeftPressed), nameof(UIGameSceneHUD.LeftReleased), key: "A / LEFT");
            IconButton(panel, "Right", "Arrow", UIAnchor.BottomLeft, new(wide ? 290 : 240, -100), size, root,
                nameof(UIGameSceneHUD.RightPressed), nameof(UIGameSceneHUD.RightReleased), key: "D / RIGHT");
            IconButton(panel, "Brake", "Brake", UIAnchor.BottomRight, new(-90, -100), size, root,
                nameof(UIGameSceneHUD.BrakePressed), nameof(UIGameSceneHUD.BrakeReleased), key: "S / DOWN", colour: new Color(0.7f, 0.15f, 0.15f, 0.75f));
            IconButton(panel, "HandBrake", "HandBrake", UIAnchor.BottomRight, new(wide ? -260 : -230, -100), size * 0.85f, root,
                nameof(UIGameSceneHUD.HandBrakePressed), nameof(UIGameSceneHUD.HandBrakeReleased), key: "SPACE");
        }
        else
        {
            // a dark strip keeps the pale hints readable over kerbs and road paint
            var strip = Sprite(panel, "TiltHintStrip", "Button", UIAnchor.Bottom, new(-20, -44), new(960, 68), Dark, sliced: true);
            strip.RaycastTarget = false;
            strip.Depth = 1;
            Label(panel, "TiltHint", "TILT TO STEER  -  HOLD RIGHT: BRAKE  -  HOLD LEFT: HAND BRAKE  -  SWIPE UP: NOS",
                UIAnchor.Bottom, new(-20, -58), new(940, 30), 20, colour: new Color(1f, 1f, 1f, 0.8f)).Depth = 6;
            // a desktop has no tilt sensor: comma and period lean the emulated phone, as the other schemes' key hints say
            Label(panel, "TiltKeys", "KEYS:  , / . TILT  -  W THROTTLE  -  S BRAKE  -  SPACE HAND BRAKE  -  N NOS",
                UIAnchor.Bottom, new(-20, -28), new(940, 26), 18, colour: new Color(1f, 1f, 1f, 0.8f)).Depth = 6;
        }
        // Shared by all three schemes and sent as a click, not as a hold. With steering it sits
        // 150 above the brake button; without it there is no brake button, so it moves down into
        // that corner.
        IconButton(panel, "Nitro", "Nitro", UIAnchor.BottomRight, new(steering ? -90 : -100, steering ? -250 : -110), 110, root,
            null, click: nameof(UIGameSceneHUD.NitroButtonPressed), key: "N", colour: new Color(0.1f, 0.45f, 0.75f, 0.8f));
        return panel;
    }

    static void Countdown(SceneObject p, UIGameSceneHUD hud)
    {
        // Makes one countdown picture and switches it off. All four occupy the same spot, so the
        // previous one has to be hidden before the next is shown.
        SceneObject Pic(string text)
        {
            var l = Label(p, "Count" + text, text, UIAnchor.Center, new(0, -40), new(400, 200), 160, colour: Accent);
            l.Owner.SetActive(false);
            return l.Owner;
        }
        hud.three = Pic("3");
        hud.two = Pic("2");
        hud.one = Pic("1");
        hud.go = Pic("GO");

        var frame = Sprite(p, "StartLamps", "Panel", UIAnchor.Center, new(0, -190), new(290, 100), sliced: true);
        // Sits on the status object and not on the frame, because the frame is switched off below
        // and would take a component of its own out of action with it.
        var lamps = p.AddComponent<CountdownLamps>();
        lamps.hud = hud;
        lamps.frame = frame.Owner;
        lamps.lamps = new UIWidget[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -90, 0 and 90; lamps 70 wide leave 20 between them and span 250 of
            // the frame's 290.
            var lamp = Sprite(frame.Owner, "Lamp" + i, "Round", UIAnchor.Center, new((i - 1) * 90, 0), new(70, 70), lamps.unlit);
            lamp.Depth = frame.Depth + 1;
            lamps.lamps[i] = lamp;
        }
        frame.Owner.SetActive(false);
    }

    static SceneObject PauseMenu(SceneObject root, UIGameSceneHUD hud)
    {
        var panel = Panel(root, "PauseScreen", 20);
        // Blocks touches over the whole screen, so the driving controls on the lower panel can't
        // be used while the menu is open.
        Cover(panel.Owner, "Dim", new Color(0f, 0f, 0f, 0.6f), blocks: true);
        Label(panel.Owner, "Title", "PAUSED", UIAnchor.Top, new(0, 120), new(600, 80), 64, colour: Accent);
        var list = Group(panel.Owner, "Menu", UIAnchor.Center, new(0, 40), new(320, 360));
        var grid = list.Owner.AddComponent<UIGrid>();
        grid.CellWidth = 320;
        // room under RESUME for its key hint
        grid.CellHeight = 104;
        grid.Vertical = true;
        grid.MaxPerLine = 0;
        hud.pauseMenuTable = grid;
        // The grid places the entries, hence the default position, and sorts them by object name,
        // so the leading digit sets the order. A new entry needs a digit that fits, and renaming
        // one can move it.
        hud.ResumeButton = Button(list.Owner, "1Resume", "RESUME", UIAnchor.TopLeft, default, new(290, 74), root, nameof(UIGameSceneHUD.ResumeGame), key: "P / ESC").Owner;
        hud.RestartButton = Button(list.Owner, "2Restart", "RESTART", UIAnchor.TopLeft, default, new(290, 74), root, nameof(UIGameSceneHUD.RetartGame)).Owner;
        Button(list.Owner, "3Options", "OPTIONS", UIAnchor.TopLeft, default, new(290, 74), root, nameof(UIGameSceneHUD.LoadOptionScreen));
        Button(list.Owner, "4Quit", "QUIT", UIAnchor.TopLeft, default, new(290, 74), root, nameof(UIGameSceneHUD.QuitGame), new Color(0.7f, 0.2f, 0.2f, 0.9f));
        grid.SortByName = true;
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    static SceneObject DisconnectNotice(SceneObject root)
    {
        var panel = Panel(root, "RaceDisconnected", 30);
        var box = Sprite(panel.Owner, "Box", "Panel", UIAnchor.Center, Vector2.Zero, new(560, 220), sliced: true);
        // There is no dimming cover behind this notice, so the box itself has to stop touches from
        // reaching what lies under it.
        box.RaycastTarget = true;
        Label(box.Owner, "Text", "Racer Disconnected", UIAnchor.Top, new(0, 60), new(500, 50), 34);
        Button(box.Owner, "OK", "OK", UIAnchor.Bottom, new(0, -50), new(180, 60), root, nameof(UIGameSceneHUD.RaceDisconnected));
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    /// <summary>
    /// Also used by the level-end scene. Depth 60 is the highest panel number in both scenes and
    /// the cover blocks input, so once the returned object is switched on nothing beneath it can be
    /// pressed.
    /// </summary>
    public static SceneObject LoadingCover(SceneObject root)
    {
        var panel = Panel(root, "Loading", 60);
        Cover(panel.Owner, "Black", Color.Black, blocks: true);
        Label(panel.Owner, "Text", "LOADING...", UIAnchor.Center, Vector2.Zero, new(600, 80), 48, colour: Accent);
        panel.Owner.SetActive(false);
        return panel.Owner;
    }
}
