/*
 * Checks that the display preferences survive a save and load, and that an unreadable file falls
 * back to the defaults. Each test works in its own temporary directory, with a fake platform that
 * collects alerts and a log written to a string.
 */
using Jamless.Desktop.Platform;
using Jamless.Engine.Platform;

namespace Jamless.Desktop.Tests.Platform;

public sealed class DisplayPreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "jamless-display-" + Guid.NewGuid().ToString("N"));
    private readonly FakePlatformServices platform = new();
    private readonly StringWriter logged = new();
    private readonly DesktopLog log;

    public DisplayPreferencesTests()
    {
        Directory.CreateDirectory(dir);
        // Load shows its alert through this static, so the fake has to be in place before any test
        // body runs. Dispose puts in a fresh one.
        PlatformServices.current = platform;
        log = DesktopLog.Open(null, logged);
    }

    public void Dispose()
    {
        log.Dispose();
        PlatformServices.current = new FakePlatformServices();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void WithoutAFileMultisamplingIsOffAndWhatIsSavedComesBack()
    {
        Assert.False(DisplayPreferences.Load(dir, log).Multisampling);
        new DisplayPreferences { Multisampling = true }.Save(dir, log);
        Assert.True(DisplayPreferences.Load(dir, log).Multisampling);
        Assert.Empty(platform.ShownAlerts);
    }

    /// <summary>
    /// The three texts fail differently: JSON cut short, a value of the wrong type, and a root that
    /// is not an object. Each must leave the file's text unchanged.
    /// </summary>
    [Theory]
    [InlineData("{ \"multisampling\": ")]
    [InlineData("{ \"multisampling\": \"very\" }")]
    [InlineData("[1, 2]")]
    public void AFileThatCannotBeReadGivesTheDefaultsSaysSoOnScreenAndIsKept(string text)
    {
        var path = Path.Combine(dir, DisplayPreferences.FileName);
        File.WriteAllText(path, text);

        Assert.False(DisplayPreferences.Load(dir, log).Multisampling);

        Assert.Equal(text, File.ReadAllText(path));
        var alert = Assert.Single(platform.ShownAlerts);
        Assert.Contains(DisplayPreferences.FileName, alert.message);
        Assert.Contains(DisplayPreferences.FileName, logged.ToString());
    }
}
