/*
 * Checks that LineFramer rebuilds text lines from a byte stream cut at arbitrary points. Feed
 * appends finished lines to the caller's list and returns false once a line is too long.
 */
using System.Text;
using Platform.Net;

namespace Platform.Tests.Net;

public class LineFramerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(4096)]
    public void Lines_come_out_whole_however_the_bytes_are_cut(int chunk)
    {
        // The é takes two bytes, so a chunk of 1 splits it. The final "half" has no newline and
        // must stay held back, while the blank line is kept.
        var bytes = Encoding.UTF8.GetBytes("T:N-GUEST\r\nD:1,2,3/0,0,0,1\nV\n\nné\nhalf");
        var framer = new LineFramer();
        var lines = new List<string>();
        for (int i = 0; i < bytes.Length; i += chunk)
            Assert.True(framer.Feed(bytes.AsSpan(i, Math.Min(chunk, bytes.Length - i)), lines));
        Assert.Equal(["T:N-GUEST", "D:1,2,3/0,0,0,1", "V", "", "né"], lines);
    }

    /// <summary>
    /// The line ending does not count: 1024 bytes plus \r\n pass. The last row shows that an
    /// overlong line is refused without waiting for its newline.
    /// </summary>
    [Theory]
    [InlineData(1024, "\n", true)]
    [InlineData(1024, "\r\n", true)]
    [InlineData(1025, "\n", false)]
    [InlineData(1026, "", false)]
    public void A_line_may_hold_1024_bytes_and_no_more(int length, string end, bool whole)
    {
        var lines = new List<string>();
        Assert.Equal(whole, new LineFramer().Feed(Encoding.ASCII.GetBytes(new string('a', length) + end), lines));
        Assert.Equal(whole ? 1 : 0, lines.Count);
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_become_replacement_characters_instead_of_throwing()
    {
        // 0xff is never valid, and 0xc3 opens a two-byte character that the newline cuts short, so
        // each becomes one U+FFFD.
        var lines = new List<string>();
        Assert.True(new LineFramer().Feed(new byte[] { 0x41, 0xff, 0xc3, 0x0a }, lines));
        Assert.Equal("A\uFFFD\uFFFD", Assert.Single(lines));
    }
}
