/*
 * Holds the measurements and style choices that set ten cars apart, as a table of CarShape records
 * built once and shared by all callers. For picks a record out of All by its id, and the record's
 * properties can be set only while it is being created. An entry may leave out any value but the
 * required CarId and then takes the default from CarShape, so changing a default there alters the
 * cars that omit it. Cabin, nose and tail positions are fractions of Length, so lengthening a car
 * stretches them with the body, while wheelbase and overhang stay in metres.
 */
namespace Game.Content.Cars;

/// <summary>One parameter set a car id: ten sports cars of the studio's own design.</summary>
public static class CarShapes
{
    /// <summary>
    /// Along the body the entries rise in the order TailStart, CabinEnd, RoofEnd, WindscreenTop,
    /// CabinStart. NoseStart comes next except in the last entry, where 0.7 lies behind the
    /// CabinStart of 0.74. NoseHeight stays below CowlHeight, CowlHeight does not exceed
    /// DeckHeight, and RoofHeight is the highest. In the first entry, Length 4.6 puts CabinStart at
    /// ZAt(0.6) = -2.3 + 2.76 = 0.46, the front axle at 2.3 - 0.86 = 1.44 and the rear axle at 1.44
    /// - 2.76 = -1.32. No entry sets WheelWidth, so the ten share 0.26.
    /// </summary>
    public static readonly IReadOnlyList<CarShape> All = new[]
    {
        // four-seat coupe with a notch back and a tall glasshouse
        new CarShape { CarId = "BMW_M3_E92_Coupe", GrilleHeight = 0.12f, Exhausts = 4, Length = 4.6f, Width = 1.82f, WheelBase = 2.76f, FrontOverhang = 0.86f,
            NoseHeight = 0.66f, CowlHeight = 0.95f, DeckHeight = 1.0f, TailHeight = 0.9f, RoofHeight = 1.40f,
            CabinStart = 0.6f, WindscreenTop = 0.5f, RoofEnd = 0.3f, CabinEnd = 0.2f, NoseStart = 0.88f, TailStart = 0.08f,
            HeadlightStyle = 1, TaillightStyle = 1, Squareness = 0.6f },
        // muscle fastback: long bonnet, upright nose, short deck
        new CarShape { CarId = "Mustang_Boss", GrilleHeight = 0.2f, Exhausts = 4, Length = 4.75f, Width = 1.88f, WheelBase = 2.72f, FrontOverhang = 0.9f,
            NoseHeight = 0.8f, CowlHeight = 0.98f, DeckHeight = 0.98f, TailHeight = 0.92f, RoofHeight = 1.36f,
            CabinStart = 0.55f, WindscreenTop = 0.45f, RoofEnd = 0.33f, CabinEnd = 0.1f, NoseStart = 0.95f, TailStart = 0.04f,
            NoseWidth = 0.95f, TailWidth = 0.96f, HeadlightStyle = 0, TaillightStyle = 1, SolidRearQuarter = true, Squareness = 0.9f },
        // low cab-forward wedge
        new CarShape { CarId = "Marussia_B2", SideIntakes = true, GrilleHeight = 0.06f, Length = 4.3f, Width = 1.92f, WheelBase = 2.6f, FrontOverhang = 0.9f, WheelRadius = 0.33f,
            SillHeight = 0.18f, NoseHeight = 0.5f, CowlHeight = 0.78f, DeckHeight = 0.98f, TailHeight = 0.95f, RoofHeight = 1.2f,
            CabinStart = 0.72f, WindscreenTop = 0.58f, RoofEnd = 0.42f, CabinEnd = 0.12f, NoseStart = 0.8f, TailStart = 0.03f,
            NoseWidth = 0.78f, HipFlare = 0.06f, CabinTopWidth = 0.62f, HeadlightStyle = 1, TaillightStyle = 0, SolidRearQuarter = true },
        // muscle coupe with a chopped roof and high belt line
        new CarShape { CarId = "Chevrolet_Camaro_ZL1", GrilleHeight = 0.18f, Exhausts = 4, Length = 4.8f, Width = 1.92f, WheelBase = 2.85f, FrontOverhang = 0.95f, WheelRadius = 0.36f,
            NoseHeight = 0.76f, CowlHeight = 1.02f, DeckHeight = 1.05f, TailHeight = 0.98f, RoofHeight = 1.34f,
            CabinStart = 0.56f, WindscreenTop = 0.47f, RoofEnd = 0.3f, CabinEnd = 0.17f, NoseStart = 0.94f, TailStart = 0.05f,
            NoseWidth = 0.92f, TailWidth = 0.97f, CabinTopWidth = 0.66f, HeadlightStyle = 1, TaillightStyle = 1, SolidRearQuarter = true, Squareness = 1f },
        // grand tourer: very long bonnet, cabin set far back, rounded tail
        new CarShape { CarId = "Merc_SL65_AMG", GrilleHeight = 0.16f, Length = 4.65f, Width = 1.86f, WheelBase = 2.58f, FrontOverhang = 0.98f,
            NoseHeight = 0.64f, CowlHeight = 0.9f, DeckHeight = 0.96f, TailHeight = 0.84f, RoofHeight = 1.3f,
            CabinStart = 0.5f, WindscreenTop = 0.4f, RoofEnd = 0.28f, CabinEnd = 0.2f, NoseStart = 0.85f, TailStart = 0.12f,
            NoseWidth = 0.84f, TailWidth = 0.86f, HeadlightStyle = 2, TaillightStyle = 1 },
        // rear-engined teardrop: falling nose, roof that runs down to the tail
        new CarShape { CarId = "Porsche_911_997_GT2_RS", GrilleHeight = 0.05f, Length = 4.45f, Width = 1.85f, WheelBase = 2.35f, FrontOverhang = 1.05f,
            NoseHeight = 0.58f, CowlHeight = 0.84f, DeckHeight = 0.94f, TailHeight = 0.9f, RoofHeight = 1.28f,
            CabinStart = 0.63f, WindscreenTop = 0.53f, RoofEnd = 0.38f, CabinEnd = 0.06f, NoseStart = 0.72f, TailStart = 0.04f,
            NoseWidth = 0.8f, TailWidth = 0.9f, HipFlare = 0.05f, HeadlightStyle = 0, TaillightStyle = 0, SolidRearQuarter = true },
        // mid-engine spyder: cabin forward, wide hips, flat rear deck
        new CarShape { CarId = "Audi_R8_GT_Spyder", SideIntakes = true, GrilleHeight = 0.14f, Length = 4.45f, Width = 1.93f, WheelBase = 2.65f, FrontOverhang = 0.95f,
            NoseHeight = 0.6f, CowlHeight = 0.84f, DeckHeight = 1.0f, TailHeight = 0.96f, RoofHeight = 1.22f,
            CabinStart = 0.68f, WindscreenTop = 0.56f, RoofEnd = 0.46f, CabinEnd = 0.36f, NoseStart = 0.82f, TailStart = 0.05f,
            NoseWidth = 0.82f, HipFlare = 0.05f, CabinTopWidth = 0.68f, HeadlightStyle = 1, TaillightStyle = 0, Squareness = 0.4f },
        // long-bonnet fastback with a short cut tail
        new CarShape { CarId = "Chevrolet_Corvette_ZR1", GrilleHeight = 0.09f, Exhausts = 4, Length = 4.5f, Width = 1.93f, WheelBase = 2.69f, FrontOverhang = 1.0f,
            SillHeight = 0.2f, NoseHeight = 0.56f, CowlHeight = 0.86f, DeckHeight = 0.96f, TailHeight = 0.94f, RoofHeight = 1.25f,
            CabinStart = 0.55f, WindscreenTop = 0.45f, RoofEnd = 0.32f, CabinEnd = 0.1f, NoseStart = 0.78f, TailStart = 0.03f,
            NoseWidth = 0.8f, TailWidth = 0.95f, HipFlare = 0.03f, HeadlightStyle = 2, TaillightStyle = 2, SolidRearQuarter = true },
        // mid-engine teardrop with a bubble canopy
        new CarShape { CarId = "McLaren_M4_12C", SideIntakes = true, GrilleHeight = 0.05f, Length = 4.5f, Width = 1.91f, WheelBase = 2.67f, FrontOverhang = 1.0f, WheelRadius = 0.33f,
            SillHeight = 0.19f, NoseHeight = 0.52f, CowlHeight = 0.8f, DeckHeight = 0.98f, TailHeight = 0.9f, RoofHeight = 1.2f,
            CabinStart = 0.7f, WindscreenTop = 0.57f, RoofEnd = 0.44f, CabinEnd = 0.2f, NoseStart = 0.76f, TailStart = 0.06f,
            NoseWidth = 0.76f, TailWidth = 0.88f, HipFlare = 0.05f, CabinTopWidth = 0.6f, HeadlightStyle = 2, TaillightStyle = 0, SolidRearQuarter = true },
        // extreme flat wedge, widest and lowest of all
        new CarShape { CarId = "Lamborghini_Aventador_LP_700_4", SideIntakes = true, GrilleHeight = 0.07f, Exhausts = 4, Length = 4.78f, Width = 2.03f, WheelBase = 2.7f, FrontOverhang = 1.1f, WheelRadius = 0.36f,
            SillHeight = 0.17f, NoseHeight = 0.42f, CowlHeight = 0.74f, DeckHeight = 0.95f, TailHeight = 0.92f, RoofHeight = 1.14f,
            CabinStart = 0.74f, WindscreenTop = 0.56f, RoofEnd = 0.44f, CabinEnd = 0.15f, NoseStart = 0.7f, TailStart = 0.02f,
            NoseWidth = 0.7f, TailWidth = 0.94f, HipFlare = 0.07f, CabinTopWidth = 0.58f, HeadlightStyle = 1, TaillightStyle = 0, SolidRearQuarter = true, Squareness = 0.7f },
    };

    /// <summary>
    /// Walks the list from the start and returns the first record whose CarId equals the argument.
    /// The comparison is ordinal and case-sensitive, so an id with one letter in the wrong case
    /// gives null, as does a null or empty id. Keep the ids unique, because a second entry with the
    /// same id would not be reached. The ids match those in CarTable but the order differs: the
    /// third entry here is the last one there, so go between the two tables by id and not by index.
    /// </summary>
    public static CarShape? For(string carId) => All.FirstOrDefault(s => s.CarId == carId);
}
