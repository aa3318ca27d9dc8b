using System.Runtime.InteropServices;

namespace Tindral.Desktop;

/// <summary>
/// The Windows program is a window program, so that starting the game opens no console window
/// beside it. Started from a console (cmd, PowerShell), it writes to that console instead, so
/// --help, --version and headless runs still print there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>On Windows, writes to the console of the program that started this one, if it has one.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
