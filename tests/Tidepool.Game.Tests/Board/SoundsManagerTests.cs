/*
 * Checks the pool of sound sources behind the board: which source a clip gets, when a request is
 * dropped or merged with an earlier one, and what each named game sound plays and makes the phone
 * feel. Every test starts from a fresh BoardScene, whose audio and haptics record what was
 * started. Time passes only through scene.Run, so a test decides how far a clip has played before
 * the next request.
 */
using Tidepool.Engine.Audio;
using Tidepool.Engine.Haptics;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Board;

public class SoundsManagerTests
{
    /// <summary>
    /// Long clips keep their source busy through the short runs in these tests, so a source becomes
    /// free only when a test stops it.
    /// </summary>
    private static readonly AudioClip Long = LongClip("Long");

    private static AudioClip LongClip(string name) => new(name, new float[AudioClip.DefaultSampleRate * 10]);

    /// <summary>
    /// Each source gets a clip of its own, since the same clip asked for again so soon would be
    /// merged and not fill a second source. With the whole pool busy, a further request returns
    /// null and starts nothing.
    /// </summary>
    [Fact]
    public void ElevenSoundsAtOnceAndATwelfthIsDropped()
    {
        var scene = new BoardScene();
        SoundsManager sounds = scene.Sounds;

        AudioSource?[] used = Enumerable.Range(0, SoundsManager.SourceCount).Select(i => sounds.PlayClip(LongClip($"Long{i}"), 0.5f, 1.5f)).ToArray();
        scene.Run(0.1f);

        // The order matters too: requests fill the pool from its first source to its last.
        Assert.Equal(sounds.SfxSources, used);
        Assert.All(used, source => Assert.True(source!.IsPlaying));
        Assert.Equal(0.5f, used[0]!.Volume);
        Assert.Equal(1.5f, used[0]!.Pitch);
        Assert.Null(sounds.PlayClip(scene.Sounds._bubbleArrived, 1f, 1f));
        Assert.Equal(SoundsManager.SourceCount, scene.Audio.Started.Count);
        Assert.Null(sounds.GetFreeAudioSource());
    }

    /// <summary>
    /// Sources 0 and 1 are taken and 0 is stopped, so the next clip goes back to 0. Source 1 is
    /// still playing, so the one after goes to 2.
    /// </summary>
    [Fact]
    public void TheFirstFreeSourceInPoolOrderPlays()
    {
        var scene = new BoardScene();
        SoundsManager sounds = scene.Sounds;
        sounds.PlayClip(Long, 1f, 1f);
        sounds.PlayClip(LongClip("Other"), 1f, 1f);
        sounds.SfxSources[0]!.Stop();

        Assert.Same(sounds.SfxSources[0], sounds.PlayClip(sounds._coinBalance, 1f, 1f));
        Assert.Same(sounds.SfxSources[2], sounds.PlayClip(sounds._levelComplete, 1f, 1f));
    }

    /// <summary>
    /// Asking again for a clip that has just started returns the source already playing it. A
    /// different clip in between does not end the merge, and neither does 0.02 s of play.
    /// </summary>
    [Fact]
    public void AClipAskedForAgainAsItStartsIsHeardOnce()
    {
        var scene = new BoardScene();
        SoundsManager sounds = scene.Sounds;

        AudioSource? first = sounds.PlayClip(sounds._bubbleArrived, 1f, 1f);
        Assert.Same(first, sounds.PlayClip(sounds._bubbleArrived, 1f, 1f));
        sounds.PlayClip(sounds._containerPlayed, 1f, 1f);
        scene.Run(0.02f);
        Assert.Same(first, sounds.PlayClip(sounds._bubbleArrived, 1f, 1f));
        Assert.Equal(["BubbleArrived", "ContainerPlayed"], scene.ClipsStarted());

        // Now 0.02 s plus the whole merge window has passed since the first start, so the same
        // clip starts anew on another source.
        scene.Run(SoundsManager.MergeSeconds);
        Assert.NotSame(first, sounds.PlayClip(sounds._bubbleArrived, 1f, 1f));
        Assert.Equal(["BubbleArrived", "ContainerPlayed", "BubbleArrived"], scene.ClipsStarted());
    }

    /// <summary>
    /// A disabled source is not playing and therefore counts as free. PlayClip returns it although
    /// nothing starts, so a result other than null does not prove that a sound was heard.
    /// </summary>
    [Fact]
    public void AFreeButDisabledSourceIsReturnedAndPlaysNothing()
    {
        var scene = new BoardScene();
        SoundsManager sounds = scene.Sounds;
        sounds.SfxSources[0]!.Enabled = false;

        Assert.Same(sounds.SfxSources[0], sounds.PlayClip(sounds._levelComplete, 1f, 1f));
        Assert.Empty(scene.Audio.Started);
    }

