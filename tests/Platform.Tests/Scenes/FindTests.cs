/*
 * Covers finding scene objects by name and tag, comparing references to destroyed objects, and
 * calling methods by name. The constructor builds a scene with a visible tagged object, a hidden
 * one and a child under a hidden parent, which the two lookup tests query; the other tests add
 * objects of their own.
 */
using Platform.Tests.Hosting;

namespace Platform.Tests.Scenes;

public sealed class FindTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();

    sealed class Singleton : Component
    {
        public static Singleton? instance;
        public override void Awake() => instance = this;
    }

    sealed class Receiver : Component
    {
        public readonly List<object?> Got = new();
        public void Ping() => Got.Add("ping");
        public void Take(int value) => Got.Add(value);
    }

    public FindTests()
    {
        _host.Engine.Scenes.Register("s", _ =>
        {
            new SceneObject("shown") { Tag = "Car" };
            var hidden = new SceneObject("hidden") { Tag = "Car" };
            hidden.SetActive(false);
            var parent = new SceneObject("parent");
            // The child itself stays switched on; only its parent is made inactive, so lookups
            // must take the ancestors into account.
            new SceneObject("child") { Tag = "Car" }.Transform.SetParent(parent.Transform);
            parent.SetActive(false);
        });
        _host.Start("s");
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("shown", true)]
    [InlineData("hidden", false)]
    [InlineData("child", false)]
    [InlineData("parent/child", false)]
    [InlineData("missing", false)]
    public void FindByNameSeesActiveObjectsOnly(string name, bool found) =>
        Assert.Equal(found, SceneObject.Find(name) is not null);

    [Fact]
    public void FindByTagSeesActiveObjectsOnly()
    {
        Assert.Equal("shown", Assert.Single(SceneObject.FindGameObjectsWithTag("Car")).Name);
        SceneObject.Find("shown")!.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Car"));
    }

    [Fact]
    public void DestroyedObjectReadsAsAbsentFromAStaticField()
    {
        var o = new SceneObject("single");
        o.AddComponent<Singleton>();
        Assert.True(Singleton.instance != null);
        SceneObject.Destroy(o);
        // Destroy takes effect during the next step, so the object still reads as present here.
        Assert.True(Singleton.instance);
        _host.Step();
        // Nothing clears the static field: the reference is still there, but the comparison treats
        // a destroyed object as null. That is why ToString can be called on it below.
        Assert.True(Singleton.instance == null);
        Assert.False(Singleton.instance);
        Assert.True(o == null);
        Assert.Equal("null", Singleton.instance!.ToString());
    }

    [Fact]
    public void UnknownMethodNamesWarnAndDoNothing()
    {
        var o = new SceneObject("rx");
        var rx = o.AddComponent<Receiver>();
        using var log = new LogCapture();

        rx.Invoke("Nope", 0f);
        rx.InvokeRepeating("Nope", 0f, 1f);
        o.SendMessage("Nope");
        Assert.Null(rx.StartRoutine("Nope"));
        // A property getter is a real method at run time, yet it must be refused like an unknown
        // name.
        o.SendMessage("get_Name");
        _host.Step(3);

        Assert.Empty(rx.Got);
        Assert.False(rx.IsInvoking("Nope"));
        // One warning for each of the five calls above: Invoke, InvokeRepeating, StartRoutine and
        // the two SendMessage calls.
        Assert.Equal(5, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));

        o.SendMessage("Ping");
        o.SendMessage("Take", 7);
        Assert.Equal(new object?[] { "ping", 7 }, rx.Got);
    }
}
