/*
 * Fills the tutorial scene with a camera and a UI root, on which UITutorial receives the button
 * messages. Four groups hang below that root at rising depths: the strip of pages, the dots, the
 * skip button and the confirmation dialog. Pages and dots are generated from the Pages table, and
 * UITutorial is given the centring component, the dot sprites and the dialog it has to control.
 */
using System.Numerics;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// Builds the "TutorialScene": four pages the player swipes through (or steps with NEXT), a dot for
/// each page, and a skip confirmation; it goes on to the race through the loading scene.
/// </summary>
public static class TutorialScene
{
    public const string Name = UIManager.TutorialSceneName;
    /// <summary>
    /// Serves as both the width of a page and the distance between pages; the two must match for
    /// pages to sit side by side without overlap.
    /// </summary>
    public const float PageWidth = 1280f;

    /// <summary>
    /// The length of this table sets the number of pages and dots and which page gets the RACE
    /// button, so a new entry needs no other change in this class.
    /// </summary>
    public static readonly (string title, string text)[] Pages =
    {
        ("DRIVE", "Steer with the arrow keys, or tilt or touch on a phone.\nThe throttle is yours: let go to coast."),
        ("BRAKE AND DRIFT", "Brake before the corner, not in it.\nThe handbrake swings the tail round tight bends."),
        ("WIN", "Finish first to earn cash and respect.\nEach win opens the next race; cash buys new cars."),
        ("MAKE IT YOURS", "In the garage fit rims, spoilers and paint,\nand upgrade the engine for more speed."),
    };

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.08f, 0.1f, 0.15f);

        var rootObject = new SceneObject("UI Root");
        rootObject.AddComponent<UIRoot>().ScaleMode = UIScaleMode.FitInside;
        var tutorial = rootObject.AddComponent<UITutorial>();

        // the strip sits in a panel of its own, so it takes the touches its pages' buttons leave and
        // NEXT is not covered by it
        var holder = GarageUI.Panel(rootObject, "PageStrip", 10);
        var strip = GarageUI.Add<UIPanel>(holder.Owner, "Pages", UIAnchor.Stretch);
        strip.Clipping = true;
        strip.Depth = 10;
        var view = strip.Owner.AddComponent<UIScrollView>();
        view.Movement = UIScrollMovement.Horizontal;
        for (int i = 0; i < Pages.Length; i++)
        {
            // the centring reads a page's number from its name
            var page = GarageUI.Add<UIWidget>(strip.Owner, (i + 1).ToString(), UIAnchor.TopLeft, new(PageWidth * i + PageWidth / 2, 360), new(PageWidth, 720));
            var card = GarageUI.Sprite(page.Owner, "Card", "Panel", UIAnchor.Center, new(0, -20), new(900, 440), sliced: true);
            card.Depth = 1;
            var title = GarageUI.Label(card.Owner, "Title", Pages[i].title, UIAnchor.Top, new(0, 70), new(800, 60), 44);
            title.Color = GarageUI.Accent;
            var text = GarageUI.Label(card.Owner, "Text", Pages[i].text, UIAnchor.Center, new(0, 10), new(800, 180), 26);
            text.Wrap = true;
            // The last page has nowhere further to go, so its button calls SkipTutorial, the same
            // method as YES in the dialog.
            bool last = i == Pages.Length - 1;
            GarageUI.Button(card.Owner, "Next", last ? "RACE" : "NEXT", UIAnchor.Bottom, new(0, -60), new(240, 70), rootObject, last ? nameof(UITutorial.SkipTutorial) : nameof(UITutorial.NextPage),
                last ? new Color(0.9f, 0.45f, 0.05f) : GarageUI.Blue, 30);
        }
        // Added once the pages exist, so the component finds the strip's children already in
        // place.
        tutorial.uiCenterOnChild = strip.Owner.AddComponent<UICenterOnChild>();

        var dots = GarageUI.Panel(rootObject, "Dots", 20);
        tutorial.pagination = new UISprite[Pages.Length];
        for (int i = 0; i < Pages.Length; i++)
        {
            // Centres the row on the screen's middle for any number of dots. Four dots land at
            // -66, -22, 22 and 66.
            float x = (i - (Pages.Length - 1) / 2f) * 44f;
            // The array index equals the page index, while object names count from 1. All dots
            // start with the sprite for a page not on show, so marking the current one is left to
            // UITutorial.
            tutorial.pagination[i] = GarageUI.Sprite(dots.Owner, "Dot" + (i + 1), UITutorial.OtherDot, UIAnchor.Bottom, new(x, -50), new(26, 26), Color.White);
        }

        var top = GarageUI.Panel(rootObject, "Skip", 30);
        GarageUI.Button(top.Owner, "Skip", "SKIP", UIAnchor.TopRight, new(-110, 60), new(180, 60), rootObject, nameof(UITutorial.ShowSkipTutDialog), GarageUI.Dark, 26);

        // Depth 100 puts the dialog above the strip, dots and skip button, and its cover takes the
        // touches that miss the box, so the pages cannot be swiped behind the question.
        var confirm = GarageUI.Panel(rootObject, "SkipTutorial", 100);
        var cover = GarageUI.Add<UITexture>(confirm.Owner, "Cover");
        cover.Color = new Color(0f, 0f, 0f, 0.6f);
        cover.RaycastTarget = true;
        var box = GarageUI.Sprite(confirm.Owner, "Box", "Panel", UIAnchor.Center, Vector2.Zero, new(620, 300), sliced: true);
        box.Depth = 1;
        box.RaycastTarget = true;
        GarageUI.Label(box.Owner, "Question", "SKIP THE TUTORIAL AND START THE RACE?", UIAnchor.Center, new(0, -50), new(560, 90), 28).Wrap = true;
        GarageUI.Button(box.Owner, "Yes", "YES", UIAnchor.Bottom, new(-130, -60), new(200, 64), rootObject, nameof(UITutorial.SkipTutorial), new Color(0.2f, 0.65f, 0.3f));
        GarageUI.Button(box.Owner, "No", "NO", UIAnchor.Bottom, new(130, -60), new(200, 64), rootObject, nameof(UITutorial.HideSkipTutDialog), new Color(0.75f, 0.2f, 0.2f));
        // The whole panel is handed over, cover included, so showing or hiding it also blocks or
        // frees the pages.
        tutorial.skipTutDialog = confirm.Owner;
    }
}
