/*
 * Assembles the options window as a tree of objects: a dark cover, a frame, a group of menu
 * buttons and three pages beside that group. Build adds UIOptions to the root first, because the
 * page builders store their panels, sliders, boxes and sprites in its fields as they go. Clicks
 * and value changes are addressed to the root by method name, so UIOptions receives them wherever
 * the widget sits in the tree. Slider and Toggle assemble the composite controls that the pages
 * share.
 */
using System.Numerics;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>"UIPrefabs/OptionsScreen": a page of buttons leading to the controls, settings and about pages.</summary>
public static class OptionsScreenTemplate
{
    /// <summary>
    /// Taken from UITopUIPanel, so the key that class uses and the one this template goes by cannot
    /// drift apart.
    /// </summary>
    public const string Path = UITopUIPanel.OptionsTemplate;

    public static SceneObject Build()
    {
        var root = new SceneObject("OptionsScreen");
        root.AddComponent<UIPanel>().Depth = 300;
        var cover = GarageUI.Add<UITexture>(root, "Cover");
        cover.Color = new Color(0f, 0f, 0f, 0.6f);
        // The cover and the frame both take touches, so one that misses the buttons ends here
        // instead of reaching the garage behind.
        cover.RaycastTarget = true;
        var o = root.AddComponent<UIOptions>();

        var frame = GarageUI.Sprite(root, "Frame", GarageSprites.ModalPanel, UIAnchor.Center, Vector2.Zero, new(760, 520), sliced: true);
        frame.RaycastTarget = true;
        frame.Depth = 1;
        GarageUI.Label(frame.Owner, "Title", "OPTIONS", UIAnchor.Top, new(0, 40), new(600, 50), 40).Color = GarageUI.Accent;
        GarageUI.Button(frame.Owner, "Close", "X", UIAnchor.TopRight, new(-40, 40), new(56, 56), root, nameof(UIOptions.UIBackButtonPressed), new Color(0.7f, 0.2f, 0.2f));

        // The menu buttons have a group of their own, which lets UIOptions switch them as one
        // without touching the frame, title or close button.
        var buttons = GarageUI.Group(frame.Owner, "ButtonsPanel");
        o.ButtonsPanel = buttons.Owner;
        GarageUI.Button(buttons.Owner, "Controls", "CONTROLS", UIAnchor.Center, new(0, -90), new(360, 70), root, nameof(UIOptions.ShowControls));
        GarageUI.Button(buttons.Owner, "Settings", "SETTINGS", UIAnchor.Center, new(0, 0), new(360, 70), root, nameof(UIOptions.ShowSettings));
        GarageUI.Button(buttons.Owner, "About", "ABOUT", UIAnchor.Center, new(0, 90), new(360, 70), root, nameof(UIOptions.ShowAbout));
        GarageUI.Button(buttons.Owner, "Support", "SUPPORT", UIAnchor.Center, new(0, 180), new(360, 60), root, nameof(UIOptions.OpenSupportEmail), GarageUI.Dark, 22);
        o.supportNote = GarageUI.Label(buttons.Owner, "SupportNote", "", UIAnchor.Center, new(0, 232), new(600, 30), 18);
        // The note starts empty and hidden. UIOptions holds the reference, which is how it can be
        // filled and shown later.
        o.supportNote.Owner.SetActive(false);

        // The pages hang from the frame as siblings of the button group, so hiding that group does
        // not hide them. None of them is switched off here.
        BuildControls(frame.Owner, root, o);
        BuildSettings(frame.Owner, root, o);
        BuildAbout(frame.Owner, root, o);
        return root;
    }

