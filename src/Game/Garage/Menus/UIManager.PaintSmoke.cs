using Platform;

namespace Game.Garage.Menus;

public sealed partial class UIManager
{
    /// <summary>The puff of coloured smoke around the car on show when it gets new paint.</summary>
    public ParticleEmitter? carPaintSmoke;
}
