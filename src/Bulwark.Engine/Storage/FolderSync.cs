using System.Runtime.InteropServices;

namespace Bulwark.Engine;

/// <summary>
/// Makes a folder's entries durable. A rename reaches the disk only with its folder: until the folder
/// itself is synced, a power cut can bring back the old name even though the process saw the rename
/// complete. Unix systems need it; on Windows the file system journals renames itself.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs <paramref name="folder"/>; false when the system refused (the rename stands either way).</summary>
    public static bool Sync(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0)
            {
                return false;
            }
            try
            {
                return fsync(fd) == 0;
            }
            finally
            {
                _ = close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without these calls keeps the rename as it is.
            return false;
        }
    }

#pragma warning disable SYSLIB1054 // plain blittable calls; no marshalling code to generate
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
