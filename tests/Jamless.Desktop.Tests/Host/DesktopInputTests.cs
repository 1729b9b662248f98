using System.Numerics;
using Jamless.Desktop.Host;
using Jamless.Engine.Host;
using Jamless.Engine.Ui;

namespace Jamless.Desktop.Tests.Host;

/// <summary>The desktop's mouse reaching the game: every press and release, in order, however many come in one frame.</summary>
public sealed class DesktopInputTests : IDisposable
{
    private const int Height = 1280;
    private readonly HeadlessHost _host = new(720, Height);
    private readonly DesktopInput _input = new();
    private readonly List<string> _heard = new();

    public DesktopInputTests()
    {
        var canvas = UiNode.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var node = UiNode.Create("Button", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.onPress.AddListener(() => _heard.Add("press"));
        button.onRelease.AddListener(() => _heard.Add("release"));
        button.onClick.AddListener(() => _heard.Add("click"));
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        HeadlessHost.ResetEngineStatics();
    }

    // Window pixels, y down: the button sits in the middle of the window.
    private static readonly Vector2 OnButton = new(360f, Height / 2f);
    private static readonly Vector2 Away = new(40f, 40f);

    private void Frame(params (bool Down, Vector2 At)[] buttons)
    {
        _input.Feed(_host.Loop, Height, buttons.Length > 0 ? buttons[^1].At : OnButton, buttons, 0f);
        _host.Step();
    }

    [Fact]
    public void APressAndReleaseInOneFrameClickTheButton()
    {
        Frame((true, OnButton), (false, OnButton));
        Assert.Equal(new[] { "press", "release", "click" }, _heard);
    }

    [Fact]
    public void TwoClicksInOneFrameAreTwoClicks()
    {
        Frame((true, OnButton), (false, OnButton), (true, OnButton), (false, OnButton));
        Assert.Equal(2, _heard.Count(h => h == "click"));
    }

    [Fact]
    public void EachPressAndReleaseLandsWhereItHappened()
    {
        // Pressed on the button and released off it within one frame: no click.
        Frame((true, OnButton), (false, Away));
        Assert.Equal(new[] { "press", "release" }, _heard);
    }

    [Fact]
    public void APressHeldAcrossFramesClicksOnItsRelease()
    {
        Frame((true, OnButton));
        Frame();
        Assert.Equal(new[] { "press" }, _heard);
        Frame((false, OnButton));
        Assert.Equal(new[] { "press", "release", "click" }, _heard);
    }

    [Fact]
    public void AReleaseWithoutItsPressIsDropped()
    {
        Frame((false, OnButton));
        Frame((true, OnButton), (true, OnButton), (false, OnButton));
        Assert.Equal(new[] { "press", "release", "click" }, _heard);
    }
}
