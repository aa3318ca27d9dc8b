using System.Runtime.InteropServices;

namespace Tindral.Tests.Shared;

/// <summary>Puts things that are not good files where a store expects its file.</summary>
internal static class BadFiles
{
    /// <summary>
    /// "fifo": a named pipe nobody writes to; "zero-link": a symbolic link to /dev/zero;
    /// "sparse-3g": a 3 GiB sparse file; "folder": a folder; "null-link": a link to /dev/null.
    /// </summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo '{path}' failed: {Marshal.GetLastPInvokeError()}");
                break;
            case "zero-link": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "null-link": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "sparse-3g":
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(3L << 30);
                break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails when it has not returned within 20 s: a store that waits on a pipe would otherwise hang the test run.</summary>
    public static T Quick<T>(Func<T> action)
    {
        var task = Task.Run(action);
        if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)))
            throw new TimeoutException("the operation did not return within 20 s");
        return task.GetAwaiter().GetResult();
    }

    /// <summary><see cref="Quick{T}"/> for an action without result.</summary>
    public static void Quick(Action action) => Quick(() => { action(); return 0; });

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