    /// <summary>
    /// Builds the page for choosing a control scheme and setting the tilt sensitivity. The root is
    /// passed along only as the target of messages; the widgets themselves are parented to the
    /// page.
    /// </summary>
    static void BuildControls(SceneObject frame, SceneObject root, UIOptions o)
    {
        var page = GarageUI.Group(frame, "ControlsPanel");
        o.controlsPanel = page.Owner;
        GarageUI.Label(page.Owner, "Heading", "CONTROL SCHEME", UIAnchor.Top, new(0, 110), new(600, 40), 28);
        (string name, EControlScheme scheme, float x)[] schemes = { ("JOYSTICK", EControlScheme.Joystick, -230), ("TILT", EControlScheme.Tilt, 0), ("TOUCH", EControlScheme.Touch, 230) };
        foreach (var (name, scheme, x) in schemes)
        {
            var b = GarageUI.Button(page.Owner, name, name, UIAnchor.Center, new(x, -20), new(200, 120), root, nameof(UIOptions.SelectControlType), GarageUI.Blue);
            // The three buttons call the same method, so the scheme travels on the button itself;
            // without this component SelectControlType could not tell them apart by scheme.
            b.Owner.AddComponent<UIControlType>().controlScheme = scheme;
            var sprite = b.GetComponent<UISprite>()!;
            // the highlight colours the picture, so the button's own tint stays white
            b.NormalColor = Color.White; b.HoverColor = new Color(0.9f, 0.9f, 0.9f); b.PressedColor = new Color(0.75f, 0.75f, 0.75f);
            // The tint goes to an otherwise empty widget of 1 by 1, which keeps the button's hover
            // and press colours off the sprite that UIOptions is given below.
            b.TintTarget = GarageUI.Add<UIWidget>(b.Owner, "NoTint", UIAnchor.Center, Vector2.Zero, Vector2.One);
            switch (scheme)
            {
                case EControlScheme.Joystick: o.joyStickSprite = sprite; break;
                case EControlScheme.Tilt: o.tiltSprite = sprite; break;
                // Touch is handled by the default case, so a fourth scheme needs a case of its own
                // or it would replace touchSprite.
                default: o.touchSprite = sprite; break;
            }
        }
        GarageUI.Label(page.Owner, "TiltLabel", "TILT SENSITIVITY", UIAnchor.Center, new(-180, 110), new(260, 40), 22, TextAlign.Left);
        o.tiltSensitivitySlider = Slider(page.Owner, "TiltSlider", new(120, 110), root, nameof(UIOptions.UpdateTiltSensitivity));
        BackButton(page.Owner, root);
    }

    /// <summary>Every page's way back to the options list.</summary>
    static void BackButton(SceneObject page, SceneObject root) =>
        GarageUI.Button(page, "Back", "BACK", UIAnchor.Bottom, new(0, -50), new(220, 60), root, nameof(UIOptions.BackToOptionsScreen), GarageUI.Dark);

    /// <summary>
    /// Builds the page for volumes, speed unit and tutorial. No values are set here: the controls
    /// are only stored in UIOptions and wired to its update methods.
    /// </summary>
    static void BuildSettings(SceneObject frame, SceneObject root, UIOptions o)
    {
        var page = GarageUI.Group(frame, "SettingsPanel");
        o.settingssPanel = page.Owner;
        GarageUI.Label(page.Owner, "MusicLabel", "MUSIC", UIAnchor.Center, new(-200, -100), new(200, 40), 24, TextAlign.Left);
        o.audioVolumeSlider = Slider(page.Owner, "MusicSlider", new(100, -100), root, nameof(UIOptions.UpdateAudioVolume));
        GarageUI.Label(page.Owner, "SfxLabel", "EFFECTS", UIAnchor.Center, new(-200, -20), new(200, 40), 24, TextAlign.Left);
        o.sfxVolumeSlider = Slider(page.Owner, "SfxSlider", new(100, -20), root, nameof(UIOptions.UpdateSFXVolume));
        GarageUI.Label(page.Owner, "UnitLabel", "SPEED UNIT", UIAnchor.Center, new(-200, 70), new(200, 40), 24, TextAlign.Left);
        // Both unit boxes rely on Toggle's defaults, which put them in group 7 and send their
        // changes to SetSpeedUnitType.
        o.kmpCheckBox = Toggle(page.Owner, "KMHCheckBox", "KM/H", new(20, 70), root);
        o.mphCheckBox = Toggle(page.Owner, "MPHCheckBox", "MPH", new(200, 70), root);
        GarageUI.Label(page.Owner, "TutorialLabel", "RACE TUTORIAL", UIAnchor.Center, new(-200, 140), new(200, 40), 24, TextAlign.Left);
        // This box stands alone, so it passes its own method and group 0; with the defaults it
        // would join the speed unit pair.
        o.tutorialCheckBox = Toggle(page.Owner, "TutorialCheckBox", "ON", new(20, 140), root, nameof(UIOptions.SetShowTutorial), group: 0);
        BackButton(page.Owner, root);
    }

