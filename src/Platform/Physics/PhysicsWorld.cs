using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

/// <summary>
/// The physics of one engine over a Jitter2 world: bodies and colliders of the scene, a fixed step from
/// the engine's physics phase, contact and trigger notifications, the layer matrix and the queries.
/// Runs single-threaded with the deterministic solver so equal inputs give equal results.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly World _world;
    readonly INarrowPhaseFilter? _edgeFilter;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<WheelCollider> _wheels = new();
    readonly Dictionary<Collider, ColliderEntry> _entries = new();
    readonly List<ColliderEntry> _staticEntries = new();
    /// <summary>The trigger colliders' entries in collider order, as of the last rebuild of the structure.</summary>
    readonly List<ColliderEntry> _triggers = new();
    readonly Dictionary<ulong, Collider> _shapeOwners = new();
    readonly uint[] _layerCollides = new uint[Layers.Count];
    readonly HashSet<(int, int)> _ignoredPairs = new();
    bool _structureDirty;
    Action<Arbiter>? _combineMaterials;
    /// <summary>Inside a step the scene is already in sync; queries made by wheels skip the check.</summary>
    bool _stepping;
    Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>A collider's place in the world: its shapes and the body they hang on.</summary>
    sealed class ColliderEntry
    {
        public required Collider Collider;
        public Rigidbody? Owner;
        public JBody? StaticBody;
        public readonly List<RigidBodyShape> Shapes = new();
        public int Version = -1;
        public bool Dirty = true;
        /// <summary>Scenery added or moved since the scenery index was built: tested on its own.</summary>
        public bool Loose;
        public int ScenerySlot = -1;
    }

    public PhysicsWorld()
    {
        _world = new World();
        _world.SolveMode = SolveMode.Deterministic;
        _world.SubstepCount = 1;
        _world.SolverIterations = (8, 4);
        _world.Gravity = ShapeBuilder.J(_gravity);
        _edgeFilter = _world.NarrowPhaseFilter;
        _world.NarrowPhaseFilter = this;
        _world.BroadPhaseFilter = this;
        _world.DynamicTree.Filter = TreeFilter;
        // Jitter drops the points of a contact that separates at the end of the step, so an impact that
        // bounces apart at once is only seen right after the solver.
        _world.PostSubStep += _ => GatherContacts();
        Array.Fill(_layerCollides, uint.MaxValue);
    }

    /// <summary>The engine's physics world, added on first use.</summary>
    public static PhysicsWorld For(Engine engine) => engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());

    internal static PhysicsWorld Current => For(Engine.Current);

    /// <summary>The Jitter2 world underneath (benchmarks and tools).</summary>
    public World Native => _world;

    public override int Order => -100;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!ShapeBuilder.IsFinite(value)) { Log.Warning($"gravity {value} ignored"); return; }
            _gravity = value;
            _world.Gravity = ShapeBuilder.J(value);
            foreach (var rb in _bodies) rb.Body?.SetActivationState(true);
        }
    }

    public bool QueriesHitTriggers { get; set; } = true;

    // ---- registration ----

    internal void Add(Rigidbody rb)
    {
        if (rb.World == this) return;
        rb.World = this;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.DeactivationTime = TimeSpan.FromSeconds(1.0);
        body.BeginCollide += _combineMaterials ??= CombineMaterials;
        rb.Body = body;
        rb.ShapeDirty = true;
        rb.SyncedVersion = -1;
        _bodies.Add(rb);
        _bodyShapes = null;
        _structureDirty = true;
        foreach (var c in rb.GetComponentsInChildren<Collider>()) if (_entries.TryGetValue(c, out var e)) e.Dirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.World != this) return;
        if (rb.Body is { } body)
        {
            rb.StashState(ShapeBuilder.N(body.Velocity), ShapeBuilder.N(body.AngularVelocity));
            foreach (var s in body.Shapes) _shapeOwners.Remove(s.ShapeId);
            _world.Remove(body);
        }
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
        _bodyShapes = null;
        foreach (var e in _entries.Values) if (e.Owner == rb) { e.Owner = null; e.Shapes.Clear(); e.Dirty = true; }
        _structureDirty = true;
    }

    internal void Add(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        _colliders.Add(c);
        if (c is WheelCollider w) _wheels.Add(w);
        _entries[c] = new ColliderEntry { Collider = c };
        _structureDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        if (_entries.Remove(c, out var e)) Detach(e);
        _colliders.Remove(c);
        if (c is WheelCollider w) _wheels.Remove(w);
        c.World = null;
        _structureDirty = true;
    }

    internal void ColliderChanged(Collider c)
    {
        if (_entries.TryGetValue(c, out var e)) { e.Dirty = true; _structureDirty = true; }
    }

    internal void BodyChanged(Rigidbody rb) { rb.ShapeDirty = true; _structureDirty = true; }
    internal void MassChanged(Rigidbody rb)
    {
        if (rb.Body is null || rb.ShapeDirty) { BodyChanged(rb); return; }
        ApplyMass(rb);
    }

    internal void DampingChanged(Rigidbody rb)
    {
        if (rb.Body is null) return;
        float dt = Time.FixedDeltaTime;
        rb.Body.Damping = (rb.LinearDampingPerStep(dt), rb.AngularDampingPerStep(dt));
    }

    internal void MotionChanged(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = AllowedMotion(rb.Constraints);
        rb.ShapeDirty = true;
        _structureDirty = true;
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count) { Log.Warning($"layers {a}, {b} out of range"); return; }
        if (ignore) { _layerCollides[a] &= ~(1u << b); _layerCollides[b] &= ~(1u << a); }
        else { _layerCollides[a] |= 1u << b; _layerCollides[b] |= 1u << a; }
        WakeAll();
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (_layerCollides[a] & (1u << b)) == 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(a, b);
        if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key);
        WakeAll();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    static (int, int) PairKey(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    void WakeAll() { foreach (var rb in _bodies) if (!rb.IsKinematic) rb.Body?.SetActivationState(true); }

    internal bool LayersCollide(int a, int b) =>
        (uint)a < Layers.Count && (uint)b < Layers.Count && (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>Whether two colliders may touch: not triggers, layers allowed, pair not ignored.</summary>
    bool MayCollide(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!LayersCollide(a.Owner.Layer, b.Owner.Layer)) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b));
    }

    internal Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s ? OwnerOf(s) : null;

    /// <summary>The collider a shape was built from; bodies of one collider answer without a lookup.</summary>
    internal Collider? OwnerOf(RigidBodyShape s)
    {
        var tag = s.RigidBody?.Tag;
        if (tag is Collider c) return c;
        if (tag is Rigidbody { SingleCollider: { } only }) return only;
        return _shapeOwners.TryGetValue(s.ShapeId, out var found) ? found : null;
    }

    /// <summary>
    /// The tree keeps a pair for every two shapes whose grown boxes meet. Scenery lies against scenery all over
    /// a track and never collides with itself, so those pairs would only fill the set the step walks.
    /// </summary>
    static bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody; var bodyB = b.RigidBody;
        return bodyA != bodyB && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }

    // Only what lasts as long as the shapes is decided here; layers and ignored pairs can change while
    // two shapes overlap, so the contact filter checks those every step.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = OwnerOf(proxyA); var b = OwnerOf(proxyB);
        return a is not null && b is not null && !a.IsTrigger && !b.IsTrigger;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = OwnerOf(shapeA); var b = OwnerOf(shapeB);
        if (a is null || b is null || !MayCollide(a, b)) return false;
        return _edgeFilter?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    /// <summary>A new contact takes the friction and bounciness of the two colliders' materials, combined as they ask.</summary>
    void CombineMaterials(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var b)) return;
        var ma = a.Material ?? PhysicMaterial.Default;
        var mb = b.Material ?? PhysicMaterial.Default;
        cd.Friction = MathF.Max(0f, PhysicMaterial.Combine(ma.DynamicFriction, mb.DynamicFriction, ma.FrictionCombine, mb.FrictionCombine));
        cd.Restitution = Math.Clamp(PhysicMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine), 0f, 1f);
    }

    public override void Shutdown()
    {
        _bodies.Clear(); _staticEntries.Clear(); _triggers.Clear(); _colliders.Clear(); _wheels.Clear(); _entries.Clear(); _shapeOwners.Clear();
        _world.Dispose();
    }
}
