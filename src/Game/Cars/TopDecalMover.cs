using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>Poses a top decal projector from keys or held buttons and saves the pose under the side mover's keys.</summary>
public sealed class TopDecalMover : Component
{
    public DecalProjector? projector;
    public DecalUpdater? decalUpdater;
    public float speed = 1f;
    public Transform? projectorTransform;
    public bool moveLeft, moveRight, scaleUp, scaleDown;
    public Vector3 newPosition;

    public override void Awake()
    {
        projectorTransform = projector?.Transform;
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

    public void MoveLeftStart() => moveLeft = true;
    public void MoveLeftEnd() => moveLeft = false;
    public void MoveRightStart() => moveRight = true;
    public void MoveRightEnd() => moveRight = false;
    public void scaleUpStart() => scaleUp = true;
    public void scaleUpEnd() => scaleUp = false;
    public void scaleDownStart() => scaleDown = true;
    public void scaleDownEnd() => scaleDown = false;
}
