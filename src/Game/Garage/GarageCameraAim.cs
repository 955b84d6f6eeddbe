using System.Numerics;
using Game.Garage.Customise;
using Platform;

namespace Game.Garage;

/// <summary>
/// Keeps the resting garage camera on the car spot. It yields while a menu camera move carries the
/// camera (the move aims it) and while the body-part glide owns it.
/// </summary>
public sealed class GarageCameraAim : Component
{
    public Vector3 target;
    public BodyPartCameraManager? preview;

    public bool Yields => Tween.IsTweening(Owner) || (preview is not null && preview && preview.OwnsCamera);

    public override void LateUpdate()
    {
        if (!Yields) Transform.LookAt(target);
    }
}
