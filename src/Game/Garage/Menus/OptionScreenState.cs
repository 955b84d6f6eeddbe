namespace Game.Garage.Menus;

/// <summary>The visible page of the options screen.</summary>
public enum OptionScreenState
{
    Options = 0,
    Controls = 1,
    Settings = 2,
    About = 3,
}
