using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>What both decal movers share: the projector, its stored pose, the held-button flags and the per-frame step.</summary>
public abstract class DecalMoverBase : Component
{
    public DecalProjector? projector;
    public DecalUpdater? decalUpdater;
    public float speed = 1f;
    public Transform? projectorTransform;
    public bool moveLeft, moveRight, scaleUp, scaleDown;
    public Vector3 newPosition;

    /// <summary>Takes the projector's transform, puts a bought pose back and projects once.</summary>
    protected void Begin()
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
        Move(t, speed * Time.DeltaTime);
    }

    /// <summary>One frame's moves, each through <see cref="Act"/>; d is this frame's step.</summary>
    protected abstract void Move(Transform t, float d);

    /// <summary>Applies a change while its key or button is held, and projects again after it.</summary>
    protected void Act(bool on, Action change)
    {
        if (!on) return;
        change();
        decalUpdater?.UpdateProjectors();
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
