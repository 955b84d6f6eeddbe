/*
 * Holds the car table as a JSON tree that Awake loads, with one member per car id. The getters
 * look up a car and then its member, while the setters change only the tree in memory until
 * SaveCarCollectionInfo writes it. BuyCar instead goes through PendingChanges, which saves the
 * payment and the ownership flag together.
 */
using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>The ten cars' display names, prices, locks and purchase states.</summary>
public sealed class PlayerCarCollectionInfo : Component
{
    public const string FileName = "PlayerCarCollectionInfo";

    GameDataFile? _file;

    public JsonNode? JCarCollectionList => _file?.Tree;
    public string path => _file?.Path ?? "";
    internal IEnumerable<GameDataFile> DataFiles => _file is null ? [] : [_file];

    public override void Awake() => Init();

    public void Init() => _file = GameDataFile.Load(FileName);

    JsonNode? Get(string car, string member) => GameJson.Member(GameJson.Member(JCarCollectionList, car), member);

    public string GetCarDisplayName(string selectedCar) => GameJson.Text(Get(selectedCar, "name"));
    public int GetCarPrice(string selectedCar) => GameJson.Int(Get(selectedCar, "price"));
    public bool GetCarLockState(string selectedCar) => GameJson.Bool(Get(selectedCar, "locked"));
    public int GetCarUnlockedAtLevel(string selectedCar) => GameJson.Int(Get(selectedCar, "unlockedatlevel"));
    public bool GetCarPurchaseState(string selectedCar) => GameJson.Bool(Get(selectedCar, "purchased"));

    public void SetCarLockedState(string selectedCar, bool state) => Set(selectedCar, "locked", state);
    public void SetCarPurchaseState(string selectedCar, bool state) => Set(selectedCar, "purchased", state);

    /// <summary>
    /// An unknown car is reported and not added, so a mistyped id cannot grow the table.
    /// </summary>
    void Set(string car, string member, bool state)
    {
        if (!GameJson.SetMember(JCarCollectionList, car, member, GameJson.Value(state)))
            Log.Warning($"car collection has no car '{car}'");
    }

    public void SaveCarCollectionInfo() => _file?.Save();

    /// <summary>Buys a car: checks the lock and the cash, then pays and records ownership as one change.</summary>
    public bool BuyCar(string carId)
    {
        if (_file is not { IsLoaded: true } || GameJson.Member(JCarCollectionList, carId) is null) return false;
        // A car already owned is refused before the price is looked at, so a repeated call cannot
        // charge twice.
        if (GetCarPurchaseState(carId) || GetCarLockState(carId)) return false;
        long price = GetCarPrice(carId);
        // A balance equal to the price is enough: 1000 buys a car costing 1000 and leaves 0.
        if (price < 0 || PreferenceManager.bankBalance < price) return false;
        // Handing over DataFiles makes the commit set the flag in this instance's tree; otherwise
        // it would load the file itself and GetCarPurchaseState here could still answer false.
        new PendingChanges().OwnCar(carId).Commit(() => PreferenceManager.bankBalance -= price, DataFiles);
        return true;
    }

    public int GetCarCount() => GameJson.Count(JCarCollectionList);

    public int GetUnlockedCarCount() => LevelProgressionManager.CountUnlocked(JCarCollectionList);
}
