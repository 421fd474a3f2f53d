/*
 * Checks that PngWriter and PngReader agree on pixels, size and scale, that an opened picture
 * loads its pixels late and once, and that damaged files are refused with a message naming the
 * fault. Sample makes the picture and Encode turns it into bytes, which the tests read back whole,
 * cut short or altered. The With... helpers change the header and then rewrite its checksum, so
 * the reader gets as far as the altered value.
 */
using System.Buffers.Binary;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Rendering.Png;

namespace Tidepool.Engine.Tests.Rendering;

public class PngTests
{
    /// <summary>
    /// Noise, a repeated row, a ramp, clear pixels, a smooth surface and a row that averages its left and upper
    /// neighbours: rows on which each of the five row filters wins, so the reader reverses all of them.
    /// </summary>
    private static Picture Sample(float pixelsPerUnit = 160f)
    {
        var picture = new Picture("Sample", 37, 28, pixelsPerUnit);
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++)
        {
            // The 28 rows are four rounds of these seven kinds. Rows must be filled from the top
            // and from the left, since kinds 1 and 6 read pixels already set; y − 1 is never
            // negative there, as row 0 is noise.
            picture[x, y] = (y % 7) switch
            {
                0 => Noise(x, y),
                1 => picture[x, y - 1],
                2 => new Rgba((byte)(x * 7), (byte)(x * 3), (byte)(255 - x), (byte)(x * 5)),
                3 => Rgba.Clear,
                4 or 5 => Surface(x, y),
                _ => Average(x == 0 ? Rgba.Clear : picture[x - 1, y], picture[x, y - 1]),
            };
        }
        return picture;
    }

    /// <summary>
    /// Depends only on x and y, so every Sample has the same pixels; the products may overflow, and
    /// only their bits matter.
    /// </summary>
    private static Rgba Noise(int x, int y)
    {
        uint h = (uint)(x * 73856093 ^ y * 19349663) * 2654435761u;
        return new Rgba((byte)h, (byte)(h >> 8), (byte)(h >> 16), (byte)(h >> 24));
    }

    /// <summary>
    /// Steps evenly but wraps at 256: in row 4, x = 20 gives 252 and x = 21 gives 262, stored as 6.
    /// </summary>
    private static Rgba Surface(int x, int y)
    {
        var v = (byte)(x * 9 + y * 13 + x * y / 4);
        return new Rgba(v, (byte)(v + 40), (byte)(v * 2));
    }

    /// <summary>
    /// Rounds down as PNG's Average filter does (255 and 254 give 254), so that filter leaves zeros
    /// on these rows.
    /// </summary>
    private static Rgba Average(Rgba left, Rgba above) =>
        new((byte)((left.R + above.R) >> 1), (byte)((left.G + above.G) >> 1), (byte)((left.B + above.B) >> 1), (byte)((left.A + above.A) >> 1));

    private static byte[] Encode(Picture picture)
    {
        var stream = new MemoryStream();
        PngWriter.Write(stream, picture);
        return stream.ToArray();
    }

    [Fact]
    public void A_written_picture_reads_back_pixel_for_pixel_with_its_size_and_scale()
    {
        Picture picture = Sample();
        byte[] file = Encode(picture);

        Rgba[] pixels = PngReader.ReadPixels(new MemoryStream(file), out PngHeader header);

        Assert.Equal(new PngHeader(37, 28, 160f), header);
        Assert.Equal(picture.Pixels, pixels);
        // Encoding the same picture twice must give the same bytes.
        Assert.Equal(file, Encode(picture));
    }

    [Fact]
    public void An_opened_picture_reads_its_header_now_and_its_pixels_once_when_first_asked()
    {
        byte[] file = Encode(Sample(pixelsPerUnit: 0.5f));
        int opens = 0;
        Picture opened = PngReader.Open("Opened", () =>
        {
            // The loader may be called from several threads at once, and each call must hand out a
            // new stream standing at its start.
            Interlocked.Increment(ref opens);
            return new MemoryStream(file);
        });

        Assert.Equal((37, 28, 0.5f, "Opened", 1), (opened.Width, opened.Height, opened.PixelsPerUnit, opened.Name, opens));
        // Eight readers race for the first use. The scale does not affect the pixels, so the
        // default Sample serves for comparison.
        Parallel.For(0, 8, _ => Assert.Equal(Sample().Pixels, opened.Pixels));
        // One opening for the header and one for the pixels, however many threads asked.
        Assert.Equal(2, opens);
    }

    [Fact]
    public void A_header_is_read_without_any_of_the_pixel_data()
    {
        byte[] file = Encode(Sample(pixelsPerUnit: 0.5f));
        // Just past the chunk's type, so the cut file holds the data chunk's length and type but
        // none of its data.
        int dataStart = file.AsSpan().IndexOf("IDAT"u8) + 4;

        Assert.Equal(new PngHeader(37, 28, 0.5f), PngReader.ReadHeader(new MemoryStream(file[..dataStart])));
    }

    /// <summary>
    /// Each reason must appear in the error's message. The end chunk is 12 bytes, so cutting 12
    /// removes exactly that, while cutting 30 also takes the data chunk's 4 checksum bytes and 14
    /// of its data. In the header, byte 9 is the colour type, where 2 means RGB without alpha; word
    /// 0 is the width and word 4 the height, and a height of 29 asks for one row more than the 28
    /// written.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "not a PNG picture", file => [.. file.Take(7), 0, .. file.Skip(8)] },
        { "ends before its end chunk", file => file[..^12] },
        { "ends inside a IDAT chunk", file => file[..(file.Length - 30)] },
        { "IDAT chunk is damaged", file => Flip(file, file.Length - 40) },
        { "only 8-bit RGBA", file => WithHeaderByte(file, 9, 2) },
        { "outside 1..8192", file => WithHeaderWord(file, 0, 100_000) },
        { "pixel data ends at row", file => WithHeaderWord(file, 4, 29) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_what_is_wrong(string reason, Func<byte[], byte[]> damage)
    {
        byte[] file = damage(Encode(Sample()));

        var error = Assert.Throws<InvalidDataException>(() => PngReader.ReadPixels(new MemoryStream(file), out _));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_picture_whose_loader_gives_the_wrong_number_of_pixels_fails_on_first_use()
    {
        // Making the picture does not call the loader or fail; 15 pixels where 4 × 4 needs 16 are
        // noticed when Pixels is read.
        var picture = new Picture("Short", 4, 4, 1f, () => new Rgba[15]);

        var error = Assert.Throws<InvalidDataException>(() => picture.Pixels);

        Assert.Contains("Short", error.Message);
    }

    /// <summary>
    /// Inverting all the bits always changes the byte. The chunk's checksum is left as it was,
    /// because the mismatch is what the reader must report.
    /// </summary>
    private static byte[] Flip(byte[] file, int index)
    {
        byte[] copy = [.. file];
        copy[index] ^= 0xFF;
        return copy;
    }

    /// <summary>The header chunk's data start after the signature (8 bytes), its length and its type (8 more).</summary>
    private const int HeaderData = 16;

    /// <summary>
    /// The offset counts from the start of the header's data, not of the file.
    /// </summary>
    private static byte[] WithHeaderByte(byte[] file, int offset, byte value)
    {
        byte[] copy = [.. file];
        copy[HeaderData + offset] = value;
        return WithHeaderChecksum(copy);
    }

    private static byte[] WithHeaderWord(byte[] file, int offset, int value)
    {
        byte[] copy = [.. file];
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(HeaderData + offset), value);
        return WithHeaderChecksum(copy);
    }

    /// <summary>
    /// A PNG checksum covers the chunk's type and its data (13 bytes here) but not its length, and
    /// is stored big-endian straight after them. Writes into the array it is given, so callers pass
    /// their own copy.
    /// </summary>
    private static byte[] WithHeaderChecksum(byte[] file)
    {
        uint crc = PngChunks.Crc(PngChunks.Header, file.AsSpan(HeaderData, 13));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(HeaderData + 13), crc);
        return file;
    }
}
