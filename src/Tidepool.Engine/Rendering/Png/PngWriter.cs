using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Tidepool.Engine.Rendering.Png;

/// <summary>
/// Writes a picture as a PNG file: 8-bit RGBA with straight alpha, its pixels per unit in a text chunk. Each row takes
/// the filter that leaves the smallest residue, so the files stay small; the same pixels always make the same bytes.
/// </summary>
public static class PngWriter
{
    /// <param name="compression">
    /// The smallest files for what ships; <see cref="CompressionLevel.Fastest"/> for screenshots, taken while a player
    /// or a test waits: its rows go unfiltered, as trying the filters costs more than the smaller file saves.
    /// </param>
    public static void Write(Stream output, Picture picture, CompressionLevel compression = CompressionLevel.SmallestSize)
    {
        output.Write(PngChunks.Signature);
        WriteChunk(output, PngChunks.Header, HeaderOf(picture));
        WriteChunk(output, PngChunks.Text, PngChunks.PixelsPerUnitText(picture.PixelsPerUnit));
        WriteChunk(output, PngChunks.Data, Compress(picture, compression));
        WriteChunk(output, PngChunks.End, []);
    }

    private static byte[] HeaderOf(Picture picture)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        header[8] = PngChunks.BitDepth;
        header[9] = PngChunks.ColourTypeRgba;
        return header;
    }

    private static byte[] Compress(Picture picture, CompressionLevel compression)
    {
        ReadOnlySpan<byte> pixels = MemoryMarshal.AsBytes(picture.Pixels.AsSpan());
        int stride = picture.Width * PngChunks.BytesPerPixel;
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, compression, leaveOpen: true))
        {
            if (compression == CompressionLevel.Fastest) WriteUnfiltered(zlib, pixels, stride);
            else WriteBestFiltered(zlib, pixels, stride);
        }
        return compressed.ToArray();
    }

    private static void WriteUnfiltered(Stream zlib, ReadOnlySpan<byte> pixels, int stride)
    {
        for (int start = 0; start < pixels.Length; start += stride)
        {
            zlib.WriteByte(0);
            zlib.Write(pixels.Slice(start, stride));
        }
    }

    private static void WriteBestFiltered(Stream zlib, ReadOnlySpan<byte> pixels, int stride)
    {
        var candidates = new byte[PngFilters.Count][];
        for (int f = 0; f < candidates.Length; f++) candidates[f] = new byte[stride];
        var previous = new byte[stride];
        for (int start = 0; start < pixels.Length; start += stride)
        {
            ReadOnlySpan<byte> row = pixels.Slice(start, stride);
            ReadOnlySpan<byte> above = start == 0 ? previous : pixels.Slice(start - stride, stride);
            byte best = 0;
            long bestResidue = long.MaxValue;
            for (byte f = 0; f < PngFilters.Count; f++)
            {
                PngFilters.Apply(f, row, above, candidates[f]);
                long residue = Residue(candidates[f]);
                if (residue < bestResidue) (best, bestResidue) = (f, residue);
            }
            zlib.WriteByte(best);
            zlib.Write(candidates[best]);
        }
    }

    /// <summary>The usual measure of how well a filtered row will compress: its bytes as signed values, summed in size.</summary>
    private static long Residue(ReadOnlySpan<byte> filtered)
    {
        long sum = 0;
        foreach (byte b in filtered) sum += Math.Abs((int)(sbyte)b);
        return sum;
    }

    private static void WriteChunk(Stream output, uint type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        BinaryPrimitives.WriteUInt32BigEndian(word, type);
        output.Write(word);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngChunks.Crc(type, data));
        output.Write(word);
    }
}
