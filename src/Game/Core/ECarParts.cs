namespace Game.Core;

/// <summary>Index of each field of a car's configuration string; MAX is the field count.</summary>
public enum ECarParts { Rim = 0, RoofScoop = 1, SideSkirt = 2, Spoiler = 3, FrontBumper = 4, Hood = 5, RearBumper = 6, VinylFlames = 7, VinylTribal = 8, VinylStripe = 9, VinylUnique = 10, VinylHot = 11, Suspension = 12, Nitro = 13, Engine = 14, Turbo = 15, Tire = 16, BodyPaint = 17, RimPaint = 18, WindowTint = 19, NumberPlate = 20, VinylPaint = 21, AppliedVinylType = 22, MAX = 23 }
