using System.Runtime.InteropServices;

namespace Sundown.Desktop;

/// <summary>
/// Turns SIGTERM and SIGINT into a request to quit, so the loop ends normally and the game hears of it and
/// saves, rather than the process dying mid-frame.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_registrations;
    private volatile bool m_raised;

    public QuitSignals()
    {
        m_registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT }.Select(s => PosixSignalRegistration.Create(s, ctx =>
        {
            ctx.Cancel = true;
            m_raised = true;
        })).ToArray();
    }

    /// <summary>True once either signal arrived.</summary>
    public bool Raised => m_raised;

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in m_registrations) r.Dispose();
    }
}
