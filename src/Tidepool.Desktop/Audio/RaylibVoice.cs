using Raylib_cs;
using Tidepool.Engine.Audio;

namespace Tidepool.Desktop.Audio;

/// <summary>
/// One playback channel: plays a clip at a volume and pitch, and tells whether it still plays. Each channel has its
/// own alias of a clip's sound, so channels play the same clip at once without cutting each other off.
/// </summary>
internal sealed class RaylibVoice(RaylibAudioDevice device) : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _aliases = new();
    private Sound? _current;

    public bool IsPlaying => _current is { } sound && Raylib.IsSoundPlaying(sound);

    public void Play(AudioClip clip, float volume, float pitch)
    {
        Stop();
        if (device.SoundOf(clip) is not { } sound) return;
        if (!_aliases.TryGetValue(clip, out Sound alias))
        {
            alias = Raylib.LoadSoundAlias(sound);
            _aliases.Add(clip, alias);
        }
        _current = alias;
        SetVolume(volume);
        SetPitch(pitch);
        Raylib.PlaySound(alias);
    }

    public void SetVolume(float volume)
    {
        if (_current is { } sound) Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(float pitch)
    {
        if (_current is { } sound) Raylib.SetSoundPitch(sound, Math.Max(pitch, 0.01f));
    }

    public void Stop()
    {
        if (_current is { } sound) Raylib.StopSound(sound);
        _current = null;
    }

    public void Dispose()
    {
        Stop();
        foreach (Sound alias in _aliases.Values) Raylib.UnloadSoundAlias(alias);
        _aliases.Clear();
    }
}
