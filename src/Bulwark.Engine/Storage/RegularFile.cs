using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Bulwark.Engine;

/// <summary>
/// Reads of the save's files that take only what a save can be: a regular file (or a link to one),
/// read up to a cap. A named pipe, a device, a socket or a link that leads nowhere in a save's place
/// is never opened for a blocking read and never read without end: it throws
/// <see cref="SaveFileDamagedException"/> with what stands there, as any other unreadable save does.
///
/// On Linux the file is opened without blocking (a pipe without a writer would otherwise hang the
/// open) and its kind is taken from the open handle itself, so nothing can be swapped in between the
/// check and the read. Elsewhere links are followed by hand and the file is opened as usual.
/// </summary>
internal static class RegularFile
{
    /// <summary>The whole file, or <see cref="SaveFileDamagedException"/> once it passes <paramref name="cap"/> bytes.</summary>
    public static byte[] ReadAll(string path, long cap)
    {
        using var handle = OpenForReading(path);
        long said = RandomAccess.GetLength(handle);
        if (said > cap)
        {
            throw TooLarge(path, said);
        }
        var buffer = new byte[(int)said];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > cap)
                {
                    throw TooLarge(path, Math.Max(RandomAccess.GetLength(handle), filled));
                }
                // The length the system gave may be stale: a file that grew is read on, up to the cap.
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), cap + 1));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0)
            {
                return filled == buffer.Length ? buffer : buffer[..filled];
            }
            filled += n;
        }
    }

    private static SaveFileDamagedException TooLarge(string path, long length) =>
        new(path, $"it is {length.ToString("N0", CultureInfo.InvariantCulture)} bytes or more, far more than any save");

    /// <summary>At most the first <paramref name="count"/> bytes (fewer when the file is shorter).</summary>
    public static byte[] ReadStart(string path, int count)
    {
        using var handle = OpenForReading(path);
        var buffer = new byte[count];
        int filled = Fill(handle, buffer);
        return filled == count ? buffer : buffer[..filled];
    }

    /// <summary>
    /// What stands at <paramref name="path"/> when it is not a regular file (or a link to one), in a few
    /// words ("a named pipe (FIFO)"); null for a regular file or nothing at all.
    /// </summary>
    public static string? OddKind(string path)
    {
        try
        {
            using var handle = OpenForReading(path);
            return null;
        }
        catch (SaveFileDamagedException ex)
        {
            return ex.Reason;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int Fill(SafeFileHandle handle, byte[] buffer)
    {
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0)
            {
                break;
            }
            filled += n;
        }
        return filled;
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OpenOnLinux(path);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // A system library without these calls: the ordinary way below.
            }
        }
        if (new FileInfo(path).LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: false } target)
        {
            throw new SaveFileDamagedException(path, $"it is a link to '{target.FullName}', which does not exist");
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    // Linux's numbers, the same on every architecture it runs this game on.
    private const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1;
    private const int EPERM = 1, ENOENT = 2, ENXIO = 6, EACCES = 13, ELOOP = 40;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFSOCK = 0xC000, S_IFDIR = 0x4000;

    /// <summary>Where the file's mode lies in the statx record (a layout that is the same on every architecture).</summary>
    private const int StatxModeOffset = 28;

    private static SafeFileHandle OpenOnLinux(string path)
    {
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENOENT when new FileInfo(path).LinkTarget is { } target => new SaveFileDamagedException(path, $"it is a link to '{target}', which does not exist"),
                ENOENT => new FileNotFoundException($"Could not find file '{path}'.", path),
                ENXIO => new SaveFileDamagedException(path, "it is a socket, not a file"),
                ELOOP => new SaveFileDamagedException(path, "it is a link that leads round in a loop"),
                EACCES or EPERM => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"'{path}' cannot be opened (error {errno}).", errno),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var record = new byte[256];
        if (statx(fd, string.Empty, AT_EMPTY_PATH, STATX_TYPE, record) != 0)
        {
            // The kind cannot be told: a regular file is what a save normally is, and the read stays capped.
            return handle;
        }
        int kind = BitConverter.ToUInt16(record, StatxModeOffset) & S_IFMT;
        if (kind == S_IFREG)
        {
            return handle;
        }
        handle.Dispose();
        string what = kind switch
        {
            S_IFIFO => "a named pipe (FIFO)",
            S_IFCHR => "a character device",
            S_IFBLK => "a block device",
            S_IFSOCK => "a socket",
            S_IFDIR => "a folder",
            _ => "not a regular file",
        };
        string? link = new FileInfo(path).LinkTarget;
        throw new SaveFileDamagedException(path, link is null ? $"it is {what}, not a file" : $"it is a link to '{link}', {what}, not a file");
    }

#pragma warning disable SYSLIB1054 // plain blittable calls; no marshalling code to generate
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054
}
