namespace Game.Garage.Customise;

/// <summary>The three price backgrounds of an item tile.</summary>
public enum ItemTileState { Locked, ForSale, Purchased }
