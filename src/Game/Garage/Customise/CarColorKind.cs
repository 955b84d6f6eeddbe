using Game.Core;

namespace Game.Garage.Customise;

/// <summary>
/// What sets the four colour kinds apart: the tile handler's name, how many tiles of the row are free,
/// the price of the others, and how the new colour comes onto the car.
/// </summary>
public sealed record CarColorKind(ECarParts Kind, string Handler, int FreeTiles, int Price, float FadeSeconds, bool PaintSmoke)
{
    public const int BODYPAINTPRICE = 10;
    public const int VINYLPAINTPRICE = 5;
    public const int RIMPAINTPRICE = 5;
    public const int WINDOWPAINTPRICE = 5;

    public static readonly CarColorKind BodyPaint = new(ECarParts.BodyPaint, "ChangeBodyColor", 10, BODYPAINTPRICE, 3f, true);
    public static readonly CarColorKind VinylPaint = new(ECarParts.VinylPaint, "ChangeVinylColor", 10, VINYLPAINTPRICE, 2f, false);
    public static readonly CarColorKind RimPaint = new(ECarParts.RimPaint, "ChangeRimlColor", 0, RIMPAINTPRICE, 2f, false);
    public static readonly CarColorKind WindowTint = new(ECarParts.WindowTint, "ChangeWindowTintColor", 0, WINDOWPAINTPRICE, 2f, false);

    public static IReadOnlyList<CarColorKind> All { get; } = new[] { BodyPaint, VinylPaint, RimPaint, WindowTint };

    /// <summary>The colour kind of a configuration field, or null for a field that holds no colour.</summary>
    public static CarColorKind? Of(ECarParts kind) => All.FirstOrDefault(k => k.Kind == kind);

    public bool IsFree(int partID) => partID >= 1 && partID <= FreeTiles;

    /// <summary>A colour bought for this car once costs nothing again.</summary>
    public string PriceLabel(int partID, bool bought) => IsFree(partID) ? "FREE" : bought ? "PURCHASED" : "$" + Price;
}
