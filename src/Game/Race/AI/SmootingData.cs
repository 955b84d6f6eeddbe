namespace Game.Race.AI;

/// <summary>Steering smoothing ranges by frame rate.</summary>
[Serializable]
public sealed class SmootingData
{
    public SmoothingBase m_0_30FPS = new(), m_30_45FPS = new(), m_45_60FPS = new(), m_60_NFPS = new();
}
