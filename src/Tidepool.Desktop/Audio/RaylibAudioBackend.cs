using Tidepool.Engine.Audio;

namespace Tidepool.Desktop.Audio;

/// <summary>
/// Makes the engine's audio sources heard through raylib: each source gets its own voice, so the sources of a
/// pool play side by side exactly as the engine reckons them. Looping sources are restarted when their sound ends.
/// </summary>
internal sealed class RaylibAudioBackend(RaylibAudioDevice device) : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioSource, RaylibVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _looping = [];

    public void Play(AudioSource source, float volume)
    {
        if (source.Clip is not { } clip) return;
        if (!_voices.TryGetValue(source, out RaylibVoice? voice))
        {
            voice = new RaylibVoice(device);
            _voices.Add(source, voice);
        }
        voice.Play(clip, volume, source.Pitch);
        if (source.Loop && !_looping.Contains(source)) _looping.Add(source);
    }

    public void Stop(AudioSource source)
    {
        _looping.Remove(source);
        if (!_voices.TryGetValue(source, out RaylibVoice? voice)) return;
        voice.Stop();
        if (!source.IsAlive)
        {
            voice.Dispose();
            _voices.Remove(source);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out RaylibVoice? voice)) voice.SetVolume(volume);
    }

    /// <summary>Once a frame: a looping source whose sound ran out starts over.</summary>
    public void Update()
    {
        foreach (AudioSource source in _looping)
            if (_voices[source] is { IsPlaying: false } voice && source.Clip is { } clip)
                voice.Play(clip, source.EffectiveVolume, source.Pitch);
    }

    public void Dispose()
    {
        foreach (RaylibVoice voice in _voices.Values) voice.Dispose();
        _voices.Clear();
    }
}
