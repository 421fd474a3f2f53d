namespace Tidepool.Engine.Audio;

/// <summary>
/// What makes the sounds heard: the window's audio device, or nothing. The engine keeps the logical state (which
/// source plays what, for how long) and tells the backend when that changes.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="source"/>'s clip from its beginning at the source's pitch (restarting it if it plays).</summary>
    void Play(AudioSource source, float volume);

    /// <summary>Stops the source's sound (it ended, was stopped, disabled or destroyed).</summary>
    void Stop(AudioSource source);

    /// <summary>The volume at which a playing source is heard changed (its volume, its mute, or the listener's volume).</summary>
    void SetVolume(AudioSource source, float volume);
}

/// <summary>Plays nothing: headless runs, and a machine without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    private SilentAudioBackend() { }

    public void Play(AudioSource source, float volume) { }

    public void Stop(AudioSource source) { }

    public void SetVolume(AudioSource source, float volume) { }
}
