using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform;

/// <summary>
/// The few Linux calls needed to open a file without ever blocking on it: open(2) with O_NONBLOCK
/// (so a FIFO or a device returns at once instead of waiting for a writer) and statx(2) on the open
/// descriptor to learn what was opened. statx is used because its record has one layout on every
/// Linux architecture.
/// </summary>
internal static class UnixFile
{
    private const int O_RDONLY = 0x0, O_WRONLY = 0x1, O_CREAT = 0x40, O_NOCTTY = 0x100, O_APPEND = 0x400,
                      O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100, AT_EMPTY_PATH = 0x1000, AT_SYMLINK_NOFOLLOW = 0x100;
    private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    private const int StatxSize = 256, ModeOffset = 28, SizeOffset = 40;
    private const int ENOENT = 2, ENXIO = 6, EACCES = 13, ENOTDIR = 20, EISDIR = 21, EPERM = 1, EINTR = 4, ENOSYS = 38;

    /// <summary>True where these calls are used (Linux); elsewhere the managed checks stand in.</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>What is at <paramref name="path"/> (following links unless <paramref name="followLinks"/> is false).</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        var buffer = new byte[StatxSize];
        int r;
        do r = statx(AT_FDCWD, path, followLinks ? 0 : AT_SYMLINK_NOFOLLOW, STATX_TYPE, ref buffer[0]);
        while (r != 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (r != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
            throw Error(errno, path);
        }
        return KindOfMode(BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(ModeOffset)));
    }

    /// <summary>
    /// Opens a regular file for reading, or for appending (created when missing). Returns null when
    /// the file (or its folder) does not exist; throws <see cref="NotRegularFileException"/> when the
    /// path names something other than a regular file, and the usual I/O errors otherwise.
    /// </summary>
    public static FileStream? Open(string path, bool append)
    {
        int flags = (append ? O_WRONLY | O_APPEND | O_CREAT : O_RDONLY) | O_NONBLOCK | O_CLOEXEC | O_NOCTTY;
        int fd;
        do fd = open(path, flags, 0x1B6 /* 0666, less the umask */);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR && !append) return null;
            // A FIFO with no reader refuses a non-blocking writer; a folder refuses any writer.
            if (errno == ENXIO) throw new NotRegularFileException(path, FileKind.Fifo);
            if (errno == EISDIR) throw new NotRegularFileException(path, FileKind.Directory);
            throw Error(errno, path);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var buffer = new byte[StatxSize];
            int r;
            do r = statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, ref buffer[0]);
            while (r != 0 && Marshal.GetLastPInvokeError() == EINTR);
            if (r != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno != ENOSYS) throw Error(errno, path);
            }
            else
            {
                var kind = KindOfMode(BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(ModeOffset)));
                if (kind != FileKind.Regular) throw new NotRegularFileException(path, kind);
            }
            // O_NONBLOCK has no effect on a regular file, so the descriptor can be used as it is.
            return new FileStream(handle, append ? FileAccess.Write : FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.SymbolicLink,
        0x1000 => FileKind.Fifo,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    private static Exception Error(int errno, string path)
    {
        var message = $"'{path}': {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is EACCES or EPERM ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
