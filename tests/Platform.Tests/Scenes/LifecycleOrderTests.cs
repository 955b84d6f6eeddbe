using Platform;

namespace Platform.Tests.Scenes;

public sealed class LifecycleOrderTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();
    static readonly List<string> Calls = new();

    sealed class Probe : Component
    {
        public string Id = "";
        public override void Awake() => Calls.Add($"awake {Id}");
        public override void OnEnable() => Calls.Add($"enable {Id}");
        public override void Start() => Calls.Add($"start {Id}");
        public override void Update() => Calls.Add($"update {Id}");
    }

    public LifecycleOrderTests() => Calls.Clear();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryCreationRunsBeforeAnyStartAndStartBeforeFirstUpdate()
    {
        _host.Engine.Scenes.Register("s", _ =>
        {
            new SceneObject("a").AddComponent<Probe>().Id = "a";
            new SceneObject("b").AddComponent<Probe>().Id = "b";
        });
        _host.Start("s");
        _host.Step();
        Assert.Equal(new[] { "awake a", "enable a", "awake b", "enable b", "start a", "start b", "update a", "update b" }, Calls);
    }
}
