using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>Per car, which items of each part kind have been bought (car, then part kind, then item − 1).</summary>
public sealed class PurchaseManager : Component
{
    public const string FileName = "ItemPurchaseInfo";

    GameDataFile? _file;

    public JsonNode? JPurchaseItemInfo => _file?.Tree;
    public string path => _file?.Path ?? "";

    public override void Awake() => _file = GameDataFile.Load(FileName);

    public bool GetPurchaseItemState(string carName, int carPart, int index) =>
        GameJson.Bool(GameJson.At(GameJson.At(GameJson.Member(JPurchaseItemInfo, carName), carPart), index));

    public bool GetPurchaseItemState(string carName, ECarParts carPart, int index) => GetPurchaseItemState(carName, (int)carPart, index);

    /// <summary>Stores a state; a kind's list grows to reach the index, other cars are untouched.</summary>
    public void SetPurchaseItemState(string carName, int carPart, int index, bool state)
    {
        if (index < 0 || GameJson.At(GameJson.Member(JPurchaseItemInfo, carName), carPart) is not JsonArray items)
        {
            Log.Warning($"purchase table has no kind {carPart} for car '{carName}'");
            return;
        }
        while (items.Count <= index) items.Add(GameJson.Value(false));
        items[index] = GameJson.Value(state);
    }

    public void SetPurchaseItemState(string carName, ECarParts carPart, int index, bool state) => SetPurchaseItemState(carName, (int)carPart, index, state);

    /// <summary>Rewrites the record file; false when it could not be written.</summary>
    public bool SavePurchaseItemInfo() => _file?.Save() ?? false;

    /// <summary>
    /// Buys an item for a car as one step: the cash, the record and the caller's own change (applied
    /// and saved by <paramref name="saveWithPurchase"/>, which must also write the preference store)
    /// are all saved, or none is kept and <paramref name="undo"/> puts the caller's change back.
    /// False when the record did not load, the item is bought already, the cash is short or a save failed.
    /// </summary>
    public bool BuyItem(string carName, ECarParts carPart, int index, long price, Func<bool>? saveWithPurchase = null, Action? undo = null)
    {
        if (_file is not { IsLoaded: true } || index < 0 || price < 0 || GetPurchaseItemState(carName, carPart, index)) return false;
        if (PreferenceManager.bankBalance < price) return false;
        long balance = PreferenceManager.bankBalance;
        PreferenceManager.bankBalance = balance - price;
        SetPurchaseItemState(carName, carPart, index, true);
        bool recorded = GetPurchaseItemState(carName, carPart, index);
        if (recorded && SavePurchaseItemInfo() && (saveWithPurchase?.Invoke() ?? Prefs.Save())) return true;
        Log.Warning($"purchase of {carPart} {index + 1} for '{carName}' not completed: {(recorded ? "it could not be saved" : "the record has no place for it")}; nothing was paid");
        PreferenceManager.bankBalance = balance;
        if (recorded) SetPurchaseItemState(carName, carPart, index, false);
        undo?.Invoke();
        // what reached the disk is put back as well
        if (recorded) SavePurchaseItemInfo();
        Prefs.Save();
        return false;
    }
}
