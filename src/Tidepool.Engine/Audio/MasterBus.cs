namespace Tidepool.Engine.Audio;

/// <summary>
/// The last stage of the mix, after every playing sound is summed: a fixed headroom gain, then a look-ahead peak
/// limiter that never lets a sample past <see cref="Ceiling"/>. The limiter sees <see cref="LookAheadSeconds"/> ahead,
/// so it eases its gain down over that time before a peak instead of stepping it on the peak, and lets it recover
/// over <see cref="ReleaseSeconds"/>: a pile-up of sounds (three landings and a reward at once) is heard a little
/// quieter, not clipped and not crackling. The channels of a frame share one gain, so a stereo mix keeps its picture.
/// </summary>
public sealed class MasterBus
{
    /// <summary>The gain on the sum before the limiter: about −3 dB, so one or two sounds at once pass untouched.</summary>
    public const float Headroom = 0.7f;

    /// <summary>The loudest sample the bus lets out, just under full scale.</summary>
    public const float Ceiling = 0.95f;

    public const float LookAheadSeconds = 0.0015f;

    public const float ReleaseSeconds = 0.12f;

    private readonly int _channels;
    private readonly int _lookAhead;
    private readonly float _release;
    // Rings over the last look-ahead's frames: the gain each frame needs, and the least of those over a look-ahead
    // (averaged over a look-ahead, that is the eased gain, never above what any frame it covers needs); and the
    // samples waiting their turn.
    private readonly float[] _needed;
    private readonly float[] _leastNeeded;
    private readonly float[] _delayed;
    private int _position;
    private int _delayedPosition;
    private float _gain = 1f;

    public MasterBus(int sampleRate, int channels)
    {
        Require.Positive(sampleRate);
        _channels = Require.Positive(channels);
        _lookAhead = Math.Max(2, (int)MathF.Round(LookAheadSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        _delayed = new float[LatencyFrames * channels];
        _needed = new float[_lookAhead];
        _leastNeeded = new float[_lookAhead];
        Array.Fill(_needed, 1f);
        Array.Fill(_leastNeeded, 1f);
    }

    /// <summary>How many frames late a sample comes out: the look-ahead, less the frame it is seen in.</summary>
    public int LatencyFrames => _lookAhead - 1;

    /// <summary>The limiter's gain on the last frame let out (1 when it is not limiting).</summary>
    public float Gain => _gain;

    /// <summary>Processes interleaved frames in place; each sample comes out <see cref="LatencyFrames"/> frames later.</summary>
    public void Process(Span<float> samples)
    {
        for (int frame = 0; frame + _channels <= samples.Length; frame += _channels)
        {
            Span<float> current = samples.Slice(frame, _channels);
            Span<float> delayed = _delayed.AsSpan(_delayedPosition * _channels, _channels);

            float peak = 0f;
            foreach (ref float sample in current)
            {
                sample *= Headroom;
                peak = MathF.Max(peak, MathF.Abs(sample));
            }
            _needed[_position] = peak > Ceiling ? Ceiling / peak : 1f;

            float least = 1f;
            foreach (float needed in _needed) least = MathF.Min(least, needed);
            _leastNeeded[_position] = least;
            float eased = 0f;
            foreach (float leastOfOne in _leastNeeded) eased += leastOfOne;

            // The frame let out now is the oldest in the ring; its own need caps the gain against rounding.
            float neededNow = _needed[(_position + 1) % _lookAhead];
            _gain = MathF.Min(MathF.Min(eased / _lookAhead, neededNow), _gain + (1f - _gain) * _release);
            for (int channel = 0; channel < _channels; channel++)
            {
                float entering = current[channel];
                current[channel] = delayed[channel] * _gain;
                delayed[channel] = entering;
            }
            _position = (_position + 1) % _lookAhead;
            _delayedPosition = (_delayedPosition + 1) % LatencyFrames;
        }
    }
}
