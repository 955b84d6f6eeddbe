using System.Globalization;
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Garage;

public sealed partial class CarSelection
{
    void SetBuyState(string label, bool pressable, Color tint)
    {
        if (buyButtonLabel is not null) buyButtonLabel.Text = label;
        if (buyButton is not null)
        {
            buyButton.IsEnabled = pressable;
            if (buyButton.GetComponent<UIWidget>() is { } w) w.Color = tint;
        }
    }

    void UpdateBuyButton(bool purchased)
    {
        carPrice?.Owner.SetActive(!purchased);
        if (purchased) SetBuyState("PURCHASED", false, buyButtonCompleted);
        else SetBuyState("BUY", true, buyButtonNormal);
    }

    /// <summary>What a locked car asks of the player: the career race that unlocks it, then its price.</summary>
    public static (string Race, string Price) UnlockHint(int unlockRace, int price) => (
        unlockRace > 0 ? "WIN RACE " + unlockRace.ToString(CultureInfo.InvariantCulture) + " TO UNLOCK" : "",
        unlockRace > 0 && price > 0 ? "THEN BUY IT FOR " + price.ToString(CultureInfo.InvariantCulture) : "");

    void ShowUnlockHint(string id)
    {
        var (race, price) = UnlockHint(playerCarCollectionInfo?.GetCarUnlockedAtLevel(id) ?? 0, playerCarCollectionInfo?.GetCarPrice(id) ?? 0);
        if (unlockRaceLabel is not null) unlockRaceLabel.Text = race;
        if (unlockPriceLabel is not null) unlockPriceLabel.Text = price;
    }

    /// <summary>An owned car becomes the one the player drives; a car for sale shows its price.</summary>
    void ShowOwnership(string id)
    {
        bool owned = playerCarCollectionInfo?.GetCarPurchaseState(id) ?? false;
        if (owned)
        {
            UpdateBuyButton(true);
            PreferenceManager.SelectedCar = id;
            ReloadConfiguration();
        }
        else
        {
            if (carPrice is not null) carPrice.Text = (playerCarCollectionInfo?.GetCarPrice(id) ?? 0).ToString(CultureInfo.InvariantCulture);
            UpdateBuyButton(false);
        }
        customizationButton?.SetActive(owned);
        raceButton?.SetActive(owned);
    }

    /// <summary>
    /// Buys the car on the spot. The paid price and a note of the car are saved in one write; ownership
    /// follows; a crash in between is completed at the next start, so cash is never lost and no car free.
    /// </summary>
    public void BuyCar()
    {
        if (switchInProgress || cars.Length == 0 || playerCarCollectionInfo is null) return;
        string id = ShownCarId;
        if (playerCarCollectionInfo.GetCarPurchaseState(id)) return;
        if (playerCarCollectionInfo.GetCarLockState(id) && !Core.Game.isGod) return;
        long price = playerCarCollectionInfo.GetCarPrice(id);
        if (PreferenceManager.bankBalance < price)
        {
            if (UIManager.instance is { } ui)
                ui.ShowDialog("OOPS", "YOU DO NOT HAVE ENOUGH MONEY !", Owner, ok: nameof(HideDialogPanel));
            return;
        }
        new PendingChanges().OwnCar(id).Commit(() =>
        {
            PreferenceManager.bankBalance -= price;
            PreferenceManager.SelectedCar = id;
        }, playerCarCollectionInfo.DataFiles);

        UpdateBuyButton(true);
        customizationButton?.SetActive(true);
        raceButton?.SetActive(true);
        UITopUIPanel.UpdateCashLabel();
        UIStore.UpdateCashLabel();
        PointManagerAt(currentCar);
        ReloadConfiguration();
    }

    public void HideDialogPanel() => UIManager.instance?.HideDialogPanel();
    public void GoToStore() => HideDialogPanel();
}
