using Platform;

namespace Game.Race.Track;

/// <summary>Marks the container of a race's grid slots.</summary>
public sealed class SpawnPointManager : Component { }