    /// <summary>
    /// Null means that no impact is felt. The strengths are numbers so that values just outside the
    /// range, 3 and -1, can be tested as well.
    /// </summary>
    public static TheoryData<int, HapticImpact?> Strengths => new()
    {
        { 0, HapticImpact.Light },
        { 1, HapticImpact.Medium },
        { 2, HapticImpact.Heavy },
        { 3, null },
        { -1, null },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void HapticStrengthsMapToImpacts(int strength, HapticImpact? impact)
    {
        var scene = new BoardScene();
        scene.Sounds.PlayHaptics((SoundsManager.TapticsStrenght)strength);
        Assert.Equal(impact is { } felt ? [felt] : [], scene.Haptics.Impacts);
    }

    /// <summary>
    /// Turns the method name in a NamedSounds row back into a call. A row added there needs an
    /// entry here, or the lookup throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<SoundsManager>> Operations = new()
    {
        [nameof(SoundsManager.PlayLevelCompelte)] = s => s.PlayLevelCompelte(),
        [nameof(SoundsManager.PlayLevelFailed)] = s => s.PlayLevelFailed(),
        [nameof(SoundsManager.SomethingUnlocked)] = s => s.SomethingUnlocked(),
        [nameof(SoundsManager.PlayCoinReachBalance)] = s => s.PlayCoinReachBalance(),
        [nameof(SoundsManager.PlayContainer)] = s => s.PlayContainer(),
        [nameof(SoundsManager.IllegalMove)] = s => s.IllegalMove(),
        [nameof(SoundsManager.BubbleMove)] = s => s.BubbleMove(),
        [nameof(SoundsManager.BubbleArrived)] = s => s.BubbleArrived(),
        [nameof(SoundsManager.BubbleEmitted)] = s => s.BubbleEmitted(),
        [nameof(SoundsManager.HiddenRevealed)] = s => s.HiddenRevealed(),
    };

    /// <summary>
    /// Each row holds the method, the clip it must start and whether a medium impact goes with it.
    /// Only the two level endings have one.
    /// </summary>
    public static TheoryData<string, string, bool> NamedSounds => new()
    {
        { nameof(SoundsManager.PlayLevelCompelte), "LevelComplete", true },
        { nameof(SoundsManager.PlayLevelFailed), "LevelFail", true },
        { nameof(SoundsManager.SomethingUnlocked), "UnlockedAchieved", false },
        { nameof(SoundsManager.PlayCoinReachBalance), "CoinBalance", false },
        { nameof(SoundsManager.PlayContainer), "ContainerPlayed", false },
        { nameof(SoundsManager.IllegalMove), "IllegalMove", false },
        { nameof(SoundsManager.BubbleMove), "BubbleShotToContainer", false },
        { nameof(SoundsManager.BubbleArrived), "BubbleArrived", false },
        { nameof(SoundsManager.BubbleEmitted), "BubbleEmitted", false },
        { nameof(SoundsManager.HiddenRevealed), "HiddenUnlocked", false },
    };

    [Theory]
    [MemberData(nameof(NamedSounds))]
    public void NamedSoundsPlayTheirClipAndSomeAMediumImpact(string operation, string clip, bool medium)
    {
        var scene = new BoardScene();
        Operations[operation](scene.Sounds);

        // The whole list is compared, so a second clip started by the same call would fail as
        // well.
        Assert.Equal([clip], scene.ClipsStarted());
        Assert.Equal(medium ? [HapticImpact.Medium] : [], scene.Haptics.Impacts);
        Assert.Equal(1f, scene.Audio.Started[0].Source.Volume);
    }

    /// <summary>
    /// Muting sets a flag on every source, idle ones included, and the clip plays on. The mixer
    /// switch acts on the listener instead, and true means silent. Once both are undone the source
    /// is back at full volume.
    /// </summary>
    [Fact]
    public void MutingAndTheMixerSilenceWithoutStopping()
    {
        var scene = new BoardScene();
        AudioSource source = scene.Sounds.PlayClip(Long, 1f, 1f)!;

        scene.Sounds.MuteAll(true);
        Assert.All(scene.Sounds.SfxSources, s => Assert.True(s!.Mute));
        Assert.True(source.IsPlaying);
        scene.Sounds.MuteAll(false);
        scene.Sounds.DisableEnableMixer(true);
        Assert.Equal(0f, scene.World.Audio.ListenerVolume);
        scene.Sounds.DisableEnableMixer(false);
        Assert.Equal(1f, source.EffectiveVolume);
    }
}
