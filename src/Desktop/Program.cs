namespace Tindral.Desktop;

/// <summary>The program: reads the command line, builds the host and runs it.</summary>
public static class Program
{
    /// <summary>Entry point; returns the process exit code.</summary>
    public static int Main(string[] args) => Launcher.Run(args, Console.Out, Console.Error);
}
