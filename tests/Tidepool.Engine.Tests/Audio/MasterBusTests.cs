using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Tests.Audio;

public class MasterBusTests
{
    private const int Rate = 48000;

    private static float[] Sine(float amplitude, float seconds, int channels = 1) =>
        Enumerable.Range(0, (int)(seconds * Rate) * channels)
            .Select(i => amplitude * MathF.Sin(MathF.Tau * 440f * (i / channels) / Rate)).ToArray();

    [Fact]
    public void A_mix_within_the_headroom_passes_at_the_headroom_gain_untouched()
    {
        float[] input = Sine(1.2f, 0.5f);
        float[] output = (float[])input.Clone();
        new MasterBus(Rate).Process(output, 1);
        Assert.Equal(input.Select(sample => sample * MasterBus.Headroom), output);
    }

    [Fact]
    public void A_pile_up_is_held_under_the_ceiling_and_the_gain_recovers_after_it()
    {
        var bus = new MasterBus(Rate);
        float[] burst = Sine(4f, 0.2f);
        bus.Process(burst, 1);
        Assert.InRange(burst.Max(MathF.Abs), MasterBus.Ceiling * 0.99f, MasterBus.Ceiling * 1.000001f);

        float[] after = new float[Rate];
        bus.Process(after, 1);
        Assert.InRange(bus.Gain, 0.99f, 1f);
    }

    [Fact]
    public void Both_channels_of_a_frame_share_one_gain()
    {
        float[] stereo = Sine(3f, 0.1f, channels: 2);
        for (int i = 1; i < stereo.Length; i += 2) stereo[i] *= 0.25f;
        new MasterBus(Rate).Process(stereo, 2);
        for (int i = 0; i < stereo.Length; i += 2) Assert.Equal(stereo[i] * 0.25f, stereo[i + 1], 1e-6f);
    }
}
