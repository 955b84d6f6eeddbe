/*
 * Checks what SceneObject.Instantiate copies, from a registered template and from a live object.
 * The constructor registers a car whose Part refers to its wheel child in several ways, and loads
 * a scene holding one unrelated object. The tests edit or copy the template, then compare
 * references by identity and read the counters that Part keeps of its callbacks.
 */
using System.Numerics;

namespace Platform.Tests.Scenes;

public sealed class InstantiateTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();

    [Serializable]
    public sealed class Settings { public float Speed; public Transform? Pivot; }

    /// <summary>
    /// The fields cover the kinds of data a copy must handle: references into and out of the tree,
    /// arrays, a list, a nested plain object and a two-dimensional array.
    /// </summary>
    sealed class Part : Component
    {
        public Transform? Wheel;
        public SceneObject? Outside;
        public Part? Sibling;
        public Transform[] Lights = Array.Empty<Transform>();
        public List<Part> Others = new();
        public Settings Config = new();
        public float[,] Table = new float[0, 2];
        public string Mode = "";
        public string ModeSeenInAwake = "?";
        public int Awakes, Starts;

        public override void Awake()
        {
            Awakes++;
            // Keeps the value Mode had when Awake ran, which tells whether the fields were copied
            // before the callback or after it.
            ModeSeenInAwake = Mode;
            if (CompareTag("AI")) Enabled = false;
        }

        public override void Start() => Starts++;
    }

    public InstantiateTests()
    {
        _host.Engine.Scenes.Register("s", _ => new SceneObject("outside"));
        _host.Engine.Resources.RegisterTemplate("Cars/Test", () =>
        {
            var root = new SceneObject("car");
            var wheel = new SceneObject("wheel");
            wheel.Transform.SetParent(root.Transform);
            wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
            var a = root.AddComponent<Part>();
            var b = wheel.AddComponent<Part>();
            a.Wheel = wheel.Transform;
            a.Sibling = b;
            a.Lights = new[] { wheel.Transform, root.Transform };
            a.Others.Add(b);
            a.Config = new Settings { Speed = 3, Pivot = wheel.Transform };
            a.Table = new float[,] { { 1000f, 200f }, { 6000f, 300f } };
            return root;
        });
        _host.Start("s");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads anew on each use. The tests rely on getting the same object back, as an edit made
    /// through one load must show in a copy made from the next.
    /// </summary>
    static SceneObject Template => Resources.Load<SceneObject>("Cars/Test")!;

    [Fact]
    public void TemplateGetsNoCallbacksAndIsNotFound()
    {
        var template = Template;
        _host.Step(2);
        Assert.Equal(0, template.GetComponent<Part>()!.Awakes);
        Assert.Null(SceneObject.Find("car"));
        Assert.Null(SceneObject.FindObjectOfType<Part>());
    }

    [Fact]
    public void ReferencesInsideTheCopyPointAtTheCopyAndOthersStayShared()
    {
        var outside = SceneObject.Find("outside")!;
        // This object lives in the scene, outside the template's tree, so the copy must keep the
        // very same reference.
        Template.GetComponent<Part>()!.Outside = outside;

        var copy = SceneObject.Instantiate(Template, new Vector3(5, 0, 0), Quaternion.Identity);
        var a = copy.GetComponent<Part>()!;
        var wheel = copy.Transform.Find("wheel")!;

        Assert.Equal("car(Clone)", copy.Name);
        Assert.Same(wheel, a.Wheel);
        Assert.Same(wheel.Owner.GetComponent<Part>(), a.Sibling);
        Assert.Equal(new[] { wheel, copy.Transform }, a.Lights);
        Assert.Same(a.Sibling, Assert.Single(a.Others));
        // Config is copied as a new object, and the transform inside it must also be redirected to
        // the copy's wheel.
        Assert.Same(wheel, a.Config.Pivot);
        Assert.NotSame(Template.GetComponent<Part>()!.Config, a.Config);
        Assert.Equal(new float[,] { { 1000f, 200f }, { 6000f, 300f } }, a.Table);
        Assert.NotSame(Template.GetComponent<Part>()!.Table, a.Table);
        Assert.Same(outside, a.Outside);
        // The copy's root at x = 5 plus the wheel's local offset of 1 gives 6.
        Assert.Equal(new Vector3(6, 0, 0), wheel.Position);
        Assert.NotEqual(Template.InstanceId, copy.InstanceId);
        Assert.NotEqual(Template.GetComponent<Part>()!.InstanceId, a.InstanceId);
    }

    [Fact]
    public void TemplateEditedBeforeCopyingIsWhatAwakeSees()
    {
        var template = Template;
        template.Tag = "AI";
        template.GetComponent<Part>()!.Mode = "edited";
        // The wheel is inactive in the template and so in the copy, which holds its Awake back
        // until it is activated.
        template.Transform.Find("wheel")!.Owner.SetActive(false);

        var copy = SceneObject.Instantiate(template);
        var a = copy.GetComponent<Part>()!;
        Assert.Equal(1, a.Awakes);
        Assert.Equal("edited", a.ModeSeenInAwake);
        // The copied "AI" tag makes Awake disable the component, and so the step below runs no
        // Start on it.
        Assert.False(a.Enabled);
        Assert.Equal(0, a.Sibling!.Awakes);

        _host.Step();
        Assert.Equal(0, a.Starts);
        a.Sibling.Owner.SetActive(true);
        // Activation runs Awake inside the SetActive call, with no step needed.
        Assert.Equal(1, a.Sibling.Awakes);
        Assert.Equal(0, template.GetComponent<Part>()!.Awakes);
    }

    [Fact]
    public void CopyOfALiveObjectStartsFreshUnderItsNewParent()
    {
        var first = SceneObject.Instantiate(Template);
        _host.Step();
        var source = first.GetComponent<Part>()!;
        Assert.Equal(1, source.Starts);
        // The counters are public fields and are copied with the rest. Without this reset the copy
        // would begin at 1 and read 2 after its own Awake.
        source.Awakes = source.Starts = 0;
        var parent = SceneObject.Find("outside")!;

        var second = SceneObject.Instantiate(first, parent.Transform);
        var part = second.GetComponent<Part>()!;
        Assert.Equal(1, part.Awakes);
        // Awake has already run inside Instantiate, but Start waits for the next step.
        Assert.Equal(0, part.Starts);
        Assert.Same(parent.Transform, second.Transform.Parent);
        _host.Step();
        Assert.Equal(1, part.Starts);
    }
}
