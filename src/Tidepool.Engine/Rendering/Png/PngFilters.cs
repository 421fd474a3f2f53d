using System.Runtime.CompilerServices;

namespace Tidepool.Engine.Rendering.Png;

/// <summary>The five row filters of the format: each byte predicted from its left, upper and upper-left neighbours.</summary>
internal static class PngFilters
{
    public const int Count = 5;
    private const byte Sub = 1, Up = 2, Average = 3, Paeth = 4;
    private const int Left = PngChunks.BytesPerPixel;

    /// <summary>Writes <paramref name="row"/> filtered with <paramref name="filter"/> into <paramref name="output"/>.</summary>
    public static void Apply(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, Span<byte> output)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= Left ? row[i - Left] : 0;
            int c = i >= Left ? previous[i - Left] : 0;
            output[i] = (byte)(row[i] - Predict(filter, a, previous[i], c));
        }
    }

    /// <summary>
    /// Turns a filtered row back into pixels, in place; <paramref name="previous"/> is the row above, already restored.
    /// One loop per filter, compiled optimised at once: this runs over every byte of every picture shown.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Reverse(byte filter, Span<byte> row, ReadOnlySpan<byte> previous)
    {
        int first = Math.Min(Left, row.Length);
        switch (filter)
        {
            case 0:
                return;
            case Sub:
                for (int i = Left; i < row.Length; i++) row[i] += row[i - Left];
                return;
            case Up:
                for (int i = 0; i < row.Length; i++) row[i] += previous[i];
                return;
            case Average:
                for (int i = 0; i < first; i++) row[i] += (byte)(previous[i] >> 1);
                for (int i = Left; i < row.Length; i++) row[i] += (byte)((row[i - Left] + previous[i]) >> 1);
                return;
            case Paeth:
                // With nothing to the left, the prediction is the byte above.
                for (int i = 0; i < first; i++) row[i] += previous[i];
                for (int i = Left; i < row.Length; i++) row[i] += (byte)PaethOf(row[i - Left], previous[i], previous[i - Left]);
                return;
            default:
                throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    private static int Predict(byte filter, int a, int b, int c) => filter switch
    {
        Sub => a,
        Up => b,
        Average => (a + b) >> 1,
        Paeth => PaethOf(a, b, c),
        _ => 0,
    };

    private static int PaethOf(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
