/*
 * Turns the car's physics state into volumes, pitches and play commands for a set of audio
 * sources. Start looks up the car's components, fills in missing clips and creates the sources, so
 * the other callbacks do nothing with a source until it has run. FixedUpdate shapes engine,
 * transmission, wind and wheel sounds, while Update handles brake noise, the ABS click and the
 * starter. The collision callbacks play crashes and share one scrape source with the wheel rims;
 * rimScraping tells them when a rim is using it.
 */
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>The car's engine, transmission, tyre, wind, crash and click sounds, driven from its physics state.</summary>
public sealed class SoundController : Component, ICarControllerUser
{
    public AudioClip? engineThrottle, engineNoThrottle, startEngine, transmission, brakeNoise, skid, crashHiSpeed, crashLowSpeed,
        scrapeNoise, ABSTrigger, shiftTrigger, wind, rollingNoiseGrass, rollingNoiseSand, rollingNoiseOffroad;
    public float engineThrottleVolume = 0.35f, engineThrottlePitchFactor = 1f;
    public float engineNoThrottleVolume = 0.35f, engineNoThrottlePitchFactor = 1f;
    public float startEngineVolume = 1f, startEnginePitch = 1f;
    public Transform? enginePosition;
    public float transmissionVolume = 0.5f, transmissionVolumeReverse = 0.5f, transmissionSourcePitch = 1f;
    public float brakeNoiseVolume = 0.2f, skidVolume = 1f, skidPitchFactor = 1f;
    public float crashHighVolume = 0.75f, crashLowVolume = 0.7f, scrapeNoiseVolume = 1f;
    public float ABSTriggerVolume = 0.2f, shiftTriggerVolume = 1f, windVolume = 1f;

    public AudioSource? engineThrottleSource, engineNoThrottleSource, startEngineSource, transmissionSource, brakeNoiseSource,
        crashHiSpeedSource, crashLowSpeedSource, scrapeNoiseSource, ABSTriggerSource, shiftTriggerSource, windSource;
    public AudioSource[] skidSource = [], rollingNoiseSource = [];
    /// <summary>
    /// Strength from 0 to 1 of the latest body impact, set in OnCollisionEnter.
    /// </summary>
    public float volumeFactor;
    /// <summary>
    /// Recomputed in each FixedUpdate; while true, OnCollisionExit leaves the scrape source
    /// running.
    /// </summary>
    public bool rimScraping;

    public CarController? carController { get; set; }
    CarDynamics? _dyn;
    Drivetrain? _drivetrain;
    Axles? _axles;
    /// <summary>
    /// While negative, OwnWheel treats no contact as a wheel's.
    /// </summary>
    int _wheelLayer = -1;

    public override void Awake()
    {
        // An object with none of these tags keeps the Enabled value it already had.
        if (CompareTag("AICar") || CompareTag("AI")) Enabled = false;
        else if (CompareTag("Car")) Enabled = true;
    }

