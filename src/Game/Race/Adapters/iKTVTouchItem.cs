namespace Game.Race.Adapters;

/// <summary>One control of the touch-controls manager.</summary>
public interface iKTVTouchItem
{
    /// <summary>The control is held now.</summary>
    bool IsPressed { get; }
    /// <summary>The touch wheel's steering value, -1 to 1.</summary>
    float CurrentFloat { get; }
}
