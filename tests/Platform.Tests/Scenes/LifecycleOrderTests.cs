/*
 * Pins down the order of component callbacks. Probe components write a line such as "awake a" to a
 * shared list on each callback, and the tests build a scene, step frames and compare the list. The
 * list is static and outlives a test, so the constructor empties it; several tests also clear it
 * midway to look at one phase alone.
 */
using Platform;

namespace Platform.Tests.Scenes;

public sealed class LifecycleOrderTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();
    static readonly List<string> Calls = new();

    sealed class Probe : Component
    {
        public string Id = "";
        public Action<Probe>? OnAwake;
        public Action<Probe>? OnUpdate;
        /// <summary>
        /// The line is logged before the hook runs, so a hook that destroys or enables something
        /// adds its own lines after this one.
        /// </summary>
        public override void Awake() { Calls.Add($"awake {Id}"); OnAwake?.Invoke(this); }
        public override void OnEnable() => Calls.Add($"enable {Id}");
        public override void Start() => Calls.Add($"start {Id}");
        public override void Update() { Calls.Add($"update {Id}"); OnUpdate?.Invoke(this); }
        public override void FixedUpdate() => Calls.Add($"fixed {Id}");
        public override void LateUpdate() => Calls.Add($"late {Id}");
        public override void OnDisable() => Calls.Add($"disable {Id}");
        public override void OnDestroy() => Calls.Add($"destroy {Id}");
    }

    public LifecycleOrderTests() => Calls.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The id is set after AddComponent returns, so Awake logs it only if it has not run yet. That
    /// holds in these tests because each probe is made inside a scene builder, whose Awake calls
    /// wait until the builder has finished.
    /// </summary>
    static Probe Make(string id, SceneObject? on = null)
    {
        var p = (on ?? new SceneObject(id)).AddComponent<Probe>();
        p.Id = id;
        return p;
    }

    /// <summary>
    /// The frame delta is set to one fixed step, so a single Step runs FixedUpdate once per probe
    /// and the whole list can be compared exactly.
    /// </summary>
    [Fact]
    public void EveryCreationRunsBeforeAnyStartAndStartBeforeFirstFrame()
    {
        ((NullBackend)_host.Engine.Backend).FrameDelta = Time.FixedDeltaTime;
        _host.Engine.Scenes.Register("s", _ => { Make("a"); Make("b"); });
        _host.Start("s");
        _host.Step();
        Assert.Equal(new[]
        {
            "awake a", "enable a", "awake b", "enable b", "start a", "start b",
            "fixed a", "fixed b", "update a", "update b", "late a", "late b",
        }, Calls);
    }

    [Fact]
    public void SceneLoadedAtFrameEndStartsBeforeItsFirstFrame()
    {
        ((NullBackend)_host.Engine.Backend).FrameDelta = Time.FixedDeltaTime;
        _host.Engine.Scenes.Register("first", _ => Make("old"));
        _host.Engine.Scenes.Register("second", _ => { Make("x"); Make("y"); });
        _host.Start("first");
        _host.Step();
        Calls.Clear();
        // Only requests the load: the old scene stays until the end of the next step.
        SceneManagerOf().LoadScene("second");
        Assert.DoesNotContain("awake x", Calls);
        _host.Step();
        // The old scene still ran its frame; the load happened at the end of it.
        Assert.Equal(new[] { "fixed old", "update old", "late old", "disable old", "destroy old",
            "awake x", "enable x", "awake y", "enable y" }, Calls);
        Calls.Clear();
        _host.Step();
        Assert.Equal(new[] { "start x", "start y", "fixed x", "fixed y", "update x", "update y", "late x", "late y" }, Calls);
    }

    [Fact]
    public void ActivatingAnInactiveObjectRunsAwakeAndEnableInsideTheCall()
    {
        SceneObject hidden = null!;
        _host.Engine.Scenes.Register("s", _ =>
        {
            hidden = new SceneObject("hidden");
            // Deactivated before the probe is added, so its Awake is held back. The child is never
            // deactivated itself but inherits the state from its parent.
            hidden.SetActive(false);
            Make("h", hidden);
            var child = new SceneObject("child");
            child.Transform.SetParent(hidden.Transform);
            Make("c", child);
        });
        _host.Start("s");
        _host.Step(2);
        Assert.Empty(Calls);

        hidden.SetActive(true);
        Assert.Equal(new[] { "awake h", "enable h", "awake c", "enable c" }, Calls);
        Calls.Clear();
        _host.Step();
        // Start waits for the next step even though Awake ran at once; the frame callbacks that
        // follow it are left out of the comparison.
        Assert.Equal(new[] { "start h", "start c" }, Calls.Take(2));

        Calls.Clear();
        hidden.SetActive(false);
        Assert.Equal(new[] { "disable h", "disable c" }, Calls);
        Calls.Clear();
        hidden.SetActive(true);
        // Awake and Start run once in a component's life, so a second activation logs only the
        // enable lines.
        Assert.Equal(new[] { "enable h", "enable c" }, Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ComponentDestroyedDuringAwakeNeverStartsOrUpdates(bool immediate)
    {
        _host.Engine.Scenes.Register("s", _ =>
        {
            var p = Make("d");
            // Covers both ways to destroy: inside the Awake call itself, or put off until later.
            p.OnAwake = self => { if (immediate) SceneObject.DestroyImmediate(self); else SceneObject.Destroy(self); };
            Make("keep");
        });
        _host.Start("s");
        _host.Step(3);
        Assert.DoesNotContain(Calls, c => c is "start d" or "update d" or "fixed d" or "late d");
        // The second probe shows that the scene went on running, so the missing lines for "d" are
        // not just the result of a stopped frame.
        Assert.Contains("start keep", Calls);
        Assert.Contains("destroy d", Calls);
    }

    [Fact]
    public void ComponentEnabledDuringAnUpdateStartsBeforeItsFirstFrameCallback()
    {
        Probe later = null!;
        _host.Engine.Scenes.Register("s", _ =>
        {
            var spawner = Make("spawner");
            later = Make("later");
            later.Enabled = false;
            // Enables the other probe in the middle of a frame, when that frame's fixed step and
            // start phase are already over.
            spawner.OnUpdate = _ => later.Enabled = true;
        });
        _host.Start("s");
        _host.Step();
        // In the frame that enabled it, the probe must not get LateUpdate, as it has not started
        // yet.
        Assert.DoesNotContain("late later", Calls);
        _host.Step();
        int start = Calls.IndexOf("start later");
        Assert.True(start >= 0);
        // IndexOf gives -1 for a missing line, and start is at least 0, so this also demands that
        // each of the three callbacks did run.
        Assert.All(new[] { "fixed later", "update later", "late later" }, c => Assert.True(Calls.IndexOf(c) > start, c));
    }

    SceneManager SceneManagerOf() => _host.Engine.Scenes;
}
