/*
 * Puts a fade overlay on a bare node and steps whole frames to check its alpha, its catching of
 * taps and the moment its action runs. A fade lasts 24 frames (0.375 s), so 12 frames are half of
 * it and the 24th is its end.
 */
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class FadeTests : FrameworkTest
{
    private readonly FadeScript fade;
    private readonly Image image;

    public FadeTests()
    {
        LoadRecords();
        var node = new SceneNode("Fade");
        image = node.AddComponent<Image>();
        fade = node.AddComponent<FadeScript>();
    }

    [Fact]
    public void AnOverlayOpensWithAFadeInFromBlackThatStopsCatchingTapsWhenDone()
    {
        Assert.Same(fade, FadeScript.fadeScript);
        Assert.Equal(1f, image.color.a);
        Assert.True(image.raycastTarget);
        Host.RunFrames(24);
        Assert.False(fade.animate);
        Assert.Equal(0f, image.color.a);
        Assert.False(image.raycastTarget);
    }

    [Fact]
    public void AFadeToBlackRunsOnRealTimeAndCallsItsActionOnceAtItsEnd()
    {
        // Lets the 24-frame opening fade finish, so the next one starts from a clear screen.
        Host.RunFrames(30);
        Time.timeScale = 0f;
        int calls = 0;
        FadeScript.StartFade(true, () => calls++);
        Assert.Equal(0f, image.color.a);
        Assert.True(image.raycastTarget);

        Host.RunFrames(12);
        Assert.Equal(0.5f, image.color.a);
        // Frame 23 of 24: the action must not run before the screen is fully black.
        Host.RunFrames(11);
        Assert.Equal(0, calls);
        Host.RunFrames(1);
        Assert.Equal(1, calls);
        Assert.Equal(1f, image.color.a);
        // The finished overlay stops catching taps even though it stays black.
        Assert.False(image.raycastTarget);

        Host.RunFrames(60);
        Assert.Equal(1, calls);
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void AFadeStartedDuringAnotherReplacesItAndTheFirstActionIsNeverCalled()
    {
        Host.RunFrames(30);
        int first = 0, second = 0;
        FadeScript.StartFade(true, () => first++);
        Host.RunFrames(6);
        Assert.Equal(0.25f, image.color.a);

        FadeScript.StartFade(false, () => second++);
        // The new fade starts from its own full black and does not carry on from the 0.25 already
        // reached.
        Assert.Equal(1f, image.color.a);
        Host.RunFrames(120);
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(0f, image.color.a);
    }

    [Fact]
    public void WithoutAnOverlayTheActionRunsAtOnceWithAWarning()
    {
        SceneNode.DestroyImmediate(fade.node);
        int calls = 0;
        FadeScript.StartFade(true, () => calls++);
        // No frame has run since the call, so the action was invoked inside StartFade; callers
        // still get their action in a scene without an overlay.
        Assert.Equal(1, calls);
        Assert.Contains(Log.Messages, m => m == "SA: No fade overlay in the scene.");
    }

    [Fact]
    public void ReloadSceneFadesToBlackThenDropsTheLevelSubscribersAndLoadsTheScene()
    {
        SceneManager.Register(2, "Menu", () => { });
        int started = 0;
        SA.onStart += () => started++;
        SA.onEnd += _ => started++;
        Host.RunFrames(30);

        SA.ReloadScene(2);
        // One frame short of black, the subscribers and the old scene must both still be there;
        // the next frame drops the one and replaces the other.
        Host.RunFrames(23);
        Assert.NotNull(SA.onStart);
        Assert.NotEqual(2, ActiveScene);
        Host.RunFrames(1);
        Assert.Equal(2, ActiveScene);
        Assert.Null(SA.onStart);
        Assert.Null(SA.onEnd);
        // The subscribers were dropped without being raised.
        Assert.Equal(0, started);
    }
}
