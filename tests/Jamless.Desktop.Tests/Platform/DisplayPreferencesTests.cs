using Jamless.Desktop.Platform;
using Jamless.Engine.Platform;

namespace Jamless.Desktop.Tests.Platform;

public sealed class DisplayPreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jamless-display-" + Guid.NewGuid().ToString("N"));
    private readonly FakePlatformServices _platform = new();
    private readonly StringWriter _logged = new();
    private readonly DesktopLog _log;

    public DisplayPreferencesTests()
    {
        Directory.CreateDirectory(_dir);
        PlatformServices.current = _platform;
        _log = DesktopLog.Open(null, _logged);
    }

    public void Dispose()
    {
        _log.Dispose();
        PlatformServices.current = new FakePlatformServices();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void WithoutAFileMultisamplingIsOffAndWhatIsSavedComesBack()
    {
        Assert.False(DisplayPreferences.Load(_dir, _log).Multisampling);
        new DisplayPreferences { Multisampling = true }.Save(_dir, _log);
        Assert.True(DisplayPreferences.Load(_dir, _log).Multisampling);
        Assert.Empty(_platform.ShownAlerts);
    }

    [Theory]
    [InlineData("{ \"multisampling\": ")]
    [InlineData("{ \"multisampling\": \"very\" }")]
    [InlineData("[1, 2]")]
    public void AFileThatCannotBeReadGivesTheDefaultsSaysSoOnScreenAndIsKept(string text)
    {
        var path = Path.Combine(_dir, DisplayPreferences.FileName);
        File.WriteAllText(path, text);

        Assert.False(DisplayPreferences.Load(_dir, _log).Multisampling);

        Assert.Equal(text, File.ReadAllText(path));
        var alert = Assert.Single(_platform.ShownAlerts);
        Assert.Contains(DisplayPreferences.FileName, alert.message);
        Assert.Contains(DisplayPreferences.FileName, _logged.ToString());
    }
}
