namespace Jamless.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice plays for its clip's length of advanced time (forever
/// when looping) and the history of every play is kept, so tests can read what was heard and
/// machines without an audio device behave as with one. Plays are kept by value in lists made
/// with room for them, so playing allocates nothing.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const int HistoryLimit = 1024;

    private readonly List<PlayedSound> history = new(HistoryLimit);
    private readonly List<PlayedSound> playing = new(32);
    private int nextVoice = 1;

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
        if (clip.samples > 0 || loop) playing.Add(s);
        else s = s with { endTime = time };
        history.Add(s);
        return s.voice;
    }

    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i < 0) return;
        Update(playing[i] with { endTime = time, stoppedEarly = true });
        playing.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => Find(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int i = Find(voice);
        if (i >= 0) Update(playing[i] with { volume = volume });
    }

    public void SetLoop(int voice, bool loop)
    {
        int i = Find(voice);
        if (i >= 0) Update(playing[i] with { loop = loop });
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
                Update(s with { endTime = end });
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

    private int Find(int voice)
    {
        for (int i = 0; i < playing.Count; i++)
            if (playing[i].voice == voice) return i;
        return -1;
    }

    /// <summary>Writes a changed play over its copies: in the voices playing and in the history.</summary>
    private void Update(PlayedSound s)
    {
        int i = Find(s.voice);
        if (i >= 0) playing[i] = s;
        // Voices are numbered in the order played and the history drops only its oldest, so a
        // play's place in it follows from its number.
        if (history.Count == 0) return;
        int h = s.voice - history[0].voice;
        if (h >= 0 && h < history.Count) history[h] = s;
    }
}
