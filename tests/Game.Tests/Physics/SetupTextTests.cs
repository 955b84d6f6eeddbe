/*
 * Checks SetupText, which reads and edits the sectioned key=value format of the setup files, on
 * strings alone. Lookups must respect sections and comments, and saves must change one value while
 * leaving the rest of the text as it was. The last tests cover the parsing and formatting of
 * vectors and numbers, including under a culture that writes decimals with a comma.
 */
using System.Globalization;
using System.Numerics;
using Game.Physics;

namespace Game.Tests.Physics;

public sealed class SetupTextTests
{
    /// <summary>
    /// Holds the awkward cases together: a trailing comment after a value, commented-out keys with
    /// and without blanks, and repeated torque-curve rows.
    /// </summary>
    const string Sample = "# demo\n[body]\nweight=1200 # kg\ncenterOfMass=(0, -0.35, 0.1)\n\n[engine]\n#   maxRPM=9000\nminRPM=900\ntorque-curve=1000,200\n#torque-curve=2000,260\ntorque-curve=3000,300\n\n[transmission]\ngears=5\n";

    [Theory]
    [InlineData("weight", "body", "1200")]
    [InlineData("centerOfMass", "body", "(0, -0.35, 0.1)")]
    [InlineData("maxRPM", "engine", "")]          // commented out, however many blanks follow the '#'
    [InlineData("minRPM", "engine", "900")]
    [InlineData("gears", "engine", "")]           // lives in a later section only
    [InlineData("weight", "missing", "")]
    public void Lookup_stays_in_its_section_and_honours_comments(string key, string section, string expected) =>
        Assert.Equal(expected, new SetupText(Sample).LoadValue(key, section));

    [Fact]
    public void Torque_rows_skip_commented_lines()
    {
        // The commented 2000 rpm row sits between two live ones, so reading must go on past it and
        // keep the file's order.
        var rows = new SetupText(Sample).TorqueCurve();
        Assert.Equal([(1000f, 200f), (3000f, 300f)], rows);
    }

    [Fact]
    public void Crlf_text_reads_the_same_and_keeps_its_line_ends()
    {
        // Each line now ends in \r\n, and a stray \r must not end up in the value that is read.
        var t = new SetupText(Sample.Replace("\n", "\r\n"));
        Assert.Equal("1200", t.LoadValue("weight", "body"));
        t.SaveValue("weight", "1300", "body");
        Assert.Equal(Sample.Replace("weight=1200", "weight=1300").Replace("\n", "\r\n"), t.Text);
    }

    [Fact]
    public void Save_replaces_only_the_value_and_keeps_comments_and_layout()
    {
        var t = new SetupText(Sample);
        // Four cases follow: an existing key keeps its trailing comment; a new key goes after the
        // last line of its section, before the blank line; the same in the last section; and a
        // missing section is appended after a blank line, with no line end after its value.
        t.SaveValue("weight", "1350.5", "body");
        t.SaveValue("maxTorque", "400", "engine");
        t.SaveValue("shiftTime", "0.3", "transmission");
        t.SaveValue("grip", "0.6", "physicMaterials-grass");
        var expected = Sample
            .Replace("weight=1200 # kg", "weight=1350.5 # kg")
            .Replace("torque-curve=3000,300\n", "torque-curve=3000,300\nmaxTorque=400\n")
            .Replace("gears=5\n", "gears=5\nshiftTime=0.3\n\n[physicMaterials-grass]\ngrip=0.6");
        Assert.Equal(expected, t.Text);
    }

    [Fact]
    public void Save_into_an_empty_text_starts_with_the_header()
    {
        var t = new SetupText();
        t.SaveValue("weight", "1000", "body");
        Assert.Equal("[body]\nweight=1000", t.Text);
    }

    /// <summary>
    /// NaN would parse as a float, so it needs a check of its own; brackets are required and blanks
    /// around the numbers are accepted.
    /// </summary>
    [Theory]
    [InlineData("(1, 2, 3)", true)]
    [InlineData("( 0.5 ,-0.25, 1e-3 )", true)]
    [InlineData("(1, 2)", false)]
    [InlineData("1, 2, 3", false)]
    [InlineData("(a, 2, 3)", false)]
    [InlineData("(NaN, 2, 3)", false)]
    public void Vectors_parse_only_with_three_finite_numbers(string text, bool ok) =>
        Assert.Equal(ok, SetupText.TryVector(text, out _));

    [Fact]
    public void Numbers_read_and_write_in_the_invariant_form_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // A cloned culture with comma decimals does not depend on which cultures the machine has
        // installed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.True(SetupText.TryFloat("-0.35", out float v));
            Assert.Equal(-0.35f, v);
            Assert.False(SetupText.TryFloat("0,35", out _));
            Assert.Equal("(0, -0.35, 0.1)", SetupText.Format(new Vector3(0f, -0.35f, 0.1f)));
            // Writing must keep enough digits for 1/3 to come back as exactly the same float.
            Assert.True(SetupText.TryFloat(SetupText.Format(1f / 3f), out float third));
            Assert.Equal(1f / 3f, third);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
