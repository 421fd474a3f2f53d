using Raylib_cs;
using Tidepool.Core.Diagnostics;
using Tidepool.Engine.Audio;

namespace Tidepool.Desktop.Audio;

/// <summary>
/// raylib's audio device, with the master bus on its mix, and the clips loaded into it, each once. Without a device (a server, a container, a
/// machine with no sound card) the game runs silent: one info line says so and nothing is loaded or played.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new();

    private RaylibAudioDevice(bool isReady) => IsReady = isReady;

    public bool IsReady { get; }

    public static RaylibAudioDevice Open(Log log)
    {
        AlsaMessages.WhileQuiet(Raylib.InitAudioDevice);
        if (Raylib.IsAudioDeviceReady())
        {
            RaylibMasterBus.Attach();
            return new RaylibAudioDevice(isReady: true);
        }
        log.Info("No audio device: the game runs silent.");
        return new RaylibAudioDevice(isReady: false);
    }

    /// <summary>The clip's sound, loaded on first use; null when silent or when the clip holds no samples.</summary>
    public Sound? SoundOf(AudioClip clip)
    {
        if (!IsReady || clip.Samples.Length == 0) return null;
        if (_sounds.TryGetValue(clip, out Sound sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            // raylib reads 32-bit samples as floats, which is what the clips hold.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds.Add(clip, sound);
        return sound;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (Sound sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        RaylibMasterBus.Detach();
        Raylib.CloseAudioDevice();
    }
}
