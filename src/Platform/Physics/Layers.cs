namespace Platform;

/// <summary>
/// Names of the 32 layers. The built-in ones are named up front; the game names its own at start-up
/// with <see cref="Define(string)"/> or <see cref="Define(int, string)"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>Layers from here up are free for the game.</summary>
    public const int FirstUserLayer = 8;

    static readonly object Gate = new();
    static readonly string[] Names = new string[Count];

    static Layers()
    {
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "IgnoreRaycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
    }

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
        {
            for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
            if (name == "Ignore Raycast") return IgnoreRaycast;
        }
        return -1;
    }

    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= Count) return "";
        lock (Gate) return Names[layer] ?? "";
    }

    /// <summary>Names a given layer; a name already on another layer is moved. Returns the layer, or -1 if out of range.</summary>
    public static int Define(int layer, string name)
    {
        if (layer is < 0 or >= Count || string.IsNullOrEmpty(name))
        {
            Log.Warning($"cannot name layer {layer} '{name}'");
            return -1;
        }
        lock (Gate)
        {
            for (int i = 0; i < Count; i++) if (Names[i] == name) Names[i] = null!;
            Names[layer] = name;
        }
        return layer;
    }

    /// <summary>The layer of the name, naming the first free user layer if it has none yet; -1 when all are taken.</summary>
    public static int Define(string name)
    {
        lock (Gate)
        {
            int existing = NameToLayer(name);
            if (existing >= 0) return existing;
            for (int i = FirstUserLayer; i < Count; i++)
                if (Names[i] is null) { Names[i] = name; return i; }
        }
        Log.Warning($"no free layer for '{name}'");
        return -1;
    }
}
