/*
 * Checks that key changes made between frames become edges lasting exactly one frame. Each test
 * starts an empty scene, changes a key on InputState and steps the host, since edges are worked
 * out per frame.
 */
using Platform;

namespace Platform.Tests.Input;

public sealed class KeyEdgeTests
{
    [Fact]
    public void KeySetBetweenFramesGivesOneDownAndOneUpEdge()
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Scenes.Register("s", _ => { });
        host.Start("s");
        host.Step();
        var input = host.Engine.Input;

        input.SetKey(Key.Space, true);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        // A second frame with the key still down ends the edge but not the hold.
        host.Step();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));

        input.SetKey(Key.Space, false);
        host.Step();
        Assert.True(input.GetKeyUp(Key.Space));
        host.Step();
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void KeyPressedAndReleasedWithinOneFrameIsSeenDownThenUp()
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Scenes.Register("s", _ => { });
        host.Start("s");
        host.Step();
        var input = host.Engine.Input;

        // Press and release both happen before the next frame. The down edge shows in the first
        // frame and the release waits for the second, so a quick tap is not lost.
        input.TapKey(Key.Escape);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        host.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        host.Step();
        Assert.False(input.GetKeyUp(Key.Escape));
    }
}
