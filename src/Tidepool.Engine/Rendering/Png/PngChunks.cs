using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace Tidepool.Engine.Rendering.Png;

/// <summary>What the picture files' reader and writer share: the signature, the chunk names, the chunks' checksum and the scale's text chunk.</summary>
public static class PngChunks
{
    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public const uint Header = 0x49484452; // IHDR
    public const uint Text = 0x74455874; // tEXt
    public const uint Data = 0x49444154; // IDAT
    public const uint End = 0x49454E44; // IEND

    /// <summary>The keyword of the text chunk that says how many pixels span one world unit.</summary>
    private const string PixelsPerUnitKeyword = "PixelsPerUnit";

    /// <summary>8-bit channels, colour type 6 (red, green, blue, alpha): the only layout these files use.</summary>
    public const byte BitDepth = 8;
    public const byte ColourTypeRgba = 6;
    public const int BytesPerPixel = 4;

    /// <summary>The chunk's checksum: the CRC-32 of its name and its data.</summary>
    public static uint Crc(uint type, ReadOnlySpan<byte> data)
    {
        Span<byte> typeBytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(typeBytes, type);
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        return crc.GetCurrentHashAsUInt32();
    }

    /// <summary>The text chunk's data that says <paramref name="pixelsPerUnit"/> pixels span one world unit.</summary>
    public static byte[] PixelsPerUnitText(float pixelsPerUnit) =>
        Encoding.Latin1.GetBytes(PixelsPerUnitKeyword + "\0" + pixelsPerUnit.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>The pixels per unit a text chunk's data says; null when it says something else.</summary>
    public static float? PixelsPerUnitOf(byte[] text)
    {
        string[] parts = Encoding.Latin1.GetString(text).Split('\0', 2);
        if (parts is not [PixelsPerUnitKeyword, var value]) return null;
        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float ppu) && ppu > 0f && float.IsFinite(ppu)
            ? ppu
            : throw new InvalidDataException($"'{value}' is not a number of pixels per unit");
    }

    public static string NameOf(uint type)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, type);
        return Encoding.ASCII.GetString(bytes);
    }
}
