using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_makes_its_samples_once_when_first_asked_for_its_length_or_samples()
    {
        int made = 0;
        var clip = new AudioClip("pop", () =>
        {
            made++;
            return new float[22050];
        });

        Assert.Equal(("pop", 0), (clip.Name, made));
        Assert.Equal(0.5f, clip.LengthSeconds);
        Assert.Equal(22050, clip.Samples.Length);
        Assert.Equal(1, made);
    }
}
