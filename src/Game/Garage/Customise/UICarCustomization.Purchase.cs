using System.Globalization;
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Garage.Customise;

public sealed partial class UICarCustomization
{
    public const string ShortOfCashHeader = "PURCHASE UPGRADES", ShortOfCashText = "YOU DO NOT HAVE ENOUGH MONEY TO PURCHASE THIS ITEM";
    public const string FailedHeader = "PURCHASE FAILED", FailedText = "YOUR PURCHASE COULD NOT BE SAVED. NO MONEY WAS TAKEN.";

    /// <summary>
    /// The buy button: pays for the armed item once, applies it to the car, records it for the car and
    /// saves all of it as one step. Everything is checked before any cash moves; a failed save keeps
    /// nothing and says so.
    /// </summary>
    public void PurchaseItem()
    {
        if (buyButton is null || !buyButton || !buyButton.TakeArmed()) return;
        CompletePurchase(buyButton.partName, buyButton.partID, buyButton.itemPrice, buyButton.partValue);
    }

    /// <summary>
    /// Pays for item n of a kind (nothing when the car owns it already), fits it and saves it with the
    /// payment; <paramref name="alsoApply"/> and <paramref name="alsoUndo"/> carry what the item keeps
    /// outside the configuration. True when the item is the car's now.
    /// </summary>
    bool CompletePurchase(ECarParts kind, int n, int price, string value, Func<bool>? alsoApply = null, Action? alsoUndo = null)
    {
        HideBuyButton();
        bool colour = BuyButton.IsColour(kind);
        string field = colour ? value : n.ToString(CultureInfo.InvariantCulture);
        var c = CustomisationCategory.Of(kind);
        if (carProperties is null || carProperties.CarId is not { } carId || purchaseManager is null || !purchaseManager
            || (colour && !Color32.TryParseHex(value, out _)) || !CarConfigParser.IsValid(kind, field))
        {
            Log.Warning($"customisation: {kind} {n} ('{field}') cannot be bought");
            return false;
        }
        // an item this car owns already is fitted for nothing
        if (purchaseManager.GetPurchaseItemState(carId, kind, n - 1))
        {
            if (alsoApply is not null && !alsoApply()) return false;
            carProperties.ModifyCarPartID(kind, field);
            if (c.Kind == CategoryKind.Vinyl) Fit(c, n);
            if (!carProperties.SaveCarProperties()) Log.Warning($"customisation: {kind} {n} is fitted but could not be saved");
            if (colour) ShowColourAtOnce(kind, value);
            ShowBought(kind, n);
            return true;
        }
        if (PreferenceManager.bankBalance < price)
        {
            UIManager.instance?.ShowDialog(ShortOfCashHeader, ShortOfCashText, ok: "HideDialogPanel");
            return false;
        }
        var before = (string[])carProperties.partsCollection.Clone();
        bool bought = purchaseManager.BuyItem(carId, kind, n - 1, price,
            // the new configuration goes to disk in the same write as the payment
            applyWithPurchase: () =>
            {
                if (alsoApply is not null && !alsoApply()) return false;
                if (!carProperties.ModifyCarPartID(kind, field)) return false;
                if (c.Kind == CategoryKind.Vinyl) Fit(c, n);
                CarPreferences.SetConfiguration(carId, carProperties.ConfigurationString);
                return true;
            },
            undo: () =>
            {
                alsoUndo?.Invoke();
                carProperties.partsCollection = before;
                CarPreferences.SetConfiguration(carId, CarConfigParser.Join(before));
            });
        if (!bought)
        {
            // this dialog says what the failure cost (nothing); the general save notice would only repeat it
            SaveFailureNotice.Take();
            RestoreSavedLook();
            UIManager.instance?.ShowDialog(FailedHeader, FailedText, ok: "HideDialogPanel");
            return false;
        }
        if (colour) ShowColourAtOnce(kind, value);
        ShowBought(kind, n);
        UITopUIPanel.UpdateCashLabel();
        if (kind is ECarParts.Suspension or ECarParts.Engine or ECarParts.Turbo or ECarParts.Tire) carStats?.UpdateCarStats();
        return true;
    }

    /// <summary>A bought colour goes on at once, ending the fade its tile started.</summary>
    void ShowColourAtOnce(ECarParts kind, string hex)
    {
        Colors?.EndFade(kind);
        ShownCar?.ShowColour(kind, hex);
    }

    /// <summary>The bought look: a pop of the tile, the bought tint and label, and the fitted mark; colour tiles do not pop.</summary>
    void ShowBought(ECarParts kind, int n)
    {
        if (kind == ECarParts.NumberPlate) { RefreshPlateTile(); return; }
        if (Tiles(kind) is not { } list || n < 1 || n > list.Count) return;
        var tile = list[n - 1];
        Unmark();
        foreach (var other in list) SetFrame(other, false);
        Mark(tile);
        if (tile.priceBGSprite is not null) tile.priceBGSprite.Color = tile.purchasedState;
        SetText(tile.price, ItemTileLook.Purchased);
        if (BuyButton.IsColour(kind))
        {
            // the colour handlers un-mark it on the next press
            if (Colors is { } colours) colours.lastSelectedSprite = tile.selectedStateSprite;
            return;
        }
        tile.Transform.LocalScale = new Vector3(1.12f);
        tile.tweenScale = UITweenScale.Begin(tile.Owner, 0.3f, Vector3.One);
    }
}
