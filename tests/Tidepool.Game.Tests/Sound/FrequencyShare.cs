using System.Numerics;

namespace Tidepool.Game.Tests.Sound;

/// <summary>Where a clip's energy lies in frequency: one FFT of the whole clip, zero-padded to a power of two.</summary>
internal static class FrequencyShare
{
    /// <summary>The energy above <paramref name="hz"/> relative to the whole, in dB (0 when all of it lies above).</summary>
    public static double ShareAboveDb(float[] samples, int sampleRate, double hz)
    {
        Complex[] bins = Transform(samples);
        double total = 0, above = 0;
        for (int k = 1; k <= bins.Length / 2; k++)
        {
            double energy = bins[k].Magnitude * bins[k].Magnitude;
            total += energy;
            if (k * (double)sampleRate / bins.Length >= hz) above += energy;
        }
        return 10 * Math.Log10(Math.Max(above, 1e-30) / total);
    }

    private static Complex[] Transform(float[] samples)
    {
        int n = (int)BitOperations.RoundUpToPowerOf2((uint)samples.Length);
        var x = new Complex[n];
        for (int i = 0; i < samples.Length; i++) x[i] = samples[i];
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            Complex step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int start = 0; start < n; start += length)
            {
                Complex w = 1;
                for (int k = 0; k < length / 2; k++, w *= step)
                {
                    Complex even = x[start + k], odd = w * x[start + k + length / 2];
                    x[start + k] = even + odd;
                    x[start + k + length / 2] = even - odd;
                }
            }
        }
        return x;
    }
}
