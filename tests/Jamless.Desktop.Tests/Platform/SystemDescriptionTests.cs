/*
 * Checks that the operating system text carries the emulated API level after its first dash.
 */
using Jamless.Desktop.Platform;
using Jamless.Engine.Platform;

namespace Jamless.Desktop.Tests.Platform;

public class SystemDescriptionTests
{
    [Fact]
    public void DesktopDescriptionLeadsWithTheEmulatedApiLevel()
    {
        var services = new SystemPlatformServices();
        string text = services.operatingSystem;
        int dash = text.IndexOf('-');
        Assert.True(dash >= 0);
        // Trimming three characters accepts a two-digit level followed by a space.
        Assert.Equal(services.android.apiLevel, int.Parse(text.Substring(dash + 1, 3).Trim()));
    }
}
