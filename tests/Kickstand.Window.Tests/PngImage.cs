/*
 * Decodes a PNG into one flat byte array that tests index by column and row. Load walks the
 * chunks, takes the size and format from IHDR, joins the IDAT bodies, inflates them and then
 * undoes each row's filter from top to bottom. Formats outside the supported set throw
 * InvalidDataException instead of giving wrong colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kickstand.Window.Tests;

/// <summary>Reads the 8-bit RGB or RGBA, non-interlaced PNGs the game writes, enough to check pixels.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Rows run from the top with no padding, and each pixel's channels lie side by side.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column x, row y (row 0 at the top), as 0..255 channels.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // With width 1280 and 3 channels, pixel (2, 1) starts at (1280 + 2) * 3 = 3846.
            // Columns are not checked, so x equal to Width would read the next row; callers clamp
            // first.
            int o = (y * Width + x) * _channels;
            return (_pixels[o], _pixels[o + 1], _pixels[o + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0A) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int i = 8; i + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(i));
            var type = System.Text.Encoding.ASCII.GetString(data, i + 4, 4);
            var body = data.AsSpan(i + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} is not read here") };
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split anywhere between IDAT chunks, so it is
                // inflated only once all are joined.
                idat.Write(body);
            }
            // The 12 covers the length, type and checksum fields of 4 bytes each; the checksum is
            // not verified.
            i += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var outLine = pixels.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // The neighbours left, above and upper left are taken from decoded bytes, a whole
                // pixel back, so rows and bytes must be decoded in order.
                int a = x >= channels ? outLine[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                outLine[x] = (byte)(line[x] + predicted);
            }
        }
        return new PngImage(width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
