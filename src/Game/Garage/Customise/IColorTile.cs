using Platform;

namespace Game.Garage.Customise;

/// <summary>A pressed colour tile as the colour handlers read it; its object's name is its colour, RRGGBB.</summary>
public interface IColorTile
{
    /// <summary>Place in its row, 1-based.</summary>
    int partID { get; }
    /// <summary>The frame that marks the tile chosen.</summary>
    UISprite? selectedStateSprite { get; }
}
