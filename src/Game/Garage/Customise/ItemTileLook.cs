using System.Globalization;
using Game.Core;

namespace Game.Garage.Customise;

/// <summary>How a tile shows its item: the price label, whether its picture or lock shows, its price background and whether it is marked fitted.</summary>
public readonly record struct ItemTileLook(string PriceText, bool ShowsPicture, ItemTileState State, bool Marked)
{
    public const string Locked = "LOCKED", Stock = "STOCK", Purchased = "PURCHASED";

    /// <summary>A locked tile beats a bought one; only a bought tile can be marked as fitted.</summary>
    public static ItemTileLook For(ECarParts kind, int n, bool locked, bool bought, bool fitted, int price)
    {
        if (locked) return new(Locked, false, ItemTileState.Locked, false);
        if (bought) return new(IsStock(kind, n) ? Stock : Purchased, true, ItemTileState.Purchased, fitted);
        return new(Price(price), true, ItemTileState.ForSale, false);
    }

    /// <summary>The first item of the body kits, the upgrades and the stripes comes with the car.</summary>
    public static bool IsStock(ECarParts kind, int n) =>
        n == 1 && (kind is <= ECarParts.RearBumper or (>= ECarParts.Suspension and <= ECarParts.Tire) or ECarParts.VinylStripe);

    public static string Price(int price) => "$" + price.ToString(CultureInfo.InvariantCulture);
}
