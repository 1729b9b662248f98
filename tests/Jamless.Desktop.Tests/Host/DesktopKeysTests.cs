using Jamless.Desktop.Host;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;

namespace Jamless.Desktop.Tests.Host;

public sealed class DesktopKeysTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, 2)]
    [InlineData(2, null)]
    public void EscGoesBackToTheMenuOnlyFromTheGameScene(int active, int? expected)
    {
        for (var i = 0; i < 3; i++)
            SceneManager.Register(i, $"scene {i}", () => new SceneNode("content"));
        SceneManager.LoadScene(active);
        _host.Step();
        Assert.Equal(active, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(expected, DesktopKeys.BackTarget(_host.Loop));
    }

    [Fact]
    public void WithoutAMenuSceneEscStays()
    {
        SceneManager.Register(0, "boot", () => new SceneNode("boot"));
        SceneManager.Register(1, "game", () => new SceneNode("game"));
        SceneManager.LoadScene(1);
        _host.Step();
        Assert.Null(DesktopKeys.BackTarget(_host.Loop));
    }
}
