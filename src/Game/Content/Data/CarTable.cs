/*
 * Lists each car's id, shown name, price and unlock race, from which CarCollectionData builds its
 * JSON.
 */
namespace Game.Content.Data;

/// <summary>The ten cars as the economy sees them, cheapest first; the first is owned from the start.</summary>
public static class CarTable
{
    public sealed record CarEntry(string Id, string DisplayName, int Price, int UnlockRace);

    /// <summary>
    /// Price and UnlockRace both rise from entry to entry, so keep that order when inserting a car.
    /// The Id must equal a CarId in CarShapes, letter for letter.
    /// </summary>
    public static readonly IReadOnlyList<CarEntry> Cars = new CarEntry[]
    {
        new("BMW_M3_E92_Coupe", "BMW M3 E92 Coupe", 0, 0),
        new("Mustang_Boss", "Mustang Boss 302", 9000, 5),
        new("Chevrolet_Camaro_ZL1", "Chevrolet Camaro ZL1", 16000, 11),
        new("Merc_SL65_AMG", "Mercedes SL65 AMG", 26000, 17),
        new("Chevrolet_Corvette_ZR1", "Chevrolet Corvette ZR1", 40000, 23),
        new("Audi_R8_GT_Spyder", "Audi R8 GT Spyder", 58000, 29),
        new("Porsche_911_997_GT2_RS", "Porsche 911 GT2 RS", 80000, 36),
        new("McLaren_M4_12C", "McLaren MP4-12C", 110000, 43),
        new("Lamborghini_Aventador_LP_700_4", "Lamborghini Aventador LP 700-4", 150000, 50),
        new("Marussia_B2", "Marussia B2", 200000, 57),
    };
}
