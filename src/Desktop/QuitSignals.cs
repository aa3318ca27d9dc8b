using System.Runtime.InteropServices;

namespace Tindral.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, the system stopping the program) turned into a
/// request to quit that the host's loop takes as it takes the close button: the quit hooks run and
/// the program exits 0. A second signal while that is under way ends the program at once with
/// 128 + the signal's number, as a shell expects of a program killed by it.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<int> _exit;
    private int _signal;

    /// <summary>Listens for the three signals; <paramref name="exit"/> ends the process on a second one (<see cref="Environment.Exit"/> by default).</summary>
    public QuitSignals(Action<int>? exit = null)
    {
        _exit = exit ?? Environment.Exit;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _registrations.Add(PosixSignalRegistration.Create(s, Received));
    }

    /// <summary>True once a signal asked the program to quit.</summary>
    public bool Requested => Volatile.Read(ref _signal) != 0;

    /// <summary>The name of the signal that asked ("SIGTERM"), or null.</summary>
    public string? SignalName => Volatile.Read(ref _signal) switch { 0 => null, 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", var n => "signal " + n };

    /// <summary>Takes one signal, as the handler does (tests call it by hand).</summary>
    public void Receive(PosixSignal signal, out bool cancel)
    {
        int number = Number(signal);
        cancel = true;
        if (Interlocked.CompareExchange(ref _signal, number, 0) == 0) return;
        // Asked twice: no more waiting for the quit hooks.
        _exit(128 + number);
    }

    private void Received(PosixSignalContext context)
    {
        Receive(context.Signal, out bool cancel);
        context.Cancel = cancel;
    }

    // The signal's number on Linux and macOS (the enum's values are the runtime's own).
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => (int)signal,
    };

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
