using Game.Cars;
using Game.Core;
using Platform;

namespace Game.Garage.Customise;

public sealed partial class UICarCustomization
{
    public const string PlateFree = "FREE";

    /// <summary>The panel the plate tile opens.</summary>
    public NumberPlateEditor? plateEditor;

    public void UsePlateEditor(NumberPlateEditor editor)
    {
        plateEditor = editor;
        // the car on show wears what is typed until OK or CANCEL
        editor.Changed += text => ShownCar?.ShowPlate(text.Length > 0 ? text : SavedPlateText);
        editor.Submitted += ConfirmNumberPlate;
    }

    NumberPlateEditor? PlateEditor => plateEditor is not null && plateEditor ? plateEditor : null;

    string SavedPlateText => CarGameHooks.NumberPlateText(SelectedCar);

    int PlatePrice => carConfiguarationManager?.GetCarVisualPartPrice(ECarParts.NumberPlate, 1) ?? 0;

    /// <summary>The plate tile: opens the editor with the car's text; a car that bought its plate once changes it for nothing.</summary>
    public void EditNumberPlate(SceneObject tile)
    {
        Unmark();
        HideBuyButton();
        if (PlateEditor is not { } editor || ShownCar is null) { Log.Warning("customisation: no plate editor or no car on show"); return; }
        editor.Open(SavedPlateText, PlatePriceText);
    }

    /// <summary>What changing the plate costs this car: nothing once it has bought it, else the catalogue's price.</summary>
    string PlatePriceText => IsBought(ECarParts.NumberPlate, 1) || PlatePrice <= 0 ? PlateFree : ItemTileLook.Price(PlatePrice);

    /// <summary>OK: a blank text is refused with the panel left open; otherwise the plate is bought (or changed) and saved.</summary>
    public void ConfirmNumberPlate()
    {
        if (PlateEditor is not { } editor || !editor.IsOpen) return;
        string text = editor.Text;
        if (!NumberPlates.IsValid(text)) { editor.Refuse(); return; }
        editor.Close();
        if (carProperties?.CarId is not { } carId) { Log.Warning("customisation: no car to put the plate on"); return; }
        string? before = NumberPlates.Stored(carId);
        bool done = CompletePurchase(ECarParts.NumberPlate, 1, PlatePrice, "",
            alsoApply: () => NumberPlates.Store(carId, text),
            alsoUndo: () => { if (before is null) NumberPlates.Forget(carId); else NumberPlates.Store(carId, before); });
        ShownCar?.ShowPlate(done ? text : SavedPlateText);
    }

    public void CancelNumberPlate()
    {
        if (PlateEditor is not { } editor || !editor.IsOpen) return;
        editor.Close();
        ShownCar?.ShowPlate(SavedPlateText);
    }

    void ClosePlateEditor()
    {
        if (PlateEditor is { IsOpen: true } editor) editor.Close();
    }
}
