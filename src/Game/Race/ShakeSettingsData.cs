namespace Game.Race;

/// <summary>The chase camera's shakes, all off unless a scene turns them on.</summary>
public sealed class ShakeSettingsData
{
    public bool ShakeOnStart;
    public float ShakeFrom = 2.5f;
    public float ShakeFadoutRes = 10f;
    public bool ShakeOnHighspeed;
    public float MaxShake = 2.5f;
    public float ShakeStartSpeed = 200f;
    public bool ShakeOnCollision;
    public float ShakeIntensity = 2.5f;
}
