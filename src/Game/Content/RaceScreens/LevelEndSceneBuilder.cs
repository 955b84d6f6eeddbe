/*
 * Builds the results screen shown after a race and hands its parts to the UILevelEndScreen
 * component on the root. Build creates that component before any widget, because the helpers write
 * labels, sprites and buttons straight into its fields as they go. Banners, table, rewards, unlock
 * slots and the pop-up panels start switched off, with blank or default contents, ready for the
 * component to fill and show. Button clicks go back to the root by method name. Widget helpers
 * come from RaceScreensUI, and the loading cover is shared with the HUD.
 */
using System.Numerics;
using Game.Content.Garage;
using Game.Core;
using Game.RaceScreens;
using Platform;
using static Game.Content.RaceScreens.RaceScreensUI;

namespace Game.Content.RaceScreens;

/// <summary>Builds "LevelEndScene": results table, win and lose banners, rewards, unlock slots, car panel, buttons, story menu.</summary>
public static class LevelEndSceneBuilder
{
    public const int RootDepth = 20;

    public static void Build(Scene _)
    {
        var root = new SceneObject("LevelEndScene") { Layer = 5 };
        root.AddComponent<UIRoot>().Depth = RootDepth;
        root.AddComponent<LevelProgressionManager>();
        root.AddComponent<CarConfigurationManager>();
        root.AddComponent<PlayerCarCollectionInfo>();
        var screen = root.AddComponent<UILevelEndScreen>();
        screen.uiCamera = root;
        screen.unlockAtlas = RaceScreenSprites.Atlas;
        // Gives the screen a way to get a sprite name for an unlock without a picture. PartBadge
        // adds its badges to RaceScreenSprites.Atlas, so unlockAtlas has to stay that same atlas
        // for the returned name to be found.
        screen.describeMissingSprite = RaceScreenSprites.PartBadge;

        var main = Panel(root, "Main", 1);
        Cover(main.Owner, "Dim", new Color(0f, 0f, 0f, 0.55f), blocks: true);
        screen.winDialog = Banner(main.Owner, "Win", "YOU WIN!", new Color(0.2f, 0.85f, 0.3f));
        screen.loseDialog = Banner(main.Owner, "Lose", "YOU LOSE", new Color(0.9f, 0.3f, 0.25f));
        // Smaller than the default 72 because this text is much longer than the other two and has
        // the same 800 width to fit in.
        screen.waitingDialog = Banner(main.Owner, "Waiting", "WAITING FOR THE OPPONENT", Accent, 48);
        screen.table = Table(main.Owner, screen);
        Rewards(main.Owner, screen);
        Unlocks(main.Owner, screen);
        screen.carUnlockPanel = CarPanel(root, screen);
        screen.bottomButtons = BottomBar(main.Owner, screen, root);
        screen.storyMenu = StoryMenu(root);
        screen.loadingScreen = HudSceneBuilder.LoadingCover(root);
    }

    /// <summary>
    /// All banners use the same position, so no more than one should be active at a time.
    /// </summary>
    static SceneObject Banner(SceneObject p, string name, string text, Color colour, int size = 72)
    {
        var l = Label(p, name, text, UIAnchor.Top, new(0, 60), new(800, 90), size, colour: colour);
        l.Owner.SetActive(false);
        return l.Owner;
    }

