/*
 * Assembles a car in code: a root object with a body, then axles, dynamics and a centre-of-mass
 * marker, then visible boxes, wheels, drivetrain and air resistance. The parts are wired to each
 * other by hand as they are made, so the order matters: wheels are assigned before SetUpAsRoadCar,
 * and the controller is chosen after the caller has added one. The set-up file comes last, so that
 * its values override those given here.
 */
using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>Builds a drivable placeholder car from boxes: 1000 kg, four wheels, front steering, rear hand brake.</summary>
public static class Motrix
{
    /// <summary>
    /// The side and along signs place each wheel: -1 and 1 are left and right, 1 and -1 are front
    /// and rear. The two letters after "wheel" also name the wheel's model.
    /// </summary>
    static readonly (string name, WheelPos pos, float side, float along)[] Corners =
    [
        ("wheelFL", WheelPos.FRONT_LEFT, -1f, 1f), ("wheelFR", WheelPos.FRONT_RIGHT, 1f, 1f),
        ("wheelRL", WheelPos.REAR_LEFT, -1f, -1f), ("wheelRR", WheelPos.REAR_RIGHT, 1f, -1f),
    ];

    /// <summary>
    /// Creates the car, on the engine's physics (<paramref name="engineBody"/>) or on a bare body over
    /// flat ground; <paramref name="addController"/> adds the input controller before the set-up loads.
    /// </summary>
    public static SceneObject CreateNewCar(Vector3 position, bool engineBody = true, Action<SceneObject>? addController = null, string setupPath = "")
    {
        var root = new SceneObject("Motrix");
        root.Transform.Position = position;
        var size = new Vector3(1.5f, 0.5f, 4f);
        var cabinSize = new Vector3(1.5f, 0.666f * 0.5f, 0.5f * 4f);
        // Half of both heights puts the cabin's floor on the lower box's roof: 0.25 + 0.1665 =
        // 0.4165 up.
        var cabinPos = new Vector3(0f, size.Y * 0.5f + cabinSize.Y * 0.5f, -0.2f);
        ICarBody body;
        if (engineBody)
        {
            var rb = root.AddComponent<Rigidbody>();
            var colliders = new SceneObject("Collider");
            colliders.Transform.SetParent(root.Transform, false);
            var down = new SceneObject("ColliderDown");
            down.Transform.SetParent(colliders.Transform, false);
            down.AddComponent<BoxCollider>().Size = size;
            var up = new SceneObject("ColliderUp");
            up.Transform.SetParent(colliders.Transform, false);
            up.Transform.LocalPosition = cabinPos;
            up.AddComponent<BoxCollider>().Size = cabinSize;
            body = new RigidbodyCarBody(rb);
        }
        else body = root.AddComponent<SimpleCarBody>();
        body.Mass = 1000f;
        body.CenterOfMass = Vector3.Zero;
        // Mass must be set first, because the inertia is worked out from it. For 1000 kg and this
        // box it comes to about 1354, 1521 and 208 around X, Y and Z.
        body.InertiaTensor = BoxInertia(body.Mass, size);

        var axles = root.AddComponent<Axles>();
        var dyn = root.AddComponent<CarDynamics>();
        dyn.body = body;
        var cog = new SceneObject("COG");
        cog.Transform.SetParent(root.Transform, false);
        dyn.centerOfMass = cog.Transform;

        AddBox(root, "Body", Vector3.Zero, size, new Color(0.8f, 0.1f, 0.1f));
        AddBox(root, "Body", cabinPos, cabinSize, new Color(0.2f, 0.2f, 0.25f));

        const float wheelWidth = 0.2f, wheelRadius = 0.34f;
        foreach (var (name, pos, side, along) in Corners)
        {
            var w = new SceneObject(name);
            w.Transform.SetParent(root.Transform, false);
            // Gives x = ±(0.75 - 0.1) = ±0.65, which keeps the wheel's outer face flush with the
            // body, and z = ±1.5.
            w.Transform.LocalPosition = new Vector3(side * (size.X / 2f - wheelWidth / 2f), -0.1f, along * size.Z * 3f / 8f);
            var wheel = w.AddComponent<Wheel>();
            wheel.showForces = false;
            wheel.radius = wheelRadius;
            wheel.width = wheelWidth;
            wheel.wheelPos = pos;
            var model = AddBox(w, "model" + name[5..], Vector3.Zero, new Vector3(wheelWidth, wheelRadius * 2f, wheelRadius * 2f), new Color(0.1f, 0.1f, 0.1f));
            wheel.model = model.Transform;
            axles.Assign(pos, wheel);
        }
        axles.SetUpAsRoadCar(dyn);

        var drivetrain = root.AddComponent<Drivetrain>();
        drivetrain.cardynamics = dyn;
        dyn.drivetrain = drivetrain;
        // Runs after the loop above, since the wheels exist before the drivetrain does.
        foreach (var wheel in axles.allWheels) wheel.drivetrain = drivetrain;
        root.AddComponent<AerodynamicResistance>();
        addController?.Invoke(root);
        dyn.SetController(dyn.controller.ToString());
        // If SetController left no active controller, the first one found on the car is given to
        // both the dynamics and the drivetrain.
        if (dyn.carController is null)
            foreach (var c in root.GetComponents<CarController>()) { dyn.carController = c; drivetrain.carController = c; break; }
        var setup = root.AddComponent<Setup>();
        if (setupPath != "") { setup.filePath = setupPath; setup.LoadSetup(); }
        return root;
    }

    /// <summary>
    /// Solid box formula: each axis takes m/12 times the sum of the squares of the other two sides.
    /// </summary>
    static Vector3 BoxInertia(float m, Vector3 s) => new(
        m / 12f * (s.Y * s.Y + s.Z * s.Z), m / 12f * (s.X * s.X + s.Z * s.Z), m / 12f * (s.X * s.X + s.Y * s.Y));

    /// <summary>
    /// The scale goes on a child that holds the mesh, so the returned object stays unscaled and can
    /// be moved or turned without stretching.
    /// </summary>
    static SceneObject AddBox(SceneObject parent, string name, Vector3 localPos, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPos;
        var shape = new SceneObject(name + "Shape");
        shape.Transform.SetParent(o.Transform, false);
        shape.Transform.LocalScale = scale;
        shape.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
        shape.AddComponent<MeshRenderer>().Material = new Material { Color = color };
        return o;
    }
}
