using System.Runtime.InteropServices;
using Platform.Core;

namespace App;

/// <summary>
/// Ctrl+C and SIGTERM end the game the way closing its window does: the next frame sees the quit request and
/// the host pauses, quits (save flush, cache snapshot) and closes. A second signal while that runs ends the
/// process at once, so a stuck game can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = new();
    private int m_received;

    private QuitSignals(Runtime runtime)
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            try
            {
                m_registrations.Add(PosixSignalRegistration.Create(signal, context => Received(runtime, context)));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGQUIT has no meaning on some platforms; the others still count.
            }
        }
    }

    /// <summary>Listens until disposed.</summary>
    public static QuitSignals Install(Runtime runtime) => new(runtime);

    private void Received(Runtime runtime, PosixSignalContext context)
    {
        if (Interlocked.Increment(ref m_received) > 1)
        {
            return;
        }
        context.Cancel = true;
        Log.Info("Signal " + context.Signal + ": quitting.");
        runtime.RequestQuit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in m_registrations)
        {
            registration.Dispose();
        }
        m_registrations.Clear();
    }
}
