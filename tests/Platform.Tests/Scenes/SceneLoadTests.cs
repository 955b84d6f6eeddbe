/*
 * Checks when scene loads take effect and which objects outlive them, by stepping a headless
 * engine frame by frame. A test starts a scene through the host, asks the SceneManager for a load
 * or unload, then calls Step, because the request is carried out by the frame loop and not by the
 * call itself. The constructor registers two small scenes whose marker objects show which scene is
 * present and count their own destruction.
 */
using Platform.Tests.Hosting;

namespace Platform.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();
    SceneManager Scenes => _host.Engine.Scenes;

    sealed class Marker : Component
    {
        public int Destroyed;
        public override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// Asks for its own scene again from Awake, so a manager that served the request on the spot
    /// would recurse without end. The counter is static because each load builds a new Chain.
    /// </summary>
    sealed class Chain : Component
    {
        public static int Awakes;
        public override void Awake() { Awakes++; SceneManagerOfCurrent().LoadScene("loop"); }
        static SceneManager SceneManagerOfCurrent() => Engine.Current.Scenes;
    }

    public SceneLoadTests()
    {
        Scenes.Register("a", _ => new SceneObject("in a").AddComponent<Marker>());
        Scenes.Register("b", _ => new SceneObject("in b").AddComponent<Marker>());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SingleLoadDestroysTheOldSceneAndKeepsLastingObjects()
    {
        _host.Start("a");
        var lasting = new SceneObject("service");
        var lastingChild = new SceneObject("part");
        lastingChild.Transform.SetParent(lasting.Transform);
        var marker = lasting.AddComponent<Marker>();
        // Only the child is marked, yet its parent must stay as well: the checks below need both,
        // still joined as service/part after a second load.
        SceneObject.DontDestroyOnLoad(lastingChild);
        var old = SceneObject.Find("in a")!.GetComponent<Marker>()!;
        var queued = new SceneObject("queued for destroy");
        SceneObject.Destroy(queued);

        Scenes.LoadScene("b");
        // The old scene is still whole here, since the load waits for the next frame.
        Assert.NotNull(SceneObject.Find("in a"));
        _host.Step();

        // A destroyed component compares equal to null while the C# object itself lives on, so its
        // counter can still be read through the same reference.
        Assert.True(old == null);
        Assert.Equal(1, old!.Destroyed);
        Assert.True(queued == null);
        Assert.Null(SceneObject.Find("in a"));
        Assert.NotNull(SceneObject.Find("in b"));
        Assert.True(lasting && lastingChild);
        Assert.Equal(0, marker.Destroyed);
        Assert.Equal("b", Scenes.ActiveScene!.Name);
        _host.Step();
        Scenes.LoadScene("a");
        _host.Step();
        Assert.NotNull(SceneObject.Find("service"));
        Assert.NotNull(SceneObject.Find("service/part"));
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadRemovesOnlyItsObjects()
    {
        _host.Start("a");
        Scenes.LoadScene("b", LoadSceneMode.Additive);
        _host.Step();
        Assert.Equal(new[] { "a", "b" }, Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("a", Scenes.ActiveScene!.Name);
        Assert.NotNull(SceneObject.Find("in a"));
        Assert.NotNull(SceneObject.Find("in b"));
        // New objects join the active scene, which the additive load left at "a".
        Assert.Equal("a", new SceneObject("made later").Scene!.Name);

        Scenes.UnloadScene("b");
        _host.Step();
        Assert.Null(SceneObject.Find("in b"));
        Assert.NotNull(SceneObject.Find("in a"));
    }

    [Fact]
    public void UnknownSceneNameLogsAnErrorAndKeepsTheCurrentScene()
    {
        _host.Start("a");
        using var log = new LogCapture();
        Scenes.LoadScene("Nowhere");
        // The background form has no operation to hand back for an unknown name, so callers must
        // expect null.
        Assert.Null(Scenes.LoadSceneAsync("Nowhere"));
        _host.Step(2);
        Assert.True(log.Has(LogLevel.Error, "Nowhere"));
        Assert.Equal("a", Scenes.ActiveScene!.Name);
        Assert.NotNull(SceneObject.Find("in a"));
    }

    [Fact]
    public void BackgroundLoadsReportProgressAndCompleteInTheOrderAsked()
    {
        _host.Start("a");
        var done = new List<string>();
        var first = Scenes.LoadSceneAsync("b", LoadSceneMode.Additive)!;
        var second = Scenes.LoadSceneAsync("a", LoadSceneMode.Single)!;
        first.Completed += op => done.Add(op.SceneName);
        second.Completed += op => done.Add(op.SceneName);
        // Held back, the first load stops at 0.9, and the second waits behind it even though
        // nothing holds that one.
        first.AllowSceneActivation = false;
        _host.Step(10);
        Assert.Equal(0.9f, first.Progress);
        Assert.False(first.IsDone || second.IsDone);

        first.AllowSceneActivation = true;
        Assert.True(_host.StepUntil(() => second.IsDone, 20));
        Assert.Equal(new[] { "b", "a" }, done);
        Assert.Equal(1f, first.Progress);
        // The additive "b" came in first and was then swept away by the single load of "a".
        Assert.Equal(new[] { "a" }, Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void LoadAskedDuringALoadWaitsForTheNextFrame()
    {
        Scenes.Register("loop", _ => new SceneObject("loop").AddComponent<Chain>());
        _host.Start("a");
        Chain.Awakes = 0;
        Scenes.LoadScene("loop");
        _host.Step();
        Assert.Equal(1, Chain.Awakes);
        _host.Step();
        Assert.Equal(2, Chain.Awakes);
    }
}
