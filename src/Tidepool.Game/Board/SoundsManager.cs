using Tidepool.Engine.Audio;
using Tidepool.Engine.Haptics;
using Tidepool.Engine.Scene;
using Tidepool.Game.Sound;

namespace Tidepool.Game.Board;

/// <summary>
/// Plays the game's sound effects through a fixed pool of eleven sources (a twelfth sound while all eleven
/// play is dropped, never cutting one off) and triggers haptic impacts. A clip asked for again while it has only
/// just started is heard once: three bubbles landing in one frame make one plink, not one three times as loud.
/// </summary>
public sealed class SoundsManager : Behaviour
{
    public enum TapticsStrenght
    {
        Light = 0,
        Medium = 1,
        High = 2,
    }

    /// <summary>Sources in the pool: at most this many effects sound at once.</summary>
    public const int SourceCount = 11;

    /// <summary>A clip started again within this many seconds of its last start merges with it (about two frames).</summary>
    public const float MergeSeconds = 0.03f;

    public AudioClip? _containerPlayed;
    public AudioClip? _illegalMove;
    public AudioClip? _bubbleShotToContainer;
    public AudioClip? _bubbleArrived;
    public AudioClip? _unlockedAchieved;
    public AudioClip? _bubbleemitted;
    public AudioClip? _hiddenUnlocked;
    public AudioClip? _coinBalance;
    public AudioClip? _levelComplete;
    public AudioClip? _levelFail;
    /// <summary>The playback pool, searched in this order; every entry must be set.</summary>
    public readonly AudioSource?[] SfxSources = new AudioSource?[SourceCount];

    /// <summary>The entry point to the last scene built's sounds, for code outside the game; the scene builder sets it, and nothing in the game reads it.</summary>
    public static SoundsManager? Instance { get; internal set; }

    /// <summary>Takes the ten clips from <paramref name="sounds"/>.</summary>
    public void LoadClips(GameSounds sounds)
    {
        _containerPlayed = sounds.ContainerPlayed;
        _illegalMove = sounds.IllegalMove;
        _bubbleShotToContainer = sounds.BubbleShotToContainer;
        _bubbleArrived = sounds.BubbleArrived;
        _unlockedAchieved = sounds.UnlockedAchieved;
        _bubbleemitted = sounds.BubbleEmitted;
        _hiddenUnlocked = sounds.HiddenUnlocked;
        _coinBalance = sounds.CoinBalance;
        _levelComplete = sounds.LevelComplete;
        _levelFail = sounds.LevelFail;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> on the first free source and returns it; null when all eleven play. A free
    /// source that is disabled is still returned, and then plays nothing. When the clip started on a source less
    /// than <see cref="MergeSeconds"/> ago, that source is returned and nothing new starts.
    /// </summary>
    public AudioSource? PlayClip(AudioClip? clip, float volume, float pitch)
    {
        if (JustStarted(clip) is { } playing) return playing;
        AudioSource? source = GetFreeAudioSource();
        if (source is not { Enabled: true }) return source;
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume;
        source.Play();
        return source;
    }

    public AudioSource? GetFreeAudioSource()
    {
        foreach (AudioSource? source in SfxSources)
            if (source is { IsPlaying: false }) return source;
        return null;
    }

    private AudioSource? JustStarted(AudioClip? clip)
    {
        if (clip is null) return null;
        foreach (AudioSource? source in SfxSources)
            if (source is { IsPlaying: true } && source.Clip == clip && source.Time < MergeSeconds) return source;
        return null;
    }

    public void PlayHaptics(TapticsStrenght tapticsStrenght)
    {
        HapticImpact? impact = tapticsStrenght switch
        {
            TapticsStrenght.Light => HapticImpact.Light,
            TapticsStrenght.Medium => HapticImpact.Medium,
            TapticsStrenght.High => HapticImpact.Heavy,
            _ => null,
        };
        if (impact is { } felt) World.Haptics.Play(felt);
    }

    public void PlayLevelCompelte() => PlayThenFeel(_levelComplete, TapticsStrenght.Medium);

    public void PlayLevelFailed() => PlayThenFeel(_levelFail, TapticsStrenght.Medium);

    public void SomethingUnlocked() => PlayClip(_unlockedAchieved, 1f, 1f);

    public void PlayCoinReachBalance() => PlayClip(_coinBalance, 1f, 1f);

    public void PlayContainer() => PlayClip(_containerPlayed, 1f, 1f);

    public void IllegalMove() => PlayClip(_illegalMove, 1f, 1f);

    public void BubbleMove() => PlayClip(_bubbleShotToContainer, 1f, 1f);

    public void BubbleArrived() => PlayClip(_bubbleArrived, 1f, 1f);

    public void BubbleEmitted() => PlayClip(_bubbleemitted, 1f, 1f);

    public void HiddenRevealed() => PlayClip(_hiddenUnlocked, 1f, 1f);

    public void MuteAll(bool mute)
    {
        foreach (AudioSource? source in SfxSources)
            if (source is not null) source.Mute = mute;
    }

    /// <summary>Silences every sound of the game (true) or lets it be heard again.</summary>
    public void DisableEnableMixer(bool disable) => World.Audio.ListenerVolume = disable ? 0f : 1f;

    private void PlayThenFeel(AudioClip? clip, TapticsStrenght strength)
    {
        PlayClip(clip, 1f, 1f);
        PlayHaptics(strength);
    }
}
