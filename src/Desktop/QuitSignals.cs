using System.Runtime.InteropServices;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;

namespace Coinfall.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP end the game the way closing the window does: the frame loop stops between two
/// frames, the coin flights settle and everything is saved, and the program exits with 0. A second Ctrl+C before
/// the game is gone ends the process at once. Listen before the host is built and attach it once it exists: a
/// signal that came in between still ends the run at its first frame.
/// Signals arrive on a runtime thread; <see cref="Attach"/> and <see cref="Dispose"/> are main thread.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    // Tools such as timeout send one signal to the process and to its group, so it arrives twice at once; only
    // a Ctrl+C pressed again a moment later means "stop now".
    private const long SecondPressMs = 300;

    private readonly object gate = new();
    private readonly List<PosixSignalRegistration> registrations = [];
    private GameHost? host;
    private bool received;
    private long firstInterruptMs = -1;

    private QuitSignals()
    {
    }

    /// <summary>Starts listening for the three signals.</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal; the others still work.
            }
        }

        return signals;
    }

    /// <summary>The host to stop; a signal that came before it existed stops it now.</summary>
    public void Attach(GameHost running)
    {
        lock (gate)
        {
            host = running;
            if (received)
            {
                running.RequestQuit();
            }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        bool first;
        lock (gate)
        {
            long now = Environment.TickCount64;
            if (context.Signal == PosixSignal.SIGINT && firstInterruptMs >= 0 && now - firstInterruptMs >= SecondPressMs)
            {
                // Ctrl+C again: the runtime's own handling ends the process now.
                return;
            }

            if (context.Signal == PosixSignal.SIGINT && firstInterruptMs < 0)
            {
                firstInterruptMs = now;
            }

            context.Cancel = true;
            first = !received;
            received = true;
            host?.RequestQuit();
        }

        if (first)
        {
            Log.Info($"{context.Signal} received: quitting");
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
        lock (gate)
        {
            host = null;
        }
    }
}
