/*
 * Checks that a clip given a sample count and a factory knows its length without running the
 * factory, runs it once on first use, and then rejects a wrong count.
 */
using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_knows_its_length_before_its_samples_and_makes_them_once_when_first_asked()
    {
        int made = 0;
        var clip = new AudioClip("pop", 22050, () =>
        {
            made++;
            return new float[22050];
        });

        // 22050 samples lasting 0.5 seconds means 44100 a second.
        Assert.Equal(("pop", 0.5f, 0), (clip.Name, clip.LengthSeconds, made));
        Assert.Equal(22050, clip.Samples.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Samples_of_another_count_than_promised_fail_on_first_use()
    {
        var clip = new AudioClip("short", 100, () => new float[99]);

        Assert.Contains("99 samples made for 100", Assert.Throws<InvalidOperationException>(() => clip.Samples).Message);
    }
}
