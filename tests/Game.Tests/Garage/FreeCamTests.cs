/*
 * Drives the garage's free camera on a headless GarageHost: entering and leaving it, orbiting,
 * zoom limits, obstructions, screenshot names, and the dialogs of its unavailable features. Tests
 * that need the camera call OpenFrom, which walks the menus with ToCarSelection and taps the
 * screen's own FreeCam widget; they then read the FreeCamManager and its orbit component. Injected
 * touches are followed by a Step before their effect is asserted. The UI is reached through the
 * static UIManager.instance, so a test works with one host at a time.
 */
using System.Numerics;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class FreeCamTests
{
    /// <summary>Main menu, a chapter and a level: the garage on car selection with the car rolled in and its controls back.</summary>
    internal static void ToCarSelection(GarageHost g)
    {
        // The order follows the menu: chapter, level, then cars. Two frames pass after each change
        // so that the next screen is there to act on.
        SceneObject.Find("MainMenu")!.GetComponent<UIMainMenu>()!.LoadSinglePLayer();
        g.Step(2);
        g.UI.LoadLevelSelection(g.UI.chapterSelection!.GetComponent<UIChapterSelection>()!.chapters[1]);
        g.Step(2);
        g.UI.SelectLevel(1, false);
        // At normal time scale this runs 4 * 60 + 2 = 242 frames, time for the car to roll in
        // before a test touches the screen.
        g.Wait(4f);
        Assert.Equal(UIState.CarSelection, g.UI.uiState);
    }

    static void OpenFrom(GarageHost g, UIState from)
    {
        ToCarSelection(g);
        // Customisation is reached through car selection, so that leaving it later has a real
        // previous screen behind it.
        if (from == UIState.CarCustomization) { g.UI.LoadCarCustomization(); g.Step(2); }
        var opener = (from == UIState.CarSelection ? g.UI.carSelection : g.UI.carCustomization)!.Transform.Find("FreeCam")!.Owner;
        Assert.True(g.Shown(opener));
        g.TapWidget(opener);
        Assert.Equal(UIState.CarOrbitMode, g.UI.uiState);
    }

    static FreeCamManager Manager(GarageHost g) => g.UI.freeCamManager!;
    static OnSwipeCamRotate Orbit(GarageHost g) => Manager(g).orbit!;

    static void Drag(GarageHost g, Vector2 delta)
    {
        // Sends a lone Moved touch, with no Began or Ended, for one frame. The position stays the
        // same on each call, so the delta alone carries the movement.
        var at = new Vector2(600, 300);
        g.Host.Engine.Input.InjectTouch(new Touch(0, at, delta, TouchPhase.Moved));
        g.Step();
    }

    [Theory]
    [InlineData(UIState.CarSelection, "")]
    [InlineData(UIState.CarCustomization, "")]
    [InlineData(UIState.CarSelection, "back")]
    [InlineData(UIState.CarSelection, "options")]
    [InlineData(UIState.CarSelection, "store")]
    [InlineData(UIState.CarSelection, "share")]
    [InlineData(UIState.CarCustomization, "options")]
    public void LeavingReturnsToTheScreenItWasOpenedFromWhateverWasOpenedOverIt(UIState from, string over)
    {
        using var g = new GarageHost();
        OpenFrom(g, from);
        Assert.True(g.Shown(g.UI.carOrbit));
        Assert.False(g.Shown(g.UI.carSelection));
        Assert.False(g.Shown(g.UI.carCustomization));
        // The two cameras swap: one is enabled while the other is off, and the end of the test
        // checks the reverse.
        Assert.True(Manager(g).orbitCam!.Enabled);
        Assert.False(Manager(g).mainCam!.Enabled);

        // what opens over the free camera rewrites the menu's saved state with the free camera
        switch (over)
        {
            case "options":
                g.UI.uiTopUIPanel!.OpenSettingsPage(); g.Step(2);
                g.Escape();
                break;
            case "store":
                g.UI.uiTopUIPanel!.OpenStore(); g.Step(2);
                g.Escape();
                break;
            case "share":
                g.TapWidget(g.UI.facebookShareButton!);
                Assert.Equal(UIState.DialogScreen, g.UI.uiState);
                g.Escape();
                break;
        }
        // Closing an overlay must land back in the free camera first. The screen it was opened
        // from is checked after the next exit, which fails if the overlay overwrote that origin.
        Assert.Equal(UIState.CarOrbitMode, g.UI.uiState);
        // Both ways out are covered: the Escape key for "back", the on-screen button for the other
        // rows.
        if (over == "back") g.Escape();
        else g.TapWidget(g.UI.freeCamButton!);

        Assert.Equal(from, g.UI.uiState);
        Assert.False(g.Shown(g.UI.carOrbit));
        Assert.Equal(from == UIState.CarSelection, g.Shown(g.UI.carSelection));
        Assert.Equal(from == UIState.CarCustomization, g.Shown(g.UI.carCustomization));
        Assert.False(Manager(g).orbitCam!.Enabled);
        Assert.True(Manager(g).mainCam!.Enabled);
    }

    [Fact]
    public void TheFreeCameraOpensOnlyFromCarSelectionOrCustomisation()
    {
        using var g = new GarageHost();
        // A fresh host stands on the main menu, so this toggle has to be ignored, leaving both the
        // menu state and the flag untouched.
        g.UI.ToggleFreeCam();
        g.Step();
        Assert.Equal(UIState.MainMenu, g.UI.uiState);
        Assert.False(Manager(g).bFreeCam);
    }

    [Fact]
    public void DragsTurnTheYawAndClampThePitch()
    {
        using var g = new GarageHost();
        OpenFrom(g, UIState.CarSelection);
        var orbit = Orbit(g);
        // The distance is fixed first because the expected turn is a number for this distance: 10
        // units of drag give 4.8 of yaw, or 0.48 per unit.
        orbit.distance = 5f;
        float yaw = orbit.x;
        Drag(g, new Vector2(10, 0));
        Assert.Equal(yaw + 4.8f, orbit.x, 3);

        float pitch = orbit.y;
        Drag(g, new Vector2(0, 5));
        // Touch y grows upwards, and an upward drag lowers the pitch: 5 units take off 6. Math.Max
        // covers a start less than 6 above the lower limit, where the clamp cuts the turn short.
        Assert.Equal(Math.Max(orbit.yMinLimit, pitch - 6f), orbit.y, 3);
        // Ten drags of 50 ask for far more than one small step, so the pitch must stop exactly on
        // the limit; no tolerance is given.
        for (int i = 0; i < 10; i++) Drag(g, new Vector2(0, 50));
        Assert.Equal(orbit.yMinLimit, orbit.y);
        for (int i = 0; i < 10; i++) Drag(g, new Vector2(0, -50));
        Assert.Equal(orbit.yMaxLimit, orbit.y);

        // the camera stands where the angles put it, looking at the car
        var toTarget = orbit.target!.Position - orbit.Transform.Position;
        // Compares with shownDistance, not distance, because an obstruction may bring the camera
        // nearer than the distance asked for.
        Assert.Equal(orbit.shownDistance, toTarget.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(toTarget), orbit.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void TwoFingersDoNotTurnAndTheWheelZoomsWithinLimits()
    {
        using var g = new GarageHost();
        OpenFrom(g, UIState.CarSelection);
        var orbit = Orbit(g);
        float yaw = orbit.x;
        // Both touches are queued before the single Step, so the orbit sees two fingers in the
        // same frame and must leave the yaw as it was.
        g.Host.Engine.Input.InjectTouch(new Touch(0, new(500, 300), new(40, 0), TouchPhase.Moved));
        g.Host.Engine.Input.InjectTouch(new Touch(1, new(700, 300), new(40, 0), TouchPhase.Moved));
        g.Step();
        Assert.Equal(yaw, orbit.x);

        // The field is written directly, so what is checked is the clamp a step applies: 100 falls
        // to distanceMax and -3 rises to distanceMin.
        orbit.distance = 100f;
        g.Step();
        Assert.Equal(orbit.distanceMax, orbit.distance);
        orbit.distance = -3f;
        g.Step();
        Assert.Equal(orbit.distanceMin, orbit.distance);
    }

    [Fact]
    public void TheCarDoesNotBlockTheViewAndAnObstructionShortensItOnlyWhileThere()
    {
        using var g = new GarageHost();
        OpenFrom(g, UIState.CarSelection);
        var orbit = Orbit(g);
        // The second operand is the engine's own object test, which a non-null reference can still
        // fail.
        Assert.True(orbit.ignored is not null && orbit.ignored);
        // the showroom car carries no body; one with a body has parts between its centre and the camera
        var from = orbit.target!.Position;
        var back = Vector3.Normalize(orbit.Transform.Position - from);
        var body = new SceneObject("Bumper");
        // Being a child of the ignored transform is what exempts this collider. The world position
        // is set after parenting, so the parent does not shift it.
        body.Transform.SetParent(orbit.ignored!, false);
        body.Transform.Position = from + back * 1.5f;
        body.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
        g.Step(2);
        Assert.Equal(orbit.distance, orbit.shownDistance, 3);

        var wall = new SceneObject("Pillar");
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.4f);
        // The wall is 0.4 thick along the view line, so its near face is 1.5 + 0.2 = 1.7 short of
        // the full distance. The shown distance must therefore drop by more than 1.
        wall.Transform.Position = from + back * (orbit.distance - 1.5f);
        wall.Transform.Rotation = VectorMath.LookRotation(back, Vector3.UnitY);
        g.Step(3);
        Assert.True(orbit.shownDistance < orbit.distance - 1f);

        SceneObject.Destroy(wall);
        g.Step(3);
        // The view returns to full length by itself, which holds because the obstruction shortens
        // shownDistance and leaves distance alone.
        Assert.Equal(orbit.distance, orbit.shownDistance, 3);
    }

    [Fact]
    public void ScreenshotsAreNamedInTurnInsideTheDataFolderAndKeepTheFieldOfView()
    {
        using var g = new GarageHost();
        OpenFrom(g, UIState.CarSelection);
        var camera = Manager(g).orbitCam!;
        float fov = camera.FieldOfView;
        string folder = g.Host.Engine.DataPath;
        var names = new List<string>();
        foreach (int stored in new[] { 1, 2, 3 })
        {
            PreferenceManager.lockScreenWallpaperID = stored;
            g.TapWidget(g.UI.screenshotButton!);
            Assert.True(g.Shown(g.UI.captureButton));
            Assert.False(g.Shown(g.UI.freeCamButton));
            g.TapWidget(g.UI.captureButton!);
            Assert.False(g.Shown(g.UI.captureButton));
            // The backend records the requested path and writes no image, so the newest entry is
            // the name just chosen.
            names.Add(Path.GetFileName(g.Screenshots[^1]));
            Assert.Equal(folder, Path.GetDirectoryName(g.Screenshots[^1]));
            Assert.Equal(fov, camera.FieldOfView);
            g.Wait(0.6f);
            Assert.True(g.Shown(g.UI.freeCamButton));
        }
        // A stored 1 gives file 2, a stored 2 gives file 1, and the out-of-turn 3 gives 2 again.
        // The number last used is what stays stored.
        Assert.Equal(new[] { "Screenshot2.jpg", "Screenshot1.jpg", "Screenshot2.jpg" }, names);
        Assert.Equal(2, PreferenceManager.lockScreenWallpaperID);
    }

    [Theory]
    [InlineData("/Screenshot2.jpg", "Screenshot2.jpg")]
    [InlineData("\\Shot.png", "Shot.png")]
    [InlineData("Shot.png", "Shot.png")]
    [InlineData("/../Shot.png", null)]
    [InlineData("/etc/Shot.png", null)]
    [InlineData("/", null)]
    public void AFileNameWithALeadingSeparatorStaysInsideTheFolder(string name, string? inside)
    {
        string folder = Path.Combine(Path.GetTempPath(), "data");
        // One leading separator of either kind is dropped. A parent step, a subfolder or an empty
        // name gives null, which is handled apart because Path.Combine throws on null.
        Assert.Equal(inside is null ? null : Path.Combine(folder, inside), DataPaths.UnderFolder(folder, name));
    }

    [Theory]
    [InlineData("Wallpaper", UIManager.WallpaperNotAvailable)]
    [InlineData("Share", UIManager.SharingNotAvailable)]
    public void WallpaperAndSharingSayTheyAreNotAvailable(string button, string text)
    {
        using var g = new GarageHost();
        OpenFrom(g, UIState.CarSelection);
        g.TapWidget(g.UI.carOrbit!.Transform.Find(button)!.Owner);
        Assert.Equal(UIState.DialogScreen, g.UI.uiState);
        // The label text must match exactly, so the dialog has to use the UIManager constant
        // unchanged.
        Assert.Contains(g.UI.dialogPanel!.GetComponentsInChildren<UILabel>(), l => l.Text == text);
    }
}
