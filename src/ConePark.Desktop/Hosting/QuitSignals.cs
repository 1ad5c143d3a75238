using System.Runtime.InteropServices;

namespace ConePark.Desktop.Hosting;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP (Ctrl+C, a system shutting down, a closed terminal) ask the game to
/// quit as the player's quit does: the frame loop ends, the preferences get their last commit and
/// the journal is closed. Without this the runtime would end the process where it stood.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = [];
    volatile bool _requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _requested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the others still quit cleanly.
            }
        }
    }

    /// <summary>True once a quit signal came.</summary>
    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
