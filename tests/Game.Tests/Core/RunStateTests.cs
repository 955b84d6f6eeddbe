/*
 * Runs two engines one after the other in the same process and checks that statics set during the
 * first read as their defaults in the second.
 */
using Game.Cars;
using Platform;

namespace Game.Tests.Core;

/// <summary>What one run sets (flags, car hooks, lasting services) ends with its engine.</summary>
public sealed class RunStateTests
{
    [Fact]
    public void ANewEngineStartsWithNoneOfTheLastRunsState()
    {
        using (var first = CoreHost.Create())
        {
            CoreHost.StartWith(first, o => o.AddComponent<Game.Core.Game>());
            Game.Core.Game.isGod = true;
            Game.Core.Game.redirctToCarCustomization = true;
            CarGameHooks.IsInGame = () => true;
            Assert.NotNull(Game.Core.Game.instance);
        }

        using var second = CoreHost.Create();
        // The second object gets no Game component, so a non-null instance could only be left over
        // from the first run.
        CoreHost.StartWith(second, _ => { });
        Assert.False(Game.Core.Game.isGod);
        Assert.False(Game.Core.Game.redirctToCarCustomization);
        Assert.False(CarGameHooks.IsInGame());
        Assert.Null(Game.Core.Game.instance);
    }
}
