/*
 * Keeps the ids of the voices a node's sound source has started on the current audio backend, so
 * that later calls can stop them or change them. One voice belongs to the main clip, and 0 there
 * means none; one-shots sit in two parallel arrays, oldest first, of which only the first
 * oneShotCount entries count. Starting a sound needs the source active and enabled, and disabling
 * it stops and forgets every voice. Volume and mute changes are pushed at once to the voices held.
 */
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Audio;

/// <summary>
/// Plays clips on its node. <see cref="Play"/> (re)starts <see cref="clip"/>; one-shots overlap
/// it and each other, up to <see cref="MaxOneShots"/> at once (the oldest gives way).
/// Disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MaxOneShots = 8;

    private float volumeValue = 1f;
    private bool loopValue, muteValue;
    private int mainVoice;
    private int[] oneShotVoices = new int[MaxOneShots];
    private float[] oneShotScales = new float[MaxOneShots];
    private int oneShotCount;

    public AudioClip? clip;
    /// <summary>Plays <see cref="clip"/> each time the source becomes active and enabled.</summary>
    public bool playOnAwake;

    public float volume
    {
        get => volumeValue;
        set
        {
            // NaN would pass through Clamp unchanged, so any non-finite value, infinity included,
            // becomes 0.
            volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            PushVolumes();
        }
    }

    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            PushVolumes();
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            if (mainVoice != 0) AudioBackend.current.SetLoop(mainVoice, value);
        }
    }

    /// <summary>The clip or a one-shot is still sounding.</summary>
    public bool isPlaying
    {
        get
        {
            var backend = AudioBackend.current;
            if (mainVoice != 0 && backend.IsPlaying(mainVoice)) return true;
            for (int i = 0; i < oneShotCount; i++)
                if (backend.IsPlaying(oneShotVoices[i])) return true;
            return false;
        }
    }

    public void Play()
    {
        if (!CanPlay("Play")) return;
        var backend = AudioBackend.current;
        if (mainVoice != 0) backend.Stop(mainVoice);
        // The backend also returns 0 when it cannot play, so 0 means no main voice in either case.
        mainVoice = clip == null ? 0 : backend.Play(clip, Effective(1f), loopValue);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever already plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            EngineLog.Warning($"PlayOneShot on '{node.name}' was given no clip.");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        var backend = AudioBackend.current;
        // Finished voices go first, so that a sounding one is cut only when all eight slots are
        // really in use.
        PruneOneShots(backend);
        if (oneShotCount == MaxOneShots)
        {
            backend.Stop(oneShotVoices[0]);
            RemoveOneShot(0);
        }
        int voice = backend.Play(oneShot, Effective(volumeScale), false);
        if (voice == 0) return;
        oneShotVoices[oneShotCount] = voice;
        // The scale is kept without volume or mute, so PushVolumes can work the result out again:
        // scale 0.4 at volume 0.5 gives 0.2, 0 while muted, and 0.2 once unmuted.
        oneShotScales[oneShotCount] = volumeScale;
        oneShotCount++;
    }

    public void Stop()
    {
        var backend = AudioBackend.current;
        if (mainVoice != 0) backend.Stop(mainVoice);
        mainVoice = 0;
        for (int i = 0; i < oneShotCount; i++) backend.Stop(oneShotVoices[i]);
        oneShotCount = 0;
    }

    public override void OnEnable()
    {
        Loop.GetSystem<AudioClock>(FramePhase.Animation);
        if (playOnAwake && clip != null) Play();
    }

    public override void OnDisable() => Stop();

    protected override void OnCloned()
    {
        // Forgets the ids without stopping them and takes fresh arrays, so a clone cannot touch
        // voices or slots held by the source it came from.
        mainVoice = 0;
        oneShotVoices = new int[MaxOneShots];
        oneShotScales = new float[MaxOneShots];
        oneShotCount = 0;
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        EngineLog.Warning($"{what} on '{node.name}': the audio source is disabled or inactive.");
        return false;
    }

    private float Effective(float scale) => muteValue ? 0f : volumeValue * scale;

    private void PushVolumes()
    {
        var backend = AudioBackend.current;
        if (mainVoice != 0) backend.SetVolume(mainVoice, Effective(1f));
        for (int i = 0; i < oneShotCount; i++) backend.SetVolume(oneShotVoices[i], Effective(oneShotScales[i]));
    }

    private void PruneOneShots(IAudioBackend backend)
    {
        // Runs backwards because a removal shifts later entries down, and those have already been
        // checked.
        for (int i = oneShotCount - 1; i >= 0; i--)
            if (!backend.IsPlaying(oneShotVoices[i])) RemoveOneShot(i);
    }

    private void RemoveOneShot(int index)
    {
        // Shifting both arrays together keeps each scale with its voice and the oldest at index 0.
        for (int i = index + 1; i < oneShotCount; i++)
        {
            oneShotVoices[i - 1] = oneShotVoices[i];
            oneShotScales[i - 1] = oneShotScales[i];
        }
        oneShotCount--;
    }
}
