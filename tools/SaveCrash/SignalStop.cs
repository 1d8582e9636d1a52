using System.Runtime.InteropServices;

namespace TripleZoo.SaveCrash;

/// <summary>
/// While it lives, Ctrl+C or SIGTERM kills every process of the run instead of ending this one at once: the run then
/// stops at its next start and removes its folders.
/// </summary>
public sealed class SignalStop : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    public SignalStop(ProcessGroup processes)
    {
        Action<PosixSignalContext> stop = context =>
        {
            context.Cancel = true;
            processes.Dispose();
        };
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, stop), PosixSignalRegistration.Create(PosixSignal.SIGTERM, stop)];
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
