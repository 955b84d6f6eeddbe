namespace Platform;

public enum UISpriteType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a fraction shown (gauges, bars).</summary>
    Filled,
}
