using System.Runtime.InteropServices;

namespace BubbleBay.Engine;

/// <summary>
/// Hang-up (the terminal went away), terminate and interrupt, turned into a request to end: the host's loop sees
/// <see cref="Received"/> and ends as its window's close button does, so the store's last values reach the disk and
/// the window closes. A second signal while the first is being served ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    private StopSignals() { }

    /// <summary>Starts listening; on a platform without these signals nothing is heard.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        if (OperatingSystem.IsWindows()) return signals;
        foreach (var signal in new[] { PosixSignal.SIGHUP, PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warn($"{signal} cannot be listened for: {e.Message}");
            }
        }
        return signals;
    }

    private void Handle(PosixSignalContext context)
    {
        // the first asks the loop to end; a second (the loop is stuck) is left to end the process
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) == 0) context.Cancel = true;
    }

    /// <summary>The signal that asked the run to end, or null.</summary>
    public PosixSignal? Received => Volatile.Read(ref received) is var s and not 0 ? (PosixSignal)s : null;

    /// <summary>The exit code of a run ended by the signal: 128 plus its number, as the shell reports it.</summary>
    public static int ExitCode(PosixSignal signal) => 128 + signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        _ => 15,
    };

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
