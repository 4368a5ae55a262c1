using System.Runtime.InteropServices;

namespace Sundown.Desktop;

/// <summary>
/// Turns SIGTERM and SIGINT into a request to quit that the main loop answers, so the game hears of it and
/// saves instead of being cut off. Listens from construction to disposal; made before the window opens, so a
/// signal that arrives while the window and the sound device are still opening is not lost.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_registrations;
    private volatile bool m_requested;

    public QuitSignals()
    {
        m_registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT }
            .Select(s => PosixSignalRegistration.Create(s, ctx =>
            {
                ctx.Cancel = true;
                m_requested = true;
            }))
            .ToArray();
    }

    /// <summary>True once a signal (or <see cref="Request"/>) asked to quit.</summary>
    public bool Requested => m_requested;

    /// <summary>Asks to quit, as a signal would.</summary>
    public void Request() => m_requested = true;

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in m_registrations) r.Dispose();
    }
}
