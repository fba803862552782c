namespace Bulwark.Engine;

/// <summary>The data folder's creation, with the cause in a few words when the system refuses it.</summary>
public static class DataFolder
{
    // Error numbers of Linux and macOS, which the runtime puts into the HRESULT of an IOException.
    private const int ENOSPC = 28, EROFS = 30, ENAMETOOLONG_LINUX = 36, ENAMETOOLONG_MAC = 63;

    /// <summary>Creates <paramref name="folder"/> and the folders above it that are missing; answers why it cannot, or null when it is there.</summary>
    public static string? Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Cause(ex, folder);
        }
    }

    /// <summary>
    /// What stands in a folder's place at <paramref name="path"/>, where something does: "a file, not a
    /// folder", or a link that leads nowhere (which the system counts as a file).
    /// </summary>
    internal static string NotAFolder(string path)
    {
        try
        {
            if (File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: false } target)
            {
                return $"a link to '{target.FullName}', which does not exist";
            }
        }
        catch (IOException)
        {
            return "a link that leads round in a loop";
        }
        return "a file, not a folder";
    }

    private static string Cause(Exception ex, string folder)
    {
        string? existing = null;
        try
        {
            for (string? dir = Path.GetDirectoryName(Path.GetFullPath(folder)); dir is not null; dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(dir))
                {
                    return $"'{dir}' is {NotAFolder(dir)}";
                }
                if (Directory.Exists(dir))
                {
                    existing = dir;
                    break;
                }
            }
        }
        catch (Exception ex2) when (ex2 is ArgumentException or NotSupportedException or IOException)
        {
            // No usable path at all: the system's own words say so.
        }
        int code = OperatingSystem.IsWindows() ? -1 : ex.HResult;
        return ex switch
        {
            PathTooLongException => "a name in its path is longer than the file system allows",
            IOException when (code == ENAMETOOLONG_LINUX && OperatingSystem.IsLinux()) || (code == ENAMETOOLONG_MAC && OperatingSystem.IsMacOS()) => "a name in its path is longer than the file system allows",
            UnauthorizedAccessException => existing is null ? "no permission" : $"no permission to create a folder in '{existing}'",
            IOException when code == EROFS => "the file system there is read-only",
            IOException when code == ENOSPC => "the disk is full",
            _ => SettingsLoader.Plain(ex.Message),
        };
    }
}
