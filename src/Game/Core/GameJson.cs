using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Core;

/// <summary>
/// The game's JSON conventions: a lenient parse, a writer that stores every scalar as a string, and
/// readers that convert on access (missing reads as false, 0 or the empty text).
/// </summary>
public static class GameJson
{
    static readonly JsonDocumentOptions ParseOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    static readonly JavaScriptEncoder StringEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>Parses text into a tree; throws <see cref="JsonException"/> on bad text.</summary>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: ParseOptions);

    public static bool TryParse(string text, out JsonNode? node, out string error)
    {
        try
        {
            node = Parse(text);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            node = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Compact text with every scalar as a JSON string; member order kept.</summary>
    public static string Write(JsonNode? node)
    {
        var sb = new StringBuilder();
        Write(node, sb);
        return sb.ToString();
    }

    static void Write(JsonNode? node, StringBuilder sb)
    {
        switch (node)
        {
            case JsonObject obj:
                sb.Append('{');
                bool first = true;
                foreach (var (key, value) in obj)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    sb.Append(Quote(key)).Append(':');
                    Write(value, sb);
                }
                sb.Append('}');
                break;
            case JsonArray arr:
                sb.Append("[ ");
                for (int i = 0; i < arr.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    Write(arr[i], sb);
                }
                sb.Append(" ]");
                break;
            default:
                sb.Append(Quote(Text(node)));
                break;
        }
    }

    // The JSON writer as the serializer drives it for a string (the same escaping, a lone surrogate as U+FFFD),
    // without bringing up the whole serializer during the start.
    static string Quote(string s)
    {
        var buffer = new ArrayBufferWriter<byte>(s.Length + 2);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = StringEncoder })) writer.WriteStringValue(s);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A scalar's text: strings as they are, numbers and booleans as written, anything else empty.</summary>
    public static string Text(JsonNode? node)
    {
        if (node is not JsonValue v) return "";
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Number => v.ToJsonString(),
            _ => "",
        };
    }

    /// <summary>"true"/"false" in any case; any other non-empty text is true.</summary>
    public static bool Bool(JsonNode? node)
    {
        string s = Text(node);
        if (s.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (s.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return s.Length > 0;
    }

    public static int Int(JsonNode? node) =>
        int.TryParse(Text(node).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static long Long(JsonNode? node) =>
        long.TryParse(Text(node).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;

    public static float Float(JsonNode? node) =>
        float.TryParse(Text(node).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;

    /// <summary>A member of an object, none when the node is not an object or lacks it.</summary>
    public static JsonNode? Member(JsonNode? node, string key) =>
        node is JsonObject o && o.TryGetPropertyValue(key, out var v) ? v : null;

    /// <summary>Element by position: array items, or an object's members in file order.</summary>
    public static JsonNode? At(JsonNode? node, int index)
    {
        if (index < 0) return null;
        return node switch
        {
            JsonArray a when index < a.Count => a[index],
            JsonObject o when index < o.Count => o.GetAt(index).Value,
            _ => null,
        };
    }

    public static int Count(JsonNode? node) => node switch
    {
        JsonArray a => a.Count,
        JsonObject o => o.Count,
        _ => 0,
    };

    public static JsonValue Value(bool b) => JsonValue.Create(b ? "true" : "false");
    public static JsonValue Value(int i) => JsonValue.Create(i.ToString(CultureInfo.InvariantCulture));
    public static JsonValue Value(float f) => JsonValue.Create(f.ToString("R", CultureInfo.InvariantCulture));
    public static JsonValue Value(string s) => JsonValue.Create(s ?? "");

    /// <summary>Sets an entry's member, creating the member but never the entry.</summary>
    public static bool SetMember(JsonNode? tree, string entryKey, string member, JsonNode value)
    {
        if (Member(tree, entryKey) is not JsonObject entry) return false;
        entry[member] = value;
        return true;
    }
}
