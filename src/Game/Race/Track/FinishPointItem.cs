namespace Game.Race.Track;

/// <summary>Marks a race's finish trigger.</summary>
public sealed class FinishPointItem : ItemBase { }
