using System.Globalization;
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Garage;

public sealed partial class CarSelection
{
    /// <summary>Preference naming a car whose price is paid but whose ownership may not be on disk yet.</summary>
    public const string PendingPurchaseKey = "pendingCarPurchase";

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
        PreferenceManager.bankBalance -= price;
        PreferenceManager.SelectedCar = id;
        Prefs.SetString(PendingPurchaseKey, id);
        Prefs.Save();
        CompletePurchase(id);

        UpdateBuyButton(true);
        customizationButton?.SetActive(true);
        raceButton?.SetActive(true);
        UITopUIPanel.UpdateCashLabel();
        UIStore.UpdateCashLabel();
        PointManagerAt(currentCar);
        ReloadConfiguration();
    }

    void CompletePurchase(string id)
    {
        playerCarCollectionInfo!.SetCarPurchaseState(id, true);
        playerCarCollectionInfo.SaveCarCollectionInfo();
        Prefs.DeleteKey(PendingPurchaseKey);
        Prefs.Save();
    }

    /// <summary>A purchase cut short after the payment was saved gets its car now.</summary>
    void FinishInterruptedPurchase()
    {
        string pending = Prefs.GetString(PendingPurchaseKey);
        if (string.IsNullOrEmpty(pending) || playerCarCollectionInfo is null) return;
        if (CarManager.IsKnownCar(pending) && !playerCarCollectionInfo.GetCarPurchaseState(pending))
            Log.Info($"garage: completing the purchase of '{pending}'");
        if (CarManager.IsKnownCar(pending)) CompletePurchase(pending);
        else { Prefs.DeleteKey(PendingPurchaseKey); Prefs.Save(); }
    }

    public void HideDialogPanel() => UIManager.instance?.HideDialogPanel();
    public void GoToStore() => HideDialogPanel();
}
