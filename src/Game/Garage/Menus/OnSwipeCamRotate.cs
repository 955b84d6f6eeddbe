using System.Numerics;
using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// Circles the orbit camera around the car under a one-finger swipe (a mouse drag on the desktop);
/// the mouse wheel brings it nearer or further within the limits.
/// </summary>
public sealed class OnSwipeCamRotate : Component
{
    public Transform? target;
    public float distance = 5f;
    public float xSpeed = 120f, ySpeed = 120f;
    public float yMinLimit = -10f, yMaxLimit = 40f;
    public float distanceMin = 0.5f, distanceMax = 15f;
    /// <summary>Distance change per wheel notch.</summary>
    public float zoomStep = 0.6f;
    public float x, y;
    /// <summary>The car orbited: its own colliders never block the view.</summary>
    public Transform? ignored;
    /// <summary>How far the camera stands this frame: the wanted distance, or less while something is in the way.</summary>
    public float shownDistance { get; private set; }

    const float ClearanceFromObstruction = 0.2f;

    public Quaternion rotation { get; private set; } = Quaternion.Identity;
    public Vector3 position { get; private set; }

    public override void Start()
    {
        TakeAnglesFromCamera();
        if (GetComponent<Rigidbody>() is { } body) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The orbit carries on from where the camera now looks.</summary>
    public void TakeAnglesFromCamera()
    {
        var e = Transform.EulerAngles;
        x = e.Y;
        y = Mathf.Clamp(ClampAngle(e.X), yMinLimit, yMaxLimit);
        if (target is not null && target) distance = Mathf.Clamp(Vector3.Distance(Transform.Position, target.Position), distanceMin, distanceMax);
    }

    public override void LateUpdate()
    {
        if (target is null || !target) return;
        if (Input.TouchCount == 1 && Input.GetTouch(0) is { FingerId: 0, Phase: TouchPhase.Moved } t) Swipe(t.DeltaPosition);
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f && float.IsFinite(wheel)) distance -= wheel * zoomStep;
        Place();
    }

    /// <summary>Turns by a swipe of the given pixels (y up): right turns the yaw, up lowers the pitch.</summary>
    public void Swipe(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y)) return;
        x += distance * (delta.X * xSpeed / 25f) * 0.02f;
        y = Mathf.Clamp(ClampAngle(y - delta.Y * ySpeed / 100f), yMinLimit, yMaxLimit);
    }

    static float ClampAngle(float a)
    {
        if (a < -360f) a += 360f;
        if (a > 360f) a -= 360f;
        // a pitch read from a rotation comes as 0..360
        if (a > 180f) a -= 360f;
        return a;
    }

    void Place()
    {
        distance = Mathf.Clamp(distance, distanceMin, distanceMax);
        rotation = VectorMath.Euler(y, x, 0f);
        var from = target!.Position;
        var back = rotation.Rotate(new Vector3(0f, 0f, -1f));
        // the wanted distance is kept: once the obstruction has gone the camera moves back out
        shownDistance = MathF.Max(distanceMin, NearestObstruction(from, back, distance));
        position = from + back * shownDistance;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    float NearestObstruction(Vector3 from, Vector3 direction, float reach)
    {
        float nearest = reach;
        foreach (var hit in Platform.Physics.RaycastAll(from, direction, reach, triggers: QueryTriggerInteraction.Ignore))
        {
            // the cast starts inside the car, whose shapes would pull the camera onto the target
            if (hit.Transform is { } t && t && ignored is not null && ignored && t.IsChildOf(ignored)) continue;
            nearest = MathF.Min(nearest, hit.Distance - ClearanceFromObstruction);
        }
        return nearest;
    }
}
