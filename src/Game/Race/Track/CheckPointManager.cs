using Platform;

namespace Game.Race.Track;

/// <summary>Marks the container of a race's checkpoints.</summary>
public sealed class CheckPointManager : Component { }
