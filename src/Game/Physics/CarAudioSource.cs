using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>A car's sound channel: a 3D audio source on its own child object, silent or at a volume until played.</summary>
public static class CarAudioSource
{
    public static AudioSource Attach(Transform car, string name, Vector3 localPosition, AudioClip? clip, bool loop, float volume)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(car, false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = Quaternion.Identity;
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip; s.Loop = loop; s.SpatialBlend = 1f; s.Volume = volume;
        return s;
    }
}
