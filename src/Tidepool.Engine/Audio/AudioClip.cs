namespace Tidepool.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples in −1..1, made by the game (no audio files): given at once, or made the first time
/// a device plays them, so a clip never heard costs nothing. Its length is known before its samples are made.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, samples.Length, () => samples, sampleRate)
    {
    }

    /// <param name="sampleCount">How many samples <paramref name="makeSamples"/> gives.</param>
    /// <param name="makeSamples">Called once, on the first use of <see cref="Samples"/>.</param>
    public AudioClip(string name, int sampleCount, Func<float[]> makeSamples, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(() =>
        {
            float[] samples = makeSamples();
            return samples.Length == sampleCount
                ? samples
                : throw new InvalidOperationException($"clip {name}: {samples.Length} samples made for {sampleCount}");
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public int SampleCount { get; }
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public float LengthSeconds => SampleCount / (float)SampleRate;
}
