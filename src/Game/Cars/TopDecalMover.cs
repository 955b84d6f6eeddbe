using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>Poses a top decal projector from keys or held buttons and saves the pose under the side mover's keys.</summary>
public sealed class TopDecalMover : DecalMoverBase
{
    public override void Awake() => Begin();

    protected override void Move(Transform t, float d)
    {
        Act(Input.GetKey(Key.L) || moveLeft, () => t.Position += new Vector3(d, 0, 0));
        Act(Input.GetKey(Key.J) || moveRight, () => t.Position -= new Vector3(d, 0, 0));
        Act(Input.GetKey(Key.Q) || scaleUp, () => t.LocalScale += new Vector3(0, 0, d));
        Act(Input.GetKey(Key.E) || scaleDown, () => t.LocalScale -= new Vector3(0, 0, d));
    }

    public void PurchaseDecal()
    {
        if (projectorTransform is null) return;
        DecalPose.Save(projectorTransform);
    }
}
