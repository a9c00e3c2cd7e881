namespace Engine;

/// <summary>
/// An exclusive lock on a file in the data folder, held for the whole run, so that two copies of the game never
/// use one data folder at once (each would rewrite the settings from its own memory and the last writer would win).
/// The operating system drops the lock when the process ends in any way, a kill included.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "catwalk.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome { Held, InUse, Unavailable }

    /// <summary>
    /// Takes the lock. <see cref="Outcome.InUse"/>: another process holds it. <see cref="Outcome.Unavailable"/>:
    /// the lock file cannot be made (a read-only folder), with the reason in <paramref name="problem"/>.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(fs);
            return Outcome.Held;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    // EWOULDBLOCK from flock on Linux (11) or macOS (35); the sharing and lock violations on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11)
        || e.HResult == unchecked((int)0x80070020) || e.HResult == unchecked((int)0x80070021);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
