using Tidepool.Game.Sound;

namespace Tidepool.Game.Tests.Sound;

public class LoudnessTests
{
    // The standard's calibration: a full-scale 997 Hz sine reads −3.01 LUFS; a clip shorter than the 3 s window
    // counts as the clip then silence; 44.1 and 48 kHz read alike.
    [Theory]
    [InlineData(1.0, 3.0, 44100, -3.01)]
    [InlineData(1.0, 3.0, 48000, -3.01)]
    [InlineData(0.1, 3.0, 44100, -23.01)]
    [InlineData(1.0, 0.3, 44100, -13.01)]
    [InlineData(1.0, 6.0, 44100, -3.01)]
    public void SineReadsAsTheStandardSays(double amplitude, double seconds, int sampleRate, double expected)
    {
        float[] sine = Enumerable.Range(0, (int)(seconds * sampleRate))
            .Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * 997 * i / sampleRate))).ToArray();
        Assert.Equal(expected, Loudness.ShortTerm(sine, sampleRate), 0.05);
    }

    [Fact]
    public void SilenceHasNoLoudness() => Assert.Equal(double.NegativeInfinity, Loudness.ShortTerm(new float[4410], 44100));
}
