using Tidepool.Engine.Audio;

namespace Tidepool.Game.Sound;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A sine with a little of its third harmonic: rounder than a square, brighter than a sine.</summary>
    Warm,
}

/// <summary>
/// Builds a short sound by adding voices into one buffer: tones with a pitch glide, bells, and filtered
/// noise, each under its own attack and exponential decay. Every voice fades to silence at its end, so
/// nothing clicks. The voices are mixed when the clip is first needed, not when they are added.
/// </summary>
public sealed class Synth
{
    private const float EndFadeSeconds = 0.006f;
    private readonly int _length;
    private readonly int _sampleRate;
    private readonly int _seed;
    private readonly List<Action<float[], Random>> _voices = [];

    public Synth(float seconds, int seed = 1, int sampleRate = AudioClip.DefaultSampleRate)
    {
        _sampleRate = sampleRate;
        _length = (int)MathF.Ceiling(seconds * sampleRate);
        _seed = seed;
    }

    /// <summary>A tone gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public Synth Tone(float start, float duration, float fromHz, float toHz, float amplitude,
        Waveform wave = Waveform.Sine, float attack = 0.004f, float decay = float.PositiveInfinity)
    {
        float ratio = toHz / fromHz;
        _voices.Add((samples, _) =>
        {
            double phase = 0;
            ForEachSample(samples, start, duration, attack, decay, (t, envelope) =>
            {
                float hz = fromHz * MathF.Pow(ratio, t / duration);
                phase += hz / _sampleRate;
                return amplitude * envelope * Wave(wave, (float)(phase - Math.Floor(phase)));
            });
        });
        return this;
    }

    /// <summary>A struck bell: the fundamental with two inharmonic partials that die away faster.</summary>
    public Synth Bell(float start, float hz, float amplitude, float decay, float duration)
    {
        Tone(start, duration, hz, hz, amplitude, Waveform.Sine, 0.002f, decay);
        Tone(start, duration, hz * 2.76f, hz * 2.76f, amplitude * 0.28f, Waveform.Sine, 0.002f, decay * 0.4f);
        return Tone(start, duration, hz * 5.4f, hz * 5.4f, amplitude * 0.1f, Waveform.Sine, 0.001f, decay * 0.2f);
    }

    /// <summary>Noise through a low-pass filter whose cut-off glides between the two frequencies.</summary>
    public Synth Noise(float start, float duration, float amplitude, float fromCutoffHz, float toCutoffHz,
        float attack = 0.004f, float decay = float.PositiveInfinity)
    {
        _voices.Add((samples, noise) =>
        {
            float filtered = 0f;
            ForEachSample(samples, start, duration, attack, decay, (t, envelope) =>
            {
                float cutoff = fromCutoffHz + (toCutoffHz - fromCutoffHz) * (t / duration);
                float alpha = 1f - MathF.Exp(-MathF.Tau * cutoff / _sampleRate);
                filtered += alpha * ((float)noise.NextDouble() * 2f - 1f - filtered);
                return amplitude * envelope * filtered;
            });
        });
        return this;
    }

    /// <summary>The clip, scaled so its loudest sample reaches <paramref name="peak"/>; mixed when a device first plays it.</summary>
    public AudioClip Build(string name, float peak) => new(name, _length, () => Mix(peak), _sampleRate);

    private float[] Mix(float peak)
    {
        var samples = new float[_length];
        // A noise source of its own for each mix, so the clip is the same however often it is built.
        var noise = new Random(_seed);
        foreach (Action<float[], Random> voice in _voices) voice(samples, noise);
        float loudest = 0f;
        foreach (float sample in samples) loudest = MathF.Max(loudest, MathF.Abs(sample));
        float gain = loudest > 0f ? peak / loudest : 0f;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    private void ForEachSample(float[] samples, float start, float duration, float attack, float decay, Func<float, float, float> voice)
    {
        int first = (int)(start * _sampleRate);
        int count = Math.Min((int)(duration * _sampleRate), samples.Length - first);
        float fade = MathF.Min(EndFadeSeconds, duration / 2f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)_sampleRate;
            float envelope = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            envelope *= Math.Clamp((duration - t) / fade, 0f, 1f);
            samples[first + i] += voice(t, envelope);
        }
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Warm => 0.9f * MathF.Sin(MathF.Tau * phase) + 0.22f * MathF.Sin(3f * MathF.Tau * phase),
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
    };
}
