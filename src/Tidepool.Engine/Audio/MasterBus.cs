namespace Tidepool.Engine.Audio;

/// <summary>
/// The last stage of the mix, after every playing sound is summed: a fixed headroom gain, then a peak limiter
/// that never lets a sample past <see cref="Ceiling"/>. The limiter pulls its gain down at once on a sample that
/// would go over and lets it recover over <see cref="ReleaseSeconds"/>, so a pile-up of sounds (three landings
/// and a reward at once) is heard a little quieter instead of clipped. The channels of a frame share one gain,
/// so the picture of a stereo mix does not shift.
/// </summary>
public sealed class MasterBus
{
    /// <summary>The gain on the sum before the limiter: about −3 dB, so one or two sounds at once pass untouched.</summary>
    public const float Headroom = 0.7f;

    /// <summary>The loudest sample the bus lets out, just under full scale.</summary>
    public const float Ceiling = 0.95f;

    public const float ReleaseSeconds = 0.12f;

    private readonly float _release;
    private float _gain = 1f;

    public MasterBus(int sampleRate) => _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Require.Positive(sampleRate)));

    /// <summary>The limiter's gain after the last frame processed (1 when it is not limiting).</summary>
    public float Gain => _gain;

    /// <summary>Processes interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        for (int frame = 0; frame + channels <= samples.Length; frame += channels)
        {
            Span<float> samplesOfFrame = samples.Slice(frame, channels);
            float peak = 0f;
            foreach (ref float sample in samplesOfFrame)
            {
                sample *= Headroom;
                peak = MathF.Max(peak, MathF.Abs(sample));
            }
            _gain += (1f - _gain) * _release;
            if (peak * _gain > Ceiling) _gain = Ceiling / peak;
            foreach (ref float sample in samplesOfFrame) sample *= _gain;
        }
    }
}
