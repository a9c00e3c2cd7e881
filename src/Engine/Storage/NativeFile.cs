using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The few Linux file calls the runtime's file streams do not offer: appending through O_APPEND, so that writers
/// outside the game can never be overwritten, and telling a regular file from a pipe or a device before reading it.
/// </summary>
internal static class NativeFile
{
    public static bool Available => OperatingSystem.IsLinux();

    private const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    private const int EINTR = 4;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "write")]
    private static extern nint SysWrite(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true, EntryPoint = "read")]
    private static extern nint SysRead(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true, EntryPoint = "lseek")]
    private static extern long SysLseek(int fd, long offset, int whence);

    [DllImport("libc", SetLastError = true, EntryPoint = "ftruncate")]
    private static extern int SysFtruncate(int fd, long length);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    private static extern int SysClose(int fd);

    // statx has one layout on every Linux architecture, unlike stat.
    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int SysStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] statxBuffer);

    /// <summary>Opens (creating it when absent) a file for appending only.</summary>
    public static int OpenAppend(string path)
    {
        var fd = SysOpen(path, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, Convert.ToInt32("644", 8));
        if (fd < 0) throw Error(path);
        return fd;
    }

    /// <summary>Opens a file for reading without waiting for a writer (a pipe opens at once instead of hanging).</summary>
    public static int OpenReadNoWait(string path)
    {
        var fd = SysOpen(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC, 0);
        if (fd < 0) throw Error(path);
        return fd;
    }

    /// <summary>Whether an open file is a regular file, and its size.</summary>
    public static bool IsRegular(int fd, string path, out long size)
    {
        var buf = new byte[256];
        if (SysStatx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buf) < 0) throw Error(path);
        var mode = BitConverter.ToUInt16(buf, 28);
        size = BitConverter.ToInt64(buf, 40);
        return (mode & S_IFMT) == S_IFREG;
    }

    /// <summary>
    /// Appends all of <paramref name="data"/> or none of it: a write cut short (the disk filled up half-way) is
    /// taken back before the failure is thrown, so the file never ends in part of a record. False in
    /// <paramref name="whole"/> when even that failed and the file may end mid-record.
    /// </summary>
    public static void AppendAll(int fd, ReadOnlySpan<byte> data, string path, out bool whole)
    {
        whole = true;
        var end = SysLseek(fd, 0, 2 /* SEEK_END */);
        try { WriteAll(fd, data, path, out _); }
        catch (IOException)
        {
            whole = end >= 0 && (SysLseek(fd, 0, 2) == end || SysFtruncate(fd, end) == 0);
            throw;
        }
    }

    private static void WriteAll(int fd, ReadOnlySpan<byte> data, string path, out int written)
    {
        written = 0;
        while (written < data.Length)
        {
            var n = SysWrite(fd, ref MemoryMarshal.GetReference(data[written..]), data.Length - written);
            if (n < 0)
            {
                if (Marshal.GetLastPInvokeError() == EINTR) continue;
                throw Error(path);
            }
            if (n == 0) throw new IOException($"nothing could be written to '{path}'");
            written += (int)n;
        }
    }

    /// <summary>Reads up to <paramref name="buffer"/>'s length; 0 at the end.</summary>
    public static int Read(int fd, Span<byte> buffer, string path)
    {
        while (true)
        {
            var n = SysRead(fd, ref MemoryMarshal.GetReference(buffer), buffer.Length);
            if (n >= 0) return (int)n;
            if (Marshal.GetLastPInvokeError() != EINTR) throw Error(path);
        }
    }

    public static void Close(int fd) { if (fd >= 0) SysClose(fd); }

    private static IOException Error(string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'") { HResult = errno };
    }
}
