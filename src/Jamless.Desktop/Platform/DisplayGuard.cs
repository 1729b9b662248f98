using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Jamless.Desktop.Platform;

/// <summary>
/// Ends the game with a message and exit code 1 when the X display fails it, where raylib would crash.
/// raylib's window start carries on after its display connection or window could not be made and then
/// dies inside its own set-up; it logs each of those failures first, so while the window opens its log
/// is watched and such a line stops the process. Once the display is reached, a broken connection (the
/// server went away) comes to Xlib's fatal I/O handler, replaced here for the whole run.
/// </summary>
public static unsafe partial class DisplayGuard
{
    public const int ExitCode = 1;

    /// <summary>raylib's lines after which its window start goes on with a display or window it does not have.</summary>
    private static readonly string[] FatalStartLines =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to get primary monitor",
        "GLFW: Failed to get monitor",
        "GLFW: Failed to initialize Window",
        "GLFW: Failed to find selected monitor",
        "GLFW: Failed to find video mode for selected monitor",
    ];

    private static DesktopLog? log;
    private static bool ioHandlerSet;

    /// <summary>
    /// From now until exit, a display connection that breaks (also the probe's, before the window opens)
    /// ends the game with a message, not with Xlib's own line and exit.
    /// </summary>
    public static void WatchConnection(DesktopLog log)
    {
        DisplayGuard.log = log;
        if (OperatingSystem.IsLinux() && !ioHandlerSet)
        {
            try
            {
                XSetIOErrorHandler(&OnDisplayLost);
                ioHandlerSet = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the X library raylib cannot reach an X display either; its start fails and is caught below.
            }
        }
    }

    /// <summary>Watches the window's start until <see cref="EndStart"/>, and the display connection until exit.</summary>
    public static void BeginStart(DesktopLog log)
    {
        WatchConnection(log);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>Hands raylib's log back to its own printing once the window is up.</summary>
    public static void EndStart() => Raylib.SetTraceLogCallback(null);

    /// <summary>Whether a line of raylib's log means its window start cannot go on.</summary>
    public static bool IsFatalStartLine(string line)
    {
        foreach (var fatal in FatalStartLines)
        {
            if (line.StartsWith(fatal, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (IsFatalStartLine(message))
            Stop($"Jamless: the window could not be opened: the X display ({DisplayName()}) could not be used ({message}). "
                + "Run with --headless, or under a virtual framebuffer such as xvfb-run.");
        if (level >= (int)TraceLogLevel.Warning)
            Write($"raylib: {message}");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDisplayLost(IntPtr display)
    {
        Stop($"Jamless: the connection to the X display ({DisplayName()}) was lost; the game stops. Progress saved so far is kept.");
        return 0;
    }

    private static string DisplayName() => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : "none named";

    private static void Write(string line)
    {
        if (log is not null)
            log.Write(line);
        else
            Console.Error.WriteLine(line);
    }

    /// <summary>Leaves at once: neither raylib nor Xlib can be called again, and Xlib exits if its handler returns.</summary>
    private static void Stop(string message)
    {
        try
        {
            Write(message);
            Console.Error.Flush();
        }
        finally
        {
            ExitNow(ExitCode);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int status);
}
