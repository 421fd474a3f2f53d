namespace Tidepool.Game.Sound;

/// <summary>
/// Short-term loudness in LUFS (ITU-R BS.1770: K-weighted mean square over a 3 s window, the loudest window),
/// the one measure the clips are levelled by. A clip shorter than the window is measured as one window of it
/// followed by silence, so a long sound counts as louder than a short one at the same level, as it is heard.
/// </summary>
public static class Loudness
{
    private const double WindowSeconds = 3.0;
    private const double HopSeconds = 0.1;

    public static double ShortTerm(ReadOnlySpan<float> samples, int sampleRate)
    {
        double[] weighted = KWeighted(samples, sampleRate);
        int window = (int)(WindowSeconds * sampleRate), hop = (int)(HopSeconds * sampleRate);
        double loudest = 0;
        for (int start = 0; start == 0 || start + window <= weighted.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < Math.Min(start + window, weighted.Length); i++) sum += weighted[i] * weighted[i];
            loudest = Math.Max(loudest, sum / window);
        }
        return loudest > 0 ? -0.691 + 10 * Math.Log10(loudest) : double.NegativeInfinity;
    }

    /// <summary>The two K-weighting stages, a high shelf near 1.7 kHz and a high pass near 38 Hz, for any sample rate.</summary>
    private static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = samples[i];
        Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, sampleRate).Run(output);
        Biquad.HighPassK(38.13547087602444, 0.5003270373238773, sampleRate).Run(output);
        return output;
    }
}