    public override void Start()
    {
        _dyn = GetComponent<CarDynamics>();
        _drivetrain = GetComponent<Drivetrain>();
        _axles = GetComponent<Axles>();
        // A controller assigned before Start is kept, and so are clips assigned before it.
        carController ??= _dyn?.carController;
        _wheelLayer = Layers.NameToLayer("Wheel");
        engineThrottle ??= CarSoundClips.EngineThrottle; engineNoThrottle ??= CarSoundClips.EngineNoThrottle;
        startEngine ??= CarSoundClips.StartEngine; transmission ??= CarSoundClips.Transmission; brakeNoise ??= CarSoundClips.BrakeNoise;
        skid ??= CarSoundClips.Skid; crashHiSpeed ??= CarSoundClips.CrashHigh; crashLowSpeed ??= CarSoundClips.CrashLow;
        scrapeNoise ??= CarSoundClips.Scrape; ABSTrigger ??= CarSoundClips.ABSClick; shiftTrigger ??= CarSoundClips.ShiftClick;
        wind ??= CarSoundClips.Wind; rollingNoiseGrass ??= CarSoundClips.RollingGrass; rollingNoiseSand ??= CarSoundClips.RollingSand;
        rollingNoiseOffroad ??= CarSoundClips.RollingOffroad;

        var engineAt = enginePosition?.LocalPosition ?? Vector3.Zero;
        // Continuous sounds start playing here and are afterwards controlled by volume and pitch
        // alone, so they need no start or stop while driving.
        engineThrottleSource = CreateAudioSource(engineThrottle, true, true, engineAt);
        engineNoThrottleSource = CreateAudioSource(engineNoThrottle, true, true, engineAt);
        transmissionSource = CreateAudioSource(transmission, true, true, Vector3.Zero);
        brakeNoiseSource = CreateAudioSource(brakeNoise, true, true, Vector3.Zero);
        startEngineSource = CreateAudioSource(startEngine, true, false, engineAt);
        startEngineSource.Volume = startEngineVolume; startEngineSource.Pitch = startEnginePitch;
        // Without axles both wheel arrays are empty, and the wheel loop in FixedUpdate has nothing
        // to do.
        var wheels = _axles?.allWheels ?? [];
        skidSource = new AudioSource[wheels.Length];
        rollingNoiseSource = new AudioSource[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            // Source positions are relative to the car, so the wheel's world position is converted
            // first.
            var at = Transform.InverseTransformPoint(wheels[i].Transform.Position);
            skidSource[i] = CreateAudioSource(skid, true, true, at);
            // Not started here: FixedUpdate plays it once the surface and the speed call for it.
            rollingNoiseSource[i] = CreateAudioSource(rollingNoiseGrass, true, false, at);
        }
        crashHiSpeedSource = CreateAudioSource(crashHiSpeed, false, false, Vector3.Zero);
        crashLowSpeedSource = CreateAudioSource(crashLowSpeed, false, false, Vector3.Zero);
        scrapeNoiseSource = CreateAudioSource(scrapeNoise, false, false, Vector3.Zero);
        ABSTriggerSource = CreateAudioSource(ABSTrigger, false, false, Vector3.Zero);
        ABSTriggerSource.Volume = ABSTriggerVolume;
        shiftTriggerSource = CreateAudioSource(shiftTrigger, false, false, Vector3.Zero);
        shiftTriggerSource.Volume = shiftTriggerVolume;
        windSource = CreateAudioSource(wind, true, true, Vector3.Zero);
    }

    public AudioSource CreateAudioSource(AudioClip? clip, bool loop, bool playImmediately, Vector3 position)
    {
        var s = CarAudioSource.Attach(Transform, "audio", position, clip, loop, 0f);
        if (playImmediately) s.Play();
        return s;
    }

    /// <summary>
    /// The mean keeps its sign, so wheels turning opposite ways cancel out. No wheels gives 0
    /// instead of dividing by zero.
    /// </summary>
    public float AverageWheelVelo()
    {
        var wheels = _axles?.allWheels;
        if (wheels is null || wheels.Length == 0) return 0f;
        float s = 0f;
        foreach (var w in wheels) s += w.wheelTireVelo;
        return s / wheels.Length;
    }

    public override void Update()
    {
        if (carController is not null && brakeNoiseSource is not null)
        {
            if (carController.ABSTriggered && ABSTrigger is not null) ABSTriggerSource!.PlayOneShot(ABSTrigger);
            // With brake at 1 and a mean tyre speed of 5, the clamped part is 0.5 and the volume
            // 0.1 at the default 0.2. It peaks from a speed of 10.
            brakeNoiseSource.Volume = SafeMath.Clamp01(carController.brake * MathF.Abs(AverageWheelVelo()) * 0.1f) * brakeNoiseVolume;
        }
        if (_drivetrain is not null && startEngineSource is not null)
        {
            // The starter sounds only until the engine reaches minRPM, and the IsPlaying test
            // keeps Play from being called again on each frame.
            if (_drivetrain.startEngine && _drivetrain.rpm < _drivetrain.minRPM) { if (!startEngineSource.IsPlaying) startEngineSource.Play(); }
            else startEngineSource.Stop();
        }
    }

