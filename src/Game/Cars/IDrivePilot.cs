using Platform;

namespace Game.Cars;

/// <summary>Something that drives a car on the desktop keys in place of a person (the demo run).</summary>
public interface IDrivePilot
{
    /// <summary>The keys held for this step, with a brake release reported the step it happens.</summary>
    DesktopDriveKeys Step(Transform car, float speed);
}
