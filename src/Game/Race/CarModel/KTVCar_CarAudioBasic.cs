/*
 * Loops an engine and a skid sound for a car: Start creates both sources already playing at zero
 * volume, and Update only steers pitch and volume from the engine's RPM, throttle and slip.
 */
using Platform;

namespace Game.Race.CarModel;

/// <summary>One engine loop pitched by engine speed and one skid loop.</summary>
public sealed class KTVCar_CarAudioBasic : Component
{
    public KTVCar_Setup? CarSetup;
    public AudioClip? Engine, Skid;
    public float PitchLow = 0.5f, PitchHigh = 1.7f;
    public AudioSource? engineSource, skidSource;
    public KTVCar_Engine? CarEngine;

    public override void Start()
    {
        CarSetup = GetComponent<KTVCar_Setup>();
        CarEngine = GetComponent<KTVCar_Engine>();
        engineSource = Channel(Engine);
        skidSource = Channel(Skid);
    }

    AudioSource Channel(AudioClip? clip)
    {
        var go = new SceneObject("audio");
        go.Transform.SetParent(Transform, false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.Volume = 0f;
        s.Play();
        return s;
    }

    public override void Update()
    {
        if (CarEngine is null || CarSetup is null || engineSource is null || skidSource is null) return;
        float max = CarSetup.EngineData.EngineMaxRPM;
        // Half of the maximum RPM gives 0.65 and the maximum gives 1.3; an idle of 1000 out of
        // 8000 would give 0.16 and is raised to PitchLow.
        engineSource.Pitch = Math.Clamp(max > 0f ? CarEngine.RPM * 1.3f / max : PitchLow, PitchLow, PitchHigh);
        engineSource.Volume = 0.4f + 0.6f * CarEngine.throttle;
        // Silent up to a slip of 2.5, full from 7.5.
        skidSource.Volume = Math.Clamp(MathF.Abs(CarEngine.TotalSlip) * 0.2f - 0.5f, 0f, 1f);
    }
}
