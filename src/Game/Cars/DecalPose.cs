using Platform;

namespace Game.Cars;

/// <summary>The one stored decal pose (position, angles, scale) both decal movers read and write.</summary>
public static class DecalPose
{
    public const string TransformKey = "DecalTransform", PurchasedKey = "DecalPurchased";

    /// <summary>Puts a bought pose back on the projector; nothing bought or a short record leaves it as built.</summary>
    public static void Load(Transform? t)
    {
        if (t is null || !Prefs.GetBool(PurchasedKey)) return;
        var pose = Prefs.GetVector3Array(TransformKey);
        if (pose.Length < 3) return;
        t.LocalPosition = pose[0];
        t.EulerAngles = pose[1];
        t.LocalScale = pose[2];
    }

    public static void Save(Transform t)
    {
        Prefs.SetVector3Array(TransformKey, new[] { t.LocalPosition, t.EulerAngles, t.LocalScale });
        Prefs.SetBool(PurchasedKey, true);
    }
}
