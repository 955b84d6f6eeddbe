/*
 * Parses, queries and edits a sectioned key=value text kept as a list of lines, so comments and
 * untouched lines survive an edit. SetText splits the text into the list, Text joins it again, and
 * the lookups and SaveValue work on that list in between. Lookups find a section with FindHeader,
 * bound it with Body and match lines with KeyLine, each judging a line only after Code has cut its
 * comment. The static Try and Format methods convert values independently of the machine's culture
 * and touch no state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Game.Physics;

/// <summary>
/// The set-up text: "[section]" headers, "key=value" lines and "#" comments. Lookups stay inside
/// their section and ignore commented text; updates rewrite single lines and keep everything else.
/// </summary>
public sealed class SetupText
{
    readonly List<string> _lines = [];
    public string NewLine { get; private set; } = "\n";

    public SetupText(string text = "") => SetText(text);

    public void SetText(string text)
    {
        _lines.Clear();
        // One CRLF anywhere makes Text join every line with CRLF, even where the input mixed its
        // endings.
        NewLine = text.Contains("\r\n") ? "\r\n" : "\n";
        // Splitting an empty string would yield one blank line. Leaving the list empty lets
        // SaveValue start a new text directly with its header.
        if (text.Length == 0) return;
        _lines.AddRange(text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n'));
    }

    public string Text => string.Join(NewLine, _lines);
    public override string ToString() => Text;

    static string Code(string line)
    {
        // A "#" starts a comment wherever it stands, so a value ends before its first "#".
        int hash = line.IndexOf('#');
        return hash >= 0 ? line[..hash] : line;
    }

    static string? HeaderOf(string line)
    {
        var t = Code(line).Trim();
        // "[engine] # note" gives "engine". "[]" is too short to be a header, and inner spaces
        // count: "[ a ]" names the section " a ".
        return t.Length > 2 && t[0] == '[' && t[^1] == ']' ? t[1..^1] : null;
    }

    public bool HasSection(string section) => FindHeader(section) >= 0;

    int FindHeader(string section)
    {
        // The match is exact and case-sensitive, and the first header wins, so LoadValue and
        // SaveValue do not reach a later section of the same name.
        for (int i = 0; i < _lines.Count; i++) if (HeaderOf(_lines[i]) == section) return i;
        return -1;
    }

    /// <summary>Lines after the header up to the next header.</summary>
    (int start, int end) Body(int header)
    {
        int end = header + 1;
        while (end < _lines.Count && HeaderOf(_lines[end]) is null) end++;
        return (header + 1, end);
    }

    static int KeyLine(string line, string key)
    {
        var code = Code(line);
        int eq = code.IndexOf('=');
        if (eq < 0) return -1;
        // The index is also valid in the uncut line, because Code drops only the tail; SaveValue
        // relies on this. The first "=" splits, so "a=b=c" has the key "a" and the value "b=c".
        return code[..eq].Trim() == key ? eq : -1;
    }

    /// <summary>The value of <paramref name="key"/> in <paramref name="section"/>, or "" when absent or commented out.</summary>
    public string LoadValue(string key, string section)
    {
        int h = FindHeader(section);
        if (h < 0) return "";
        var (start, end) = Body(h);
        for (int i = start; i < end; i++)
        {
            int eq = KeyLine(_lines[i], key);
            if (eq >= 0) return Code(_lines[i])[(eq + 1)..].Trim();
        }
        return "";
    }

    /// <summary>Sets <paramref name="key"/> in <paramref name="section"/>, adding the key or the section where missing.</summary>
    public void SaveValue(string key, string value, string section)
    {
        int h = FindHeader(section);
        if (h < 0)
        {
            // Trailing blank lines collapse into a single separator before the new section.
            if (_lines.Count > 0)
            {
                while (_lines.Count > 0 && _lines[^1].Trim().Length == 0) _lines.RemoveAt(_lines.Count - 1);
                _lines.Add("");
            }
            _lines.Add("[" + section + "]");
            _lines.Add(key + "=" + value);
            return;
        }
        var (start, end) = Body(h);
        for (int i = start; i < end; i++)
        {
            var line = _lines[i];
            int eq = KeyLine(line, key);
            if (eq < 0) continue;
            int hash = line.IndexOf('#');
            string comment = hash >= 0 ? " " + line[hash..].TrimStart() : "";
            // Spacing before "=" and the comment are kept, while spacing after "=" is not: saving
            // 1000 over "mass = 900 # kg" gives "mass =1000 # kg". Only the first match changes,
            // the same one LoadValue reads.
            _lines[i] = line[..(eq + 1)] + value + comment;
            return;
        }
        // Insert after the section's last non-blank line so the blank separator stays in place.
        int at = end;
        while (at > start && _lines[at - 1].Trim().Length == 0) at--;
        _lines.Insert(at, key + "=" + value);
    }

    /// <summary>Rows of every live "torque-curve=rpm,torque" line of the text, in order; bad rows are skipped.</summary>
    public List<(float rpm, float torque)> TorqueCurve(Action<string>? onBad = null)
    {
        var rows = new List<(float, float)>();
        foreach (var line in _lines)
        {
            // Sections are not consulted here, so rows from different sections end up in one list.
            int eq = KeyLine(line, "torque-curve");
            if (eq < 0) continue;
            var value = Code(line)[(eq + 1)..];
            // A further "=" ends the row: "torque-curve=1000,200=x" is read as 1000 and 200.
            int second = value.IndexOf('=');
            if (second >= 0) value = value[..second];
            var parts = value.Split(',');
            if (parts.Length == 2 && TryFloat(parts[0], out float r) && TryFloat(parts[1], out float t)) rows.Add((r, t));
            else onBad?.Invoke(line.Trim());
        }
        return rows;
    }

    // ---- value formats ----

    public static bool TryFloat(string s, out float v) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    public static bool TryInt(string s, out int v) =>
        int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    public static bool TryBool(string s, out bool v) => bool.TryParse(s.Trim(), out v);

    /// <summary>
    /// Splits at the two commas only. TryFloat then trims each part and refuses text that is not a
    /// finite number.
    /// </summary>
    static readonly Regex VectorPattern = new(@"^\(\s*([^,]+),([^,]+),([^,)]+)\)$", RegexOptions.CultureInvariant);

    public static bool TryVector(string s, out Vector3 v)
    {
        v = default;
        var m = VectorPattern.Match(s.Trim());
        if (!m.Success) return false;
        if (!TryFloat(m.Groups[1].Value, out float x) || !TryFloat(m.Groups[2].Value, out float y) || !TryFloat(m.Groups[3].Value, out float z)) return false;
        v = new Vector3(x, y, z);
        return true;
    }

    /// <summary>
    /// "R" writes enough digits for a finite float to parse back to the same value.
    /// </summary>
    public static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    public static string Format(int v) => v.ToString(CultureInfo.InvariantCulture);
    public static string Format(bool v) => v ? "True" : "False";
    /// <summary>
    /// Gives "(1, 2.5, 0)", a form that TryVector accepts.
    /// </summary>
    public static string Format(Vector3 v) => "(" + Format(v.X) + ", " + Format(v.Y) + ", " + Format(v.Z) + ")";

    /// <summary>Every live header and key of the text, with the section each key stands in.</summary>
    public IEnumerable<(string section, string? key)> Entries()
    {
        // Keys above the first header are reported under the section "". The sequence is lazy, so
        // changing the text during enumeration makes the list's enumerator throw.
        string section = "";
        foreach (var line in _lines)
        {
            if (HeaderOf(line) is { } h) { section = h; yield return (h, null); continue; }
            var code = Code(line);
            int eq = code.IndexOf('=');
            if (eq > 0 && code[..eq].Trim() is { Length: > 0 } k) yield return (section, k);
        }
    }
}
