using System.Runtime.InteropServices;

namespace Jamless.Desktop.Platform;

/// <summary>
/// Tells whether a window can be opened at all. raylib's window setup carries on after failing to reach
/// a display and then crashes inside its own start-up, so on Linux we try the X display ourselves first.
/// </summary>
public static partial class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library means the window library cannot reach a display either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
