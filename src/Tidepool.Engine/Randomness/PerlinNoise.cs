using Tidepool.Core.Randomness;

namespace Tidepool.Engine.Randomness;

/// <summary>
/// Smooth two-dimensional gradient noise in 0..1: nearby points give nearby values, and every point always gives
/// the same value. The lattice repeats every 256 units.
/// </summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = MakePermutation();

    public static float Sample(float x, float y)
    {
        int cellX = (int)MathF.Floor(x);
        int cellY = (int)MathF.Floor(y);
        float fx = x - cellX;
        float fy = y - cellY;
        int ix = cellX & 255;
        int iy = cellY & 255;

        float u = Fade(fx);
        float v = Fade(fy);
        float bottom = Lerp(Gradient(Hash(ix, iy), fx, fy), Gradient(Hash(ix + 1, iy), fx - 1f, fy), u);
        float top = Lerp(Gradient(Hash(ix, iy + 1), fx, fy - 1f), Gradient(Hash(ix + 1, iy + 1), fx - 1f, fy - 1f), u);
        return Math.Clamp((Lerp(bottom, top, v) + 1f) * 0.5f, 0f, 1f);
    }

    private static int Hash(int x, int y) => Permutation[(Permutation[x & 255] + y) & 255];

    /// <summary>One of the four diagonal gradients, dotted with the offset from the corner; the sum stays within ±1.</summary>
    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte[] MakePermutation()
    {
        var values = new List<byte>(256);
        for (int i = 0; i < 256; i++) values.Add((byte)i);
        SeededRandom.Shuffle(values, new SeededRandom(1013));
        return [.. values];
    }
}
