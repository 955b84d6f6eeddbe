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

    public void SavePurchaseItemInfo() => _file?.Save();

    /// <summary>Buys an item for a car, cash and item as one change; false when not affordable or already bought.</summary>
    public bool BuyItem(string carName, ECarParts carPart, int index, long price)
    {
        if (_file is not { IsLoaded: true } || GetPurchaseItemState(carName, carPart, index) || price < 0) return false;
        if (PreferenceManager.bankBalance < price) return false;
        new PendingChanges().OwnItem(carName, carPart, index)
            .Commit(() => PreferenceManager.bankBalance -= price, DataFiles);
        return true;
    }
}
