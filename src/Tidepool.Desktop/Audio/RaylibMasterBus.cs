using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tidepool.Engine.Audio;

namespace Tidepool.Desktop.Audio;

/// <summary>
/// Runs the engine's <see cref="MasterBus"/> on raylib's mixed output, on the audio thread, after every sound is
/// summed and before the device turns the floats into its own format (where a sum past full scale would clip).
/// raylib hands its processor no context, so the one bus of the process is held here.
/// </summary>
internal static unsafe class RaylibMasterBus
{
    // raylib mixes in stereo floats; its device runs at the output's own rate, commonly 48 kHz, which only sets
    // how fast the limiter recovers.
    private const int Channels = 2;
    private const int AssumedSampleRate = 48000;

    private static MasterBus? _bus;

    public static void Attach()
    {
        _bus = new MasterBus(AssumedSampleRate, Channels);
        Raylib.AttachAudioMixedProcessor(&Process);
    }

    public static void Detach()
    {
        Raylib.DetachAudioMixedProcessor(&Process);
        _bus = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames) =>
        _bus?.Process(new Span<float>(buffer, (int)frames * Channels));
}
