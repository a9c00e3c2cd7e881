using System.Globalization;

namespace Engine;

/// <summary>
/// Reading small files named from outside the game (a remote-configuration source given on the command line or
/// in the environment) without trusting them: only regular files are read, never more than a cap, never on the
/// main thread. A pipe would otherwise hang the start for ever, and a device such as /dev/zero never ends.
/// </summary>
public static class LocalFile
{
    /// <summary>Whether the path names a regular file (following links); false for pipes, devices, folders and absent paths.</summary>
    public static bool IsRegularFile(string path)
    {
        try
        {
            if (!NativeFile.Available) return File.Exists(path) && (File.GetAttributes(path) & FileAttributes.Device) == 0;
            if (!File.Exists(path)) return false;
            var fd = NativeFile.OpenReadNoWait(path);
            try { return NativeFile.IsRegular(fd, path, out _); }
            finally { NativeFile.Close(fd); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/> bytes whole; throws IOException saying what is
    /// wrong otherwise. Blocks for as long as the file system takes, so call it off the main thread.
    /// </summary>
    public static byte[] ReadSmall(string path, int maxBytes)
    {
        if (!NativeFile.Available)
        {
            if (!IsRegularFile(path)) throw new IOException($"'{path}' is not a regular file");
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > maxBytes) throw TooLarge(path, maxBytes);
            return ReadUpTo(fs.Read, path, maxBytes);
        }
        var fd = NativeFile.OpenReadNoWait(path);
        try
        {
            if (!NativeFile.IsRegular(fd, path, out var size)) throw new IOException($"'{path}' is not a regular file");
            if (size > maxBytes) throw TooLarge(path, maxBytes);
            return ReadUpTo(buffer => NativeFile.Read(fd, buffer, path), path, maxBytes);
        }
        finally { NativeFile.Close(fd); }
    }

    /// <summary>
    /// Reads the file on a worker thread; <paramref name="done"/> gets the bytes or what went wrong, on the main
    /// thread at a frame start. A read still going after <paramref name="limit"/> is reported as late.
    /// </summary>
    public static void ReadSmallAsync(string path, int maxBytes, TimeSpan limit, Action<byte[]?, string?> done)
    {
        var startedIn = MainThreadDispatcher.IoStarted();
        var reported = 0;
        void Report(byte[]? bytes, string? error)
        {
            if (Interlocked.Exchange(ref reported, 1) != 0) return;
            MainThreadDispatcher.Enqueue(() =>
            {
                if (MainThreadDispatcher.IoFinished(startedIn)) done(bytes, error);
            });
        }
        var late = new Timer(_ => Report(null, $"'{path}' was not read within {limit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s"),
            null, limit, Timeout.InfiniteTimeSpan);
        _ = Task.Run(() =>
        {
            try { Report(ReadSmall(path, maxBytes), null); }
            catch (Exception e) { Report(null, e.Message); }
            finally { late.Dispose(); }
        });
    }

    private delegate int ReadInto(Span<byte> buffer);

    // Reads at most one byte past the cap: a file that grows past it while being read is refused as well.
    private static byte[] ReadUpTo(ReadInto read, string path, int maxBytes)
    {
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
            }
            var n = read(buffer.AsSpan(total));
            if (n <= 0) break;
            total += n;
        }
        if (total > maxBytes) throw TooLarge(path, maxBytes);
        return buffer.AsSpan(0, total).ToArray();
    }

    private static IOException TooLarge(string path, int maxBytes) =>
        new($"'{path}' is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes");
}
