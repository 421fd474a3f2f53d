using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Audio;

/// <summary>
/// Plays one clip at a time. It plays for the clip's length divided by the pitch (or for ever when looping) and
/// stops when disabled or destroyed. A disabled source plays nothing when asked.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0f, 1f);
            if (IsPlaying) World.Audio.OnVolumeChanged(this);
        }
    } = 1f;

    /// <summary>Playback speed; 2 plays an octave higher and twice as fast.</summary>
    public float Pitch { get; set => field = Require.Positive(value); } = 1f;

    /// <summary>Heard at volume 0 while set; it plays on.</summary>
    public bool Mute
    {
        get;
        set
        {
            field = value;
            if (IsPlaying) World.Audio.OnVolumeChanged(this);
        }
    }

    public bool Loop { get; set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>The volume heard: 0 when muted, else <see cref="Volume"/> times the listener's volume.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * World.Audio.ListenerVolume;

    /// <summary>Plays <see cref="Clip"/> from its start; does nothing when disabled, inactive or without a clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null) return;
        World.Audio.Start(this);
    }

    public void Stop() => World.Audio.Stop(this);

    protected internal override void OnDisable() => Stop();
}
