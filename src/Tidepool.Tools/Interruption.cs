using System.Runtime.InteropServices;

namespace Tidepool.Tools;

/// <summary>
/// While it listens, Ctrl-C and SIGTERM ask the command to stop where it can and report what it finished,
/// instead of ending the process at once. The exit code then tells which came, as a shell reports a process
/// ended by it: 130 for Ctrl-C, 143 for SIGTERM. A second signal ends the process as usual.
/// </summary>
internal sealed class Interruption : IDisposable
{
    private readonly CancellationTokenSource _requested = new();
    private readonly PosixSignalRegistration[] _registrations;

    private Interruption()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    public static Interruption Listen() => new();

    public CancellationToken Token => _requested.Token;

    public bool IsRequested => _requested.IsCancellationRequested;

    public int ExitCode { get; private set; }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested.IsCancellationRequested) return;
        context.Cancel = true;
        ExitCode = context.Signal == PosixSignal.SIGTERM ? 143 : 130;
        _requested.Cancel();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
        _requested.Dispose();
    }
}
