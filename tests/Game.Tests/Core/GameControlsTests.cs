/*
 * Checks that the button and axis names registered at set-up respond to the right keys. Each test
 * gets a fresh host with an empty scene running, sets a key's state, then steps one frame so that
 * the input system sees the change before it is queried.
 */
using Platform;

namespace Game.Tests.Core;

/// <summary>The game's set-up gives the engine the controls the car controllers and cameras read by name.</summary>
public sealed class GameControlsTests : IDisposable
{
    readonly EngineHost _host = CoreHost.Create();

    public GameControlsTests() => CoreHost.StartWith(_host, _ => { });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("ShiftUp", Key.LeftShift)]
    [InlineData("ResetVehicle", Key.R)]
    [InlineData("CameraChange", Key.V)]
    [InlineData("NOS", Key.N)]
    [InlineData("reverse", Key.Grave)]
    [InlineData("third", Key.Alpha3)]
    public void NamedButtonsAnswerTheirKeys(string button, Key key)
    {
        _host.Engine.Input.SetKey(key, true);
        _host.Step(1);
        // Down and up hold for the frame of the change, so each is read right after its single
        // step.
        Assert.True(Platform.Input.GetButtonDown(button));
        _host.Engine.Input.SetKey(key, false);
        _host.Step(1);
        Assert.True(Platform.Input.GetButtonUp(button));
    }

    [Theory]
    [InlineData("Throttle", Key.W, 1f)]
    [InlineData("Brake", Key.S, 1f)]
    [InlineData("Horizontal", Key.A, -1f)]
    [InlineData("Handbrake", Key.Space, 1f)]
    public void DrivingAxesFollowTheirKeys(string axis, Key key, float raw)
    {
        _host.Engine.Input.SetKey(key, true);
        _host.Step(1);
        Assert.Equal(raw, Platform.Input.GetAxisRaw(axis));
    }
}
