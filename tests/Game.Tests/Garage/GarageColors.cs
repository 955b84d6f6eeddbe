using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage.Customise;
using Platform;

namespace Game.Tests.Garage;

/// <summary>The way to the customisation screen and to the picker's parts, as a player taps them.</summary>
internal static class GarageColors
{
    public static UICarColors ToCustomisation(GarageHost g)
    {
        GlobalManager.instance!.SetGameMode(EGameMode.SinglePlayer);
        g.UI.LoadChapters();
        g.UI.LoadLevelSelection(null);
        g.UI.SelectLevel(1, false);
        g.Step(2);
        g.TapWidget(g.Carousel.customizationButton!);
        Assert.Equal(Game.Garage.Menus.UIState.CarCustomization, g.UI.uiState);
        Assert.True(g.UI.selectedCar);
        return g.UI.carCustomization!.GetComponent<UICarColors>()!;
    }

    /// <summary>Opens a colour category as a player does: the VISUALS tab, then the category's button.</summary>
    public static UICarColors OpenColours(GarageHost g, ECarParts part)
    {
        var colors = ToCustomisation(g);
        var screen = g.UI.carCustomization!;
        var c = CustomisationCategory.Of(part);
        g.TapWidget(Child(screen, "VisualsTab"));
        g.TapWidget(Child(screen, "VisualsMainItems/" + c.Opener));
        Assert.Equal(c.View, screen.GetComponent<UICarCustomization>()!.inventoryUIState);
        Assert.True(g.Shown(colors.customColorPickerButton));
        return colors;
    }

    public static SceneObject Child(SceneObject parent, string path) => parent.Transform.Find(path)!.Owner;

    /// <summary>A point of a picker part: fractions across and down its rectangle.</summary>
    public static void TapPicker(GarageHost g, UICarColors colors, string part, float across, float down)
    {
        var r = Child(colors.colorPicker!.Owner, part).GetComponent<UIWidget>()!.ScreenRect;
        g.Tap(r.X + across * (r.Width - 1), r.Y + down * (r.Height - 1));
    }

    public static string StoredField(ECarParts field) =>
        CarProperties.Parse(PreferenceManager.SelectedCar, CarPreferences.GetConfiguration(PreferenceManager.SelectedCar))[(int)field];

    public static string Hex(Color c) => ((Color32)c).ToHex();
}
