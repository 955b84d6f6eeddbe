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
        if (carCameras is not null) SetCamera(0, carCameras.mtarget ?? carCameras.target, false);
    }

    public override void Update()
    {
        if (carCameras is null || carCameras.mycamera == CarCameras.Cameras.Map) return;
        if (Input.GetKeyDown(Key.C)) SetCamera(i = (i + 1) % 7, carCameras.mtarget ?? carCameras.target, false);
    }

    public void SetCamera(int index, Transform? target, bool newTarget)
    {
        i = index;
        var rig = carCameras;
        if (rig is null || target is null) return;
        if (newTarget) rig.mtarget = target;
        var car = rig.mtarget ?? target;
        float size = MathF.Max(FindMaxBoundingSize(car.Owner.GetComponentsInChildren<Collider>()), 4f);
        switch (index)
        {
            case 0: Smooth(rig, 3f, 100f, 7f, 3.5f, -1.7f, 0f); break;
            case 2: { float d = 2f * size; Smooth(rig, 3f, 100f, d, d / 2f, d / 2f / -2.5f, 0f); break; }
            case 5: Smooth(rig, 3f, 50f, size, size / 2f, -size / 2f, 90f); break;
            case 1:
            case 3:
            case 4:
                {
                    string name = index == 1 ? "Fixed_Camera_Driver_View" : index == 3 ? "Fixed_Camera_1" : "Fixed_Camera_2";
                    var point = car.FindDeep(name);
                    rig.mycamera = CarCameras.Cameras.FixedTo;
                    rig.target = point ?? car;
                    rig.mtarget = point ?? car;
                    rig.distance = rig.height = rig.pitchAngle = rig.yawAngle = 0f;
                    if (point is null) { rig.distance = 0.1f; rig.height = 1.2f; }
                    break;
                }
            case 6:
                rig.mycamera = CarCameras.Cameras.MouseOrbit;
                if (rig.distance < rig.distanceMin || rig.distance > rig.distanceMax) rig.distance = 5f;
                var e = rig.Transform.EulerAngles;
                rig.x = e.Y; rig.y = e.X;
                break;
            default:
                rig.mycamera = CarCameras.Cameras.Map;
                break;
        }
    }

    static void Smooth(CarCameras rig, float rotationDamping, float heightDamping, float distance, float height, float pitch, float yaw)
    {
        rig.mycamera = CarCameras.Cameras.SmoothLookAt;
        rig.rotationDamping = rotationDamping; rig.heightDamping = heightDamping;
        rig.distance = distance; rig.height = height; rig.pitchAngle = pitch; rig.yawAngle = yaw;
        if (rig.mtarget is { } t && t.Owner.GetComponentInParent<CarDynamics>() is { } car) rig.mtarget = car.Transform;
    }

    /// <summary>Sums the sizes of the car's body colliders per axis; returns the largest, with the extra sizes added.</summary>
    public float FindMaxBoundingSize(Collider[] colliders)
    {
        sizex = sizey = sizez = 0f;
        int wheel = Layers.NameToLayer("Wheel");
        foreach (var c in colliders)
        {
            if ((wheel >= 0 && c.Owner.Layer == wheel) || c.Owner.GetComponent<FuelTank>() is not null) continue;
            var s = c.Bounds.Size;
            sizex += s.X; sizey += s.Y; sizez += s.Z;
        }
        return MathF.Max(sizex + externalSizex, MathF.Max(sizey + externalSizey, sizez + externalSizez));
    }
}
