using Game.Cars;
using Game.Race.AI;
using Platform;

namespace Game.Tests.Core;

/// <summary>What one run sets (flags, car hooks, the player's recovery state, lasting services) ends with its engine.</summary>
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
            KTV_Racer_Helper.layerChangeStarted = true;
            Assert.NotNull(Game.Core.Game.instance);
        }

        using var second = CoreHost.Create();
        CoreHost.StartWith(second, _ => { });
        Assert.False(Game.Core.Game.isGod);
        Assert.False(Game.Core.Game.redirctToCarCustomization);
        Assert.False(CarGameHooks.IsInGame());
        Assert.False(KTV_Racer_Helper.layerChangeStarted);
        Assert.Null(Game.Core.Game.instance);
    }
}
