using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Tidepool.Engine.Rendering.Png;

/// <summary>Size and scale of a picture file, read without its pixels.</summary>
public readonly record struct PngHeader(int Width, int Height, float PixelsPerUnit);

/// <summary>
/// Reads the picture files that <see cref="PngWriter"/> writes: 8-bit RGBA, not interlaced, every chunk's checksum
/// checked. Other layouts and damaged files are refused with an <see cref="InvalidDataException"/>.
/// </summary>
public static class PngReader
{
    /// <summary>Larger than any picture of the game; a header beyond it is damage, not a picture to allocate.</summary>
    public const int MaxSide = 8192;

    /// <summary>A file without the text chunk is taken at a picture's own default scale.</summary>
    private const float DefaultPixelsPerUnit = 100f;

    /// <summary>
    /// A picture whose size is read now and whose pixels are read from a second <paramref name="open"/> the first
    /// time they are asked for: opening it costs a few bytes, and a picture never shown is never decoded.
    /// </summary>
    public static Picture Open(string name, Func<Stream> open)
    {
        PngHeader header;
        using (Stream stream = open()) header = ReadHeader(stream);
        return new Picture(name, header.Width, header.Height, header.PixelsPerUnit, () =>
        {
            using Stream stream = open();
            return ReadPixels(stream, out _);
        });
    }

    /// <summary>The size and the pixels per unit, from the chunks before the pixel data; none of that data is read.</summary>
    public static PngHeader ReadHeader(Stream input) => ReadChunksBeforeData(new ChunkReader(input), out _);

    public static Rgba[] ReadPixels(Stream input, out PngHeader header)
    {
        var reader = new ChunkReader(input);
        header = ReadChunksBeforeData(reader, out int firstDataLength);
        byte[] firstData = reader.Body(PngChunks.Data, firstDataLength);
        using var compressed = new MemoryStream();
        compressed.Write(firstData);
        while (true)
        {
            (uint type, byte[] data) = reader.Next();
            if (type == PngChunks.End) break;
            if (type == PngChunks.Data) compressed.Write(data);
        }
        compressed.Position = 0;
        return Inflate(compressed, header);
    }

    /// <summary>The chunks up to the first of pixel data, whose body is left for the caller (<see cref="ChunkReader.Body"/>).</summary>
    private static PngHeader ReadChunksBeforeData(ChunkReader reader, out int firstDataLength)
    {
        (uint type, byte[] data) = reader.Next();
        if (type != PngChunks.Header) throw new InvalidDataException("the file does not start with a header chunk");
        (int width, int height) = SizeOf(data);
        float pixelsPerUnit = DefaultPixelsPerUnit;
        while (true)
        {
            (type, firstDataLength) = reader.NextHead();
            if (type == PngChunks.Data) break;
            data = reader.Body(type, firstDataLength);
            if (type == PngChunks.End) throw new InvalidDataException("the file has no pixel data");
            if (type == PngChunks.Text && PngChunks.PixelsPerUnitOf(data) is { } value) pixelsPerUnit = value;
        }
        return new PngHeader(width, height, pixelsPerUnit);
    }

    private static (int Width, int Height) SizeOf(byte[] header)
    {
        if (header.Length != 13) throw new InvalidDataException("the header chunk is not 13 bytes long");
        int width = BinaryPrimitives.ReadInt32BigEndian(header);
        int height = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide)
            throw new InvalidDataException($"a picture of {width}×{height} pixels is outside 1..{MaxSide} a side");
        if (header[8] != PngChunks.BitDepth || header[9] != PngChunks.ColourTypeRgba || header[10] != 0 || header[11] != 0 || header[12] != 0)
            throw new InvalidDataException("only 8-bit RGBA pictures without interlacing are read");
        return (width, height);
    }

    private static Rgba[] Inflate(Stream compressed, PngHeader header)
    {
        var pixels = new Rgba[header.Width * header.Height];
        Span<byte> bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
        int stride = header.Width * PngChunks.BytesPerPixel;
        var above = new byte[stride];
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        Span<byte> filter = stackalloc byte[1];
        for (int y = 0; y < header.Height; y++)
        {
            Span<byte> row = bytes.Slice(y * stride, stride);
            try
            {
                zlib.ReadExactly(filter);
                zlib.ReadExactly(row);
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException($"the pixel data ends at row {y} of {header.Height}");
            }
            PngFilters.Reverse(filter[0], row, y == 0 ? above : bytes.Slice((y - 1) * stride, stride));
        }
        return pixels;
    }

    /// <summary>Chunk after chunk of a file, each checked against its checksum.</summary>
    private sealed class ChunkReader
    {
        /// <summary>No chunk of a picture within <see cref="MaxSide"/> comes near this.</summary>
        private const int MaxChunkLength = 1 << 28;

        private readonly Stream _input;

        public ChunkReader(Stream input)
        {
            _input = input;
            Span<byte> signature = stackalloc byte[8];
            if (!TryRead(signature) || !signature.SequenceEqual(PngChunks.Signature))
                throw new InvalidDataException("the file is not a PNG picture");
        }

        public (uint Type, byte[] Data) Next()
        {
            (uint type, int length) = NextHead();
            return (type, Body(type, length));
        }

        /// <summary>The next chunk's type and length; its body (<see cref="Body"/>) is still to be read.</summary>
        public (uint Type, int Length) NextHead()
        {
            Span<byte> word = stackalloc byte[8];
            if (!TryRead(word)) throw new InvalidDataException("the file ends before its end chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(word);
            uint type = BinaryPrimitives.ReadUInt32BigEndian(word[4..]);
            if (length is < 0 or > MaxChunkLength) throw new InvalidDataException($"a {PngChunks.NameOf(type)} chunk claims {length} bytes");
            return (type, length);
        }

        /// <summary>The body of the chunk whose head was just read, checked against its checksum.</summary>
        public byte[] Body(uint type, int length)
        {
            Span<byte> word = stackalloc byte[4];
            var data = new byte[length];
            if (!TryRead(data) || !TryRead(word)) throw new InvalidDataException($"the file ends inside a {PngChunks.NameOf(type)} chunk");
            if (BinaryPrimitives.ReadUInt32BigEndian(word) != PngChunks.Crc(type, data))
                throw new InvalidDataException($"the {PngChunks.NameOf(type)} chunk is damaged (checksum mismatch)");
            return data;
        }

        private bool TryRead(Span<byte> buffer)
        {
            try
            {
                _input.ReadExactly(buffer);
                return true;
            }
            catch (EndOfStreamException)
            {
                return false;
            }
        }
    }
}
