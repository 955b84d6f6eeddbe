using System.Numerics;
using Game.Garage.Menus;
using Game.Garage.Customise;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// The free camera: the orbit camera around the car spot, the manager that swaps it with the garage
/// camera, the buttons that open it from car selection and customisation, and its overlay (leave,
/// screenshot, wallpaper, share, and the scrolling drag hint).
/// </summary>
public static class GarageFreeCamLayout
{
    public static readonly Color CaptureRed = new(0.85f, 0.2f, 0.2f);

    public static void Build(UIManager ui, SceneObject root, SceneObject cam, Vector3 lookAt, SceneObject carSelectionPanel, SceneObject? customisation)
    {
        var target = new SceneObject("OrbitTarget");
        target.Transform.Position = lookAt;
        var orbitObject = new SceneObject("OrbitCamera");
        var orbitCam = orbitObject.AddComponent<Camera>();
        var mainCam = cam.GetComponent<Camera>();
        orbitCam.FieldOfView = mainCam is not null ? mainCam.FieldOfView : 45f;
        orbitCam.FarClip = 200f;
        var orbit = orbitObject.AddComponent<OnSwipeCamRotate>();
        orbit.target = target.Transform;
        // the room's own limits: never inside the car, never under the floor, never through the walls
        (orbit.distance, orbit.distanceMin, orbit.distanceMax) = (7f, 4f, 12f);
        (orbit.yMinLimit, orbit.yMaxLimit) = (2f, 40f);

        var manager = cam.AddComponent<FreeCamManager>();
        manager.mainCam = mainCam;
        manager.orbitCam = orbitCam;
        manager.orbit = orbit;
        manager.ui = ui;
        ui.freeCamManager = manager;

        // the openers: the carousel shows its own for cars that can be looked at; customisation's is always there
        GarageUI.Button(carSelectionPanel, "FreeCam", "FREE CAMERA", UIAnchor.BottomLeft, new(180, -150), new(260, 70), ui.Owner, nameof(UIManager.ToggleFreeCam), GarageUI.Dark, 24);
        if (customisation is not null)
        {
            var opener = GarageUI.Button(customisation, "FreeCam", "FREE CAMERA", UIAnchor.TopRight, new(-130, 215), new(240, 56), ui.Owner, nameof(UIManager.ToggleFreeCam), GarageUI.Dark, 22);
            // the colour picker opens over it
            if (customisation.GetComponent<UICarColors>() is { } colours) colours.freeCamButton = opener.Owner;
        }

        var overlay = GarageUI.Panel(root, "CarOrbit", 12).Owner;
        ui.carOrbit = overlay;
        ui.freeCamButton = GarageUI.Button(overlay, "Leave", "BACK", UIAnchor.BottomLeft, new(150, -60), new(200, 70), ui.Owner, nameof(UIManager.ToggleFreeCam), GarageUI.Blue, 28).Owner;
        ui.screenshotButton = GarageUI.Button(overlay, "Screenshot", "SCREENSHOT", UIAnchor.BottomRight, new(-170, -60), new(260, 70), ui.Owner, nameof(UIManager.RotateScreen), GarageUI.Accent, 26).Owner;
        ui.wallpaperButton = GarageUI.Button(overlay, "Wallpaper", "WALLPAPER", UIAnchor.BottomRight, new(-170, -150), new(260, 60), ui.Owner, nameof(UIManager.TriggerSetWallpaper), GarageUI.Dark, 22).Owner;
        ui.facebookShareButton = GarageUI.Button(overlay, "Share", "SHARE", UIAnchor.BottomRight, new(-170, -225), new(260, 60), ui.Owner, nameof(UIManager.ShareScreenshotOnFacebook), GarageUI.Dark, 22).Owner;
        ui.captureButton = GarageUI.Button(overlay, "Capture", "CAPTURE", UIAnchor.Bottom, new(0, -70), new(240, 80), ui.Owner, nameof(UIManager.CaptureScreenshot), CaptureRed, 30).Owner;
        ui.captureButton.SetActive(false);

        var hint = GarageUI.Label(overlay, "Hint", "DRAG TO TURN  -  WHEEL TO ZOOM", UIAnchor.Top, new(0, 140), new(520, 30), 22);
        Arrows(hint.Owner, "ArrowsLeft", new(-330, 0), toLeft: true);
        Arrows(hint.Owner, "ArrowsRight", new(330, 0), toLeft: false);
        overlay.SetActive(false);
    }

    static void Arrows(SceneObject parent, string name, Vector2 position, bool toLeft)
    {
        var strip = GarageUI.Add<UITexture>(parent, name, UIAnchor.Center, position, new(120, 24));
        strip.Texture = Chevrons(toLeft);
        strip.UVRect = new Rect(0, 0, 5, 1);
        strip.Color = GarageUI.Accent;
        var scroll = strip.Owner.AddComponent<ArrowPanelAnimation>();
        scroll.ToLeft = !toLeft;
        scroll.AnimationSpeed = 1.2f;
    }

    /// <summary>One chevron a tile, pointing left or right, white on clear so the widget's colour tints it.</summary>
    static Texture2D Chevrons(bool left)
    {
        const int w = 24, h = 24;
        var t = new Texture2D(w, h, left ? "ChevronLeft" : "ChevronRight") { Repeat = true };
        t.Fill(new Color32(0, 0, 0, 0));
        for (int y = 0; y < h; y++)
        {
            int tip = 6 + (int)(10 * (1f - MathF.Abs(y - (h - 1) / 2f) / ((h - 1) / 2f)));
            for (int dx = 0; dx < 5; dx++)
            {
                int x = Math.Clamp(tip - dx, 0, w - 1);
                t.SetPixel(left ? w - 1 - x : x, y, new Color32(255, 255, 255, 255));
            }
        }
        t.Apply();
        return t;
    }
}
