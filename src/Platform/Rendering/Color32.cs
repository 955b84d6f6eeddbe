using System.Globalization;

namespace Platform;

/// <summary>An 8-bit-per-channel colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);
    public static implicit operator Color32(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>Exactly six hexadecimal digits RRGGBB (either case) give an opaque colour; anything else is refused.</summary>
    public static bool TryParseHex(string? text, out Color32 colour)
    {
        colour = default;
        if (text is null || text.Length != 6
            || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            return false;
        colour = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        return true;
    }

    /// <summary>RRGGBB in upper-case digits, alpha left out.</summary>
    public string ToHex() => $"{R:X2}{G:X2}{B:X2}";
}
