namespace Game.Garage.Customise;

/// <summary>The garage camera's viewpoints: the whole car, or one body part.</summary>
public enum EBodyPartCam { None = 0, Rim = 1, RoofScoop = 2, SideSkirt = 3, Spoiler = 4, FrontBumper = 5, Hood = 6, RearBumper = 7 }
