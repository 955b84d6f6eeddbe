/*
 * Chooses how a CarCameras rig on the same object views its car. SetCamera does the work: it
 * clears the special flags, finds the car, measures its colliders and writes mode, target and
 * distances into the rig, whose LateUpdate then moves the camera. Presets 0 to 6 are reached with
 * the key, and any other index selects the map. In map mode the key is ignored, so leaving it
 * takes a direct SetCamera call or a change of the rig's mode.
 */
using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>Cycles a car camera rig through preset views with the "c" key, sized to the car.</summary>
public sealed class CarCamerasController : Component
{
    public CarCameras? carCameras;
    public float sizex, sizey, sizez, externalSizex, externalSizey, externalSizez;
    public int i;

    public override void Awake() => carCameras = GetComponent<CarCameras>();

    public override void Start()
    {
        // The rig's mtarget can still be null if its own Start has not run yet, hence the fallback
        // to target.
        if (carCameras is not null) SetCamera(0, carCameras.mtarget ?? carCameras.target, false);
    }

    public override void Update()
    {
        if (carCameras is null || carCameras.mycamera == CarCameras.Cameras.Map) return;
        if (Input.GetKeyDown(Key.C)) SetCamera(i = (i + 1) % 7, carCameras.mtarget ?? carCameras.target, false);
    }

    /// <summary>
    /// The target passed in replaces the remembered car only when newTarget is true; otherwise an
    /// mtarget already set wins. A null target still stores the index and clears the flags but
    /// leaves the mode alone.
    /// </summary>
    public void SetCamera(int index, Transform? target, bool newTarget)
    {
        i = index;
        var rig = carCameras;
        if (rig is null) return;
        rig.dampFixedCamera = rig.mouseOrbitFixedCamera = rig.driverView = false;
        if (target is null) return;
        if (newTarget) rig.mtarget = target;
        var car = rig.mtarget ?? target;
        // Climbs from a part to the whole car, so that all of its colliders are measured and
        // FindDeep searches from the top.
        if (car.Owner.GetComponentInParent<CarDynamics>() is { } dynamics) car = dynamics.Transform;
        float size = MathF.Max(FindMaxBoundingSize(car.Owner.GetComponentsInChildren<Collider>()), 4f);
        switch (index)
        {
            case 0: Smooth(rig, car, 3f, 100f, 7f, 3.5f, -1.7f, 0f); break;
            // At the minimum size of 4 this gives distance 8, height 4 and pitch -1.6, so the
            // camera looks at a point 2.4 above the car's origin.
            case 2: { float d = 2f * size; Smooth(rig, car, 3f, 100f, d, d / 2f, d / 2f / -2.5f, 0f); break; }
            // A side view: yaw 90 swings the camera round, and the pitch cancels the height so it
            // looks at the origin.
            case 5: Smooth(rig, car, 3f, 50f, size, size / 2f, -size / 2f, 90f); break;
            case 1:
            case 3:
            case 4:
                {
                    string name = index == 1 ? DriverViewName : index == 3 ? "Fixed_Camera_1" : "Fixed_Camera_2";
                    var point = car.FindDeep(name);
                    rig.mycamera = CarCameras.Cameras.FixedTo;
                    rig.target = point ?? car;
                    rig.distance = rig.height = rig.pitchAngle = rig.yawAngle = 0f;
                    // A car without the point is seen from just above its middle.
                    if (point is null) { rig.distance = 0.1f; rig.height = 1.2f; }
                    if (index == 1)
                    {
                        rig.dampFixedCamera = rig.mouseOrbitFixedCamera = rig.driverView = true;
                        rig.x = rig.y = 0f;
                    }
                    break;
                }
            case 6:
                rig.mycamera = CarCameras.Cameras.MouseOrbit;
                rig.target = car;
                // The fixed views leave a distance of 0 or 0.1, which would start the orbit inside
                // the car.
                if (rig.distance < rig.distanceMin || rig.distance > rig.distanceMax) rig.distance = 5f;
                var e = rig.Transform.EulerAngles;
                // Starts the orbit from the present view instead of jumping to old mouse angles; x
                // holds the yaw and y the pitch.
                rig.x = e.Y; rig.y = e.X;
                break;
            default:
                rig.mycamera = CarCameras.Cameras.Map;
                rig.target = car;
                break;
        }
    }

    /// <summary>The point inside the car the driver's view is taken from.</summary>
    public const string DriverViewName = "Fixed_Camera_Driver_View";

    static void Smooth(CarCameras rig, Transform car, float rotationDamping, float heightDamping, float distance, float height, float pitch, float yaw)
    {
        rig.mycamera = CarCameras.Cameras.SmoothLookAt;
        rig.target = car;
        rig.rotationDamping = rotationDamping; rig.heightDamping = heightDamping;
        rig.distance = distance; rig.height = height; rig.pitchAngle = pitch; rig.yawAngle = yaw;
    }

    /// <summary>Sums the sizes of the car's body colliders per axis; returns the largest, with the extra sizes added.</summary>
    public float FindMaxBoundingSize(Collider[] colliders)
    {
        sizex = sizey = sizez = 0f;
        int wheel = Layers.NameToLayer("Wheel");
        foreach (var c in colliders)
        {
            // A negative wheel layer switches the layer test off, so that only fuel tanks are
            // skipped.
            if ((wheel >= 0 && c.Owner.Layer == wheel) || c.Owner.GetComponent<FuelTank>() is not null) continue;
            var s = c.Bounds.Size;
            sizex += s.X; sizey += s.Y; sizez += s.Z;
        }
        // Sizes are added, not merged: two colliders 2 and 1.5 long count as 3.5 even where they
        // overlap.
        return MathF.Max(sizex + externalSizex, MathF.Max(sizey + externalSizey, sizez + externalSizez));
    }
}
