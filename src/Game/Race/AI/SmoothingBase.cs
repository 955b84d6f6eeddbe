namespace Game.Race.AI;

/// <summary>A random range for steering smoothing.</summary>
[Serializable]
public sealed class SmoothingBase
{
    public float Min = 10f, Max = 20f;
}
