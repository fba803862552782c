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

    private DataFolderLock(string path, DataFolderLockResult result, FileStream? stream, string? detail)
    {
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
        // On Unix the runtime takes an exclusive flock() for FileShare.None, on Windows the share mode
        // itself excludes every other open. A read-only folder still allows a lock on an existing file.
        IOException? refused = null;
        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                var fs = new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None, bufferSize: 0);
                return new DataFolderLock(path, DataFolderLockResult.Held, fs, null);
            }
            catch (IOException ex) when (IsHeldElsewhere(ex))
            {
                return new DataFolderLock(path, DataFolderLockResult.InUse, null, ex.Message);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                refused ??= ex as IOException ?? new IOException(ex.Message, ex);
            }
        }
        return new DataFolderLock(path, DataFolderLockResult.NotLockable, null, refused?.Message);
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
