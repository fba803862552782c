using System.Runtime.InteropServices;

namespace Bulwark.Desktop;

/// <summary>
/// Checks, before the window is opened, that an X display can be reached: raylib cannot recover
/// from a failed start of its window system and would bring the process down without a word.
///
/// The probe's connection stays open until the window has its own (<see cref="Release"/>): a
/// virtual X server resets itself when its last client leaves, and a window opened during that
/// reset is refused.
/// </summary>
internal static partial class DisplayProbe
{
    private static nint held;

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display: DISPLAY is not set (on a machine without a screen, run the game under xvfb-run).";
        }
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0)
            {
                return $"the X display '{display}' cannot be opened.";
            }
            Release();
            held = handle;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is missing (Debian: apt-get install libx11-6).";
        }
    }

    /// <summary>Closes the probe's connection (once the window is open, or has failed to open).</summary>
    public static void Release()
    {
        if (held != 0)
        {
            XCloseDisplay(held);
            held = 0;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
