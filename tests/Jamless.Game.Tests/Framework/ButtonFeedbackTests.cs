/*
 * Drives a button and a fading image on a headless host and checks what the player would see, hear
 * and feel. The constructor installs fake platform and audio services, builds one button in the
 * middle of the screen and steps a frame; the tests then tap or hold it and read the action
 * counter, the fakes and the node's scale. xUnit constructs the class anew for each test, so the
 * counts start from zero.
 */
using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class ButtonFeedbackTests : FrameworkTest
{
    private static readonly Vector2 Centre = new(360f, 640f);

    private readonly FakePlatformServices platform = new();
    private readonly SilentAudioBackend audio = new();
    private readonly SceneNode buttonNode;
    private readonly ButtonClick button;
    private int actions;

    public ButtonFeedbackTests()
    {
        PlatformServices.current = platform;
        AudioBackend.current = audio;
        LoadRecords();
        var canvas = UiNode.CreateStretched("Canvas", null);
        canvas.AddComponent<Canvas>();
        buttonNode = UiNode.Create("Play", canvas.transform);
        buttonNode.GetRectTransform().sizeDelta = new Vector2(300f, 120f);
        // The rest scale is not 1, so a shrink relative to it (2 × 7/8 = 1.75) can be told from a
        // shrink to a fixed size.
        buttonNode.transform.localScale = new Vector3(2f, 2f, 1f);
        buttonNode.AddComponent<Image>();
        var sound = buttonNode.AddComponent<AudioSource>();
        sound.clip = new AudioClip("click", new float[64], 1, 44100);
        button = buttonNode.AddComponent(new ButtonClick { clickSFX = sound });
        button.onClick.AddListener(() => actions++);
        Host.Step();
    }

    private int Haptics => platform.android.Vibrations.Count;

    private void Click()
    {
        // Set before each tap, so a haptic is allowed whatever an earlier click left in the flag.
        GameManager.canPlayHaptic = true;
        Host.Tap(Centre);
    }

    [Fact]
    public void AClickRunsTheActionsWithALightTapAndPlaysTheSound()
    {
        Click();
        Click();
        Assert.Equal(2, actions);
        Assert.Equal(2, Haptics);
        Assert.Equal(2, audio.History.Count);
    }

    [Fact]
    public void ASingleClickControlActsOnceForItsLifeButStillGivesFeedback()
    {
        button.singleClick = true;
        Click();
        Click();
        // Hiding and showing the node must not re-arm a single click: the three clicks give one
        // action and one haptic, yet three sounds.
        buttonNode.SetActive(false);
        buttonNode.SetActive(true);
        GameManager.canPlayHaptic = true;
        Host.Press(Centre);
        Assert.True(buttonNode.transform.localScale.X < 2f);
        Host.Release(Centre);

        Assert.Equal(1, actions);
        Assert.Equal(1, Haptics);
        Assert.Equal(3, audio.History.Count);
    }

    [Fact]
    public void AHoldControlActsOnThePressAndItsClickDoesNothing()
    {
        button.callOnHold = true;
        GameManager.canPlayHaptic = true;
        Host.Press(Centre);
        Assert.Equal(1, actions);
        Host.Release(Centre);
        Assert.Equal(1, actions);
    }

    [Fact]
    public void HeldTheControlShrinksToSevenEighthsAndReleasedItGrowsBackAtThreeUnitsASecond()
    {
        // With game time stopped, the shrink and the regrowth can advance only on real time.
        Time.timeScale = 0f;
        Host.Press(Centre);
        Host.RunSeconds(1f);
        Assert.Equal(new Vector3(1.75f, 1.75f, 0.875f), buttonNode.transform.localScale);

        Host.Release(Centre);
        Assert.True(button.startAnimate);
        var released = buttonNode.transform.localScale;
        Host.RunFrames(4);
        // The speed is measured across all three axes: 4 frames at 3 units a second cover 0.1875,
        // half of the 0.375 between the held and the rest scale.
        Assert.Equal(3f * 4 * Frame, Vector3.Distance(released, buttonNode.transform.localScale), 4);
        Host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(2f, 2f, 1f), buttonNode.transform.localScale);
        Assert.False(button.startAnimate);
    }

    [Fact]
    public void AnImageFadesInFromTransparentEachTimeItIsShown()
    {
        var node = UiNode.Create("Glow");
        // Inactive while it is built, so the image has its colour before it is first shown.
        node.SetActive(false);
        var image = node.AddComponent<Image>();
        image.color = new Color(1f, 0.8f, 0.2f, 1f);
        node.AddComponent<ImageFadeIn>();
        Time.timeScale = 0f;

        // The second pass shows that the full colour survives hiding, which leaves the image
        // itself transparent.
        for (int pass = 0; pass < 2; pass++)
        {
            node.SetActive(true);
            Assert.Equal(new Color(0f, 0f, 0f, 0f), image.color);
            // 8 frames reach half of every channel, so the fade takes 16; the 10 that follow run
            // past its end.
            Host.RunFrames(8);
            Assert.Equal(new Color(0.5f, 0.4f, 0.1f, 0.5f), image.color);
            Host.RunFrames(10);
            Assert.Equal(new Color(1f, 0.8f, 0.2f, 1f), image.color);
            node.SetActive(false);
            Assert.Equal(new Color(0f, 0f, 0f, 0f), image.color);
        }
    }
}
