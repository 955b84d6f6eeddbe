namespace Game.Garage.Menus;

/// <summary>A screen with views of its own that takes a back step before the menu does.</summary>
public interface IBackStepReceiver
{
    /// <summary>Steps back one view; false when the screen is at its top and the menu should step back.</summary>
    bool StepBack();
}
