/*
 * Turns the bytes of a PNG into a texture, or null. TryDecode wraps Decode and converts the
 * exceptions of damaged data into null. Decode walks the chunks, gathers the IDAT bodies into one
 * stream, inflates it, then undoes the row filters from top to bottom, since each row may depend
 * on the one above.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// Reads the PNG pictures the player may drop in the data folder: 8-bit grey, grey+alpha, RGB and RGBA,
/// not interlaced. Anything else, or a damaged file, is no picture.
/// </summary>
public static class PngDecoder
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>
    /// Bounds the memory a header can ask for: 4096 by 4096 RGBA needs (16384 + 1) * 4096 bytes,
    /// about 67 million, which also fits an int.
    /// </summary>
    const int MaxSide = 4096;

    public static Texture2D? TryDecode(byte[] data, string name = "Picture")
    {
        try { return Decode(data, name); }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException or EndOfStreamException)
        {
            return null;
        }
    }

    static Texture2D? Decode(byte[] data, string name)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            // A length above int.MaxValue throws OverflowException, and one that runs past the
            // data makes the slice below throw; TryDecode turns both into null.
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                int depth = body[8], colour = body[9], interlace = body[12];
                // Maps the colour type to bytes per pixel. Types outside these four, such as
                // palette pictures (3), give 0 and are refused.
                channels = colour switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || interlace != 0 || channels == 0 || width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) return null;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and checksum fields, 4 bytes each; the checksum is
            // not verified. A 13-byte IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        if (channels == 0) return null;

        int stride = width * channels;
        // One extra byte per row holds its filter number: 2 RGB pixels give a stride of 6 and 7
        // bytes per row.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var tex = new Texture2D(width, height, name);
        // Starts as zeros, which the format prescribes as the row above the first.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The bytes to the left, above and above left, each one whole pixel away; left of
                // the first pixel they count as 0.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the low 8 bits, as the filters require: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("png filter"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                var px = channels switch
                {
                    1 => new Color32(line[p], line[p], line[p], 255),
                    2 => new Color32(line[p], line[p], line[p], line[p + 1]),
                    3 => new Color32(line[p], line[p + 1], line[p + 2], 255),
                    _ => new Color32(line[p], line[p + 1], line[p + 2], line[p + 3]),
                };
                // pictures are stored top row first; textures count rows from the bottom
                tex.SetPixel(x, height - 1 - y, px);
            }
            (prev, line) = (line, prev);
        }
        tex.Apply();
        return tex;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, so c is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
