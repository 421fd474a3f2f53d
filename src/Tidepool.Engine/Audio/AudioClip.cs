namespace Tidepool.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples in −1..1, made by the game (no audio files): given at once, or made the first time
/// they are needed, so a clip never played costs nothing.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, () => samples, sampleRate)
    {
    }

    /// <param name="makeSamples">Called once, on the first use of <see cref="Samples"/> or <see cref="LengthSeconds"/>.</param>
    public AudioClip(string name, Func<float[]> makeSamples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(makeSamples, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public float LengthSeconds => Samples.Length / (float)SampleRate;
}
