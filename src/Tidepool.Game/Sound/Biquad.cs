namespace Tidepool.Game.Sound;

/// <summary>A second-order filter section (direct form I), for the synth's noise and the loudness measure.</summary>
internal sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    private double _b0 = b0, _b1 = b1, _b2 = b2, _a1 = a1, _a2 = a2;
    private double _x1, _x2, _y1, _y2;

    /// <summary>A resonance-free low pass (one stage of a Butterworth cascade when given that stage's Q).</summary>
    public static Biquad LowPass(double hz, double q, int sampleRate) => new Biquad(0, 0, 0, 0, 0).TuneLowPass(hz, q, sampleRate);

    /// <summary>Moves a low pass to another cut-off and keeps its state, so a gliding cut-off does not click.</summary>
    public Biquad TuneLowPass(double hz, double q, int sampleRate)
    {
        double w = 2 * Math.PI * hz / sampleRate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
        (_b0, _b1, _b2, _a1, _a2) = ((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        return this;
    }

    /// <summary>The loudness standard's shelf, gain in dB, from its analogue prototype.</summary>
    public static Biquad HighShelf(double hz, double gainDb, double q, int sampleRate)
    {
        double k = Math.Tan(Math.PI * hz / sampleRate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>The loudness standard's high pass, whose numerator is left unscaled as the standard gives it.</summary>
    public static Biquad HighPassK(double hz, double q, int sampleRate)
    {
        double k = Math.Tan(Math.PI * hz / sampleRate), a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    public double Next(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    public void Run(double[] samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }
}
