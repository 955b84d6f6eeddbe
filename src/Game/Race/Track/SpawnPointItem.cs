namespace Game.Race.Track;

/// <summary>One grid slot of a race.</summary>
public sealed class SpawnPointItem : ItemBase { }
