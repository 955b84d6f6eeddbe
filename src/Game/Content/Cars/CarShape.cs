namespace Game.Content.Cars;

/// <summary>
/// The numbers that make one car look unlike another. Lengths in metres; positions along the car
/// are fractions t from the tail (0) to the nose (1). The car stands on y = 0 facing +z.
/// </summary>
public sealed record CarShape
{
    public required string CarId { get; init; }
    public float Length { get; init; } = 4.5f;
    public float Width { get; init; } = 1.9f;
    public float WheelBase { get; init; } = 2.65f;
    public float FrontOverhang { get; init; } = 0.95f;
    public float WheelRadius { get; init; } = 0.34f;
    public float WheelWidth { get; init; } = 0.26f;

    /// <summary>Lowest edge of the body between the wheels.</summary>
    public float SillHeight { get; init; } = 0.22f;
    public float NoseHeight { get; init; } = 0.62f;
    /// <summary>Height of the bonnet at the windscreen base.</summary>
    public float CowlHeight { get; init; } = 0.92f;
    public float DeckHeight { get; init; } = 0.98f;
    public float TailHeight { get; init; } = 0.85f;
    public float RoofHeight { get; init; } = 1.32f;

    /// <summary>Where the nose starts falling from the bonnet line.</summary>
    public float NoseStart { get; init; } = 0.86f;
    /// <summary>Where the tail starts falling from the deck line.</summary>
    public float TailStart { get; init; } = 0.1f;

    public float CabinStart { get; init; } = 0.62f;
    public float WindscreenTop { get; init; } = 0.5f;
    public float RoofEnd { get; init; } = 0.32f;
    public float CabinEnd { get; init; } = 0.2f;
    /// <summary>Roof half-width as a fraction of the body's half-width below it.</summary>
    public float CabinTopWidth { get; init; } = 0.72f;

    public float NoseWidth { get; init; } = 0.86f;
    public float TailWidth { get; init; } = 0.92f;
    /// <summary>Extra half-width over the rear wheels (mid-engine hips).</summary>
    public float HipFlare { get; init; } = 0.02f;

    /// <summary>0 round pairs, 1 thin slits, 2 tall swept lamps.</summary>
    public int HeadlightStyle { get; init; }
    /// <summary>0 a full-width bar, 1 two blocks, 2 round pairs.</summary>
    public int TaillightStyle { get; init; }
    /// <summary>Dark air intakes on the flanks ahead of the rear wheels (mid-engined cars).</summary>
    public bool SideIntakes { get; init; }
    /// <summary>Grille height in metres: a tall mouth for the muscle cars, a slot for the supercars.</summary>
    public float GrilleHeight { get; init; } = 0.1f;
    /// <summary>Exhaust tips under the tail: 2 or 4.</summary>
    public int Exhausts { get; init; } = 2;
    /// <summary>0 a rounded section, 1 a boxy one.</summary>
    public float Squareness { get; init; }
    /// <summary>Rear side windows painted over (fastbacks and mid-engine cars).</summary>
    public bool SolidRearQuarter { get; init; }

    public float FrontAxleZ => Length / 2f - FrontOverhang;
    public float RearAxleZ => FrontAxleZ - WheelBase;
    public float ZAt(float t) => -Length / 2f + t * Length;
}