    /// <summary>
    /// Fills the label arrays of the screen by row index. It writes into the arrays without
    /// creating them, so each must already hold at least UILevelEndScreen.Rows entries when this
    /// runs.
    /// </summary>
    static SceneObject Table(SceneObject p, UILevelEndScreen screen)
    {
        var box = Sprite(p, "Table", "Panel", UIAnchor.Top, new(0, 260), new(760, 250), sliced: true);
        // Shared by the headings and the cells below them, so moving a column takes one change
        // here.
        float[] x = { 60, 300, 530, 670 };
        string[] heads = { "POS", "NAME", "GAP", "TIME" };
        for (int c = 0; c < 4; c++) Label(box.Owner, "Head" + c, heads[c], UIAnchor.TopLeft, new(x[c], 28), new(200, 28), 20, colour: Accent);
        for (int r = 0; r < UILevelEndScreen.Rows; r++)
        {
            // Rows start at 74, 120, 166 and 212. The box is 250 high, so a fifth row, at 258,
            // would fall outside it; raising Rows means making the box taller and moving the
            // rewards and unlocks below it.
            float y = 74 + r * 46;
            // rows past the racers of this race stay blank
            screen.standingLabels[r] = Label(box.Owner, "Pos" + r, "", UIAnchor.TopLeft, new(x[0], y), new(80, 40), 28);
            screen.nameLabels[r] = Label(box.Owner, "Name" + r, "", UIAnchor.TopLeft, new(x[1], y), new(320, 40), 28);
            screen.gapLabels[r] = Label(box.Owner, "Gap" + r, "", UIAnchor.TopLeft, new(x[2], y), new(160, 40), 26);
            screen.timeLabels[r] = Label(box.Owner, "Time" + r, "", UIAnchor.TopLeft, new(x[3], y), new(140, 40), 26);
        }
        box.Owner.SetActive(false);
        return box.Owner;
    }

    static void Rewards(SceneObject p, UILevelEndScreen screen)
    {
        // Returns the box, which is what gets shown or hidden, and passes the amount label out
        // separately, since the screen needs both. The boxes are 240 wide and centred 260 apart,
        // which leaves 20 between them.
        SceneObject Reward(string name, string icon, Vector2 at, out UILabel label)
        {
            var box = Sprite(p, name, "Panel", UIAnchor.Top, at, new(240, 70), sliced: true);
            Sprite(box.Owner, "Icon", icon, UIAnchor.Left, new(40, 0), new(48, 48)).Depth = 4;
            label = Label(box.Owner, "Amount", "0", UIAnchor.Center, new(26, 0), new(150, 50), 34, colour: Accent);
            box.Owner.SetActive(false);
            return box.Owner;
        }
        screen.cash = Reward("CashPanel", "Cash", new(-130, 440), out var cashLabel);
        screen.respect = Reward("RespectPanel", "Respect", new(130, 440), out var respectLabel);
        screen.cashLabel = cashLabel;
        screen.respectLabel = respectLabel;
    }

    static void Unlocks(SceneObject p, UILevelEndScreen screen)
    {
        (SceneObject, UISprite, UILabel) Slot(int i)
        {
            var box = Sprite(p, "Unlock" + i, "Panel", UIAnchor.Top, new(-220 + i * 220, 545), new(200, 100), sliced: true);
            var s = Sprite(box.Owner, "Picture", "Part", UIAnchor.Left, new(45, 0), new(64, 64));
            s.Depth = 4;
            var l = Label(box.Owner, "Text", "", UIAnchor.Right, new(-55, 0), new(110, 80), 18);
            // The text area is only 110 wide beside the picture, so longer unlock names have to
            // break over several lines.
            l.Wrap = true;
            Sprite(box.Owner, "Badge", "UnlockIcon", UIAnchor.TopRight, new(-6, 6), new(26, 26), Accent).Depth = 6;
            box.Owner.SetActive(false);
            return (box.Owner, s, l);
        }
        (screen.unlockOne, screen.unlockOneSprite, screen.unlockOneLabel) = Slot(0);
        (screen.unlockTwo, screen.unlockTwoSprite, screen.unlockTwoLabel) = Slot(1);
        (screen.unlockThree, screen.unlockThreeSprite, screen.unlockThreeLabel) = Slot(2);
    }

