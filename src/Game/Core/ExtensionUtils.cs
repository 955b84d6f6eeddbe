/*
 * Gathers helpers for delayed callbacks, text and number formatting, transforms, object trees, and
 * random picks from collections. They can be called in any order, and the one field they share is
 * the random source. Shuffle and GetRandomAndRemove change the caller's own list, while the text
 * helpers return a new value or the input itself.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Platform;

namespace Game.Core;

/// <summary>Small shared helpers on engine and language types.</summary>
public static class ExtensionUtils
{
    // the shared stream is safe to draw from on several threads at once
    public static readonly Random rng = Random.Shared;

    /// <summary>Calls back after a delay of game time on the component's routine; nothing if the component is gone.</summary>
    public static void InvokeDelayed(this Component? component, Action? callback, float delay)
    {
        if (component == null) return;
        component!.StartRoutine(ExecuteAfterTime(callback, delay));
    }

    /// <summary>
    /// The wait comes first, so the callback never runs within the call that starts the routine,
    /// and a null callback just lets the delay pass.
    /// </summary>
    static IEnumerator ExecuteAfterTime(Action? callback, float delay)
    {
        yield return new WaitSeconds(delay);
        callback?.Invoke();
    }

    /// <summary>
    /// The invariant culture keeps separators and the AM/PM mark the same on every device: 15:04:05
    /// ends as "03:04:05 PM" here and as "15:04:05" in the 24-hour form.
    /// </summary>
    public static string ToFormat12h(this DateTime date) => date.ToString("yyyy/MM/dd, hh:mm:ss tt", CultureInfo.InvariantCulture);
    public static string ToFormat24h(this DateTime date) => date.ToString("yyyy/MM/dd, HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// A space follows each item, the last one too: "a" and "b" give "a b ", and an empty array
    /// gives an empty string.
    /// </summary>
    public static string ConvertStringArrayToString(string[] array)
    {
        var sb = new StringBuilder();
        foreach (var s in array) sb.Append(s).Append(' ');
        return sb.ToString();
    }

    /// <summary>
    /// Checks form only: the address must be absolute, so "chapters/1" fails, but any scheme passes
    /// and nothing is contacted.
    /// </summary>
    public static bool IsValidURL(string? url) =>
        !string.IsNullOrEmpty(url) && Uri.TryCreate(url, UriKind.Absolute, out _);

    /// <summary>
    /// Null or empty text comes back as it is, and a negative limit counts as 0 instead of
    /// throwing.
    /// </summary>
    public static string Truncate(this string value, int maxLength) =>
        string.IsNullOrEmpty(value) || value.Length <= maxLength ? value : value[..Math.Max(0, maxLength)];

    /// <summary>
    /// Each capital after the first character gets a space unless one is already there:
    /// "FrontBumper" becomes "Front Bumper", but a run such as "GTCar" becomes "G T Car".
    /// </summary>
    public static string AddSpacesForCamelCase(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length * 2);
        sb.Append(text[0]);
        for (int i = 1; i < text.Length; i++)
        {
            if (char.IsUpper(text[i]) && text[i - 1] != ' ') sb.Append(' ');
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    public static string convertToString(this Enum value) => value.ToString();

    /// <summary>Cuts toward zero after the given decimals, in decimal arithmetic so 0.29 stays 0.29.</summary>
    public static double TruncateDecimal(double value, int places)
    {
        // In double arithmetic 0.29 * 100 falls just below 29 and would be cut to 0.28. The
        // decimal cast throws on NaN or a value beyond decimal's range, and so does the factor
        // from 29 places on.
        decimal factor = 1m;
        for (int i = 0; i < places; i++) factor *= 10m;
        return (double)(Math.Truncate((decimal)value * factor) / factor);
    }

    public static string Ordinal(int number)
    {
        // The teens are tested before the last digit: 112 leaves 12 and gives "112th", while 122
        // leaves 22 and gives "122nd". Taking the remainder before Abs keeps int.MinValue from
        // overflowing.
        int mod100 = Math.Abs(number % 100);
        if (mod100 is 11 or 12 or 13) return number + "th";
        return (Math.Abs(number % 10)) switch
        {
            1 => number + "st",
            2 => number + "nd",
            3 => number + "rd",
            _ => number + "th",
        };
    }

    /// <summary>
    /// Not normalized: the length of the result is the distance from a to b.
    /// </summary>
    public static Vector3 DirectionTo(this Vector3 a, Vector3 b) => b - a;
    public static Vector2 xy(this Vector3 v) => new(v.X, v.Y);

    public static void ResetTransformation(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    public static void LookAtY(this Transform transform, Vector3 point)
    {
        // The target takes the transform's own height, so a point above or below does not tilt it.
        // A target within about a millionth of a unit is ignored, as it gives no direction to
        // face.
        var target = new Vector3(point.X, transform.Position.Y, point.Z);
        if (Vector3.DistanceSquared(target, transform.Position) > 1e-12f) transform.LookAt(target);
    }

    /// <summary>The object and every object below it, whatever the depth.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) obj.Transform.GetChild(i).Owner.SetLayerRecursively(layer);
    }

    public static void SetCollisionRecursively(this SceneObject obj, bool enabled)
    {
        foreach (var c in obj.GetComponentsInChildren<Collider>()) c.Enabled = enabled;
    }

    public static void SetVisualRecursively(this SceneObject obj, bool enabled)
    {
        foreach (var r in obj.GetComponentsInChildren<Renderer>()) r.Enabled = enabled;
    }

    public static string RemoveWhitespace(this string input) => new(input.Where(c => !char.IsWhiteSpace(c)).ToArray());

    /// <summary>
    /// Keeps the first item of each key in source order. It is lazy, so the source is read, and the
    /// set of seen keys built anew, on each enumeration.
    /// </summary>
    public static IEnumerable<T> DistinctBy<T, TKey>(IEnumerable<T> items, Func<T, TKey> property)
    {
        var seen = new HashSet<TKey>();
        foreach (var item in items) if (seen.Add(property(item))) yield return item;
    }

    /// <summary>
    /// The callback must not add entries to the dictionary, because it is being enumerated.
    /// </summary>
    public static void ForEach<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, Action<TKey, TValue> invoke)
    {
        foreach (var (k, v) in dictionary) invoke(k, v);
    }

    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = list.Count; i > 1; i--)
        {
            // The draw covers 0 to i - 1, so an item may stay where it is; leaving that out would
            // make some orders impossible. Positions from i upward are already settled.
            int j = rng.Next(i);
            (list[i - 1], list[j]) = (list[j], list[i - 1]);
        }
    }

    /// <summary>
    /// The remaining items keep their order, so repeated calls draw each item once until the list
    /// is empty, and the next call throws.
    /// </summary>
    public static T GetRandomAndRemove<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot remove a random item from an empty list");
        int i = rng.Next(list.Count);
        T item = list[i];
        list.RemoveAt(i);
        return item;
    }

    public static T RandomItem<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot select a random item from an empty list");
        return list[rng.Next(list.Count)];
    }

    public static T RandomElement<T>(this IEnumerable<T> sequence) => sequence.RandomElementUsing(new Random());

    public static T RandomElementUsing<T>(this IEnumerable<T> sequence, Random rand)
    {
        // A list is used directly; any other sequence is copied first, so it is enumerated once
        // for both the count and the pick. A generator with a fixed seed makes the pick
        // repeatable.
        var items = sequence as IList<T> ?? sequence.ToList();
        if (items.Count == 0) throw new InvalidOperationException("Cannot select a random item from an empty sequence");
        return items[rand.Next(items.Count)];
    }
}
