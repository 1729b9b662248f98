namespace Jamless.Engine.Audio;

/// <summary>A sound a <see cref="SilentAudioBackend"/> was asked to play.</summary>
public sealed class PlayedSound
{
    public int voice { get; }
    public AudioClip clip { get; }
    public bool loop { get; internal set; }
    public float volume { get; internal set; }
    /// <summary>Backend time when it started, in seconds of advanced time.</summary>
    public float startTime { get; }
    /// <summary>Backend time when it stopped or ended; null while it plays.</summary>
    public float? endTime { get; internal set; }
    public bool stoppedEarly { get; internal set; }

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
