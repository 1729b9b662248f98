/*
 * Feeds lists of mouse button events to DesktopInput and records what a button on a headless
 * canvas hears. The constructor builds the button and steps the host once, then each test calls
 * Frame, which passes one frame's events to the loop and steps it. The order of the entries in
 * heard is part of what is checked.
 */
using System.Numerics;
using Jamless.Desktop.Host;
using Jamless.Engine.Host;
using Jamless.Engine.Ui;

namespace Jamless.Desktop.Tests.Host;

/// <summary>The desktop's mouse reaching the game: every press and release, in order, however many come in one frame.</summary>
public sealed class DesktopInputTests : IDisposable
{
    private const int Height = 1280;
    private readonly HeadlessHost host = new(720, Height);
    private readonly DesktopInput input = new();
    private readonly List<string> heard = new();

    /// <summary>
    /// The button is 200 by 100 and anchored at the centre of the 720 by 1280 window, so (360, 640)
    /// hits it and (40, 40) misses. The closing step runs a frame with the button in place before
    /// any input arrives.
    /// </summary>
    public DesktopInputTests()
    {
        var canvas = UiNode.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var node = UiNode.Create("Button", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.onPress.AddListener(() => heard.Add("press"));
        button.onRelease.AddListener(() => heard.Add("release"));
        button.onClick.AddListener(() => heard.Add("click"));
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        HeadlessHost.ResetEngineStatics();
    }

    // Window pixels, y down: the button sits in the middle of the window.
    private static readonly Vector2 OnButton = new(360f, Height / 2f);
    private static readonly Vector2 Away = new(40f, 40f);

    /// <summary>
    /// The pointer ends the frame where its last event happened. With no events it rests on the
    /// button, so an empty call stands for a frame in which nothing changes.
    /// </summary>
    private void Frame(params (bool Down, Vector2 At)[] buttons)
    {
        input.Feed(host.Loop, Height, buttons.Length > 0 ? buttons[^1].At : OnButton, buttons, 0f);
        host.Step();
    }

    [Fact]
    public void APressAndReleaseInOneFrameClickTheButton()
    {
        Frame((true, OnButton), (false, OnButton));
        Assert.Equal(new[] { "press", "release", "click" }, heard);
    }

    [Fact]
    public void TwoClicksInOneFrameAreTwoClicks()
    {
        Frame((true, OnButton), (false, OnButton), (true, OnButton), (false, OnButton));
        Assert.Equal(2, heard.Count(h => h == "click"));
    }

    [Fact]
    public void EachPressAndReleaseLandsWhereItHappened()
    {
        // Pressed on the button and released off it within one frame: no click.
        Frame((true, OnButton), (false, Away));
        Assert.Equal(new[] { "press", "release" }, heard);
    }

    [Fact]
    public void APressHeldAcrossFramesClicksOnItsRelease()
    {
        Frame((true, OnButton));
        Frame();
        Assert.Equal(new[] { "press" }, heard);
        Frame((false, OnButton));
        Assert.Equal(new[] { "press", "release", "click" }, heard);
    }

    /// <summary>
    /// The lone release leaves no trace. In the next frame the second press is ignored too, because
    /// the button is already down, so one press, one release and one click are heard.
    /// </summary>
    [Fact]
    public void AReleaseWithoutItsPressIsDropped()
    {
        Frame((false, OnButton));
        Frame((true, OnButton), (true, OnButton), (false, OnButton));
        Assert.Equal(new[] { "press", "release", "click" }, heard);
    }
}
