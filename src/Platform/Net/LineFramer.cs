using System.Text;

namespace Platform.Net;

/// <summary>Cuts a byte stream into UTF-8 lines ended by '\n' (a trailing '\r' dropped), each at most the line cap.</summary>
internal sealed class LineFramer
{
    // Room for one '\r' past the cap, which the terminator may still remove.
    readonly byte[] _pending = new byte[PeerLinkSettings.MaxLineBytes + 1];
    int _length;

    // Bad bytes become U+FFFD instead of throwing: a peer's garbage must never raise.
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Adds the completed lines to <paramref name="lines"/>; false once a line passes the cap.</summary>
    public bool Feed(ReadOnlySpan<byte> data, List<string> lines)
    {
        while (!data.IsEmpty)
        {
            int newline = data.IndexOf((byte)'\n');
            var piece = newline < 0 ? data : data[..newline];
            if (_length + piece.Length > _pending.Length) return false;
            piece.CopyTo(_pending.AsSpan(_length));
            _length += piece.Length;
            if (newline < 0) break;
            int end = _length > 0 && _pending[_length - 1] == (byte)'\r' ? _length - 1 : _length;
            if (end > PeerLinkSettings.MaxLineBytes) return false;
            lines.Add(Utf8.GetString(_pending, 0, end));
            _length = 0;
            data = data[(newline + 1)..];
        }
        return true;
    }
}
