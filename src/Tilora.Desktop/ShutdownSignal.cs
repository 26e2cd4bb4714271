using System.Runtime.InteropServices;

namespace Tilora.Desktop;

/// <summary>Turns SIGTERM, SIGINT and SIGHUP into a request to end the game loop, so that the game quits the normal way and its store is written.</summary>
internal sealed class ShutdownSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public ShutdownSignal()
    {
        registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }.Select(signal =>
            PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                requested = true;
            }))];
    }

    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
