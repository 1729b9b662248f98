/*
 * Checks audio sources by what they ask of a silent backend, with game time moved on by a headless
 * host in frames of 0.125 s. The constructor makes the backend the static current one, so sources
 * built later in a test play into it. Tests then read its list of playing voices and its history
 * of plays. xUnit builds the class anew for each test, so neither list carries over.
 */
using Jamless.Engine.Audio;
using Jamless.Engine.Host;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly SilentAudioBackend backend = new();

    public AudioSourceTests() => AudioBackend.current = backend;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// At 100 mono samples a second the array's length sets the clip's duration: 0.5 s gives 50
    /// samples. The samples stay zero, as only the timing matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);

    private static AudioSource Source() => new SceneNode("Audio").AddComponent<AudioSource>();

    [Fact]
    public void One_shots_overlap_each_other_and_the_playing_clip()
    {
        var crash = Clip("crash", 0.5f);
        var source = Source();
        source.clip = Clip("engine", 1f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(crash);
        host.Step();
        source.PlayOneShot(crash);

        Assert.Equal(3, backend.Playing.Count);
        Assert.Equal(2, backend.CountPlays(crash));
        Assert.True(backend.History.Where(s => s.clip == crash).All(s => !s.stoppedEarly));

        host.RunFrames(3);                   // first crash ended at 0.5 s, second ends at 0.625 s
        Assert.Equal(2, backend.Playing.Count);
        host.Step();
        Assert.Single(backend.Playing);
        Assert.True(source.isPlaying);       // the looping engine sound goes on
    }

    [Fact]
    public void IsPlaying_lasts_for_the_clip_length_in_game_time()
    {
        var source = Source();
        // Two frames make 0.25 s, short of 0.35 s; the third reaches 0.375 s and passes the end.
        source.PlayOneShot(Clip("coin", 0.35f));
        Assert.True(source.isPlaying);
        host.RunFrames(2);
        Assert.True(source.isPlaying);
        host.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_and_stop_silences_everything()
    {
        var source = Source();
        source.clip = Clip("engine", 1f);
        source.Play();
        source.Play();
        source.PlayOneShot(Clip("click", 1f));
        Assert.Equal(2, backend.Playing.Count);
        // The second Play cut off the first voice, so two voices remain: the restarted clip and
        // the click.
        Assert.True(backend.History[0].stoppedEarly);

        source.Stop();
        Assert.Empty(backend.Playing);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_the_voices_and_disabling_stops_them()
    {
        var source = Source();
        source.volume = 0.5f;
        source.PlayOneShot(Clip("hint", 2f), 0.5f);
        // The source's volume multiplies the shot's own: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, backend.Playing[0].volume);
        source.mute = true;
        Assert.Equal(0f, backend.Playing[0].volume);

        source.node.SetActive(false);
        Assert.Empty(backend.Playing);
        source.PlayOneShot(Clip("hint", 2f));            // inactive: refused, with a warning
        Assert.Empty(backend.Playing);
        Assert.True(host.Log.Contains("inactive"));
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_becomes_active()
    {
        var node = new SceneNode("Car");
        // Deactivated before the component is added, so the clip and playOnAwake can be set before
        // the source first becomes active.
        node.SetActive(false);
        var source = node.AddComponent<AudioSource>();
        source.clip = Clip("engine", 1f);
        source.playOnAwake = true;
        Assert.Empty(backend.History);
        node.SetActive(true);
        Assert.True(source.isPlaying);
    }
}
