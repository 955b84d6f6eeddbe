using Platform;

namespace Game.Garage;

/// <summary>Tells the carousel above it when the car-selection panel shows and hides.</summary>
public sealed class UICarSelectionChild : Component
{
    public override void OnEnable() => Transform.Parent?.Owner.SendMessage("OnEnableCarSelection", null, requireReceiver: false);
    public override void OnDisable() => Transform.Parent?.Owner.SendMessage("OnDisableCarSelection", null, requireReceiver: false);
}