    public override void FixedUpdate()
    {
        var d = _drivetrain;
        // Start creates all the sources together, so this one test covers the others used below.
        if (d is null || engineThrottleSource is null) return;
        if (d.shiftTriggered)
        {
            if (shiftTrigger is not null) shiftTriggerSource!.PlayOneShot(shiftTrigger, shiftTriggerVolume);
            // Clearing the flag makes the click play once per shift; soundPlayed reports that the
            // shift was handled.
            d.shiftTriggered = false;
            d.soundPlayed = true;
        }
        float r = SafeMath.Div(d.rpm, d.maxRPM);
        // The two engine loops crossfade with the throttle. At half of maxRPM with the throttle
        // closed, this one gets 0.5 * 0.35 = 0.175.
        engineNoThrottleSource!.Volume = SafeMath.Clamp01(r * (1f - d.throttle) * engineNoThrottleVolume);
        engineNoThrottleSource.Pitch = r * engineNoThrottlePitchFactor + 0.5f;
        // The second term keeps a fifth of the volume with the throttle closed: at half of maxRPM
        // that is 0.035, rising to 0.21 at full throttle.
        engineThrottleSource.Volume = SafeMath.Clamp01(r * d.throttle * engineThrottleVolume + r * engineThrottleVolume * 0.2f);
        engineThrottleSource.Pitch = r * engineThrottlePitchFactor + 0.5f;

        // With the clutch position or the ratio at zero, the transmission is silent.
        if (d.clutch.GetClutchPosition() != 0f && d.ratio != 0f)
        {
            float v = d.ratio < 0f ? transmissionVolumeReverse : transmissionVolume;
            // A larger ratio than the last gear's sounds quieter but higher. With ratio 3 against
            // 1, full throttle and the defaults, the volume is 0.5 / 3, about 0.17, and a
            // differentialSpeed of 50 gives a pitch of 1.5. Closing the throttle takes a quarter
            // off the volume.
            float q = MathF.Abs(SafeMath.Div(d.ratio, d.lastGearRatio, 1f));
            transmissionSource!.Volume = SafeMath.Clamp01(SafeMath.Div(v - 0.25f * v * (1f - d.throttle), q));
            transmissionSource.Pitch = q * MathF.Abs(d.differentialSpeed * 0.01f) * transmissionSourcePitch;
        }
        else transmissionSource!.Volume = 0f;
        // A velo of 100 gives 0.6, and full volume comes at about 167.
        windSource!.Volume = SafeMath.Clamp01(MathF.Abs(_dyn?.velo ?? 0f) * windVolume * 0.006f);

        // Must be cleared before the loop, which sets it again if any wheel's rim scrapes.
        rimScraping = false;
        var wheels = _axles?.allWheels ?? [];
        // The second bound protects the arrays, whose size was fixed in Start, if the wheel list
        // has grown since.
        for (int k = 0; k < wheels.Length && k < skidSource.Length; k++)
        {
            var w = wheels[k];
            if (w.rimScraping)
            {
                rimScraping = true;
                // All rims share this source, so the last scraping wheel sets the volume. An
                // angularVelocity of 50 and a slipVelo of 10 give 0.5 + 0.35 = 0.85 before
                // scaling.
                scrapeNoiseSource!.Volume = SafeMath.Clamp01(MathF.Abs(w.angularVelocity) * 0.01f + MathF.Abs(w.slipVelo) * 0.035f) * scrapeNoiseVolume;
                scrapeNoiseSource.Loop = true;
                if (!scrapeNoiseSource.IsPlaying) scrapeNoiseSource.Play();
            }
            else scrapeNoiseSource!.Loop = false;
            var sk = skidSource[k];
            sk.Pitch = skidPitchFactor;
            // A slipVelo of 40 gives 0.35. Results up to 0.01, a slip of about 1.1, are muted
            // below.
            float vol = SafeMath.Clamp(MathF.Abs(w.slipVelo) * 0.00875f, 0f, skidVolume);
            sk.Volume = vol <= 0.01f ? 0f : vol;
            var roll = rollingNoiseSource[k];
            switch (w.surfaceType)
            {
                // Track keeps the skid volume just set and mutes rolling noise; oil mutes both.
                case CarDynamics.SurfaceType.track: roll.Volume = 0f; break;
                case CarDynamics.SurfaceType.oil: roll.Clip = null; roll.Volume = 0f; sk.Volume = 0f; break;
                default:
                    var clip = w.surfaceType == CarDynamics.SurfaceType.grass ? rollingNoiseGrass
                        : w.surfaceType == CarDynamics.SurfaceType.sand ? rollingNoiseSand : rollingNoiseOffroad;
                    // Assigned only on a change of surface, which includes coming off oil, where
                    // the clip was set to null.
                    if (roll.Clip != clip) roll.Clip = clip;
                    // Slip counts here because the skid sound is muted on these surfaces.
                    float rv = SafeMath.Clamp01(MathF.Abs(w.angularVelocity) * 0.01f + MathF.Abs(w.slipVelo) * 0.035f);
                    if (rv <= 0.01f || !w.onGroundDown) roll.Volume = 0f;
                    else { roll.Volume = rv; if (!roll.IsPlaying) roll.Play(); }
                    sk.Volume = 0f;
                    break;
            }
        }
    }

