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
    internal IEnumerable<GameDataFile> DataFiles => _file is null ? [] : [_file];

    public override void Awake() => _file = GameDataFile.Load(FileName);

    public bool GetPurchaseItemState(string carName, int carPart, int index) =>
        GameJson.Bool(GameJson.At(GameJson.At(GameJson.Member(JPurchaseItemInfo, carName), carPart), index));

    public bool GetPurchaseItemState(string carName, ECarParts carPart, int index) => GetPurchaseItemState(carName, (int)carPart, index);

    /// <summary>Stores a state; a kind's list grows to reach the index, other cars are untouched.</summary>
    public void SetPurchaseItemState(string carName, int carPart, int index, bool state)
    {
        if (!SetItem(JPurchaseItemInfo, carName, carPart, index, state))
            Log.Warning($"purchase table has no kind {carPart} for car '{carName}'");
    }

    internal static bool SetItem(JsonNode? tree, string carName, int carPart, int index, bool state)
    {
        if (index < 0 || GameJson.At(GameJson.Member(tree, carName), carPart) is not JsonArray items) return false;
        while (items.Count <= index) items.Add(GameJson.Value(false));
        items[index] = GameJson.Value(state);
        return true;
    }

    public void SetPurchaseItemState(string carName, ECarParts carPart, int index, bool state) => SetPurchaseItemState(carName, (int)carPart, index, state);

    /// <summary>Rewrites the record file; false when it could not be written.</summary>
    public bool SavePurchaseItemInfo() => _file?.Save() ?? false;

    /// <summary>
    /// Buys an item for a car as one unit: the cash, a note of the item and the caller's own change
    /// (<paramref name="applyWithPurchase"/> puts it into the preference store without saving it) go to
    /// disk in one store write, the record file follows, and a start that finds the note finishes it.
    /// When that store write fails nothing is kept: the cash and <paramref name="undo"/> put things back.
    /// False when the record did not load, the item is bought already, the cash is short, the change
    /// could not be made or the save failed.
    /// </summary>
    public bool BuyItem(string carName, ECarParts carPart, int index, long price, Func<bool>? applyWithPurchase = null, Action? undo = null)
    {
        if (_file is not { IsLoaded: true } || index < 0 || price < 0 || GetPurchaseItemState(carName, carPart, index)) return false;
        if (PreferenceManager.bankBalance < price) return false;
        long balance = PreferenceManager.bankBalance;
        if (applyWithPurchase is not null && !applyWithPurchase())
        {
            Log.Warning($"purchase of {carPart} {index + 1} for '{carName}' not made: the change could not be made; nothing was paid");
            undo?.Invoke();
            return false;
        }
        var change = new PendingChanges().OwnItem(carName, carPart, index);
        if (change.Commit(() => PreferenceManager.bankBalance = balance - price, DataFiles)) return true;
        Log.Warning($"purchase of {carPart} {index + 1} for '{carName}' not completed: it could not be saved; nothing was paid");
        PreferenceManager.bankBalance = balance;
        if (GetPurchaseItemState(carName, carPart, index))
        {
            SetPurchaseItemState(carName, carPart, index, false);
            // The record kept to be written again must not hold the item it no longer sells.
            SavePurchaseItemInfo();
        }
        change.Withdraw();
        undo?.Invoke();
        Prefs.Save();
        return false;
    }
}
