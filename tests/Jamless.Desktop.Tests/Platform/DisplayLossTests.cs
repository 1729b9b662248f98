using Jamless.Desktop.Platform;

namespace Jamless.Desktop.Tests.Platform;

/// <summary>
/// How a display that goes away is turned into a message and exit code 1. The whole path, with a real
/// display killed at each moment of the start, is the smoke check's <c>display-loss</c>, which needs Xvfb.
/// </summary>
public class DisplayLossTests
{
    [Theory]
    [InlineData(0, true, 0, null)]
    [InlineData(1, false, 1, null)]
    [InlineData(2, true, 2, null)]
    [InlineData(128 + 11, false, 1, "went away (SIGSEGV)")]
    [InlineData(128 + 11, true, 1, "stopped unexpectedly (SIGSEGV)")]
    [InlineData(128 + 6, true, 1, "(SIGABRT)")]
    [InlineData(128 + 15, true, 1, "(SIGTERM)")]
    public void AChildEndedByASignalBecomesExitCodeOneWithAMessage(int childCode, bool displayReachable, int expected, string? message)
    {
        var console = new StringWriter();
        using var log = DesktopLog.Open(null, console);

        Assert.Equal(expected, WindowSupervisor.Outcome(childCode, displayReachable, log));

        if (message is null)
        {
            Assert.Empty(console.ToString());
            return;
        }
        var line = console.ToString().Trim();
        Assert.StartsWith("Jamless: the game stopped", line);
        Assert.Contains(message, line);
    }

    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Failed to get primary monitor", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :7", false)]
    [InlineData("DISPLAY: Trying to enable MSAA x4", false)]
    public void RaylibsLinesThatPrecedeItsCrashStopTheStart(string line, bool fatal) =>
        Assert.Equal(fatal, DisplayGuard.IsFatalStartLine(line));
}
