/*
 * Follows the tutorial from the switch in the options to the race that loads after it.
 * StartRaceIntoTutorial walks the whole way by taps and leaves the tutorial scene active, with its
 * first page showing. The tests then turn pages by button, swipe or direct centring, and compare
 * currentPage with the row of dots. Finishing or skipping must load the race and clear the
 * showTutorial preference that the switch had set.
 */
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class TutorialTests
{
    static UIOptions OpenSettings(GarageHost g)
    {
        g.UI.uiTopUIPanel!.OpenSettingsPage();
        g.Step(2);
        var options = g.UI.uiTopUIPanel.optionsScreeninstAsset!.GetComponent<UIOptions>()!;
        options.ShowSettings();
        g.Step(2);
        return options;
    }

    static string ActiveScene(GarageHost g) => g.Host.Engine.Scenes.ActiveScene?.Name ?? "";

    static UITutorial StartRaceIntoTutorial(GarageHost g)
    {
        var options = OpenSettings(g);
        Assert.False(options.tutorialCheckBox!.Value);
        // The box starts unticked, so a single tap turns the tutorial on.
        g.TapWidget(options.tutorialCheckBox.Owner);
        Assert.True(PreferenceManager.showTutorial);
        // Two presses are needed: the first leaves the settings page for the list, the second
        // closes the options.
        g.Escape();
        g.Escape();
        FreeCamTests.ToCarSelection(g);
        // With showTutorial set, the race button leads to the tutorial scene first and not to the
        // loading scene.
        g.TapWidget(g.Carousel.raceButton!);
        Assert.True(g.Host.StepUntil(() => ActiveScene(g) == UIManager.TutorialSceneName, 30));
        g.Step(2);
        return SceneObject.FindObjectsOfType<UITutorial>().Single();
    }

    /// <summary>
    /// Draws the dots as text, one character per page: "#ooo" means page 1 of 4, and "oooo" means
    /// that no dot is lit.
    /// </summary>
    static string Dots(UITutorial t) => string.Concat(t.pagination.Select(d => d.SpriteName == UITutorial.CurrentDot ? "#" : "o"));

    [Fact]
    public void TheOptionsSwitchShowsThePagesInOrderWithTheirDotsThenTheRaceLoads()
    {
        using var g = new GarageHost();
        var tutorial = StartRaceIntoTutorial(g);
        Assert.Equal("#ooo", Dots(tutorial));
        var seen = new List<string>();
        // For page 2 the button tapped is the one on card 1, and the dots expected are one "o",
        // the "#", then two more "o", giving "o#oo".
        for (int page = 2; page <= 4; page++)
        {
            // the NEXT button of the page on screen, tapped as the player taps it
            g.TapWidget(tutorial.uiCenterOnChild!.Transform.Find($"{page - 1}/Card/Next")!.Owner);
            // The page number changes only when the strip has moved, so the test steps until it
            // does, for at most 120 steps.
            Assert.True(g.Host.StepUntil(() => tutorial.currentPage == page, 120));
            seen.Add(tutorial.uiCenterOnChild!.CenteredObject!.Name);
            Assert.Equal(new string('o', page - 1) + "#" + new string('o', 4 - page), Dots(tutorial));
        }
        Assert.Equal(new[] { "2", "3", "4" }, seen);

        // the last page's button goes on to the race, and the tutorial is done with
        g.TapWidget(tutorial.uiCenterOnChild!.Transform.Find("4/Card/Next")!.Owner);
        Assert.True(g.Host.StepUntil(() => ActiveScene(g) == UIManager.LoadingSceneName, 30));
        Assert.False(PreferenceManager.showTutorial);
    }

    [Fact]
    public void ASwipeOnACardOrOnItsNextButtonTurnsThePage()
    {
        using var g = new GarageHost();
        var tutorial = StartRaceIntoTutorial(g);
        g.Drag(1100, 300, 200, 300);
        Assert.True(g.Host.StepUntil(() => tutorial.currentPage == 2, 120));
        var next = tutorial.uiCenterOnChild!.Transform.Find("2/Card/Next")!.Owner.GetComponent<UIWidget>()!.ScreenRect;
        // Starts 5 pixels inside the button's right edge and travels 900 pixels left, as far as
        // the first swipe, to show that a drag begun on a button still moves the strip.
        g.Drag(next.XMax - 5, next.Center.Y, next.XMax - 905, next.Center.Y);
        Assert.True(g.Host.StepUntil(() => tutorial.currentPage == 3, 120));
    }

    [Fact]
    public void TheBackKeyOpensAndClosesTheSkipConfirmationAndSkippingStartsTheRace()
    {
        using var g = new GarageHost();
        var tutorial = StartRaceIntoTutorial(g);
        Assert.False(tutorial.skipTutDialog!.ActiveSelf);
        g.Escape();
        Assert.True(tutorial.showingSkipTutDialog);
        Assert.True(tutorial.skipTutDialog.ActiveSelf);
        g.Escape();
        Assert.False(tutorial.skipTutDialog.ActiveSelf);
        // The second Escape closed the dialog, so it is opened a third time to reach its Yes
        // button.
        g.Escape();
        g.TapWidget(tutorial.skipTutDialog.Transform.Find("Box/Yes")!.Owner);
        Assert.True(g.Host.StepUntil(() => ActiveScene(g) == UIManager.LoadingSceneName, 30));
        Assert.False(PreferenceManager.showTutorial);
    }

    [Fact]
    public void ANameThatIsNoPageNumberLightsNoDot()
    {
        using var g = new GarageHost();
        var tutorial = StartRaceIntoTutorial(g);
        var strip = tutorial.uiCenterOnChild!;
        var stray = GarageUiStray(strip.Owner);
        strip.CenterOn(stray.Transform);
        // "Extra" does not parse as a page number, which must give page 0 and no lit dot.
        Assert.True(g.Host.StepUntil(() => tutorial.currentPage == 0, 120));
        Assert.Equal("oooo", Dots(tutorial));
    }

    /// <summary>
    /// Adds one more page-sized child to the strip, five page widths along, under a name that is
    /// not a number.
    /// </summary>
    static SceneObject GarageUiStray(SceneObject strip)
    {
        var o = new SceneObject("Extra");
        o.Transform.SetParent(strip.Transform, false);
        var w = o.AddComponent<UIWidget>();
        w.Anchor = UIAnchor.TopLeft;
        w.Position = new System.Numerics.Vector2(5 * 1280 + 640, 360);
        w.Size = new System.Numerics.Vector2(1280, 720);
        return o;
    }
}
