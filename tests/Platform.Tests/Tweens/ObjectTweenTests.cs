/*
 * Checks tweens that move, turn, scale and fade scene objects and take their settings from a table
 * of names and values. The constructor builds a scene with a named path and a camera that carries
 * a Listener and a stored tween event; tests start tweens on the camera and step the host at 60
 * frames a second. Callbacks are given as method names and reach components on the target object,
 * where the Listener records them in order. Most checks compare the final transform or colour with
 * exact values, since a finished tween has to land on its goal.
 */
using System.Numerics;
using Platform.Tests.Hosting;

namespace Platform.Tests.Tweens;

public sealed class ObjectTweenTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();
    readonly SceneObject _cam;

    /// <summary>
    /// The methods are found by their names as text, so renaming one here breaks the tables that
    /// mention it without a compile error.
    /// </summary>
    sealed class Listener : Component
    {
        public readonly List<object?> Calls = new();
        public void Arrived() => Calls.Add("arrived");
        public void ArrivedAt(string where) => Calls.Add(where);
        public void Alpha(float a) => Calls.Add(a);
    }

    sealed class Widget : Component, ITintable
    {
        public Color Tint { get; set; } = Color.White;
    }

    public ObjectTweenTests()
    {
        _host.Engine.Scenes.Register("s", _ =>
        {
            var path = new SceneObject("paths").AddComponent<TweenPath>();
            path.PathName = "flight";
            // Two legs of equal length with a right angle between them, which puts the corner
            // exactly halfway along the path.
            path.Nodes = new() { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10) };
            var cam = new SceneObject("cam");
            cam.AddComponent<Listener>();
            var ev = cam.AddComponent<TweenEvent>();
            ev.EventName = "MmToChapters";
            ev.Args = TweenArgs.Of("path", "flight", "time", 2f, "easetype", "linear", "oncomplete", "Arrived");
        });
        _host.Start("s");
        _cam = SceneObject.Find("cam")!;
    }

    public void Dispose() => _host.Dispose();

    Listener CamListener => _cam.GetComponent<Listener>()!;

    [Fact]
    public void StoredEventFollowsItsPathByNameAndReportsOnce()
    {
        Assert.Single(TweenEvent.Play(_cam, "MmToChapters"));
        // 60 of the 120 frames with linear easing cover 10 of the 20 units, which is the corner at
        // (10, 0, 0).
        _host.Step(60);
        var halfway = _cam.Transform.Position;
        Assert.Equal(10f, halfway.X, 1);
        Assert.Equal(0f, halfway.Z, 1);
        _host.Step(90);
        Assert.Equal(new Vector3(10, 0, 10), _cam.Transform.Position);
        Assert.Equal(new object?[] { "arrived" }, CamListener.Calls);
        Assert.False(Tween.IsTweening(_cam));
    }

    [Fact]
    public void MoveToPathStartsWhereTheObjectStandsAndCanFaceAlongIt()
    {
        // The object stands 10 units before the first node, so its own position becomes the start
        // of the route: 20 units in one second, about 0.33 in the first frame. A jump to the first
        // node would give Z = 0 and fail the check.
        _cam.Transform.Position = new Vector3(0, 0, -10);
        Tween.MoveTo(_cam, TweenArgs.Of("path", new[] { Vector3.Zero, new Vector3(0, 0, 10) }, "time", 1f,
            "easetype", EaseType.Linear, "orienttopath", true));
        _host.Step(1);
        Assert.True(_cam.Transform.Position.Z < -9f);
        Assert.Equal(1f, _cam.Transform.Forward.Z, 2);
        _host.Step(60);
        Assert.Equal(new Vector3(0, 0, 10), _cam.Transform.Position);
    }

    [Fact]
    public void APathMoveWithALookTargetKeepsFacingItAllTheWay()
    {
        var target = new Vector3(0, 0, 20);
        // The path climbs as well as crosses, so the object has to keep changing both its heading
        // and its tilt to face the target.
        Tween.MoveTo(_cam, TweenArgs.Of("path", new[] { new Vector3(-10, 0, 0), new Vector3(10, 5, 0) }, "time", 1f,
            "easetype", EaseType.Linear, "looktarget", target));
        // These add up to 1, 31 and 71 frames, so the last look comes after the tween has ended at
        // 60.
        foreach (int frames in new[] { 1, 30, 40 })
        {
            _host.Step(frames);
            // The dot product of two unit vectors is 1 only when they point the same way.
            Assert.Equal(1f, Vector3.Dot(_cam.Transform.Forward, Vector3.Normalize(target - _cam.Transform.Position)), 3);
        }
    }

    [Fact]
    public void UnknownEventAndUnknownCallbackWarnAndDoNothing()
    {
        using var log = new LogCapture();
        Assert.Empty(TweenEvent.Play(_cam, "Nowhere"));
        Tween.MoveTo(_cam, TweenArgs.Of("position", Vector3.One, "time", 0.1f, "oncomplete", "NoSuchMethod"));
        _host.Step(20);
        // The missing callback costs a warning but does not stop the move itself.
        Assert.Equal(Vector3.One, _cam.Transform.Position);
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void CallbacksGoToTheNamedTargetWithTheirArgument()
    {
        var other = new SceneObject("other");
        var listener = other.AddComponent<Listener>();
        // A single number scales the three axes alike, and the completion call goes to the named
        // target in place of the tweened object.
        Tween.ScaleTo(_cam, TweenArgs.Of("scale", 2f, "time", 0.5f, "oncomplete", "ArrivedAt",
            "oncompletetarget", other, "oncompleteparams", "garage"));
        Tween.ValueTo(_cam, TweenArgs.Of("from", 1f, "to", 0f, "time", 0.05f, "onupdate", "Alpha"));
        _host.Step(40);
        Assert.Equal(new object?[] { "garage" }, listener.Calls);
        // With no target given, the updates go to the tweened object; the last one must be exactly
        // the end value.
        Assert.Equal(0f, Assert.IsType<float>(CamListener.Calls[^1]));
        Assert.Equal(new Vector3(2), _cam.Transform.LocalScale);
    }

    [Fact]
    public void RotateScaleAndFadeReachTheirTargetsInRealTimeWhenAsked()
    {
        var widget = _cam.AddComponent<Widget>();
        var mesh = new SceneObject("mesh");
        mesh.Transform.SetParent(_cam.Transform);
        var material = new Material { Color = Color.Red };
        mesh.AddComponent<MeshRenderer>().Material = material;
        // Game time stands still, so only tweens that ask to ignore the time scale can finish.
        Time.TimeScale = 0f;

        Tween.RotateTo(_cam, TweenArgs.Of("rotation", new Vector3(0, 90, 0), "time", 0.5f, "ignoretimescale", true));
        Tween.RotateBy(mesh, TweenArgs.Of("amount", new Vector3(0, 720, 0), "time", 0.5f, "ignoretimescale", true));
        Tween.FadeTo(_cam, TweenArgs.Of("alpha", 0f, "time", 0.5f, "ignoretimescale", true, "delay", 0.2f));
        var scaledTime = Tween.ScaleTo(_cam, new Vector3(3), 0.5f);
        // The longest one needs 0.2 + 0.5 seconds, which is 42 of these 60 frames.
        _host.Step(60);

        Assert.Equal(1f, _cam.Transform.Right.Z * -1f, 3);
        // 720 degrees are two full turns, so the mesh ends as it began relative to its parent and
        // shows only the parent's 90 degrees.
        Assert.Equal(VectorMath.Euler(0, 90, 0).Y, mesh.Transform.Rotation.Y, 3);
        Assert.Equal(0f, widget.Tint.A, 3);
        // The fade was asked of the camera but reaches the renderer on its child, and changes
        // alpha without touching the red.
        Assert.Equal(new Color(1, 0, 0, 0), material.Color);
        Assert.Equal(Vector3.One, _cam.Transform.LocalScale);
        Assert.False(scaledTime.IsDone);
    }

    [Fact]
    public void LoopingTableTweenPingPongsForeverUntilStoppedByName()
    {
        Tween.MoveTo(_cam, TweenArgs.Of("position", new Vector3(4, 0, 0), "time", 0.5f, "easetype", "linear",
            "looptype", "pingPong", "name", "bob"));
        // 30 frames take it to 4, and the next 15 bring it halfway back, to 2.
        _host.Step(45);
        Assert.Equal(2f, _cam.Transform.Position.X, 1);
        _host.Step(600);
        Assert.True(Tween.IsTweening(_cam));
        // Stop returns how many tweens it ended.
        Assert.Equal(1, Tween.Stop(_cam, "bob"));
        var x = _cam.Transform.Position.X;
        _host.Step(10);
        Assert.Equal(x, _cam.Transform.Position.X);
    }
}
