using System.Numerics;
using Game.Cars;
using Game.Physics;
using Platform;

namespace Game.Race;

/// <summary>
/// Builds the car the player races: the body from its saved configuration, put on the vehicle physics with
/// its own set-up file and everything a driven car carries, and the camera positions the camera button cycles.
/// </summary>
public static class RaceCar
{
    /// <summary>The player's car, built unrotated at <paramref name="position"/> (the caller turns it onto its slot).</summary>
    public static SceneObject Build(SceneObject template, string carId, Vector3 position)
    {
        var car = SceneObject.Instantiate(template, position, Quaternion.Identity);
        if (car.GetComponent<Car>() is { } body && body) body.CreateCar(carId);
        Rig(car, carId, CarDynamics.Controller.noBtnMobile);
        FitCameraLocations(car);
        var tuning = new SceneObject("Tuning");
        tuning.Transform.SetParent(car.Transform, false);
        var menu = tuning.AddComponent<SettingsMenu>();
        menu.isEnabled = false;
        menu.hideWhenCollapsed = true;
        menu.Bind(car);
        return car;
    }

    /// <summary>
    /// The other player's car in a two-copy race, built unrotated from the configuration that player sent:
    /// the same physics as a driven car, with nobody at the wheel, so only what moves the body moves it.
    /// </summary>
    public static SceneObject BuildCopy(SceneObject template, string carId, string configuration, Vector3 position)
    {
        var car = SceneObject.Instantiate(template, position, Quaternion.Identity);
        if (car.GetComponent<Car>() is { } body && body) body.CreateCar(carId, configuration, ownCar: false);
        Rig(car, carId, CarDynamics.Controller.external);
        return car;
    }

    static void Rig(SceneObject car, string carId, CarDynamics.Controller controller)
    {
        car.Layer = RaceLayers.Car;
        CarRig.Fit(car, Core.CarSetupFiles.FileOf(carId), controller);
        if (car.Transform.Find("Collider") is { } colliders)
            foreach (var c in colliders.GetComponentsInChildren<Collider>(true)) c.Owner.Layer = RaceLayers.Car;
    }

    /// <summary>Bonnet, bumper and a high chase position, and the rear view, sized to the car's wheelbase.</summary>
    public static void FitCameraLocations(SceneObject car)
    {
        if (car.Transform.Find("_CameraLocations") is not null) return;
        var root = new SceneObject("_CameraLocations");
        root.Transform.SetParent(car.Transform, false);
        var wheels = car.GetComponentsInChildren<Wheel>(true);
        float front = wheels.Length > 0 ? wheels.Max(w => car.Transform.InverseTransformPoint(w.Transform.Position).Z) : 1.3f;
        float rear = wheels.Length > 0 ? wheels.Min(w => car.Transform.InverseTransformPoint(w.Transform.Position).Z) : -1.3f;
        void Add(string name, Vector3 at, float pitch, float fov, bool back = false)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = VectorMath.Euler(pitch, back ? 180f : 0f, 0f);
            var p = o.AddComponent<KTV_CameraPositionHelper>();
            p.FieldOfValue = fov;
            p.BackCamera = back;
        }
        Add("Hood", new Vector3(0f, 1.25f, front * 0.35f), 4f, 65f);
        Add("Bumper", new Vector3(0f, 0.55f, front + 0.9f), 2f, 70f);
        Add("Far", new Vector3(0f, 3.4f, rear - 7.5f), 12f, 58f);
        Add("Back", new Vector3(0f, 1.25f, rear * 0.2f), 4f, 65f, back: true);
    }
}
