namespace Jamless.Engine.Audio;

/// <summary>
/// Where sounds are played. Each play makes a voice, named by a positive id, that the source
/// can stop or change; 0 means the sound could not be played. Ids are not reused.
/// </summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetLoop(int voice, bool loop);

    /// <summary>Called once a frame with the game's frame time; backends that play on a real
    /// device may ignore it.</summary>
    void Advance(float deltaTime);
}
