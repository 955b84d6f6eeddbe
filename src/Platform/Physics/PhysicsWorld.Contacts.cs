using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts of one collider pair this step; A has the lower instance id and normals point toward A.</summary>
    sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public readonly List<ContactPoint> Points = new();
        public Vector3 ImpulseOnA;
    }

    // Pairs are handed back once their step is two behind, so touching bodies allocate nothing a step.
    readonly Stack<ContactPair> _freePairs = new();

    ContactPair RentPair(Collider a, Collider b)
    {
        var pair = _freePairs.Count > 0 ? _freePairs.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Points.Clear();
        pair.ImpulseOnA = Vector3.Zero;
        return pair;
    }

    Dictionary<(int, int), ContactPair> _contacts = new(), _lastContacts = new();
    Dictionary<(int, int), (Collider, Collider)> _overlaps = new(), _lastOverlaps = new();
    readonly List<Arbiter> _arbiterScratch = new();
    readonly HashSet<Arbiter> _arbitersSeen = new();
    readonly List<IDynamicTreeProxy> _proxyScratch = new();
    readonly List<RigidBodyShape> _movingShapes = new();

    /// <summary>Collects this step's touching pairs while the solver's contact points still stand.</summary>
    void GatherContacts()
    {
        _arbitersSeen.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            if (body.Contacts.Count == 0) continue;
            _arbiterScratch.Clear();
            foreach (var a in body.Contacts) _arbiterScratch.Add(a);
            _arbiterScratch.Sort(static (x, y) =>
            {
                var kx = x.Handle.Data.Key; var ky = y.Handle.Data.Key;
                int c = kx.Key1.CompareTo(ky.Key1);
                return c != 0 ? c : kx.Key2.CompareTo(ky.Key2);
            });
            // a pair of two bodies counts once; a kinematic body's own list may not hold its contacts
            foreach (var arbiter in _arbiterScratch)
                if (_arbitersSeen.Add(arbiter)) Gather(arbiter);
        }
    }

    /// <summary>Enter, stay and exit for the pairs gathered in this step against the last one.</summary>
    void RaiseContacts()
    {
        if (_contacts.Count > 0 || _lastContacts.Count > 0)
        {
            foreach (var key in SortedKeys(_contacts))
                Notify(_contacts[key], _lastContacts.ContainsKey(key) ? PhysicsNotice.CollisionStay : PhysicsNotice.CollisionEnter);
            foreach (var key in SortedKeys(_lastContacts))
                if (!_contacts.ContainsKey(key)) Notify(_lastContacts[key], PhysicsNotice.CollisionExit);
        }
        (_lastContacts, _contacts) = (_contacts, _lastContacts);
        foreach (var pair in _contacts.Values)
        {
            pair.A = pair.B = null!;
            _freePairs.Push(pair);
        }
        _contacts.Clear();
    }

    readonly List<(int, int)> _sortedKeys = new();

    /// <summary>The pairs in id order, so notifications come in one order every run; the list is reused by the next call.</summary>
    List<(int, int)> SortedKeys<T>(Dictionary<(int, int), T> d)
    {
        _sortedKeys.Clear();
        foreach (var key in d.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort();
        return _sortedKeys;
    }

    void Gather(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0) return;
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        // Which collider sits on Jitter's first body decides the normal's sense.
        bool c1OnBody1 = BodyOf(c1) == arbiter.Body1;
        var onBody1 = c1OnBody1 ? c1 : c2;
        var onBody2 = c1OnBody1 ? c2 : c1;
        var key = PairKey(onBody1, onBody2);
        bool aIsBody1 = onBody1.InstanceId == key.Item1;
        if (!_contacts.TryGetValue(key, out var pair))
        {
            pair = RentPair(aIsBody1 ? onBody1 : onBody2, aIsBody1 ? onBody2 : onBody1);
            _contacts[key] = pair;
        }
        var p1 = ShapeBuilder.N(arbiter.Body1.Position);
        AddPoint(pair, ref cd.Contact0, cd.UsageMask, ContactData.MaskContact0, p1, aIsBody1);
        AddPoint(pair, ref cd.Contact1, cd.UsageMask, ContactData.MaskContact1, p1, aIsBody1);
        AddPoint(pair, ref cd.Contact2, cd.UsageMask, ContactData.MaskContact2, p1, aIsBody1);
        AddPoint(pair, ref cd.Contact3, cd.UsageMask, ContactData.MaskContact3, p1, aIsBody1);
    }

    static void AddPoint(ContactPair pair, ref ContactData.Contact c, uint usage, uint mask, Vector3 body1Position, bool aIsBody1)
    {
        if ((usage & mask) == 0) return;
        // Jitter's normal runs from body 1 into body 2.
        var n = ShapeBuilder.N(c.Normal);
        if (aIsBody1) n = -n;
        pair.Points.Add(new ContactPoint { Point = body1Position + ShapeBuilder.N(c.RelativePosition1), Normal = n, ThisCollider = pair.A, OtherCollider = pair.B });
        pair.ImpulseOnA += n * c.Impulse;
    }

    Jitter2.Dynamics.RigidBody? BodyOf(Collider c) =>
        _entries.TryGetValue(c, out var e) ? e.StaticBody ?? e.Owner?.Body : null;

    void Notify(ContactPair pair, PhysicsNotice notice)
    {
        NotifySide(pair.A, pair.B, pair, notice, flip: false);
        NotifySide(pair.B, pair.A, pair, notice, flip: true);
    }

    void NotifySide(Collider self, Collider other, ContactPair pair, PhysicsNotice notice, bool flip)
    {
        if (!self) return;
        var selfObject = self.Owner;
        var rb = self.AttachedRigidbody;
        var bodyObject = rb is not null && rb.Owner != selfObject ? rb.Owner : null;
        bool wantSelf = PhysicsCallbacks.Wants(selfObject, notice);
        bool wantBody = bodyObject is not null && PhysicsCallbacks.Wants(bodyObject, notice);
        if (!wantSelf && !wantBody) return;

        var points = new ContactPoint[pair.Points.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = pair.Points[i];
            points[i] = flip ? new ContactPoint { Point = p.Point, Normal = -p.Normal, ThisCollider = self, OtherCollider = other } : p;
        }
        var at = points.Length > 0 ? points[0].Point : self.Transform.Position;
        var collision = new Collision
        {
            Collider = other,
            Contacts = points,
            Impulse = flip ? -pair.ImpulseOnA : pair.ImpulseOnA,
            RelativeVelocity = PointVelocityBeforeStep(self, at) - PointVelocityBeforeStep(other, at),
        };
        if (wantSelf) PhysicsCallbacks.Send(selfObject, notice, collision, null);
        if (wantBody) PhysicsCallbacks.Send(bodyObject!, notice, collision, null);
    }

    static Vector3 PointVelocityBeforeStep(Collider c, Vector3 point)
    {
        var rb = c ? c.AttachedRigidbody : null;
        if (rb?.Body is null) return Vector3.Zero;
        var com = ShapeBuilder.N(rb.LastGoodPosition);
        return rb.StepStartVelocity + Vector3.Cross(rb.StepStartAngularVelocity, point - com);
    }

    // ---- triggers ----

    void RaiseTriggers()
    {
        (_lastOverlaps, _overlaps) = (_overlaps, _lastOverlaps);
        _overlaps.Clear();
        // A trigger fixed in the scenery can only meet what moves: the few shapes of bodies, not the whole tree.
        _movingShapes.Clear();
        int movingCount = 0;
        // One box around everything that moves lets the triggers far from every car be passed over at once.
        var moving = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        foreach (var rb in _bodies)
            if (rb.Body is { } body)
                foreach (var shape in body.Shapes)
                {
                    _movingShapes.Add(shape);
                    if (movingCount == _movingBoxes.Length) Array.Resize(ref _movingBoxes, Math.Max(16, movingCount * 2));
                    _movingBoxes[movingCount++] = shape.WorldBoundingBox;
                    moving = JBoundingBox.CreateMerged(moving, shape.WorldBoundingBox);
                }
        foreach (var e in _triggers)
        {
            // A contact handler may have taken the collider out since the structure was built.
            var c = e.Collider;
            if (c.World != this || !c.IsTrigger || e.Shapes.Count == 0) continue;
            foreach (var shape in e.Shapes)
                if (shape.RigidBody.MotionType == MotionType.Static)
                {
                    var box = shape.WorldBoundingBox;
                    if (movingCount == 0 || !BoxesMeet(box, moving)) continue;
                    // The moving shapes' boxes side by side: most are far from any one trigger.
                    for (int i = 0; i < movingCount; i++)
                        if (BoxesMeet(box, _movingBoxes[i])) TryOverlap(c, shape, _movingShapes[i]);
                }
                else
                {
                    // Every layer: the pairs found are a set, so the candidates' order does not matter.
                    Gather(new BoxTest(shape.WorldBoundingBox), -1);
                    FindOverlaps(c, shape, _proxyScratch);
                }
        }
        if (_overlaps.Count == 0 && _lastOverlaps.Count == 0) return;
        foreach (var key in SortedKeys(_overlaps))
        {
            var pair = _overlaps[key];
            NotifyTrigger(pair.Item1, pair.Item2, _lastOverlaps.ContainsKey(key) ? PhysicsNotice.TriggerStay : PhysicsNotice.TriggerEnter);
        }
        foreach (var key in SortedKeys(_lastOverlaps))
            if (!_overlaps.ContainsKey(key)) NotifyTrigger(_lastOverlaps[key].Item1, _lastOverlaps[key].Item2, PhysicsNotice.TriggerExit);
    }

    JBoundingBox[] _movingBoxes = Array.Empty<JBoundingBox>();

    /// <summary>The candidates whose boxes meet the trigger's and whose shapes overlap it become this step's pairs.</summary>
    void FindOverlaps<TProxy>(Collider trigger, RigidBodyShape shape, List<TProxy> candidates) where TProxy : class, IDynamicTreeProxy
    {
        var box = shape.WorldBoundingBox;
        foreach (var proxy in candidates)
            if (proxy is RigidBodyShape other && BoxesMeet(box, other.WorldBoundingBox)) TryOverlap(trigger, shape, other);
    }

    /// <summary>A shape whose box meets the trigger's: a pair of this step when the two overlap and may meet.</summary>
    void TryOverlap(Collider trigger, RigidBodyShape shape, RigidBodyShape other)
    {
        var bodyA = shape.RigidBody;
        if (other.RigidBody == bodyA) return;
        if (OwnerOf(other) is not { } c || c == trigger) return;
        var key = PairKey(trigger, c);
        if (_overlaps.ContainsKey(key)) return;
        // A trigger needs a body on one side, as static scenery never meets itself.
        if (bodyA.MotionType == MotionType.Static && other.RigidBody.MotionType == MotionType.Static) return;
        if (!LayersCollide(trigger.Owner.Layer, c.Owner.Layer) || _ignoredPairs.Contains(key)) return;
        var qa = bodyA.Orientation; var qb = other.RigidBody.Orientation;
        var pa = bodyA.Position; var pb = other.RigidBody.Position;
        if (NarrowPhase.Overlap(shape, other, qa, qb, pa, pb))
            _overlaps[key] = key.Item1 == trigger.InstanceId ? (trigger, c) : (c, trigger);
    }

    // A hair of slack: the exact overlap test below decides, this only keeps far shapes out of it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static bool BoxesMeet(in JBoundingBox a, in JBoundingBox b)
    {
        const float slack = 1e-3f;
        return a.Min.X <= b.Max.X + slack && b.Min.X <= a.Max.X + slack
            && a.Min.Y <= b.Max.Y + slack && b.Min.Y <= a.Max.Y + slack
            && a.Min.Z <= b.Max.Z + slack && b.Min.Z <= a.Max.Z + slack;
    }

    static void NotifyTrigger(Collider a, Collider b, PhysicsNotice notice)
    {
        TriggerSide(a, b, notice);
        TriggerSide(b, a, notice);
    }

    static void TriggerSide(Collider self, Collider other, PhysicsNotice notice)
    {
        if (!self) return;
        var selfObject = self.Owner;
        var rb = self.AttachedRigidbody;
        Deliver(selfObject, notice, other);
        if (rb is not null && rb.Owner != selfObject) Deliver(rb.Owner, notice, other);
    }

    static void Deliver(SceneObject o, PhysicsNotice notice, Collider other)
    {
        if (PhysicsCallbacks.Wants(o, notice)) PhysicsCallbacks.Send(o, notice, null, other);
    }
}
