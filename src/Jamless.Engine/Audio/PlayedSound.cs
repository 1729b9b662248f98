namespace Jamless.Engine.Audio;

/// <summary>A sound a <see cref="SilentAudioBackend"/> was asked to play, as it stands when read.
/// A value, so keeping the history allocates nothing; read it again to see later changes.</summary>
public readonly struct PlayedSound
{
    public int voice { get; }
    public AudioClip clip { get; }
    public bool loop { get; init; }
    public float volume { get; init; }
    /// <summary>Backend time when it started, in seconds of advanced time.</summary>
    public float startTime { get; }
    /// <summary>Backend time when it stopped or ended; null while it plays.</summary>
    public float? endTime { get; init; }
    public bool stoppedEarly { get; init; }

    internal PlayedSound(int voice, AudioClip clip, float volume, bool loop, float startTime)
    {
        this.voice = voice;
        this.clip = clip;
        this.volume = volume;
        this.loop = loop;
        this.startTime = startTime;
    }

    public bool isPlaying => endTime == null;
}
