/*
 * Prices the engine's physics layer against hand-written Jitter2 code that does the same driving.
 * Run builds the road and hull once and gives the same arrays to RunLayer and RunBare, which each
 * create a fresh world, time their stepping and return wall seconds; the reported ratios come from
 * those times. The ratios mean something only while both paths simulate the same car, so the
 * shared constants, Start and SteerToward feed both, and a change to one path's set-up needs its
 * match in the other. BareMsPerSimSecond is a second entry point that reuses RunBare with other
 * loads.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Game.Bench;

/// <summary>
/// 20 bodies of a convex hull and four ray-cast wheels each, driving on a 5 km static road mesh for
/// 120 simulated seconds: once through the engine's physics layer, once on bare Jitter2 calls.
/// </summary>
static class PhysicsBench
{
    const int Cars = 20;
    const float Step = 0.02f;
    const int Steps = 6000;
    const float CruiseSpeed = 25f, Torque = 250f;
    /// <summary>
    /// Target is a fraction of Travel: the spring starts to push at 0.3 × 0.3 = 0.09 m of
    /// compression.
    /// </summary>
    const float WheelRadius = 0.35f, Travel = 0.3f, Spring = 35000f, Damper = 4500f, Target = 0.3f, WheelMass = 20f;
    /// <summary>
    /// Order matters: indices 0 and 1 are the front wheels, and both paths steer a wheel when k
    /// &lt; 2.
    /// </summary>
    static readonly Vector3[] WheelOffsets = { new(-0.8f, -0.1f, 1.35f), new(0.8f, -0.1f, 1.35f), new(-0.8f, -0.1f, -1.35f), new(0.8f, -0.1f, -1.35f) };

    public static void Run()
    {
        var (roadVerts, roadTris) = RoadMesh();
        var hull = HullPoints();
        Program.Report("physics", "road_triangles", roadTris.Length / 3, "triangles");

        // Warm both paths first so neither pays for compiling the solver.
        RunBare(roadVerts, roadTris, hull, out _, 500);
        RunLayer(roadVerts, roadTris, hull, out _, 500);
        double bare = RunBare(roadVerts, roadTris, hull, out float bareDistance, Steps);
        double layer = RunLayer(roadVerts, roadTris, hull, out float layerDistance, Steps);
        // The same world stepped without the frame loop: the physics layer's own share.
        double direct = RunLayer(roadVerts, roadTris, hull, out _, Steps, direct: true);
        // Simulated seconds per wall second: 6000 steps of 0.02 s are 120 s, so a run taking 2 s
        // of wall time reports 60. Higher is faster, while in the overhead ratios 1 means no extra
        // cost.
        Program.Report("physics", "layer_sim_per_wall", Steps * Step / layer, "sim s/wall s");
        Program.Report("physics", "layer_direct_sim_per_wall", Steps * Step / direct, "sim s/wall s");
        Program.Report("physics", "bare_sim_per_wall", Steps * Step / bare, "sim s/wall s");
        Program.Report("physics", "overhead_ratio", layer / bare, "x");
        Program.Report("physics", "overhead_ratio_direct", direct / bare, "x");
        // The distances are a check on the timings: if they differ widely, the two paths did not
        // drive alike and their ratio compares different work.
        Program.Report("physics", "layer_mean_distance", layerDistance, "m");
        Program.Report("physics", "bare_mean_distance", bareDistance, "m");
    }

    /// <summary>
    /// Wall milliseconds per simulated second of bare Jitter2 stepping <paramref name="bodies"/> car hulls on
    /// the road, each casting <paramref name="castsPerBody"/> rays a step (four of them its wheels).
    /// </summary>
    public static double BareMsPerSimSecond(int bodies, int kinematic, int castsPerBody, int steps)
    {
        // The meshes are built and 300 steps run untimed before the measured passes. The four
        // wheel casts are part of RunBare, so it is passed the remainder: 10 casts per body become
        // 6 extra ones. A value below 4 still casts four, as the extra loop then does not run.
        var (roadVerts, roadTris) = RoadMesh();
        var hull = HullPoints();
        RunBare(roadVerts, roadTris, hull, out _, 300, bodies, castsPerBody - 4, kinematic);
        // Best of three: on a shared machine the floor is what the code costs, not what the neighbours took.
        double seconds = double.MaxValue;
        for (int i = 0; i < 3; i++) seconds = Math.Min(seconds, RunBare(roadVerts, roadTris, hull, out _, steps, bodies, castsPerBody - 4, kinematic));
        return seconds * 1000.0 / (steps * Step);
    }

    /// <summary>Degrees of steer that hold a lane: the same controller for both runs.</summary>
    static float SteerToward(float lane, float x, float vx) => Math.Clamp(-(x - lane) * 3f - vx * 2f, -8f, 8f);

    /// <summary>
    /// Four lanes at x = -6, -2, 2 and 6, with rows 12 m apart through integer division: car 5
    /// starts at x = -2, z = 22. The height of 1.2 m lets the cars drop onto their wheels.
    /// </summary>
    static Vector3 Start(int i) => new(-6f + 4f * (i % 4), 1.2f, 10f + 12f * (i / 4));

    /// <summary>A 5 km strip, 16 m wide, three quads across every 2 m, over gentle hills.</summary>
    static (Vector3[] verts, int[] tris) RoadMesh()
    {
        // 2501 rows make 2500 strips of 2 m, giving 15,000 triangles from z = -20 to z = 4980. At
        // about 25 m/s a 120 s run covers some 3 km, so the cars stay on the mesh; a longer or
        // faster run needs more rows.
        const int rows = 2501, cols = 4;
        var verts = new Vector3[rows * cols];
        for (int r = 0; r < rows; r++)
        {
            float z = r * 2f;
            float y = 1.5f * MathF.Sin(z / 90f) - 1.5f * MathF.Sin(0f);
            for (int c = 0; c < cols; c++) verts[r * cols + c] = new Vector3(-8f + c * 16f / (cols - 1), y, z - 20f);
        }
        var tris = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < cols; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                // Both triangles are wound so that (second - first) × (third - first) points up,
                // toward the cars. Swapping two indices would turn the face normals downward.
                tris.AddRange(new[] { a, d, b, b, d, e });
            }
        return (verts, tris.ToArray());
    }

    /// <summary>A car-like hull: a low wide box with a narrower cabin on top.</summary>
    static Vector3[] HullPoints()
    {
        var pts = new List<Vector3>();
        foreach (var sx in new[] { -1f, 1f }) foreach (var sz in new[] { -1f, 1f })
            {
                // The sign pairs mirror these four points into 16, which keeps the hull symmetric
                // about the body's origin in x and z.
                pts.Add(new(0.9f * sx, -0.25f, 2.1f * sz));
                pts.Add(new(0.9f * sx, 0.25f, 2.0f * sz));
                pts.Add(new(0.7f * sx, 0.7f, 0.9f * sz));
                pts.Add(new(0.8f * sx, 0.0f, 2.15f * sz));
            }
        return pts.ToArray();
    }

    // ---- through the engine ----

    sealed class Cruise : Component
    {
        public Rigidbody? Body;
        public WheelCollider[] Wheels = Array.Empty<WheelCollider>();
        public float Lane;
        /// <summary>
        /// Torque is switched rather than eased: full below the cruise speed, none at or above it.
        /// RunBare applies the same rule, so both paths put the same drive into their wheels.
        /// </summary>
        public override void FixedUpdate()
        {
            var p = Body!.Position;
            var v = Body.Velocity;
            float torque = v.Z < CruiseSpeed ? Torque : 0f;
            float steer = SteerToward(Lane, p.X, v.X);
            for (int k = 0; k < 4; k++)
            {
                Wheels[k].MotorTorque = torque;
                Wheels[k].SteerAngle = k < 2 ? steer : 0f;
            }
        }
    }

    static double RunLayer(Vector3[] roadVerts, int[] roadTris, Vector3[] hull, out float meanDistance, int steps, bool direct = false)
    {
        using var host = EngineHost.CreateHeadless();
        ((NullBackend)host.Engine.Backend).FrameDelta = Step;
        var bodies = new List<Rigidbody>();
        host.Engine.Scenes.Register("physics", _ =>
        {
            var road = new SceneObject("road");
            road.AddComponent<MeshCollider>().Mesh = new Mesh { Vertices = roadVerts, Triangles = roadTris };
            for (int i = 0; i < Cars; i++)
            {
                var car = new SceneObject("car" + i);
                car.Transform.Position = Start(i);
                var mc = car.AddComponent<MeshCollider>();
                mc.Convex = true;
                mc.Mesh = new Mesh { Vertices = hull };
                var rb = car.AddComponent<Rigidbody>();
                rb.Mass = 1000f;
                // Pins the centre of mass to the body's origin, as RunBare does by taking the
                // body's position as its centre of mass.
                rb.CenterOfMass = Vector3.Zero;
                var wheels = new WheelCollider[4];
                for (int k = 0; k < 4; k++)
                {
                    var child = new SceneObject("wheel" + k);
                    child.Transform.SetParent(car.Transform, false);
                    child.Transform.LocalPosition = WheelOffsets[k];
                    var w = child.AddComponent<WheelCollider>();
                    w.Radius = WheelRadius; w.SuspensionDistance = Travel; w.Mass = WheelMass;
                    w.SuspensionSpring = new JointSpring(Spring, Damper, Target);
                    wheels[k] = w;
                }
                var cruise = car.AddComponent<Cruise>();
                cruise.Body = rb; cruise.Wheels = wheels; cruise.Lane = Start(i).X;
                bodies.Add(rb);
            }
        });
        host.Start("physics");
        // The scene's first step is run before the clock starts, so set-up is not timed; both
        // branches below then do the remaining steps - 1.
        host.Step(1);
        var world = PhysicsWorld.For(host.Engine);
        var cruises = SceneObject.FindObjectsOfType<Cruise>();
        var sw = Stopwatch.StartNew();
        // With no frame loop to call them, the Cruise components are driven by hand, and before
        // Simulate, so that the step uses the torque and steer just set.
        if (direct)
            for (int i = 1; i < steps; i++) { foreach (var c in cruises) c.FixedUpdate(); world.Simulate(Step); }
        else host.Step(steps - 1);
        sw.Stop();
        meanDistance = bodies.Average(b => b.Transform.Position.Z) - Start(0).Z;
        return sw.Elapsed.TotalSeconds;
    }

    // ---- bare Jitter2 ----

    sealed class BareCar
    {
        public required JBody Body;
        public float Lane;
        /// <summary>
        /// Wheel state carried between steps: spin in rad/s, and the last compression in metres,
        /// from which the damper gets its speed.
        /// </summary>
        public readonly float[] Omega = new float[4], LastCompression = new float[4];
    }

    static double RunBare(Vector3[] roadVerts, int[] roadTris, Vector3[] hull, out float meanDistance, int steps, int carCount = Cars, int extraCasts = 0, int kinematic = 0)
    {
        // A single substep and fixed iteration counts set how much solver work each step does;
        // changing them shifts every ratio against the layer.
        using var world = new Jitter2.World { SolveMode = SolveMode.Deterministic, SubstepCount = 1, SolverIterations = (8, 4) };
        var road = world.CreateRigidBody();
        road.MotionType = MotionType.Static;
        road.AddShapes(TriangleShape.CreateAllShapes(TriangleMesh.Create<Vector3>(roadVerts, roadTris, false)), MassInertiaUpdateMode.Preserve);
        var cars = new List<BareCar>();
        for (int i = 0; i < carCount; i++)
        {
            var b = world.CreateRigidBody();
            var shape = new PointCloudShape(hull.Select(p => new JVector(p.X, p.Y, p.Z)).ToArray());
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // The shape reports its inertia together with its own mass, so scaling by 1000 / unit
            // gives the inertia of the same hull at 1000 kg.
            shape.CalculateMassInertia(out var inertia, out _, out float unit);
            b.SetMassInertia(JSymmetricMatrix.Multiply(inertia, 1000f / unit), 1000f, false);
            b.Position = new JVector(Start(i).X, Start(i).Y, Start(i).Z);
            b.Damping = (0f, 0.05f * Step);
            b.Friction = 0.6f;
            cars.Add(new BareCar { Body = b, Lane = Start(i).X });
        }

        // Script-driven boxes cruising in the next lane, as traffic does.
        for (int i = 0; i < kinematic; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1.8f, 1.4f, 4.4f), MassInertiaUpdateMode.Preserve);
            // Kinematic bodies keep the velocity set here and are not pushed by gravity or
            // contacts, so they need no work per step.
            b.MotionType = MotionType.Kinematic;
            b.Position = new JVector(i % 2 == 0 ? -7f : 7f, 1f, 30f * i);
            b.Velocity = new JVector(0f, 0f, 12f);
        }

        JBody? exclude = null;
        // One filter serves every cast by reading the captured exclude, which must therefore be
        // set to the casting car first. Wheel rays start inside the car's own hull and could
        // otherwise hit it instead of the road.
        DynamicTree.RayCastFilterPre pre = p => p is RigidBodyShape s && s.RigidBody != exclude;
        var sw = Stopwatch.StartNew();
        for (int step = 0; step < steps; step++)
        {
            foreach (var car in cars)
            {
                var body = car.Body;
                float torque = body.Velocity.Z < CruiseSpeed ? Torque : 0f;
                var q = ToQ(body.Orientation);
                var up = Vector3.Transform(Vector3.UnitY, q);
                var straight = Vector3.Transform(Vector3.UnitZ, q);
                var steered = Vector3.Transform(straight, Quaternion.CreateFromAxisAngle(up, SteerToward(car.Lane, body.Position.X, body.Velocity.X) * MathF.PI / 180f));
                var com = ToV(body.Position);
                var v = ToV(body.Velocity); var w = ToV(body.AngularVelocity);
                // Wheel impulses are gathered here and applied after the loop, so all four wheels
                // work from the same body velocity and their order does not matter.
                Vector3 dv = Vector3.Zero, dl = Vector3.Zero;
                exclude = body;
                // Further casts a car makes (looking ahead and around), beside its wheels.
                for (int k = 0; k < extraCasts; k++)
                {
                    // k % 3 - 1 fans the rays left, ahead and right, tilted slightly down. The
                    // results are dropped, as only the cost of the cast is wanted.
                    var ahead = Vector3.Transform(Vector3.Normalize(new Vector3(k % 3 - 1, -0.05f, 1f)), q);
                    world.DynamicTree.RayCast(new JVector(com.X, com.Y + 0.5f, com.Z), new JVector(ahead.X, ahead.Y, ahead.Z), 30f, pre, null, out _, out _, out _);
                }
                for (int k = 0; k < 4; k++)
                {
                    var top = com + Vector3.Transform(WheelOffsets[k], q);
                    // A solid disc: 0.5 × 20 × 0.35² = 1.225 kg m². Full torque then adds 250 /
                    // 1.225 × 0.02, about 4.1 rad/s a step. The drag below takes about 0.4 % of
                    // the spin, and its cap of 1 keeps it from reversing the wheel.
                    float inertia = 0.5f * WheelMass * WheelRadius * WheelRadius;
                    car.Omega[k] += torque / inertia * Step;
                    car.Omega[k] -= car.Omega[k] * MathF.Min(1f, 0.25f / inertia * Step);
                    if (!world.DynamicTree.RayCast(new JVector(top.X, top.Y, top.Z), new JVector(-up.X, -up.Y, -up.Z), Travel + WheelRadius,
                            pre, null, out _, out var jn, out float dist))
                    { car.LastCompression[k] = 0f; continue; }
                    float compression = Math.Clamp(Travel + WheelRadius - dist, 0f, Travel);
                    // At rest each wheel carries about 2450 N, reached at 0.16 m: 35000 × (0.16 -
                    // 0.09). The damper adds force while compression grows, and the floor of zero
                    // stops the suspension from pulling the car down.
                    float load = MathF.Max(0f, Spring * (compression - Target * Travel) + Damper * (compression - car.LastCompression[k]) / Step);
                    car.LastCompression[k] = compression;
                    var n = ToV(jn);
                    var fwd = k < 2 ? steered : straight;
                    // The heading is flattened into the contact plane, so drive and side forces
                    // act along the slope and leave the normal direction to the load.
                    var f = Vector3.Normalize(fwd - n * Vector3.Dot(fwd, n));
                    var side = Vector3.Normalize(Vector3.Cross(n, f));
                    var contact = top - up * dist;
                    var pv = v + Vector3.Cross(w, contact - com);
                    float vx = Vector3.Dot(pv, f), vy = Vector3.Dot(pv, side);
                    float share = 1000f / 4f;
                    float slip = car.Omega[k] * WheelRadius - vx;
                    // This is the force that would end the slip within one step, counting both the
                    // quarter of the car's mass and the wheel's inertia. A slip of 1 m/s gives 1 /
                    // (0.02 × (0.004 + 0.1)), about 481 N. The clamp to the load acts as a
                    // friction coefficient of 1, and a wheel off its spring gets no grip.
                    float fx = Math.Clamp(slip / (Step * (1f / share + WheelRadius * WheelRadius / inertia)), -load, load);
                    float fy = Math.Clamp(-vy * share / Step, -load, load);
                    // The road's reaction slows the wheel by the same force that drives the car;
                    // without it the wheel would keep gaining spin from the torque.
                    car.Omega[k] -= fx * WheelRadius / inertia * Step;
                    var force = n * load + f * fx + side * fy;
                    dv += force * (Step / 1000f);
                    dl += Vector3.Cross(contact - com, force) * Step;
                }
                body.Velocity += new JVector(dv.X, dv.Y, dv.Z);
                var r = JMatrix.CreateFromQuaternion(body.Orientation);
                // The inverse inertia is held in the body's own axes, so the angular impulse is
                // turned into them, multiplied, and turned back to world axes.
                var local = JVector.TransposedTransform(new JVector(dl.X, dl.Y, dl.Z), r);
                body.AngularVelocity += JVector.Transform(JVector.Transform(local, body.InverseInertia), r);
            }
            // Wheel impulses are already in the velocities, so the solver handles them along with
            // gravity and hull contacts. The false keeps the step on one thread.
            world.Step(Step, false);
            foreach (var car in cars) { _ = car.Body.Position; _ = car.Body.Orientation; }
        }
        sw.Stop();
        meanDistance = cars.Average(c => c.Body.Position.Z) - Start(0).Z;
        return sw.Elapsed.TotalSeconds;
    }

    static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
