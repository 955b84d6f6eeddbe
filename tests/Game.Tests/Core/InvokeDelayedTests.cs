/*
 * Covers two component helpers: a delayed call that runs on game time and is dropped if its object
 * is destroyed, and a layer change that reaches all descendants. Both build their objects in a
 * headless scene.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class InvokeDelayedTests
{
    sealed class Holder : Component;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void RunsAfterGameTimeUnlessTheObjectIsDestroyed(bool destroy, bool expectCalled)
    {
        using var host = CoreHost.Create();
        var holder = CoreHost.StartWith(host, o => o.AddComponent<Holder>()).GetComponent<Holder>()!;
        bool called = false;
        holder.InvokeDelayed(() => called = true, 0.5f);
        // Five frames must stay short of the 0.5 second delay, and the sixty below must pass it.
        host.Step(5);
        Assert.False(called);
        if (destroy) SceneObject.Destroy(holder.Owner);
        host.Step(60);
        Assert.Equal(expectCalled, called);
    }

    [Fact]
    public void LayersAreSetOnTheWholeHierarchy()
    {
        using var host = CoreHost.Create();
        var root = CoreHost.StartWith(host, o =>
        {
            var child = new SceneObject("c");
            child.Transform.SetParent(o.Transform, false);
            new SceneObject("g").Transform.SetParent(child.Transform, false);
        });
        root.SetLayerRecursively(14);
        Assert.Equal(14, root.Transform.Find("c/g")!.Owner.Layer);
    }
}
