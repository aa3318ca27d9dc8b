using Platform;

namespace Tindral.Desktop;

/// <summary>The program: reads the command line, builds the host and runs it.</summary>
public static class Program
{
    /// <summary>Entry point; returns the process exit code. A console that cannot be written (full or closed) never stops the game.</summary>
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return Launcher.Run(args, new ForgivingWriter(Console.Out), new ForgivingWriter(Console.Error));
    }
}
