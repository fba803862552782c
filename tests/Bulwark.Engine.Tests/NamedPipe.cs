using System.Runtime.InteropServices;

namespace Bulwark.Engine.Tests;

/// <summary>Named pipes (FIFOs) for the tests of odd files in the game's data folder (Linux).</summary>
internal static class NamedPipe
{
    /// <summary>Makes a named pipe at <paramref name="path"/>, readable and writable by everyone.</summary>
    public static void Make(string path) => Assert.Equal(0, mkfifo(path, 0x1B6));

#pragma warning disable SYSLIB1054 // one plain call
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054
}
