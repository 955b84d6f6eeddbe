namespace Game.RaceScreens;

/// <summary>One part a win unlocked, with the slot it shows in (its place in the race's list).</summary>
public sealed record LevelEndUnlock(int Slot, string Kind, string Key, string SpriteName, string Text);
