using Platform;

namespace Game.Race.Track;

/// <summary>Marks a race's start trigger.</summary>
public sealed class StartPointItem : Component { }
