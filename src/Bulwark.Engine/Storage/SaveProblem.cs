namespace Bulwark.Engine;

/// <summary>Why the save store could not read or write its file.</summary>
public enum SaveProblemCause
{
    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,

    /// <summary>The data folder is on a read-only file system.</summary>
    ReadOnly,

    /// <summary>A folder (or something else that is not a file) stands where the save file should be.</summary>
    NotAFile,

    /// <summary>The operating system refused access to the file.</summary>
    NoPermission,

    /// <summary>The data folder does not let this user create a file in it (its permissions).</summary>
    FolderRefusesNewFiles,

    /// <summary>
    /// Every save file there has a sound header and none opens with the save password in use: they
    /// were written with another password. They are left as they are.
    /// </summary>
    WrongPassword,

    /// <summary>The save file is far larger than any save, so it is not read.</summary>
    TooLarge,

    /// <summary>The save was written by a newer build, and no copy this build can read is left.</summary>
    NewerVersion,

    /// <summary>Any other input/output failure; <see cref="SaveProblem.Detail"/> says what the system said.</summary>
    Other,
}

/// <summary>One failure of the save store: its cause, the file it concerns and the system's own words.</summary>
public sealed record SaveProblem(SaveProblemCause Cause, string FilePath, string Detail)
{
    // Error numbers of Linux and macOS, and Windows error codes (the low word of the HRESULT).
    private const int ENOSPC = 28, EROFS = 30, EDQUOT_LINUX = 122, EDQUOT_MAC = 69;
    private const int ERROR_HANDLE_DISK_FULL = 0x27, ERROR_DISK_FULL = 0x70, ERROR_WRITE_PROTECT = 0x13;

    /// <summary>The data folder that holds the file.</summary>
    public string Folder => Path.GetDirectoryName(FilePath) ?? FilePath;

    /// <summary>The cause in a few words, for a message that already names the folder.</summary>
    public string Reason => Cause switch
    {
        SaveProblemCause.DiskFull => "the disk is full",
        SaveProblemCause.ReadOnly => "the data folder is read-only",
        SaveProblemCause.NotAFile => $"'{Path.GetFileName(FilePath)}' there is a folder, not a save file",
        SaveProblemCause.NoPermission => $"no permission to use '{Path.GetFileName(FilePath)}'",
        SaveProblemCause.FolderRefusesNewFiles => "the data folder does not let the game create files in it (its permissions)",
        SaveProblemCause.WrongPassword => "the save there cannot be opened with this save password",
        SaveProblemCause.TooLarge => $"'{Path.GetFileName(FilePath)}' there is too large to be a save file",
        SaveProblemCause.NewerVersion => "the save was written by a newer build of the game; run that build, or move the save away to start anew",
        _ => Detail,
    };

    /// <summary>One line for the log and the screen: the cause and the folder.</summary>
    public override string ToString() => $"{Reason} (data folder '{Folder}')";

    /// <summary>Reads the cause from what the system threw while the store used <paramref name="path"/>.</summary>
    public static SaveProblem From(Exception ex, string path)
    {
        if (Directory.Exists(path))
        {
            return new SaveProblem(SaveProblemCause.NotAFile, path, ex.Message);
        }
        var cause = ex switch
        {
            SaveFileVersionException => SaveProblemCause.NewerVersion,
            UnauthorizedAccessException => SaveProblemCause.NoPermission,
            IOException io => FromCode(io.HResult),
            _ => SaveProblemCause.Other,
        };
        return new SaveProblem(cause, path, ex.Message);
    }

    private static SaveProblemCause FromCode(int hresult)
    {
        if (!OperatingSystem.IsWindows())
        {
            // On Unix the runtime puts the error number itself into the HRESULT of an IOException.
            return hresult switch
            {
                ENOSPC => SaveProblemCause.DiskFull,
                EDQUOT_LINUX when OperatingSystem.IsLinux() => SaveProblemCause.DiskFull,
                EDQUOT_MAC when OperatingSystem.IsMacOS() => SaveProblemCause.DiskFull,
                EROFS => SaveProblemCause.ReadOnly,
                _ => SaveProblemCause.Other,
            };
        }
        return (hresult & 0xFFFF) switch
        {
            ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL => SaveProblemCause.DiskFull,
            ERROR_WRITE_PROTECT => SaveProblemCause.ReadOnly,
            _ => SaveProblemCause.Other,
        };
    }
}
