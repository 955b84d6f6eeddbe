using System.Numerics;
using Game.Race;
using Game.Race.AI;
using Game.Race.AI.CarModel;
using Platform;

namespace Game.Content.AI;

/// <summary>
/// Builds an opponent car on the framework car model: body, four ray-cast wheels, engine, controller,
/// brain and driver, and the "_DistancePoint"/"_ReversePoint" sensor origins the brain needs.
/// </summary>
public static class OpponentCarBuilder
{
    public static SceneObject Build(OpponentCarSpec spec, bool withDriver = true)
    {
        var root = new SceneObject(spec.Name) { Tag = "AI", Layer = RaceLayers.AI };
        float halfLength = spec.Length / 2f, halfWidth = spec.Width / 2f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(spec.Width, 0.6f, spec.Length);
        box.Center = new Vector3(0f, 0.35f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = spec.Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;

        var look = Child(root, "Body", new Vector3(0f, 0.35f, 0f));
        look.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(spec.Width, 0.6f, spec.Length));
        look.AddComponent<MeshRenderer>().Material = new Material(spec.Name + "_paint") { Color = spec.Paint, Glossiness = 0.6f };
        look.Layer = RaceLayers.BodyParts;

        var setup = root.AddComponent<KTVCar_Setup>();
        setup.CarMass = spec.Mass;
        setup.Drive = spec.Drive;
        setup.RigidbodySleepOnCreate = false;
        setup.WheelData.FrontWheelRadius = setup.WheelData.RearWheelRadius = spec.WheelRadius;
        setup.EngineData.EngineMaxTorque = spec.MaxTorque;
        setup.EngineData.EngineMaxPowerKw = spec.MaxPowerKw;
        setup.AeroDynamicsData.EnableAirFriction = false;
        setup.AeroDynamicsData.EnableWing = false;
        var com = Child(root, "_CenterOfMass", new Vector3(0f, 0.1f, 0f));
        setup.CenterOfMass = com.Transform;

        float axle = spec.WheelBase / 2f;
        var wheels = new List<KTVCar_Wheel>();
        foreach (var (name, x, z, loc) in new[]
                 {
                     ("WheelFL", -halfWidth + 0.1f, axle, WheelLocationEnum.Front), ("WheelFR", halfWidth - 0.1f, axle, WheelLocationEnum.Front),
                     ("WheelRL", -halfWidth + 0.1f, -axle, WheelLocationEnum.Rear), ("WheelRR", halfWidth - 0.1f, -axle, WheelLocationEnum.Rear),
                 })
        {
            var holder = Child(root, name, new Vector3(x, 0f, z));
            var model = Child(holder, name + "_model", Vector3.Zero);
            var tyre = Child(model, "tyre", Vector3.Zero);
            tyre.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
            tyre.AddComponent<MeshFilter>().Mesh = MeshBuilder.Cylinder(spec.WheelRadius, 0.25f, 14);
            tyre.AddComponent<MeshRenderer>().Material = new Material("tyre") { Color = new Color(0.08f, 0.08f, 0.08f) };
            var w = holder.AddComponent<KTVCar_Wheel>();
            w.WheelModel = model;
            w.WheelLocation = loc;
            w.radius = spec.WheelRadius;
            wheels.Add(w);
        }
        setup.Wheels = wheels.ToArray();
        var front = root.AddComponent<KTVCar_SwayBar>();
        front.wheel1 = wheels[0]; front.wheel2 = wheels[1];
        var rear = root.AddComponent<KTVCar_SwayBar>();
        rear.wheel1 = wheels[2]; rear.wheel2 = wheels[3];

        root.AddComponent<KTVCar_Engine>();
        root.AddComponent<KTVCar_AIController>();
        Child(root, "_DistancePoint", new Vector3(0f, 0.4f, halfLength + 0.3f));
        Child(root, "_ReversePoint", new Vector3(0f, 0.4f, -halfLength - 0.3f));
        Child(root, "_CameraTarget", new Vector3(0f, 1f, 0f));
        if (withDriver)
        {
            var driver = root.AddComponent<KTV_Racer_Pro_AI>();
            driver.AILevelBehavior = spec.Level;
            driver.ShowNavDebugLines = false;
            driver.DrawCollisonGizmo = false;
        }
        return root;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
