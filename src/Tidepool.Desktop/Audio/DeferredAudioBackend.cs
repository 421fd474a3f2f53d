using Tidepool.Core.Diagnostics;
using Tidepool.Engine.Audio;

namespace Tidepool.Desktop.Audio;

/// <summary>
/// The worlds' sound, with raylib's audio device opened when it is first needed: at the first sound played, or once
/// the frames have run <see cref="OpenAfterSeconds"/> when none has. Opening it (the sound server's connection and
/// its libraries: milliseconds, megabytes) then holds up neither the first playable frame nor, mostly, the first tap.
/// </summary>
internal sealed class DeferredAudioBackend(Log log) : IAudioBackend, IDisposable
{
    public const float OpenAfterSeconds = 1f;

    private RaylibAudioDevice? _device;
    private RaylibAudioBackend? _backend;
    private float _waited;

    public bool IsOpen => _backend is not null;

    public void Play(AudioSource source, float volume) => Opened().Play(source, volume);

    // Before the device opens nothing plays, so there is nothing to stop or turn down.
    public void Stop(AudioSource source) => _backend?.Stop(source);

    public void SetVolume(AudioSource source, float volume) => _backend?.SetVolume(source, volume);

    /// <summary>Once a frame, with the seconds the frame advanced.</summary>
    public void Update(float deltaTime)
    {
        // Frame times summed in floats fall a hair short of the second they add up to.
        if (_backend is null && (_waited += deltaTime) + 1e-4f < OpenAfterSeconds) return;
        Opened().Update();
    }

    private RaylibAudioBackend Opened()
    {
        if (_backend is null)
        {
            _device = RaylibAudioDevice.Open(log);
            _backend = new RaylibAudioBackend(_device);
        }
        return _backend;
    }

    public void Dispose()
    {
        _backend?.Dispose();
        _device?.Dispose();
    }
}
