/*
 * Turns raw steering, throttle and brake input into gradually changing values for KTVCar_Engine
 * and keeps the car's lamps in step. A subclass calls BaseStart first, which finds the engine,
 * body, wheels and lamps, then DoUpdate each frame. DoUpdate moves steer, throttle and brake, then
 * hands over to FeedEngine and ProcessLights. Subclasses can also write those fields themselves
 * and call the last two directly.
 */
using System.Numerics;
using Platform;

namespace Game.Race.CarModel;

/// <summary>Base of the second-generation controllers: smooths steering and throttle, feeds the engine, switches lamps.</summary>
public abstract class KTVCar_C2_ControllerControllerBase : Component
{
    public KTVCar_Setup? CarSetup;
    public KTVCar_Wheel[] CarWheels = Array.Empty<KTVCar_Wheel>();
    public KTVCar_Engine? CarEngine;
    public float throttleInput, steerInput;
    public float brake, throttle, steer;
    public int gear;
    public float handbrake;
    public bool ThrottlePressed, BrakePressed;
    /// <summary>
    /// Seconds for a full 0 to 1 pedal travel, so 0.5 moves it by 2 per second.
    /// </summary>
    public float throttleSpeed = 0.5f, throttleReleaseSpeed = 0.5f;
    /// <summary>
    /// Replace the times above once slipRatio reaches 0.2: the first for pressing the brake, the
    /// second for releasing either pedal.
    /// </summary>
    public float throttleSpeedOnVel = 5f, throttleReleaseSpeedOnVel = 0.1f;
    public float steerSpeed = 1.2f, steerReleaseSpeed = 0.6f;
    /// <summary>
    /// Extra seconds per m/s of speed: at 20 m/s, turning away from centre takes 1.2 + 0.1 * 20 =
    /// 3.2 s per unit instead of 1.2.
    /// </summary>
    public float steerSpeedOnVel = 0.1f, steerReleaseSpeedOnVel;
    public float steerCorrectionFactor = 4f;
    public bool tractionControl = true;
    public Transform[] brakeLightsTextures = Array.Empty<Transform>(), headLightTextures = Array.Empty<Transform>(), reverseLightTextures = Array.Empty<Transform>();
    public Light[] headLightsLightObjects = Array.Empty<Light>(), brakeLightsLightObject = Array.Empty<Light>(), reverseLightsLightObject = Array.Empty<Light>();
    public float brakeLightIntensity;
    public bool isHeadlightsOn, isBrakeLightsOn, isReverseLightsOn;
    public bool headLightOldState, brakeLightOldstate, reverseLightOldState;
    public bool smoothThrottle = true, smoothSteering = true;

    protected Rigidbody? body;

    protected void BaseStart()
    {
        CarSetup = GetComponent<KTVCar_Setup>();
        CarEngine = GetComponent<KTVCar_Engine>();
        body = GetComponent<Rigidbody>();
        if (CarSetup is null) return;
        CarWheels = CarSetup.Wheels;
        var l = CarSetup.LightsData;
        brakeLightsTextures = l.BrakelightsLightObjects;
        headLightTextures = l.HeadlightsLightObjects;
        reverseLightTextures = l.ReverseLightLightObjects;
        headLightsLightObjects = l.HeadlightsLights;
        brakeLightsLightObject = l.BrakelightsLights;
        reverseLightsLightObject = l.ReverselightLights;
        // Equal old and new states mean the first ProcessLights call sees no headlight change
        // unless one is made in between.
        isHeadlightsOn = headLightOldState = l.LightsOn;
    }

    public void FeedEngine()
    {
        if (CarEngine is null) return;
        CarEngine.throttle = throttle;
        CarEngine.brake = brake;
        CarEngine.steer = steer;
        CarEngine.handbrake = handbrake;
    }

