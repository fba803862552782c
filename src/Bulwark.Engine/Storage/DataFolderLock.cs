namespace Bulwark.Engine;

/// <summary>How taking a data folder went.</summary>
public enum DataFolderLockResult
{
    /// <summary>This game holds the folder until the lock is disposed (or the process ends).</summary>
    Held,

    /// <summary>Another running game holds the folder.</summary>
    InUse,

    /// <summary>
    /// The lock file can be neither created nor opened (a read-only or full folder): the game runs
    /// without the lock, and since it cannot write there either, a second game cannot lose its saves.
    /// </summary>
    NotLockable,
}

/// <summary>
/// One running game per data folder. Two games on one folder would each keep their own copy of the
/// save in memory, and the last to save would silently undo the other's progress; so a game holds
/// an operating-system lock on "bulwark.lock" in the folder while it runs. The lock belongs to the
/// open file, so the system lets it go when the process ends in any way, a kill included: a lock
/// file left behind never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "bulwark.lock";

    private FileStream? stream;

    private DataFolderLock(string path, DataFolderLockResult result, FileStream? stream, string? detail, string? note = null)
    {
        Note = note;
        FilePath = path;
        Result = result;
        this.stream = stream;
        Detail = detail;
    }

    public string FilePath { get; }

    public DataFolderLockResult Result { get; }

    /// <summary>What the system said when the folder could not be locked.</summary>
    public string? Detail { get; }

    /// <summary>Takes <paramref name="folder"/> (created when missing) for this game, or says who has it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(path, DataFolderLockResult.NotLockable, null, ex.Message);
        }
        // Something other than a file in the lock's place (a pipe would block the open, a link to a
        // device would lock the device for every program): keep it aside and lock a new file.
        string? note = null;
        if (RegularFile.OddKind(path) is { } odd)
        {
            try
            {
                string aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture)}";
                File.Move(path, aside);
                note = $"'{path}' was not a lock file: {odd}; it was kept as '{aside}'.";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(path, DataFolderLockResult.NotLockable, null, $"{path}: {odd}; it cannot be moved aside ({ex.Message})");
            }
        }
        var result = TryLock(path, note);
        if (result.Result == DataFolderLockResult.NotLockable && MadeReadable(path))
        {
            // A lock file that its owner cannot even read (restored from a backup with no permissions):
            // its contents mean nothing, so it may be opened for reading again.
            result = TryLock(path, note);
        }
        return result;
    }

    /// <summary>What the lock of this folder says of its file, besides the result (a file that was kept aside).</summary>
    public string? Note { get; }

    private static DataFolderLock TryLock(string path, string? note)
    {
        // The lock is an exclusive flock() on Unix (the runtime takes one for FileShare.None, and it
        // needs no write access: a read-only lock file holds it as well), and on Windows the share mode
        // itself excludes every other open. A read-only folder still allows a lock on an existing file.
        IOException? refused = null;
        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                var fs = new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None, bufferSize: 0);
                return new DataFolderLock(path, DataFolderLockResult.Held, fs, null, note);
            }
            catch (IOException ex) when (IsHeldElsewhere(ex))
            {
                return new DataFolderLock(path, DataFolderLockResult.InUse, null, ex.Message, note);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                refused ??= ex as IOException ?? new IOException(ex.Message, ex);
            }
        }
        return new DataFolderLock(path, DataFolderLockResult.NotLockable, null, refused?.Message, note);
    }

    /// <summary>Gives the owner read access to an existing lock file that lacks it; false when there is none or the system refuses.</summary>
    private static bool MadeReadable(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return false;
        }
        try
        {
            var mode = File.GetUnixFileMode(path);
            if (mode.HasFlag(UnixFileMode.UserRead))
            {
                return false;
            }
            File.SetUnixFileMode(path, mode | UnixFileMode.UserRead);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsHeldElsewhere(IOException ex)
    {
        const int EWOULDBLOCK = 11, EWOULDBLOCK_MAC = 35, ERROR_SHARING_VIOLATION = 0x20, ERROR_LOCK_VIOLATION = 0x21;
        if (OperatingSystem.IsWindows())
        {
            return (ex.HResult & 0xFFFF) is ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION;
        }
        return ex.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? EWOULDBLOCK_MAC : EWOULDBLOCK);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
