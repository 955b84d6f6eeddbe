/*
 * Makes the car's sounds while its racer is started and not finished. Start creates the sources
 * and deals the RPM bands out to two engine channels. LateUpdate copies throttle and RPM from the
 * engine, lets ChooseBands fill the two stages, works out pitch, volume and cross-fade, then
 * handles hiss and surface noise; Update sets only the skid volume. KTVCar_Engine triggers the Pop
 * methods and swaps the Skid and SurfaceSound clips as the ground changes.
 */
using Game.Physics;
using Platform;

namespace Game.Race.CarModel;

/// <summary>Engine bands cross-faded on two channels, with hiss, surface, skid, turbo, backfire and gear sounds.</summary>
public sealed class KTVCar_CarAudioAdvanced : Component
{
    public KTVCar_Engine? CarEngine;
    public KTVCar_Setup? CarSetup;
    public AudioClip? TurboPopHigh, TurboWaste, Skid, SpeedHiss, BrakeDisk, SurfaceSound, BackfireShort, BackfireLong, GearChange;
    public AudioSource? AudioChannel1, AudioChannel2;
    public AudioSource? AudioChannelTurbo, AudioChannelHiss, AudioChannelSkid, AudioChannelBackfire, AudioChannelSurface, AudioChannelGearChange, AudioChannelBrakeDisk;
    public float EngineThrootle;
    /// <summary>
    /// Slot 0 holds the band for the current RPM, slot 1 the next band while the two overlap,
    /// otherwise null.
    /// </summary>
    public RPMLevelStage[] rpmLevelStages = { new(), new() };
    public float EngineRPM;
    /// <summary>
    /// Must be in ascending RPM order, because ChooseBands takes the first match and looks only one
    /// entry ahead for an overlap.
    /// </summary>
    public List<RPMLevel> RPMLevels = new();
    public PiecewiseCurve RevUpVolume = PiecewiseCurve.Linear01;
    public PiecewiseCurve RevDownVolume = PiecewiseCurve.Linear01;
    public Racer_Register? racerRegister;

    public override void Awake() => TagSwitch.Apply(this, Owner);

    public override void Start()
    {
        CarEngine = GetComponent<KTVCar_Engine>();
        CarSetup = GetComponent<KTVCar_Setup>();
        AudioChannel1 = Channel("audio_channel1", true, 1f, null);
        AudioChannel2 = Channel("audio_channel2", true, 1f, null);
        if (TurboPopHigh is not null) AudioChannelTurbo = Channel("audio_turbo", false, 1f, null);
        if (SpeedHiss is not null) { AudioChannelHiss = Channel("audio_hiss", true, 0f, SpeedHiss); AudioChannelHiss.Pitch = 0f; AudioChannelHiss.Play(); }
        AudioChannelSkid = Channel("audio_skid", true, 0f, Skid);
        AudioChannelSkid.Play();
        if (BackfireShort is not null || BackfireLong is not null) AudioChannelBackfire = Channel("audio_backfire", false, 1f, BackfireShort);
        AudioChannelSurface = Channel("audio_surface", true, 0f, SurfaceSound);
        if (GearChange is not null) AudioChannelGearChange = Channel("audio_gearchange", false, 1f, null);
        if (BrakeDisk is not null) AudioChannelBrakeDisk = Channel("audio_brakedisk", true, 0f, BrakeDisk);
        racerRegister = GetComponent<Racer_Register>();
        // Neighbouring bands land on different channels, so an overlapping pair can sound
        // together; on one channel the second clip would replace the first.
        for (int i = 0; i < RPMLevels.Count; i++) RPMLevels[i].Source = i % 2 == 0 ? AudioChannel1 : AudioChannel2;
        rpmLevelStages = new[] { new RPMLevelStage(), new RPMLevelStage() };
        AudioChannel1.Volume = 0f;
        AudioChannel2.Volume = 0f;
    }

    AudioSource Channel(string name, bool loop, float volume, AudioClip? clip) =>
        CarAudioSource.Attach(Transform, name, default, clip, loop, volume);

    /// <summary>
    /// Also guarantees that CarEngine is not null, which Update and LateUpdate rely on when they
    /// write CarEngine!.
    /// </summary>
    bool Racing => racerRegister is not null && racerRegister.IsRacerStarted && !racerRegister.IsRacerFinished && CarEngine is not null;

    public void PopTurbo(float TurboValue)
    {
        if (TurboPopHigh is null || TurboWaste is null || AudioChannelTurbo is null) return;
        // 0.95 picks TurboPopHigh, 0.6 picks TurboWaste and 0.3 plays nothing.
        AudioClip? clip = TurboValue > 0.9f ? TurboPopHigh : TurboValue >= 0.5f && TurboValue < 0.9f ? TurboWaste : null;
        if (clip is null) return;
        AudioChannelTurbo.Clip = clip;
        if (!AudioChannelTurbo.IsPlaying) AudioChannelTurbo.Play();
    }

    public void PopGear()
    {
        if (GearChange is null || AudioChannelGearChange is null) return;
        AudioChannelGearChange.Clip = GearChange;
        AudioChannelGearChange.Play();
    }

    /// <summary>
    /// The result tells the engine whether sound has started; on false it asks again at the next
    /// step while the flame lasts.
    /// </summary>
    public bool PopBackfire(bool IsLong)
    {
        if (AudioChannelBackfire is null) return false;
        AudioChannelBackfire.Clip = IsLong ? BackfireLong : BackfireShort;
        if (!AudioChannelBackfire.IsPlaying) AudioChannelBackfire.Play();
        return AudioChannelBackfire.IsPlaying;
    }