    public void DoUpdate()
    {
        float dt = Time.DeltaTime;
        float v = body?.Velocity.Length() ?? 0f;
        float target = 0f;
        // Below 1 m/s the travel direction is too vague to use, and a zero steering angle would
        // divide by zero below; target then stays 0.
        if (v >= 1f && body is not null && CarWheels.Length > 0 && CarWheels[0] is { maxSteeringAngle: not 0f } w0)
        {
            var d = body.Velocity / v;
            // On level ground the Y of the cross product is the sine of the angle from heading to
            // travel; clamping keeps rounding from giving Asin a NaN result.
            float slip = MathF.Asin(Math.Clamp(Vector3.Cross(Transform.Forward, d).Y, -1f, 1f));
            // Expresses slip as a share of the wheel's full lock: 0.1 rad with 30 degrees of lock
            // gives about -0.19.
            target = slip / (w0.maxSteeringAngle * -MathF.PI / 180f);
        }
        if (smoothSteering)
        {
            // Only the sign counts while smoothing: an input of 0.3 still steers towards 1.
            float input = steerInput != 0f ? MathF.Sign(steerInput) : 0f;
            if (steer < input)
            {
                bool away = steer >= 0f;
                float rate = 1f / ((away ? steerSpeed : steerReleaseSpeed) + v * (away ? steerSpeedOnVel : steerReleaseSpeedOnVel));
                // Steering that still has to move towards target goes faster: from -0.2 with
                // target 0.3 the rate is multiplied by 0.5 * 4 + 1 = 3.
                if (steer < target) rate *= (target - steer) * steerCorrectionFactor + 1f;
                steer = Math.Min(input, steer + rate * dt);
            }
            else if (steer > input)
            {
                bool away = steer <= 0f;
                float rate = 1f / ((away ? steerSpeed : steerReleaseSpeed) + v * (away ? steerSpeedOnVel : steerReleaseSpeedOnVel));
                if (target < steer) rate *= (steer - target) * steerCorrectionFactor + 1f;
                steer = Math.Max(input, steer - rate * dt);
            }
        }
        else steer = steerInput;

        if (!smoothThrottle)
        {
            if (throttleInput < 0f) { brake = -throttleInput; throttle = 0f; }
            else if (throttleInput > 0f) { throttle = throttleInput; brake = 0f; }
            else throttle = brake = 0f;
        }
        else
        {
            float s = CarEngine?.slipRatio ?? 0f;
            float r = s >= 0.2f ? throttleReleaseSpeedOnVel : throttleReleaseSpeed;
            if (!ThrottlePressed) throttle -= dt / r;
            else { throttle = tractionControl ? throttle + dt / throttleSpeed : 1f; brake = 0f; }
            throttle = Math.Clamp(throttle, 0f, 1f);
            // Handled after the throttle, so with both pedals held the throttle ends at 0.
            if (!BrakePressed) brake -= dt / r;
            else { brake += dt / (s >= 0.2f ? throttleSpeedOnVel : throttleSpeed); throttle = 0f; }
            brake = Math.Clamp(brake, 0f, 1f);
        }
        FeedEngine();
        ProcessLights();
    }

    public void ProcessLights()
    {
        if (CarSetup is null) return;
        isBrakeLightsOn = brake > 0f;
        // Lamps are touched only when the state flips, not each frame.
        if (isBrakeLightsOn != brakeLightOldstate)
        {
            LampGlow.Set(brakeLightsTextures, isBrakeLightsOn ? 3f : brakeLightIntensity);
            LampGlow.Enable(brakeLightsLightObject, isBrakeLightsOn);
            brakeLightOldstate = isBrakeLightsOn;
        }
        CarSetup.LightsData.LightsOn = isHeadlightsOn;
        if (isHeadlightsOn != headLightOldState)
        {
            LampGlow.Enable(headLightsLightObjects, isHeadlightsOn);
            LampGlow.Set(headLightTextures, isHeadlightsOn ? 3f : 0f);
            brakeLightIntensity = isHeadlightsOn ? CarSetup.LightsData.DefaultBrakeLightIntensity : 0f;
            headLightOldState = isHeadlightsOn;
        }
        // Gear is CurrentGear - 1, so -1 is reverse.
        isReverseLightsOn = CarEngine is not null && CarEngine.Gear == -1;
        if (isReverseLightsOn != reverseLightOldState)
        {
            LampGlow.Enable(reverseLightsLightObject, isReverseLightsOn);
            LampGlow.Set(reverseLightTextures, isReverseLightsOn ? 3f : 0f);
            reverseLightOldState = isReverseLightsOn;
        }
    }
}
