using Game.Cars;

namespace Game.Tests.Cars;

public class KeySteeringTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]       // standing: full lock
    [InlineData(5f, 0.9f, 1f)]     // walking pace: nearly full lock
    [InlineData(10f, 0.4f, 0.6f)]
    [InlineData(20f, 0.15f, 0.3f)]
    [InlineData(40f, 0.08f, 0.13f)] // motorway speed: a few degrees, never nothing
    public void The_keys_ask_for_less_lock_the_faster_the_car(float speed, float atLeast, float atMost)
    {
        float limit = new KeySteering().Limit(speed, wheelbase: 2.6f, maxSteeringAngle: 33f);
        Assert.InRange(limit, atLeast, atMost);
    }

    [Fact]
    public void A_held_key_grows_into_its_limit_and_a_reversed_key_passes_back_through_centre()
    {
        var keys = new KeySteering { rampTime = 0.4f, releaseTime = 0.2f };
        float first = keys.Step(1f, 0.5f, 0.1f);
        Assert.Equal(0.125f, first, 4);
        for (int i = 0; i < 3; i++) keys.Step(1f, 0.5f, 0.1f);
        Assert.Equal(0.5f, keys.Step(1f, 0.5f, 0.1f), 4);
        // the other key: back at the release rate first, not a flick to the far side
        Assert.Equal(0.25f, keys.Step(-1f, 0.5f, 0.1f), 4);
        Assert.Equal(0f, keys.Step(-1f, 0.5f, 0.1f), 4);
        Assert.True(keys.Step(-1f, 0.5f, 0.1f) < 0f);
        keys.Step(0f, 0.5f, 1f);
        Assert.Equal(0f, keys.Amount);
    }
}
