/*
 * Checks that the sound toggle mutes by taking volumes to zero while playback goes on, and that
 * the choice carries over to the next scene. The constructor puts in a silent backend, whose
 * Playing list shows the volume each sound gets, before it calls SoundSwitch.Install. Tests then
 * build sources and toggles with the two helpers.
 */
using Jamless.Engine.Audio;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.Game.Tests.Framework;

public class SoundSwitchTests : FrameworkTest
{
    private readonly SilentAudioBackend speakers = new();
    private readonly AudioClip hum = new("hum", new float[44100], 1, 44100);

    public SoundSwitchTests()
    {
        AudioBackend.current = speakers;
        SoundSwitch.Install();
    }

    private AudioSource Source()
    {
        var source = new SceneNode("Engine").AddComponent<AudioSource>();
        source.clip = hum;
        source.loop = true;
        source.volume = 0.8f;
        return source;
    }

    private Toggle Switch()
    {
        var node = UiNode.Create("Sound");
        var toggle = node.AddComponent<Toggle>();
        node.AddComponent<SoundSwitch>();
        return toggle;
    }

    [Fact]
    public void SwitchingSoundOffSilencesWhatPlaysAndWhatStartsAndOnBringsItBack()
    {
        var playing = Source();
        playing.Play();
        var toggle = Switch();
        Assert.True(toggle.isOn);

        toggle.isOn = false;
        // The sound is still listed as playing, at volume zero, so switching back on needs no
        // restart.
        Assert.Equal(0f, Assert.Single(speakers.Playing).volume);
        var later = Source();
        later.PlayOneShot(hum, 0.5f);
        Assert.All(speakers.Playing, p => Assert.Equal(0f, p.volume));

        toggle.isOn = true;
        // The first source returns to its own 0.8; the one-shot gets 0.8 × 0.5 = 0.4.
        Assert.Equal(new[] { 0.8f, 0.4f }, speakers.Playing.Select(p => p.volume));
    }

    [Fact]
    public void TheChoiceOutlivesTheSceneAndTheNextSwitchShowsIt()
    {
        Switch().isOn = false;
        SceneManager.Register(1, "Game", () => { });
        SceneManager.LoadScene(1);
        // The load takes effect during this step, so the next toggle is built in the new scene.
        Host.Step();
        var next = Switch();
        Assert.False(next.isOn);
        var source = Source();
        source.Play();
        Assert.Equal(0f, Assert.Single(speakers.Playing).volume);
    }
}
