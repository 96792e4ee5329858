using System.Runtime.InteropServices;

namespace Zentaro.Engine.Storage;

/// <summary>What a path names, as far as the store cares.</summary>
internal enum FileKind { Missing, Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket, Other, Unknown }

/// <summary>
/// The few file-system calls .NET does not offer: the kind of a file without opening it (opening a FIFO
/// waits for a writer, reading a device may never end) and flushing a folder's entries to disk.
/// </summary>
internal static class UnixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int StatxBufferSize = 256;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int OReadOnly = 0;

    private static bool _statxMissing;

    /// <summary>
    /// The kind and size of what <paramref name="path"/> names, following symbolic links. Where the system
    /// cannot say, the kind comes from .NET's view (regular unless a folder) and may be wrong for devices.
    /// </summary>
    public static FileKind Kind(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            var buffer = new byte[StatxBufferSize];
            try
            {
                if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    return errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown;
                }
                size = (long)BitConverter.ToUInt64(buffer, StatxSizeOffset);
                return (BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000) switch
                {
                    0x8000 => FileKind.Regular,
                    0x4000 => FileKind.Directory,
                    0x1000 => FileKind.Fifo,
                    0x2000 => FileKind.CharacterDevice,
                    0x6000 => FileKind.BlockDevice,
                    0xC000 => FileKind.Socket,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _statxMissing = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return FileKind.Regular;
    }

    /// <summary>
    /// Flushes a folder's entries, so a file just renamed into it stays renamed after a power cut.
    /// Does nothing where folders cannot be opened (Windows flushes the rename itself).
    /// </summary>
    /// <exception cref="IOException">The folder could not be flushed.</exception>
    public static void SyncDirectory(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        // O_CLOEXEC has this value on Linux only; elsewhere the folder is opened without it.
        int fd = open(folder, OReadOnly | (OperatingSystem.IsLinux() ? 0x80000 : 0));
        if (fd < 0) throw new IOException($"cannot open the folder {folder} to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (fsync(fd) != 0) throw new IOException($"cannot flush the folder {folder} (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
