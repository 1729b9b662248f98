/*
 * Checks that the silent backend's history and its list of playing voices stay in step when old
 * history is dropped. A looping voice is started first, so that its history entry is among those
 * dropped, and a later one keeps its entry; both are then changed and stopped by voice number.
 */
using Jamless.Engine.Audio;

namespace Jamless.Engine.Tests.Audio;

public class SilentAudioBackendTests
{
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);

    [Fact]
    public void Changes_to_a_voice_show_in_the_history_and_the_voices_playing_even_after_the_history_is_cut()
    {
        var backend = new SilentAudioBackend();
        var tick = Clip("tick", 0.01f);
        var engine = Clip("engine", 1f);
        int looping = backend.Play(engine, 0.5f, loop: true);
        // Each tick lasts 0.01 s and is over within its 0.02 s advance, so ticks fill the history
        // without piling up as playing voices.
        for (int i = 0; i < SilentAudioBackend.HistoryLimit + 10; i++)
        {
            backend.Play(tick, 1f, loop: false);
            backend.Advance(0.02f);
        }
        int late = backend.Play(engine, 0.3f, loop: false);

        // The history dropped its oldest half once, the looping voice with it; it still plays.
        Assert.Equal(SilentAudioBackend.HistoryLimit / 2 + 12, backend.History.Count);
        Assert.DoesNotContain(backend.History, s => s.voice == looping);
        Assert.Equal([looping, late], backend.Playing.Select(s => s.voice));

        backend.SetVolume(looping, 0.1f);
        backend.SetVolume(late, 0.2f);
        backend.Stop(late);
        backend.Stop(looping);

        var lastPlay = backend.History[^1];
        Assert.Equal((late, 0.2f, true, false), (lastPlay.voice, lastPlay.volume, lastPlay.stoppedEarly, lastPlay.isPlaying));
        Assert.Equal(backend.time, lastPlay.endTime);
        Assert.All(backend.History.Take(backend.History.Count - 1), s => Assert.False(s.isPlaying));
        Assert.Empty(backend.Playing);
        // Of the entries left, one belongs to the late voice and the rest are ticks, so the count
        // covers only plays the history still holds.
        Assert.Equal(SilentAudioBackend.HistoryLimit / 2 + 11, backend.CountPlays(tick));
    }
}
