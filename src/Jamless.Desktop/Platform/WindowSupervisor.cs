using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Jamless.Desktop.Platform;

/// <summary>
/// Runs the windowed game in a child process of the same program and turns a crash of that child into a
/// message and exit code 1. The window library and the GL driver below it may die inside native code
/// when the X display goes away (mesa's GLX start-up does, on a connection that broke a moment before),
/// and no code inside the dying process can answer that; the parent, which never touches the display,
/// can. The child's standard streams are the parent's own; signals asking the game to stop are passed on.
/// </summary>
public static partial class WindowSupervisor
{
    /// <summary>Set in the child's environment so it runs the game itself.</summary>
    public const string ChildVariable = "JAMLESS_SUPERVISED";

    public static bool IsChild => Environment.GetEnvironmentVariable(ChildVariable) == "1";

    /// <summary>Whether this run should hand the window to a child: a windowed run on Linux, not yet in the child.</summary>
    public static bool ShouldSupervise(bool headless) => !headless && OperatingSystem.IsLinux() && !IsChild;

    /// <summary>Starts the child with <paramref name="args"/>, waits for it and returns its exit code, or 1 after a message when it crashed.</summary>
    public static int Run(IReadOnlyList<string> args, DesktopLog log)
    {
        var start = ChildStart(args);
        Process child;
        try
        {
            child = Process.Start(start) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"Jamless: could not start the game process ({e.Message}).");
            return 1;
        }

        using (child)
        using (Forward(PosixSignal.SIGTERM, child))
        using (Forward(PosixSignal.SIGINT, child))
        using (Forward(PosixSignal.SIGHUP, child))
        {
            child.WaitForExit();
            // The probe below may meet a display going away as it looks.
            DisplayGuard.WatchConnection(log);
            return Outcome(child.ExitCode, DisplayProbe.CanOpenWindow(), log);
        }
    }

    /// <summary>The exit code to hand on: the child's own, or 1 with a message when a signal ended it.</summary>
    public static int Outcome(int childExitCode, bool displayReachable, DesktopLog log)
    {
        // A child ended by a signal reports 128 + the signal's number; the game itself exits 0, 1 or 2.
        if (childExitCode <= 128)
            return childExitCode;
        var signal = childExitCode - 128;
        var display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : "none named";
        log.Write(displayReachable
            ? $"Jamless: the game stopped unexpectedly ({SignalName(signal)}). Progress saved so far is kept."
            : $"Jamless: the game stopped because the X display ({display}) went away ({SignalName(signal)}). Progress saved so far is kept.");
        return 1;
    }

    public static string SignalName(int signal) => signal switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        6 => "SIGABRT",
        7 => "SIGBUS",
        9 => "SIGKILL",
        11 => "SIGSEGV",
        13 => "SIGPIPE",
        15 => "SIGTERM",
        _ => $"signal {signal}",
    };

    private static ProcessStartInfo ChildStart(IReadOnlyList<string> args)
    {
        var program = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        // Started as "dotnet Jamless.dll", the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
            start.ArgumentList.Add(typeof(WindowSupervisor).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment[ChildVariable] = "1";
        return start;
    }

    private static PosixSignalRegistration Forward(PosixSignal signal, Process child) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // The parent waits for the child to finish on its own terms.
            context.Cancel = true;
            try
            {
                if (!child.HasExited)
                    _ = Kill(child.Id, SignalNumber(signal));
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        });

    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
