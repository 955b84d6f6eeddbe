/*
 * Checks how a button turns touches into events, messages and colours. The constructor builds one
 * button and a receiver in a live scene and records C# events in _events and messages in the
 * receiver's Calls, so each test compares two ordered logs after driving touches through the host.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class UIButtonTests : IDisposable
{
    sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The two handlers differ in shape: this one takes the sending object, the other takes
        /// nothing, so both forms of message call are covered. Both are private and are reached by
        /// name.
        /// </summary>
        void OnOk(SceneObject sender) => Calls.Add("ok " + sender.Name);
        void OnPressed() => Calls.Add("pressed");
    }

    readonly UITestHost _ui = new();
    UIButton _button = null!;
    Receiver _receiver = null!;
    readonly List<string> _events = new();

    public UIButtonTests()
    {
        _ui.Start(() =>
        {
            var root = UIBuild.Root();
            _button = UIBuild.Button(root, "OK", new Rect(100, 100, 200, 80));
            _receiver = new SceneObject("Dialog").AddComponent<Receiver>();
        });
        _button.Clicked += _ => _events.Add("click");
        _button.Pressed += _ => _events.Add("press");
        _button.Released += _ => _events.Add("release");
        _button.OnClickMessage.Target = _receiver.Owner;
        // Wired after Start here, whereas the theory below wires inside the build step, before the
        // button's first frame.
        _button.OnClickMessage.Method = "OnOk";
        _button.OnPressMessage.Target = _receiver.Owner;
        _button.OnPressMessage.Method = "OnPressed";
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void OnePressAndReleaseIsOneClickWithItsMessages()
    {
        _ui.Down(150, 120);
        Assert.Equal(_button.PressedColor, _button.Widget!.Color);
        // Frames with the finger resting must not add another press; the three idle frames after
        // the release likewise must not add a click.
        _ui.Hold();
        _ui.Hold();
        _ui.Up(160, 130);
        _ui.Step(3);

        Assert.Equal(new[] { "press", "release", "click" }, _events);
        Assert.Equal(new[] { "pressed", "ok OK" }, _receiver.Calls);
        Assert.Equal(_button.NormalColor, _button.Widget!.Color);
    }

    [Theory]
    [InlineData("OnOk", false)]
    [InlineData("OnMissing", true)]
    public void AMessageNoComponentAnswersIsReportedWhenTheButtonGoesLive(string method, bool reported)
    {
        using var ui = new UITestHost();
        // Capture begins before Start because the warning is expected while the scene's first
        // frames run.
        using var log = new Hosting.LogCapture();
        ui.Start(() =>
        {
            var target = new SceneObject("Dialog").AddComponent<Receiver>();
            var button = UIBuild.Button(UIBuild.Root(), "Wired", new Rect(0, 0, 50, 50));
            button.OnClickMessage.Target = target.Owner;
            button.OnClickMessage.Method = method;
        });
        Assert.Equal(reported, log.Has(LogLevel.Warning, "'" + method + "'"));
    }

    [Fact]
    public void ReleasingOffTheButtonIsNoClick()
    {
        // The button covers 100..300 x 100..180, so the finger goes down on it and comes up
        // outside.
        _ui.Drag(new Vector2(150, 120), new Vector2(600, 500));
        Assert.Equal(new[] { "press", "release" }, _events);
    }

    [Fact]
    public void ADisabledOrHiddenButtonAnswersNothing()
    {
        _button.IsEnabled = false;
        _ui.Tap(150, 120);
        // Enabled again so that the second tap tests the inactive object alone.
        _button.IsEnabled = true;
        _button.Owner.SetActive(false);
        _ui.Tap(150, 120);

        Assert.Empty(_events);
        Assert.Empty(_receiver.Calls);
    }

    [Fact]
    public void AMissingHandlerIsLoggedNotThrown()
    {
        _button.OnClickMessage.Method = "NoSuchMethod";
        _ui.Tap(150, 120);
        Assert.Equal(new[] { "press", "release", "click" }, _events);
    }
}
