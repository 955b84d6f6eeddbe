namespace Game.Garage.Customise;

/// <summary>The view the customisation screen has open.</summary>
public enum InventoryUIState
{
    None = 0, BodyParts = 1, BodyPartsSub = 2, Performance = 3, PerformanceSub = 4, Visuals = 5, VisualsSub = 6,
    BodyColor = 7, RimColor = 8, VinylColor = 9, WindowTint = 10,
}
