namespace Game.Garage.Customise;

/// <summary>What a category of the customisation screen holds: a body-kit part, a vinyl family, an upgrade, a colour or the plate.</summary>
public enum CategoryKind { BodyKit, Vinyl, Performance, Colour, Plate }
