using System.Globalization;
using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// A change that spans several files (a level-end reward, a purchase), saved as one unit: its cash and
/// a note of its file steps go into the preference store in one write, the files follow, and the note
/// is cleared last. A start that finds a note applies its steps again; each step only sets a flag, so
/// applying it twice changes nothing, and the cash is never paid twice.
/// </summary>
public sealed class PendingChanges
{
    /// <summary>Preference holding the steps of a change whose files may not all be on disk yet.</summary>
    public const string Key = "pendingChanges";
    /// <summary>The older note of a single car purchase, still honoured.</summary>
    public const string CarPurchaseKey = "pendingCarPurchase";

    // Item positions beyond this are no purchase the game offers.
    const int MaxItemIndex = 64;

    readonly List<string> _steps = new();

    public IReadOnlyList<string> Steps => _steps;

    public PendingChanges UnlockRace(string race) => Add("race", race);
    public PendingChanges UnlockBodyPart(string key) => Add("body", key);
    public PendingChanges UnlockPerformancePart(string key) => Add("performance", key);
    public PendingChanges UnlockCar(string car) => Add("unlockcar", car);
    public PendingChanges OwnCar(string car) => Add("owncar", car);
    public PendingChanges OwnItem(string car, ECarParts kind, int index) =>
        Add("item", string.Create(CultureInfo.InvariantCulture, $"{car}|{(int)kind}|{index}"));

    PendingChanges Add(string kind, string what)
    {
        _steps.Add(kind + ":" + what);
        return this;
    }

    /// <summary>
    /// Applies <paramref name="payment"/> to the preferences and saves them with the note (the point
    /// from which the change counts as made), then applies the steps to the files, taking the loaded
    /// ones from <paramref name="loaded"/>, saves each, and clears the note. False when some save failed:
    /// the note stays, so the next save or start finishes the change, unless the caller undoes it (puts
    /// the files and the cash back, saves them, and takes its steps back with <see cref="Withdraw"/>).
    /// </summary>
    public bool Commit(Action? payment, params IEnumerable<GameDataFile>?[] loaded)
    {
        payment?.Invoke();
        var steps = ReadNote().Concat(_steps).Distinct().ToList();
        if (steps.Count > 0) Prefs.SetString(Key, string.Join("\n", steps));
        bool committed = Prefs.Save();
        var files = loaded.Where(l => l is not null).SelectMany(l => l!).ToDictionary(f => f.Name, StringComparer.Ordinal);
        var touched = Apply(steps, files);
        // Files are written only once the note is on disk, so a failed store save leaves every file as it was.
        if (!committed || steps.Count == 0) return committed;
        return SaveAndClear(touched);
    }

    /// <summary>Takes this change's steps out of the note again, leaving any other change's.</summary>
    public void Withdraw()
    {
        var rest = ReadNote().Where(s => !_steps.Contains(s)).ToList();
        if (rest.Count > 0) Prefs.SetString(Key, string.Join("\n", rest));
        else Prefs.DeleteKey(Key);
    }

    /// <summary>At start: finishes a change cut short by a crash or a failed save.</summary>
    public static void Resume()
    {
        var steps = ReadNote().ToList();
        string car = Prefs.GetString(CarPurchaseKey);
        if (car.Length > 0) steps.Add("owncar:" + car);
        if (steps.Count == 0) return;
        Log.Info("completing a change cut short: " + string.Join(", ", steps));
        SaveAndClear(Apply(steps, new Dictionary<string, GameDataFile>(StringComparer.Ordinal)));
    }

    static IEnumerable<string> ReadNote() =>
        Prefs.GetString(Key).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    static bool SaveAndClear(IEnumerable<GameDataFile> touched)
    {
        bool all = true;
        foreach (var f in touched) all &= f.Save();
        if (!all) return false;
        Prefs.DeleteKey(Key);
        Prefs.DeleteKey(CarPurchaseKey);
        return Prefs.Save();
    }

    static List<GameDataFile> Apply(IEnumerable<string> steps, Dictionary<string, GameDataFile> files)
    {
        var touched = new List<GameDataFile>();
        GameDataFile FileOf(string name)
        {
            if (!files.TryGetValue(name, out var f)) files[name] = f = GameDataFile.Load(name);
            if (!touched.Contains(f)) touched.Add(f);
            return f;
        }
        foreach (var step in steps)
        {
            int colon = step.IndexOf(':');
            string kind = colon < 0 ? step : step[..colon], what = colon < 0 ? "" : step[(colon + 1)..];
            bool done = kind switch
            {
                "race" => SetFlag(FileOf(LevelProgressionManager.FileName), what, "locked", false),
                "body" => SetFlag(FileOf(CarConfigurationManager.BodyPartsName), what, "locked", false),
                "performance" => SetFlag(FileOf(CarConfigurationManager.PerformanceName), what, "locked", false),
                "unlockcar" => SetFlag(FileOf(PlayerCarCollectionInfo.FileName), what, "locked", false),
                "owncar" => SetFlag(FileOf(PlayerCarCollectionInfo.FileName), what, "purchased", true),
                "item" => SetItem(FileOf(PurchaseManager.FileName), what),
                _ => false,
            };
            if (!done) Log.Warning($"pending change '{step}' names nothing in the game's data; skipped");
        }
        return touched;
    }

    static bool SetFlag(GameDataFile file, string entry, string member, bool value) =>
        entry.Length > 0 && GameJson.SetMember(file.Tree, entry, member, GameJson.Value(value));

    static bool SetItem(GameDataFile file, string what)
    {
        var p = what.Split('|');
        return p.Length == 3
            && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind)
            && int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            && index is >= 0 and <= MaxItemIndex
            && PurchaseManager.SetItem(file.Tree, p[0], kind, index, true);
    }
}
