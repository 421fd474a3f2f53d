/*
 * Checks the master bus, which processes interleaved samples in place: a mix within the headroom
 * is only delayed and scaled, a pile-up is held at the ceiling, and a stereo frame gets one gain.
 * The bus carries its delayed samples and its gain from call to call, so each test makes its own.
 * Sine supplies the signals.
 */
using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Tests.Audio;

public class MasterBusTests
{
    private const int Rate = 48000;

    /// <summary>
    /// The integer division i / channels gives the frame number, so every channel of a frame
    /// carries the same sample.
    /// </summary>
    private static float[] Sine(float amplitude, float seconds, int channels = 1) =>
        Enumerable.Range(0, (int)(seconds * Rate) * channels)
            .Select(i => amplitude * MathF.Sin(MathF.Tau * 440f * (i / channels) / Rate)).ToArray();

    [Fact]
    public void A_mix_within_the_headroom_comes_out_late_by_the_look_ahead_at_the_headroom_gain()
    {
        var bus = new MasterBus(Rate, channels: 1);
        float[] input = Sine(1.2f, 0.5f);
        float[] output = (float[])input.Clone();
        bus.Process(output);

        Assert.Equal(new float[bus.LatencyFrames], output[..bus.LatencyFrames]);
        Assert.Equal(input[..^bus.LatencyFrames].Select(sample => sample * MasterBus.Headroom), output[bus.LatencyFrames..]);
    }

    [Fact]
    public void A_pile_up_is_held_under_the_ceiling_eased_into_and_recovered_from()
    {
        var bus = new MasterBus(Rate, channels: 1);
        float[] quiet = Sine(0.5f, 0.05f), burst = Sine(4f, 0.2f), after = new float[Rate];
        var gains = new List<float>();
        float loudest = 0f;
        foreach (float[] part in new[] { quiet, burst, after })
            for (int i = 0; i < part.Length; i++)
            {
                // One sample per call lets the gain be read after each of them.
                bus.Process(part.AsSpan(i, 1));
                gains.Add(bus.Gain);
                loudest = MathF.Max(loudest, MathF.Abs(part[i]));
            }

        Assert.InRange(loudest, MasterBus.Ceiling * 0.99f, MasterBus.Ceiling * 1.000001f);
        // No step: the gain comes down over the look-ahead, never all at once on the peak.
        float deepest = gains.Min();
        float steepest = gains.Zip(gains.Skip(1), (a, b) => a - b).Max();
        // If the gain fell to 0.25, no step could exceed 0.75 divided by the look-ahead in
        // samples, with 5% to spare.
        Assert.True(steepest <= (1f - deepest) / (MasterBus.LookAheadSeconds * Rate) * 1.05f, $"a step of {steepest:F3}");
        Assert.InRange(gains[^1], 0.99f, 1f);
    }

    [Fact]
    public void Both_channels_of_a_frame_share_one_gain()
    {
        float[] stereo = Sine(3f, 0.1f, channels: 2);
        // The second channel is made four times quieter; a gain of its own would break that ratio.
        for (int i = 1; i < stereo.Length; i += 2) stereo[i] *= 0.25f;
        new MasterBus(Rate, channels: 2).Process(stereo);
        for (int i = 0; i < stereo.Length; i += 2) Assert.Equal(stereo[i] * 0.25f, stereo[i + 1], 1e-6f);
    }
}