    /// <summary>
    /// Builds a page of fixed text. UIOptions receives only the panel, since nothing in it changes.
    /// </summary>
    static void BuildAbout(SceneObject frame, SceneObject root, UIOptions o)
    {
        var page = GarageUI.Group(frame, "AboutPanel");
        o.aboutPanel = page.Owner;
        var text = GarageUI.Label(page.Owner, "About", "STREET RACER\n\nTen cars, sixty races, one city.\nWin races to earn cash and respect,\nbuy new cars and make them yours.\n\nMade by a small studio.",
            UIAnchor.Center, new(0, 20), new(620, 320), 24);
        // Wrapping breaks lines wider than the 620 unit label, in addition to the breaks written
        // in the text.
        text.Wrap = true;
        BackButton(page.Owner, root);
    }

    /// <summary>
    /// Builds a horizontal slider from a track, a fill and a thumb, at depths 3, 4 and 5 so that
    /// they stack in that order. The component sits on the track, and the caller must store the
    /// returned slider if it is to be read or set later.
    /// </summary>
    static UISlider Slider(SceneObject parent, string name, Vector2 at, SceneObject root, string method)
    {
        var track = GarageUI.Sprite(parent, name, "Button", UIAnchor.Center, at, new(300, 22), new Color(0.15f, 0.17f, 0.22f), sliced: true);
        track.Depth = 3;
        var fill = GarageUI.Sprite(track.Owner, "Fill", "White", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, GarageUI.Accent);
        // The filled type lets the bar show a part of its width while its rectangle stays
        // stretched over the track.
        fill.Type = UISpriteType.Filled;
        fill.Depth = 4;
        var thumb = GarageUI.Sprite(track.Owner, "Thumb", "Button", UIAnchor.Left, Vector2.Zero, new(26, 44), Color.White, sliced: true);
        thumb.Depth = 5;
        var slider = track.Owner.AddComponent<UISlider>();
        slider.Foreground = fill;
        slider.Thumb = thumb;
        // Target and method are set as a pair: the method name is looked for on the root, where
        // UIOptions lives, and not on the page that holds the slider.
        slider.OnChangeMessage.Target = root;
        slider.OnChangeMessage.Method = method;
        return slider;
    }

    /// <summary>
    /// Builds a check box with its caption to the right. The defaults suit the speed unit pair; any
    /// other box has to pass its own method and group.
    /// </summary>
    static UIToggle Toggle(SceneObject parent, string name, string caption, Vector2 at, SceneObject root,
        string method = nameof(UIOptions.SetSpeedUnitType), int group = 7)
    {
        var box = GarageUI.Sprite(parent, name, "Button", UIAnchor.Center, at, new(44, 44), new Color(0.15f, 0.17f, 0.22f), sliced: true);
        box.Depth = 3;
        var check = GarageUI.Sprite(box.Owner, "Check", "Button", UIAnchor.Center, Vector2.Zero, new(28, 28), GarageUI.Accent, sliced: true);
        check.Depth = 4;
        GarageUI.Label(box.Owner, "Caption", caption, UIAnchor.Right, new(70, 0), new(110, 40), 22, TextAlign.Left);
        var toggle = box.Owner.AddComponent<UIToggle>();
        toggle.Group = group;
        toggle.Checkmark = check;
        // The toggle takes over the dark colour the box was built with, so its normal state does
        // not repaint it.
        toggle.NormalColor = box.Color;
        toggle.OnChangeMessage.Target = root;
        toggle.OnChangeMessage.Method = method;
        return toggle;
    }
}
