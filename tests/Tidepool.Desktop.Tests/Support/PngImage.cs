/*
 * Turns a PNG file into an RGBA byte array that can be indexed by pixel. Read walks the chunks,
 * takes the size and format from IHDR, joins the IDAT data and inflates it. Unfilter then undoes
 * the filter of each row, with Paeth for type 4, and widens RGB to four channels. Other chunk
 * types are skipped and checksums are not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tidepool.Desktop.Tests.Support;

/// <summary>Reads the 8-bit RGB and RGBA PNG files the window saves, into RGBA pixels.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes a pixel, row by row from the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // x must stay below Width, since a larger one lands in the next row.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file");

        int width = 0, height = 0, channels = 0;
        // The IDAT chunks form one zlib stream that may be cut anywhere, so they are joined before
        // inflating.
        using var compressed = new MemoryStream();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8 and 9 of IHDR are the bit depth and the colour type, where 2 is RGB and
                // 6 is RGBA.
                channels = (data[8], data[9]) switch
                {
                    (8, 2) => 3,
                    (8, 6) => 4,
                    var (depth, colour) => throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}"),
                };
                if (data[12] != 0) throw new InvalidDataException("interlaced PNGs are not supported");
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            // Besides its data a chunk has 4 bytes of length, 4 of type and 4 of checksum, so even
            // an empty one moves the position on by 12.
            at += 12 + length;
        }

        // Without the rewind the inflater would start at the end and read nothing.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Starts as zeros, which is what the format prescribes for the row above the first. The
        // two buffers swap after each row.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // One filter byte precedes each row: an RGB picture 2 pixels wide has a stride of 6,
            // so row 1 starts at 7.
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            for (int i = 0; i < stride; i++)
            {
                // The neighbour is the same channel one pixel back, already decoded, so the row
                // must be worked from left to right. The first pixel has none and uses 0.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                current[i] = (byte)(raw[rowStart + 1 + i] + predictor);
            }
            for (int x = 0; x < width; x++)
            {
                int to = (y * width + x) * 4;
                int from = x * channels;
                rgba[to] = current[from];
                rgba[to + 1] = current[from + 1];
                rgba[to + 2] = current[from + 2];
                rgba[to + 3] = channels == 4 ? current[from + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is closest to a + b - c. Ties go to a, then b,
    /// and must stay so to match the encoder: for 6, 12 and 10 the estimate is 8, the distances are
    /// 2, 4 and 2, and the result is 6.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