    /// <summary>
    /// Only the first contact is examined. With no contacts the hit counts as one on the body.
    /// </summary>
    bool OwnWheel(Collision c) => c.ContactCount > 0 && c.Contacts[0].ThisCollider is { } own && _wheelLayer >= 0 && own.Owner.Layer == _wheelLayer;

    public override void OnCollisionEnter(Collision collision)
    {
        if (crashLowSpeedSource is null || OwnWheel(collision)) return;
        var rel = collision.RelativeVelocity;
        // 1 for a head-on hit and 0 for a glancing one. The length test avoids normalising a zero
        // vector.
        float dot = collision.ContactCount > 0 && rel.LengthSquared() > 0f ? MathF.Abs(Vector3.Dot(Vector3.Normalize(rel), collision.Contacts[0].Normal)) : 0f;
        // At a relative speed of 10 a head-on hit gives 1 and a purely glancing one 0.3. The
        // high-speed crash needs more than 0.9, so a speed above 9 and a dot above 0.6, and it
        // plays on top of the low-speed one.
        float s = SafeMath.Clamp01(rel.Length() * 0.1f) * SafeMath.Clamp01(dot + 0.3f);
        volumeFactor = s;
        if (s > 0.9f && !crashHiSpeedSource!.IsPlaying) { crashHiSpeedSource.Volume = SafeMath.Clamp01(s * crashHighVolume); crashHiSpeedSource.Play(); }
        if (!crashLowSpeedSource.IsPlaying) { crashLowSpeedSource.Volume = SafeMath.Clamp01(s * crashLowVolume); crashLowSpeedSource.Play(); }
        // An impact scrapes through the clip once; OnCollisionStay turns it into a loop if contact
        // lasts.
        if (!scrapeNoiseSource!.IsPlaying) { scrapeNoiseSource.Loop = false; scrapeNoiseSource.Volume = SetScrapeNoiseVolume(collision, 1f); scrapeNoiseSource.Play(); }
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (scrapeNoiseSource is null || OwnWheel(collision)) return;
        // The factor of 10 makes lasting contact quieter than the first touch, which uses 1.
        scrapeNoiseSource.Volume = SetScrapeNoiseVolume(collision, 10f);
        scrapeNoiseSource.Loop = true;
        if (!scrapeNoiseSource.IsPlaying) scrapeNoiseSource.Play();
    }

    public override void OnCollisionExit(Collision collision)
    {
        // A rim still scraping needs the shared source, so leaving a contact must not stop it.
        if (scrapeNoiseSource is null || rimScraping) return;
        scrapeNoiseSource.Volume = 0f;
        scrapeNoiseSource.Stop();
    }

    public float SetScrapeNoiseVolume(Collision collision, float factor)
    {
        var rel = collision.RelativeVelocity;
        // The reverse of the crash weighting: 1 when sliding along the surface, 0 when hitting it
        // squarely. Sliding at 5 with factor 10 and the default volume gives 0.5.
        float angle = collision.ContactCount > 0 && rel.LengthSquared() > 0f
            ? 1f - MathF.Abs(Vector3.Dot(collision.Contacts[0].Normal, Vector3.Normalize(rel))) : 0f;
        return SafeMath.Clamp01(SafeMath.Div(rel.Length(), factor) * angle * scrapeNoiseVolume);
    }
}
