namespace Jamless.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice plays for its clip's length of advanced time (forever
/// when looping) and the history of every play is kept, so tests can read what was heard and
/// machines without an audio device behave as with one.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> history = new();
    private readonly List<PlayedSound> playing = new();
    private int nextVoice = 1;

    public const int HistoryLimit = 1024;

    /// <summary>Seconds advanced so far.</summary>
    public float time { get; private set; }

    /// <summary>Every play, in order (the most recent <see cref="HistoryLimit"/> at most).</summary>
    public IReadOnlyList<PlayedSound> History => history;

    /// <summary>The voices playing now.</summary>
    public IReadOnlyList<PlayedSound> Playing => playing;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var s = new PlayedSound(nextVoice++, clip, volume, loop, time);
        // Only the recent past is kept, so a long session without a device does not grow without end.
        if (history.Count >= HistoryLimit) history.RemoveRange(0, HistoryLimit / 2);
        history.Add(s);
        if (clip.samples > 0 || loop) playing.Add(s);
        else s.endTime = time;
        return s.voice;
    }

    public void Stop(int voice)
    {
        var s = Find(voice);
        if (s == null) return;
        s.endTime = time;
        s.stoppedEarly = true;
        playing.Remove(s);
    }

    public bool IsPlaying(int voice) => Find(voice) != null;

    public void SetVolume(int voice, float volume)
    {
        var s = Find(voice);
        if (s != null) s.volume = volume;
    }

    public void SetLoop(int voice, bool loop)
    {
        var s = Find(voice);
        if (s != null) s.loop = loop;
    }

    public void Advance(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        time += deltaTime;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.loop) continue;
            float end = s.startTime + s.clip.length;
            if (time >= end)
            {
                s.endTime = end;
                playing.RemoveAt(i);
            }
        }
    }

    /// <summary>How many plays of the clip so far.</summary>
    public int CountPlays(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < history.Count; i++)
            if (history[i].clip == clip) n++;
        return n;
    }

    private PlayedSound? Find(int voice)
    {
        for (int i = 0; i < playing.Count; i++)
            if (playing[i].voice == voice) return playing[i];
        return null;
    }
}
