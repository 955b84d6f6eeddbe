using Game.Physics;

namespace Game.Race.CarModel;

/// <summary>One cross-section of a tyre mark.</summary>
public sealed class MarkSection : SkidSection;
