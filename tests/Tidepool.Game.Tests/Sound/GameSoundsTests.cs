/*
 * Measures the samples of the game's sound clips, not their playback: length, peak, edges,
 * spectrum, loudness and likeness to one another. One static set of clips serves all the tests,
 * and the theories run over clip names that Clip turns back into clips. FrequencyShare supplies
 * the spectral figures in dB and Loudness the levels.
 */
using Tidepool.Engine.Audio;
using Tidepool.Game.Sound;

namespace Tidepool.Game.Tests.Sound;

public class GameSoundsTests
{
    private static readonly GameSounds Sounds = GameSounds.Create();

    /// <summary>
    /// Must stay below Sounds: static fields are initialised in textual order, so Sounds would
    /// still be null if this came first.
    /// </summary>
    private static readonly AudioClip[] Rewards = [Sounds.UnlockedAchieved, Sounds.HiddenUnlocked, Sounds.CoinBalance, Sounds.LevelComplete];

    public static TheoryData<string> ClipNames => new(Sounds.All.Select(clip => clip.Name));

    /// <summary>
    /// Single throws on a missing or doubled name, so the lookup relies on the names being
    /// distinct.
    /// </summary>
    private static AudioClip Clip(string name) => Sounds.All.Single(clip => clip.Name == name);

    private static double LoudnessOf(AudioClip clip) => Loudness.ShortTerm(clip.Samples, clip.SampleRate);

    [Fact]
    public void TenDistinctClips()
    {
        Assert.Equal(10, Sounds.All.Count());
        Assert.Equal(10, Sounds.All.Select(clip => clip.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipIsShortCleanAndLeavesHeadroom(string name)
    {
        AudioClip clip = Clip(name);
        Assert.InRange(clip.LengthSeconds, 0.08f, 1.5f);
        // A peak of 0.7 leaves about 3 dB below full scale.
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.1f, 0.7f);
        // No click: the clip starts and ends at silence, and its last 5 ms are nearly so.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f);
        // The limit follows the clip's own peak: a peak of 0.6 allows 0.03 at the end.
        Assert.True(clip.Samples[^(clip.SampleRate / 200)..].Max(MathF.Abs) < 0.05f * clip.Samples.Max(MathF.Abs), "ends on an edge");
        Assert.True(MathF.Abs(clip.Samples.Average()) < 0.02f, "off centre");
    }

    // Small speakers play little under 400 Hz; above 10 kHz a clip only hisses.
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipCarriesOnSmallSpeakersWithoutHiss(string name)
    {
        AudioClip clip = Clip(name);
        // A share of -3 dB is half of the energy, and -40 dB is one ten-thousandth of it.
        Assert.True(FrequencyShare.ShareAboveDb(clip.Samples, clip.SampleRate, 400) > -3, "most of its energy under 400 Hz");
        Assert.True(FrequencyShare.ShareAboveDb(clip.Samples, clip.SampleRate, 10000) < -40, "energy above 10 kHz");
    }

    [Fact]
    public void RefusalLivesWhereSmallSpeakersPlayAndIsNoQuieterThanATap()
    {
        float[] refusal = Sounds.IllegalMove.Samples;
        // Turns both shares from dB back to fractions and subtracts them: -0.5 dB above 400 Hz
        // (0.89) less -10 dB above 2,000 Hz (0.10) leaves 0.79 in the band.
        double inBand = Math.Pow(10, FrequencyShare.ShareAboveDb(refusal, Sounds.IllegalMove.SampleRate, 400) / 10)
            - Math.Pow(10, FrequencyShare.ShareAboveDb(refusal, Sounds.IllegalMove.SampleRate, 2000) / 10);
        Assert.True(inBand > 0.7, $"{inBand:P0} of the refusal between 400 and 2,000 Hz");
        Assert.True(LoudnessOf(Sounds.IllegalMove) >= LoudnessOf(Sounds.ContainerPlayed) - 0.1);
    }

    [Fact]
    public void RewardsSoundAFewDecibelsAboveEverythingElse()
    {
        double quietestReward = Rewards.Min(LoudnessOf);
        double[] others = Sounds.All.Except(Rewards).Select(LoudnessOf).ToArray();
        // The quietest reward is set against the loudest other clip, so the gap of at least 2
        // holds for every pair.
        Assert.InRange(quietestReward - others.Max(), 2.0, 6.0);
        // Everything else at one level: matched, not set by hand.
        Assert.True(others.Max() - others.Min() < 0.5, string.Join(", ", others.Select(l => l.ToString("F1"))));
    }

    [Fact]
    public void EveryEventSoundsDifferent()
    {
        AudioClip[] clips = Sounds.All.ToArray();
        for (int a = 0; a < clips.Length; a++)
        for (int b = a + 1; b < clips.Length; b++)
        {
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
    /// Normalised correlation over the shorter clip's length, with no time shift, from 0 to 1. The
    /// absolute value makes an inverted copy count as the same sound: b = -2a gives 1. A stretch of
    /// pure silence gives 0 instead of a division by zero.
    /// </summary>
    private static float Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return aa == 0 || bb == 0 ? 0f : (float)Math.Abs(ab / Math.Sqrt(aa * bb));
    }
}
