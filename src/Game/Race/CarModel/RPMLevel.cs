/*
 * Keeps one band's data in public fields with defaults, and mirrors them, bar the audio source, in
 * properties that hold no state of their own, so a change to a field shows at once through its
 * property.
 */
using Platform;

namespace Game.Race.CarModel;

/// <summary>One engine-sound band: on- and off-throttle loops between two engine speeds.</summary>
[Serializable]
public sealed class RPMLevel
{
    public AudioClip? offSound, onSound;
    public float rpmHigh, rpmLow;
    /// <summary>
    /// Linear01 builds a new curve on each read, so bands share none.
    /// </summary>
    public PiecewiseCurve fadeCurve = PiecewiseCurve.Linear01;
    public float currentFade = 1f;
    public PiecewiseCurve pitchCurve = PiecewiseCurve.Linear01;
    public float pitchMax = 1.5f, pitchMin = 0.7f;
    public AudioSource? Source;

    public float RpmLow => rpmLow;
    public float RpmHigh => rpmHigh;
    public float PitchMax => pitchMax;
    public float PitchMin => pitchMin;
    public PiecewiseCurve PitchCurve => pitchCurve;
    public AudioClip? OnClip => onSound;
    public AudioClip? OffClip => offSound;
    public PiecewiseCurve FadeCurve => fadeCurve;
    public float CurrentFade { get => currentFade; set => currentFade = value; }
}
