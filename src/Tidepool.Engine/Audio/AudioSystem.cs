namespace Tidepool.Engine.Audio;

/// <summary>The world's sound: playing sources advanced every frame, the listener's volume, and the backend that makes them heard.</summary>
public sealed class AudioSystem
{
    private const float EndTolerance = 1e-5f;

    private readonly List<AudioSource> _playing = [];

    public IAudioBackend Backend { get; set; } = SilentAudioBackend.Instance;

    /// <summary>0..1; multiplies every source (0 silences the game).</summary>
    public float ListenerVolume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0f, 1f);
            foreach (AudioSource source in _playing) Backend.SetVolume(source, source.EffectiveVolume);
        }
    } = 1f;

    public IReadOnlyList<AudioSource> Playing => _playing;

    internal void Start(AudioSource source)
    {
        source.Time = 0f;
        source.IsPlaying = true;
        if (!_playing.Contains(source)) _playing.Add(source);
        Backend.Play(source, source.EffectiveVolume);
    }

    internal void Stop(AudioSource source)
    {
        if (!source.IsPlaying) return;
        source.IsPlaying = false;
        _playing.Remove(source);
        Backend.Stop(source);
    }

    internal void OnVolumeChanged(AudioSource source) => Backend.SetVolume(source, source.EffectiveVolume);

    internal void Update(float deltaTime)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            AudioSource source = _playing[i];
            float length = source.Clip!.LengthSeconds;
            source.Time += deltaTime * source.Pitch;
            // Frame times summed in floats fall a hair short of a length they add up to; that counts as the end.
            if (source.Time + EndTolerance < length) continue;
            if (source.Loop && length > 0f) source.Time %= length;
            else Stop(source);
        }
    }
}
