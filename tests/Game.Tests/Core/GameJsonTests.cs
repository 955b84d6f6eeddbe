/*
 * Pins down how GameJson reads and writes the game's data files. Reading is lenient: values are
 * converted when accessed, whether stored as strings or as real JSON scalars, and unusable ones
 * give false or zero. Writing is strict: scalars become strings, with fixed spacing, member order
 * and escaping. Most tests parse a small text, then check one access or the exact text written.
 */
using System.Globalization;
using Game.Core;

namespace Game.Tests.Core;

public sealed class GameJsonTests
{
    /// <summary>
    /// A string is false when it is empty or spells "false" in any of the tested casings. Other
    /// text counts as true, so "0" is true.
    /// </summary>
    [Theory]
    [InlineData("\"true\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"false\"", false)]
    [InlineData("\"False\"", false)]
    [InlineData("\"\"", false)]
    [InlineData("\"0\"", true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("null", false)]
    public void BooleansConvertOnAccess(string json, bool expected) =>
        Assert.Equal(expected, GameJson.Bool(GameJson.Member(GameJson.Parse("{\"v\":" + json + "}"), "v")));

    [Theory]
    [InlineData("\"12\"", 12, 12f)]
    [InlineData("12", 12, 12f)]
    [InlineData("\"abc\"", 0, 0f)]
    [InlineData("\"1.5\"", 0, 1.5f)]
    [InlineData("-2.25", 0, -2.25f)]
    public void NumbersConvertOnAccessUnderACommaDecimalCulture(string json, int asInt, float asFloat)
    {
        var before = CultureInfo.CurrentCulture;
        // With the comma as decimal separator and the dot as group separator, culture-bound
        // parsing would read "1.5" as 15.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            var node = GameJson.Member(GameJson.Parse("{\"v\":" + json + "}"), "v");
            // Int does not truncate: "1.5" and -2.25 both give 0.
            Assert.Equal(asInt, GameJson.Int(node));
            Assert.Equal(asFloat, GameJson.Float(node));
            Assert.Equal("{\"f\":\"1.5\"}", GameJson.Write(new System.Text.Json.Nodes.JsonObject { ["f"] = GameJson.Value(1.5f) }));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void WriterStoresScalarsAsStringsAndKeepsOrder()
    {
        var tree = GameJson.Parse("{\"b\": 1, \"a\": {\"x\": true, \"y\": 2.5, \"z\": \"é \\\"q\\\"\"}, \"l\": [1, false, []]}");
        Assert.Equal("{\"b\":\"1\", \"a\":{\"x\":\"true\", \"y\":\"2.5\", \"z\":\"é \\\"q\\\"\"}, \"l\":[ \"1\", \"false\", [  ] ]}", GameJson.Write(tree));
        // Writing the parsed output again must change nothing, so repeated saves keep a file's
        // text stable.
        Assert.Equal(GameJson.Write(tree), GameJson.Write(GameJson.Parse(GameJson.Write(tree))));
    }

    // Files seeded by earlier builds are recognised by their exact text: strings are escaped as those builds wrote them.
    [Theory]
    [InlineData("tab\there, line\nbreak \\ \"quoted\"")]
    [InlineData("<b>&'\u0001\u007f\u2028 ünï €")]
    [InlineData("lone \ud800 surrogate")]
    public void WriterEscapesStringsAsEarlierBuildsWroteThem(string text)
    {
        var relaxed = new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(text, relaxed), GameJson.Write(GameJson.Value(text)));
    }

    [Fact]
    public void ObjectsReadByPositionInFileOrder()
    {
        var tree = GameJson.Parse("{\"z\":\"first\", \"a\":\"second\"}");
        Assert.Equal("first", GameJson.Text(GameJson.At(tree, 0)));
        Assert.Equal("second", GameJson.Text(GameJson.At(tree, 1)));
        // A position past the last member gives null and does not throw.
        Assert.Null(GameJson.At(tree, 2));
    }
}
