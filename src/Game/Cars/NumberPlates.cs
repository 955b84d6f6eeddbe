using Platform;

namespace Game.Cars;

/// <summary>
/// The text a player puts on a car's number plate: up to eight upper-case letters, digits, spaces and
/// dashes, kept per car in the preference store beside its configuration (whose plate field stays the
/// item number, so the string other copies read keeps its form). A bad stored text is logged and unused.
/// </summary>
public static class NumberPlates
{
    public const int MaxLength = 8;
    public const string KeySuffix = "_NumberPlate";
    /// <summary>Shown when neither the car nor the catalogue holds a usable text.</summary>
    public const string Fallback = "SR 001";

    public static string KeyOf(string carId) => carId + KeySuffix;

    /// <summary>The character a plate takes for a typed one (letters upper-cased), or null for one it refuses.</summary>
    public static char? Accept(char ch) => ch switch
    {
        >= 'a' and <= 'z' => char.ToUpperInvariant(ch),
        (>= 'A' and <= 'Z') or (>= '0' and <= '9') or ' ' or '-' => ch,
        _ => null,
    };

    /// <summary>The text as the plate shows it: refused characters dropped, cut to the length, outer blanks trimmed.</summary>
    public static string Clean(string? text)
    {
        var kept = new System.Text.StringBuilder(MaxLength);
        foreach (char ch in text ?? "")
            if (kept.Length < MaxLength && Accept(ch) is { } c) kept.Append(c);
        return kept.ToString().Trim();
    }

    /// <summary>A text a plate can show as it is: not blank, within the length, only taken characters.</summary>
    public static bool IsValid(string? text) =>
        !string.IsNullOrWhiteSpace(text) && text.Length <= MaxLength && text.Trim() == text && text.All(c => Accept(c) == c);

    /// <summary>The car's own plate text, or null when it has none; a corrupt one is logged and ignored.</summary>
    public static string? Stored(string carId)
    {
        string text = Prefs.GetString(KeyOf(carId));
        if (text.Length == 0) return null;
        if (IsValid(text)) return text;
        Log.Warning($"number plate of '{carId}' '{Shorten(text)}' is not a plate text; showing the usual plate");
        return null;
    }

    /// <summary>Keeps a car's plate text in the store (written with its next save); false for a text a plate cannot show.</summary>
    public static bool Store(string carId, string text)
    {
        if (!IsValid(text)) { Log.Warning($"refusing number plate '{Shorten(text)}' for '{carId}'"); return false; }
        Prefs.SetString(KeyOf(carId), text);
        return true;
    }

    /// <summary>Takes the car back to no text of its own.</summary>
    public static void Forget(string carId) => Prefs.DeleteKey(KeyOf(carId));

    /// <summary>What a car's plate reads: its own text, else the catalogue's (if usable), else the fallback.</summary>
    public static string TextFor(string? carId, string? catalogueText)
    {
        if (carId is not null && Stored(carId) is { } own) return own;
        if (string.IsNullOrEmpty(catalogueText)) return Fallback;
        if (IsValid(catalogueText)) return catalogueText;
        Log.Warning($"catalogue number plate text '{Shorten(catalogueText)}' is not a plate text; showing '{Fallback}'");
        return Fallback;
    }

    static string Shorten(string text) => text.Length > 24 ? text[..24] + "..." : text;
}
