/*
 * Checks the generated sound effects as raw samples, without playing them: their number, length,
 * loudness and clean edges, that no two sound alike, and that creating them again gives identical
 * data.
 */
using Tidepool.Engine.Audio;
using Tidepool.Game.Sound;

namespace Tidepool.Game.Tests.Sound;

public class GameSoundsTests
{
    /// <summary>
    /// Static because xUnit builds a new test object per test, and the clips need creating only
    /// once.
    /// </summary>
    private static readonly GameSounds Sounds = GameSounds.Create();

    [Fact]
    public void TenShortCleanClips()
    {
        AudioClip[] clips = Sounds.All.ToArray();
        Assert.Equal(10, clips.Length);
        Assert.Equal(10, clips.Select(clip => clip.Name).Distinct().Count());
        foreach (AudioClip clip in clips)
        {
            Assert.InRange(clip.LengthSeconds, 0.08f, 1.5f);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 0.8f);
            // No click: the clip starts and ends at silence.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, clip.Name);
            Assert.True(MathF.Abs(clip.Samples.Average()) < 0.02f, $"{clip.Name} is off centre");
        }
    }

    [Fact]
    public void EveryEventSoundsDifferent()
    {
        AudioClip[] clips = Sounds.All.ToArray();
        for (int a = 0; a < clips.Length; a++)
        for (int b = a + 1; b < clips.Length; b++)
        {
            // The inner loop starts at a + 1, so ten clips give 45 pairs and none meets itself.
            float similarity = Correlation(clips[a].Samples, clips[b].Samples);
            Assert.True(similarity < 0.5f, $"{clips[a].Name} and {clips[b].Name}: {similarity:F2}");
        }
    }

    [Fact]
    public void SameClipsEveryStart()
    {
        GameSounds again = GameSounds.Create();
        Assert.All(Sounds.All.Zip(again.All), pair => Assert.Equal(pair.First.Samples, pair.Second.Samples));
    }

    /// <summary>
    /// Normalised correlation over the shorter length, from 0 to 1. The absolute value makes an
    /// inverted copy count as the same sound: [1, -1] against [-1, 1] gives 1. Silence gives 0,
    /// which avoids dividing by zero.
    /// </summary>
    private static float Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return aa == 0 || bb == 0 ? 0f : (float)Math.Abs(ab / Math.Sqrt(aa * bb));
    }
}
