using Game.Core;
using Platform;

namespace Game.Garage.Customise;

/// <summary>Pictures of the items the customisation screen offers, drawn from the items themselves.</summary>
public interface IItemPictures
{
    /// <summary>The atlas that holds the pictures named by <see cref="Picture"/>.</summary>
    UIAtlas Atlas { get; }

    /// <summary>The sprite name of item n of a kind as fitted to a car, drawn on first use; null when there is no such item.</summary>
    string? Picture(string carId, ECarParts kind, int n);
}
