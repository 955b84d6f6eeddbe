/*
 * Copies the stage's volume and pitch to its band's audio source on Update; setting the properties
 * alone changes no sound.
 */
namespace Game.Race.CarModel;

/// <summary>One of the two playing engine bands.</summary>
public sealed class RPMLevelStage
{
    public float Pitch { get; set; }
    public float Volume { get; set; }
    public RPMLevel? RPMLevel { get; set; }

    public void Update()
    {
        if (RPMLevel?.Source is not { } s) return;
        s.Volume = Volume;
        s.Pitch = Pitch;
    }
}
