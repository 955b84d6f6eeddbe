using Game.Core;

namespace Game.Garage.Customise;

/// <summary>A colour for sale, as the buy button completes it: the kind, the tile's number, the price and the colour RRGGBB.</summary>
public sealed record ColorOffer(ECarParts partName, int partID, int itemPrice, string partValue);