    /// <summary>
    /// The engine calls this after replacing Skid, since after Start a new clip reaches the channel
    /// only here.
    /// </summary>
    public void UpdateSkidSound()
    {
        if (AudioChannelSkid is null) return;
        AudioChannelSkid.Clip = Skid;
        if (!AudioChannelSkid.IsPlaying) AudioChannelSkid.Play();
    }

    public void ApplyBrakeDisk(float Brake) { }

    public override void Update()
    {
        if (!Racing || AudioChannelSkid is null) return;
        // Silent up to a slip of 1.5, half volume at 4 and full from 6.5.
        AudioChannelSkid.Volume = Math.Clamp(MathF.Abs(CarEngine!.TotalSlip) * 0.2f - 0.3f, 0f, 1f);
    }

    public override void LateUpdate()
    {
        if (!Racing || CarSetup is null) return;
        EngineThrootle = CarEngine!.throttle;
        EngineRPM = CarEngine.RPM;
        ChooseBands();
        float maxRpm = CarSetup.EngineData.EngineMaxRPM;
        foreach (var st in rpmLevelStages)
        {
            if (st.RPMLevel is not { } b || b.Source is null) continue;
            float span = b.rpmHigh - b.rpmLow;
            // Position inside the band from 0 to 1; an empty band gives 0 instead of dividing by
            // zero.
            float t = span > 0f ? (Math.Clamp(EngineRPM, b.rpmLow, b.rpmHigh) - b.rpmLow) / span : 0f;
            st.Pitch = b.pitchMin + (b.pitchMax - b.pitchMin) * b.pitchCurve.Evaluate(t);
            b.Source.Clip = EngineThrootle > 0f ? b.onSound : b.offSound;
            st.Volume = (EngineThrootle > 0f ? RevUpVolume : RevDownVolume).Evaluate(maxRpm > 0f ? EngineRPM / maxRpm : 0f);
            if (!b.Source.IsPlaying) b.Source.Play();
        }
        if (rpmLevelStages[0].RPMLevel is { } p && rpmLevelStages[1].RPMLevel is { } q)
        {
            // The overlap runs from the upper band's low end to the lower band's high end. With
            // 3000 to 4000 at 3250 RPM, t is 0.25: the lower band fades by the curve at 0.75, the
            // upper at 0.25. Both read the lower band's curve.
            float span = p.rpmHigh - q.rpmLow;
            float t = span > 0f ? (EngineRPM - q.rpmLow) / span : 0f;
            p.currentFade = p.fadeCurve.Evaluate(1f - t);
            q.currentFade = p.fadeCurve.Evaluate(t);
            rpmLevelStages[0].Volume *= p.currentFade;
            rpmLevelStages[1].Volume *= q.currentFade;
        }
        // Comes after the fade, because stage volumes are not final before it.
        foreach (var st in rpmLevelStages) st.Update();

        float kmh = CarEngine.SpeedAsKM;
        if (SpeedHiss is not null && AudioChannelHiss is not null)
        {
            if (kmh <= 70f) AudioChannelHiss.Mute = true;
            else
            {
                AudioChannelHiss.Mute = false;
                AudioChannelHiss.Volume = Math.Max(0.4f, kmh / 150f);
                // 150 km/h gives pitch 1; 75 and below gives 0.5, 225 and above 1.5.
                AudioChannelHiss.Pitch = Math.Clamp(kmh / 150f, 0.5f, 1.5f);
            }
        }
        if (AudioChannelSurface is not null)
        {
            if (kmh > 3f && SurfaceSound is not null)
            {
                AudioChannelSurface.Clip = SurfaceSound;
                AudioChannelSurface.Mute = false;
                AudioChannelSurface.Volume = Math.Max(0.3f, kmh / 100f);
                if (!AudioChannelSurface.IsPlaying) AudioChannelSurface.Play();
            }
            else AudioChannelSurface.Mute = true;
        }
    }

    /// <summary>
    /// Picks the first band whose range holds EngineRPM, low end included and high end excluded; if
    /// none does, the stages keep their earlier bands.
    /// </summary>
    void ChooseBands()
    {
        for (int i = 0; i < RPMLevels.Count; i++)
        {
            var band = RPMLevels[i];
            if (!(band.rpmLow <= EngineRPM && EngineRPM < band.rpmHigh)) continue;
            if (i < RPMLevels.Count - 1 && EngineRPM >= RPMLevels[i + 1].rpmLow)
            {
                rpmLevelStages[0].RPMLevel = band;
                rpmLevelStages[1].RPMLevel = RPMLevels[i + 1];
                if (band.Source is not null) band.Source.Mute = false;
                if (RPMLevels[i + 1].Source is { } s2) s2.Mute = false;
            }
            else
            {
                rpmLevelStages[0].RPMLevel = band;
                rpmLevelStages[1].RPMLevel = null;
                // With one band left, the other channel must be muted or its last loop would go on
                // sounding.
                if (band.Source == AudioChannel1 && AudioChannel2 is { IsPlaying: true }) { AudioChannel1!.Mute = false; AudioChannel2.Mute = true; }
                else if (band.Source == AudioChannel2 && AudioChannel1 is { IsPlaying: true }) { AudioChannel1.Mute = true; AudioChannel2!.Mute = false; }
            }
            return;
        }
    }
}
