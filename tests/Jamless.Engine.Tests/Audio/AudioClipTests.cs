/*
 * Checks clips whose samples come from a delegate: the delegate runs on the first read of Data and
 * not before, its result is kept, and a wrong sample count is refused. Playback and length depend
 * only on the declared figures.
 */
using Jamless.Engine.Audio;

namespace Jamless.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_is_made_at_its_first_read_only_and_plays_silently_without_it()
    {
        int made = 0;
        // 300 frames of 2 channels make 600 samples, and at 100 frames a second they last 3 s.
        // Stopping at 2.9 s and then 3.1 s brackets the end.
        var clip = new AudioClip("tune", 300, 2, 100, () =>
        {
            made++;
            return Enumerable.Range(0, 600).Select(i => i / 600f).ToArray();
        });
        var backend = new SilentAudioBackend();
        int voice = backend.Play(clip, 1f, loop: false);
        backend.Advance(2.9f);

        Assert.Equal(0, made);
        Assert.Equal(3f, clip.length);
        Assert.True(backend.IsPlaying(voice));
        backend.Advance(0.2f);
        Assert.False(backend.IsPlaying(voice));

        Assert.Equal(599 / 600f, clip.Data[599]);
        Assert.Equal(600, clip.Data.Length);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_deferred_clip_that_makes_another_length_than_it_said_fails_when_read()
    {
        // Declares 100 samples but delivers 99; construction succeeds and the read throws.
        var clip = new AudioClip("short", 100, 1, 100, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Data.Length);
        Assert.Contains("short", e.Message);
    }
}
