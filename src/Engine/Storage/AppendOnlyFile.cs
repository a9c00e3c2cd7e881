namespace Engine;

/// <summary>
/// A file that is only ever appended to, one whole record per write. On Linux it is opened with O_APPEND, so every
/// write lands at the end of the file as it is at that moment: lines appended by anyone else (another tool, a
/// copy of the game that got past the data-folder lock) are never overwritten. A file whose last line was cut off
/// (a kill, a full disk) gets a line break before the first new record, so that record is never glued onto it.
/// </summary>
public sealed class AppendOnlyFile : IDisposable
{
    private int fd = -1;
    private FileStream? stream; // where O_APPEND is not available
    private bool startNewLine;

    public string FilePath { get; }

    private AppendOnlyFile(string path) => FilePath = path;

    /// <summary>Opens or creates the file, creating its folder; throws IOException or UnauthorizedAccessException.</summary>
    public static AppendOnlyFile Open(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var f = new AppendOnlyFile(full) { startNewLine = EndsMidLine(full) };
        if (NativeFile.Available) f.fd = NativeFile.OpenAppend(full);
        else f.stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return f;
    }

    /// <summary>Appends <paramref name="record"/> (whole lines, ending in a line break) in one write.</summary>
    public void Append(ReadOnlySpan<byte> record)
    {
        ObjectDisposedException.ThrowIf(fd < 0 && stream is null, this);
        if (startNewLine)
        {
            Write("\n"u8);
            startNewLine = false;
        }
        Write(record);
    }

    private void Write(ReadOnlySpan<byte> data)
    {
        if (stream is not null)
        {
            try
            {
                stream.Write(data);
                stream.Flush();
            }
            catch (IOException)
            {
                // A record cut short by the failure must not swallow the start of the next one.
                startNewLine = true;
                throw;
            }
            return;
        }
        bool whole = true;
        try { NativeFile.AppendAll(fd, data, FilePath, out whole); }
        finally { if (!whole) startNewLine = true; }
    }

    /// <summary>Whether a non-empty regular file lacks a final line break.</summary>
    private static bool EndsMidLine(string path)
    {
        try
        {
            if (NativeFile.Available) return NativeEndsMidLine(path);
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (!fs.CanSeek || fs.Length == 0) return false;
            fs.Seek(-1, SeekOrigin.End);
            return fs.ReadByte() != '\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false; // absent or not readable: the open that follows reports what matters
        }
    }

    private static bool NativeEndsMidLine(string path)
    {
        if (!File.Exists(path)) return false;
        var f = NativeFile.OpenReadNoWait(path);
        try
        {
            if (!NativeFile.IsRegular(f, path, out var size) || size == 0) return false;
            using var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(f, ownsHandle: false);
            Span<byte> last = stackalloc byte[1];
            return RandomAccess.Read(handle, last, size - 1) == 1 && last[0] != '\n';
        }
        finally { NativeFile.Close(f); }
    }

    public void Dispose()
    {
        NativeFile.Close(fd);
        fd = -1;
        try { stream?.Dispose(); } catch (IOException) { }
        stream = null;
    }
}
