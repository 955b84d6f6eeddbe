using System.Collections;

namespace Platform;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the virtual callbacks at fixed moments:
/// Awake on creation, OnEnable/OnDisable, Start once before the first frame, Update every frame,
/// FixedUpdate every physics step, LateUpdate after every frame, OnGUI for immediate-mode drawing,
/// the application callbacks and OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? _owner;
    bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal bool DestroyRequested;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("component has no object");
    public Transform Transform => Owner.Transform;
    public string Name { get => Owner.Name; set => Owner.Name = value; }
    public string Tag { get => Owner.Tag; set => Owner.Tag = value; }
    public bool CompareTag(string tag) => Owner.Tag == tag;

    /// <summary>Enabled flag; turning it on or off runs OnEnable/OnDisable while the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null && !IsDestroyed && _owner.ActiveInHierarchy) Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.ActiveInHierarchy;

    internal void AttachTo(SceneObject owner) => _owner = owner;
    internal bool HasOwner => _owner is not null;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnDestroy() { }

    /// <summary>Called on the copy after cloning, with the copy's fields already remapped.</summary>
    public virtual void OnCloned(Component original) { }

    // Physics notifications (raised by the physics world).
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    PhysicsNotice? _physicsNotices;

    /// <summary>The physics notifications this component's type overrides (looked up once).</summary>
    internal PhysicsNotice PhysicsNotices => _physicsNotices ??= PhysicsCallbacks.For(GetType());

    FrameCallbacks? _callbacks;

    /// <summary>The frame callbacks this component's type overrides (looked up once).</summary>
    internal FrameCallbacks Callbacks => _callbacks ??= CallbackTable.For(GetType());

    // ---- component lookups on the same object ----
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => Owner.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => Owner.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    // ---- routines and delayed calls ----

    /// <summary>Starts a resumable routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    /// <summary>Starts a routine by method name (a parameterless method returning IEnumerator).</summary>
    public Routine? StartRoutine(string methodName)
    {
        var e = MethodCaller.CallForEnumerator(this, methodName);
        return e is null ? null : StartRoutine(e);
    }

    public void StopRoutine(Routine? routine) { if (routine is not null) Engine.Current.Routines.Stop(routine); }
    public void StopRoutine(string methodName) => Engine.Current.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls a method by name after a delay, then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Engine.Current.Invokes.Add(this, methodName, delay, rate);

    public void CancelInvoke() => Engine.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.Invokes.IsInvoking(this, methodName);

    public void SendMessage(string methodName, object? argument = null) => Owner.SendMessage(methodName, argument);

    public override string ToString() => IsDestroyed ? "null" : $"{GetType().Name} on {_owner?.Name}";
}
