using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>Poses a side decal projector from keys or held buttons and saves the pose; its mirror on the other flank follows on purchase.</summary>
public sealed class SideDecalMover : Component
{
    public const string TransformKey = DecalPose.TransformKey, PurchasedKey = DecalPose.PurchasedKey;

    public DecalProjector? projector, symmetryProjector;
    public DecalUpdater? decalUpdater, symmetryDecalUpdater;
    public float speed = 1f;
    public Transform? projectorTransform, symmetryProjectorTransform;
    public bool moveUp, moveDown, moveLeft, moveRight, scaleUp, scaleDown, rotateLeft, rotateRight;
    public Vector3 newPosition;

    public override void Start()
    {
        projectorTransform = projector?.Transform;
        symmetryProjectorTransform = symmetryProjector?.Transform;
        LoadSavedTransform();
        decalUpdater?.UpdateProjectors();
    }

    public void LoadSavedTransform() => DecalPose.Load(projectorTransform);

    public override void LateUpdate()
    {
        var t = projectorTransform;
        if (t is null) return;
        newPosition = t.Position;
        float d = speed * Time.DeltaTime;
        void Act(bool on, Action change) { if (!on) return; change(); decalUpdater?.UpdateProjectors(); }
        Act(Input.GetKey(Key.L) || moveLeft, () => t.Position += new Vector3(0, 0, d));
        Act(Input.GetKey(Key.J) || moveRight, () => t.Position -= new Vector3(0, 0, d));
        Act(Input.GetKey(Key.I) || moveUp, () => t.Position += new Vector3(0, d, 0));
        Act(Input.GetKey(Key.K) || moveDown, () => t.Position -= new Vector3(0, d, 0));
        Act(Input.GetKey(Key.Q) || scaleUp, () => t.LocalScale += new Vector3(d, 0, d));
        Act(Input.GetKey(Key.E) || scaleDown, () => t.LocalScale -= new Vector3(d, 0, d));
        // turning goes by frames, not by time
        Act(Input.GetKey(Key.Z) || rotateLeft, () => t.Rotate(VectorMath.Up, speed));
        Act(Input.GetKey(Key.X) || rotateRight, () => t.Rotate(VectorMath.Up, -speed));
    }

    public void PurchaseDecal()
    {
        if (projectorTransform is null) return;
        DecalPose.Save(projectorTransform);
        UpdateSymmetryDecal(projectorTransform);
    }

    public void UpdateSymmetryDecal(Transform pos)
    {
        var m = symmetryProjectorTransform;
        if (m is null) return;
        m.LocalPosition = new Vector3(m.LocalPosition.X, pos.LocalPosition.Y, pos.LocalPosition.Z);
        var e = pos.EulerAngles;
        m.EulerAngles = new Vector3(e.X, -e.Y, -e.Z);
        var s = pos.LocalScale;
        m.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        symmetryDecalUpdater?.UpdateProjectors();
    }

    public void MoveLeftStart() => moveLeft = true;
    public void MoveLeftEnd() => moveLeft = false;
    public void MoveRightStart() => moveRight = true;
    public void MoveRightEnd() => moveRight = false;
    public void MoveUpStart() => moveUp = true;
    public void MoveUpEnd() => moveUp = false;
    public void MoveDownStart() => moveDown = true;
    public void MoveDownEnd() => moveDown = false;
    public void scaleUpStart() => scaleUp = true;
    public void scaleUpEnd() => scaleUp = false;
    public void scaleDownStart() => scaleDown = true;
    public void scaleDownEnd() => scaleDown = false;
    public void RotateLeftStart() => rotateLeft = true;
    public void RotateLeftEnd() => rotateLeft = false;
    public void RotateRightStart() => rotateRight = true;
    public void RotateRightEnd() => rotateRight = false;
}
