/*
 * Checks which clip the turbo channel plays for a gauge reading, and that generated engine, noise
 * and pop clips hold usable samples.
 */
using Game.Content.AI;
using Game.Race.CarModel;
using Platform;

namespace Game.Tests.Race.AI;

public sealed class CarAudioTests
{
    /// <summary>
    /// The readings do not form a simple ladder: 0.6 plays the waste clip and 0.95 the pop, while
    /// 0.9 between them is silent, as is 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.9f, null)]
    [InlineData(0.95f, "pop")]
    [InlineData(0.6f, "waste")]
    [InlineData(0.3f, null)]
    public void TurboSoundFollowsTheGauge(float gauge, string? expected)
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Scenes.Register("t", _ => { });
        host.Start("t");
        var car = new SceneObject("car") { Tag = "AI" };
        var audio = car.AddComponent<KTVCar_CarAudioAdvanced>();
        audio.TurboPopHigh = CarSoundSynth.Whistle("pop", 0.2f, 3000f, 900f, 0.5f);
        audio.TurboWaste = CarSoundSynth.Noise("waste", 0.2f, 0.2f, 0.5f, 1);
        host.Step(1);
        audio.PopTurbo(gauge);
        var channel = audio.AudioChannelTurbo!;
        Assert.Equal(expected, channel.IsPlaying ? channel.Clip?.Name : null);
    }

    [Fact]
    public void SynthesisedLoopsAreFiniteAndInRange()
    {
        foreach (var clip in new[] { CarSoundSynth.EngineLoop("e", 80f, true), CarSoundSynth.Noise("n", 0.5f, 0.9f, 2.5f, 2), CarSoundSynth.Pops("p", 3, 0.8f) })
        {
            Assert.True(clip.SampleCount > 0);
            // NaN sorts below every number in .NET comparisons, so it fails the lower bound and
            // the range check also proves the samples finite.
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        }
    }
}
