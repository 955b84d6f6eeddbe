namespace Platform;

/// <summary>A set of layers as bits; converts to and from int.</summary>
public struct LayerMask
{
    public int Value;

    public LayerMask(int value) { Value = value; }

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>Mask of the named layers; unknown names are logged and skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l < 0) Log.Warning($"layer '{n}' is not defined");
            else mask |= 1 << l;
        }
        return mask;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);
}
