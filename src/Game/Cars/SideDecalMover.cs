/*
 * Moves, scales and turns a decal projector from either a key or a held flag, which the Start and
 * End methods set and clear. Start takes the mirror's transform from symmetryProjector before
 * calling Begin. The mirror does not follow while the decal is being posed: PurchaseDecal saves
 * the pose and then copies it across through UpdateSymmetryDecal.
 */
using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>Poses a side decal projector from keys or held buttons and saves the pose; its mirror on the other flank follows on purchase.</summary>
public sealed class SideDecalMover : DecalMoverBase
{
    public const string TransformKey = DecalPose.TransformKey, PurchasedKey = DecalPose.PurchasedKey;

    public DecalProjector? symmetryProjector;
    public DecalUpdater? symmetryDecalUpdater;
    public Transform? symmetryProjectorTransform;
    public bool moveUp, moveDown, rotateLeft, rotateRight;

    public override void Start()
    {
        symmetryProjectorTransform = symmetryProjector?.Transform;
        Begin();
    }

    /// <summary>
    /// d is the step for position and scale. The checks are independent, so several actions can
    /// apply in one call and opposite ones cancel.
    /// </summary>
    protected override void Move(Transform t, float d)
    {
        Act(Input.GetKey(Key.L) || moveLeft, () => t.Position += new Vector3(0, 0, d));
        Act(Input.GetKey(Key.J) || moveRight, () => t.Position -= new Vector3(0, 0, d));
        Act(Input.GetKey(Key.I) || moveUp, () => t.Position += new Vector3(0, d, 0));
        Act(Input.GetKey(Key.K) || moveDown, () => t.Position -= new Vector3(0, d, 0));
        // Only X and Z grow or shrink; the Y scale is left alone.
        Act(Input.GetKey(Key.Q) || scaleUp, () => t.LocalScale += new Vector3(d, 0, d));
        Act(Input.GetKey(Key.E) || scaleDown, () => t.LocalScale -= new Vector3(d, 0, d));
        // turning goes by frames, not by time
        Act(Input.GetKey(Key.Z) || rotateLeft, () => t.Rotate(VectorMath.Up, speed));
        Act(Input.GetKey(Key.X) || rotateRight, () => t.Rotate(VectorMath.Up, -speed));
    }

    public void PurchaseDecal()
    {
        // With no projector nothing is saved and the mirror stays put.
        if (projectorTransform is null) return;
        DecalPose.Save(projectorTransform);
        UpdateSymmetryDecal(projectorTransform);
    }

    public void UpdateSymmetryDecal(Transform pos)
    {
        var m = symmetryProjectorTransform;
        if (m is null) return;
        // Height and length follow the source, while X stays the mirror's own because it places
        // the decal on its flank.
        m.LocalPosition = new Vector3(m.LocalPosition.X, pos.LocalPosition.Y, pos.LocalPosition.Z);
        var e = pos.EulerAngles;
        // Reflecting across the car's X axis keeps the X angle and negates the other two: (10, 90,
        // 5) becomes (10, -90, -5).
        m.EulerAngles = new Vector3(e.X, -e.Y, -e.Z);
        var s = pos.LocalScale;
        // The negated X scale flips the image, so (2, 1, 2) becomes (-2, 1, 2).
        m.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        // Called last so that the updater works from the finished pose.
        symmetryDecalUpdater?.UpdateProjectors();
    }

    public void MoveUpStart() => moveUp = true;
    public void MoveUpEnd() => moveUp = false;
    public void MoveDownStart() => moveDown = true;
    public void MoveDownEnd() => moveDown = false;
    public void RotateLeftStart() => rotateLeft = true;
    public void RotateLeftEnd() => rotateLeft = false;
    public void RotateRightStart() => rotateRight = true;
    public void RotateRightEnd() => rotateRight = false;
}
