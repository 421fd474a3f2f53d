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
/// noise, each under its own attack and exponential decay. Every voice eases to silence at its end, so
/// nothing clicks, and nothing is made above <see cref="HighestHz"/>, where small speakers only hiss. The
/// voices are mixed when the clip is first needed, not when they are added.
/// </summary>
public sealed class Synth
{
    /// <summary>The highest frequency a bell partial or a noise filter reaches.</summary>
    public const float HighestHz = 9000f;

    private const float EndFadeSeconds = 0.03f;
    // The two stages of a fourth-order Butterworth low pass: 24 dB an octave above the cut-off.
    private static readonly double[] NoiseStageQs = [0.5411961, 1.3065630];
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

    /// <summary>
    /// A struck bell: the fundamental with two inharmonic partials that die away faster; a partial that would
    /// lie above <see cref="HighestHz"/> is left out.
    /// </summary>
    public Synth Bell(float start, float hz, float amplitude, float decay, float duration)
    {
        (float ratio, float level, float attack, float decayShare)[] partials = [(1f, 1f, 0.002f, 1f), (2.76f, 0.28f, 0.002f, 0.4f), (5.4f, 0.1f, 0.001f, 0.2f)];
        foreach ((float ratio, float level, float attack, float decayShare) in partials)
            if (hz * ratio <= HighestHz)
                Tone(start, duration, hz * ratio, hz * ratio, amplitude * level, Waveform.Sine, attack, decay * decayShare);
        return this;
    }

    /// <summary>Noise through a steep low pass whose cut-off glides between the two frequencies (at most <see cref="HighestHz"/>).</summary>
    public Synth Noise(float start, float duration, float amplitude, float fromCutoffHz, float toCutoffHz,
        float attack = 0.004f, float decay = float.PositiveInfinity)
    {
        _voices.Add((samples, noise) =>
        {
            Biquad[] stages = NoiseStageQs.Select(q => Biquad.LowPass(fromCutoffHz, q, _sampleRate)).ToArray();
            ForEachSample(samples, start, duration, attack, decay, (t, envelope) =>
            {
                float cutoff = MathF.Min(HighestHz, fromCutoffHz + (toCutoffHz - fromCutoffHz) * (t / duration));
                double filtered = noise.NextDouble() * 2 - 1;
                for (int stage = 0; stage < stages.Length; stage++)
                    filtered = stages[stage].TuneLowPass(cutoff, NoiseStageQs[stage], _sampleRate).Next(filtered);
                return amplitude * envelope * (float)filtered;
            });
        });
        return this;
    }

    /// <summary>The clip, levelled to <paramref name="loudness"/> (short-term, LUFS); mixed when a device first plays it.</summary>
    public AudioClip Build(string name, double loudness) => new(name, _length, () => Mix(loudness), _sampleRate);

    private float[] Mix(double loudness)
    {
        var samples = new float[_length];
        // A noise source of its own for each mix, so the clip is the same however often it is built.
        var noise = new Random(_seed);
        foreach (Action<float[], Random> voice in _voices) voice(samples, noise);
        double measured = Loudness.ShortTerm(samples, _sampleRate);
        float gain = double.IsFinite(measured) ? (float)Math.Pow(10, (loudness - measured) / 20) : 0f;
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
            // A raised-cosine ease to zero: no corner in the envelope, so no click even on a loud voice.
            float left = Math.Clamp((duration - t) / fade, 0f, 1f);
            envelope *= 0.5f - 0.5f * MathF.Cos(MathF.PI * left);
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