    static SceneObject CarPanel(SceneObject root, UILevelEndScreen screen)
    {
        var panel = Panel(root, "CarUnlock", 30);
        var box = Sprite(panel.Owner, "Box", "Panel", UIAnchor.Center, Vector2.Zero, new(620, 300), sliced: true);
        Label(box.Owner, "Title", "NEW CAR UNLOCKED", UIAnchor.Top, new(0, 40), new(560, 50), 38, colour: Accent);
        // Both car pictures read from the garage atlas, not the one used elsewhere on this screen,
        // so names set on them later must exist there. Mind the naming: the brand field starts
        // with a "Logo" sprite and the model field with a "Brand" sprite.
        screen.carBrandSprite = Sprite(box.Owner, "Brand", "CoupeLogo", UIAnchor.Center, new(0, -10), new(96, 96), atlas: GarageSprites.Atlas);
        screen.carBrandSprite.Depth = 4;
        screen.carNameSprite = Sprite(box.Owner, "Model", "CoupeBrand", UIAnchor.Center, new(0, 70), new(300, 36), atlas: GarageSprites.Atlas);
        screen.carNameSprite.Depth = 4;
        screen.carDisplayNameLabel = Label(box.Owner, "Name", "", UIAnchor.Bottom, new(0, -28), new(560, 30), 22);
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    static SceneObject BottomBar(SceneObject p, UILevelEndScreen screen, SceneObject root)
    {
        var bar = Group(p, "BottomButtons", UIAnchor.Bottom, new(0, -60), new(1200, 90)).Owner;
        var quit = Button(bar, "Quit", "QUIT", UIAnchor.Center, new(-300, 0), new(240, 72), root, nameof(UILevelEndScreen.QuitGame), new Color(0.7f, 0.2f, 0.2f, 0.9f), key: "ESC");
        screen.QuitButton = quit.Owner;
        // Button creates its caption as a child called "Label", and only when the caption isn't
        // empty. If that child is renamed or left out, the lookup gives null here without an
        // error, and the screen has no label to work with.
        screen.QuitButtonLabel = quit.Owner.Transform.Find("Label")?.Owner.GetComponent<UILabel>();
        var retry = Button(bar, "Retry", "RETRY", UIAnchor.Center, new(0, 0), new(240, 72), root, nameof(UILevelEndScreen.RetryLevel));
        screen.RetryButton = retry.Owner;
        screen.RetryButtonLabel = retry.Owner.Transform.Find("Label")?.Owner.GetComponent<UILabel>();
        screen.NextLevelButton = Button(bar, "Next", "NEXT RACE", UIAnchor.Center, new(300, 0), new(240, 72), root, nameof(UILevelEndScreen.LoadNextLevel), new Color(0.2f, 0.65f, 0.3f, 0.9f)).Owner;
        // Attached to the main panel and not to the bar, so the share buttons are switched through
        // socialButtons and stay as they are when the bar is hidden.
        var social = Group(p, "Share", UIAnchor.TopRight, new(-120, 60), new(200, 60)).Owner;
        Button(social, "Facebook", "f", UIAnchor.Center, new(-60, 0), new(54, 54), root, nameof(UILevelEndScreen.FaceBookShare), fontSize: 30);
        Button(social, "Twitter", "t", UIAnchor.Center, new(0, 0), new(54, 54), root, nameof(UILevelEndScreen.TwitterShare), fontSize: 30);
        Button(social, "Mail", "@", UIAnchor.Center, new(60, 0), new(54, 54), root, nameof(UILevelEndScreen.MailShare), fontSize: 30);
        screen.socialButtons = social;
        return bar;
    }

    static SceneObject StoryMenu(SceneObject root)
    {
        // Depth 25 puts it over the results at 1 but under the car panel at 30, and its cover
        // keeps the buttons below from being pressed while it is open.
        var panel = Panel(root, "StoryMenu", 25);
        Cover(panel.Owner, "Dim", new Color(0f, 0f, 0f, 0.7f), blocks: true);
        Label(panel.Owner, "Text", "WELCOME TO THE STREETS", UIAnchor.Center, new(0, -60), new(900, 80), 48, colour: Accent);
        Button(panel.Owner, "Continue", "CONTINUE", UIAnchor.Center, new(0, 60), new(280, 74), root, nameof(UILevelEndScreen.ContinueWithGame));
        panel.Owner.SetActive(false);
        return panel.Owner;
    }
}
