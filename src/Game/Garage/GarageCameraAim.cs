using System.Numerics;
using Platform;

namespace Game.Garage;

/// <summary>Keeps the garage camera on the car spot while its moves carry it between viewpoints.</summary>
public sealed class GarageCameraAim : Component
{
    public Vector3 target;

    public override void LateUpdate() => Transform.LookAt(target);
}
