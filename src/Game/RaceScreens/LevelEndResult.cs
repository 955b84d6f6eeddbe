namespace Game.RaceScreens;

/// <summary>What a finished race paid and unlocked; decided and saved once, then only displayed.</summary>
public sealed record LevelEndResult(
    bool Won,
    int Place,
    int Cash,
    int Respect,
    string? NextRaceUnlocked,
    IReadOnlyList<LevelEndUnlock> Unlocks,
    string? UnlockedCar)
{
    public static readonly LevelEndResult Nothing = new(false, 0, 0, 0, null, Array.Empty<LevelEndUnlock>(), null);
}
