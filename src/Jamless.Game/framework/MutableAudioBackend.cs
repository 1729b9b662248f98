/*
 * Wraps another audio backend and puts a mute switch in front of its volumes. Play and SetVolume
 * record the requested volume even while muted, and the muted setter replays those records. Stop
 * and Advance remove voices that have ended, so the list follows what is sounding.
 */
using Jamless.Engine.Audio;

namespace StandardAssets;

/// <summary>
/// Passes every sound through to the real backend, at no volume while muted. It remembers what
/// each sounding voice asked for, so unmuting brings voices that are still playing back.
/// </summary>
public sealed class MutableAudioBackend : IAudioBackend
{
    private readonly List<(int Voice, float Volume)> voices = new();
    private bool mutedValue;

    public MutableAudioBackend(IAudioBackend inner) => Inner = inner;

    public IAudioBackend Inner { get; }

    public bool muted
    {
        get => mutedValue;
        set
        {
            if (mutedValue == value) return;
            mutedValue = value;
            // A voice started at 0.8 while muted plays at 0 and is recorded as 0.8, so unmuting
            // sends 0.8.
            for (int i = 0; i < voices.Count; i++) Inner.SetVolume(voices[i].Voice, value ? 0f : voices[i].Volume);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = Inner.Play(clip, mutedValue ? 0f : volume, loop);
        // Voice 0 is not tracked, so the mute switch never addresses it.
        if (voice != 0) voices.Add((voice, volume));
        return voice;
    }

    public void Stop(int voice)
    {
        Inner.Stop(voice);
        int i = IndexOf(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => Inner.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0) voices[i] = (voice, volume);
        Inner.SetVolume(voice, mutedValue ? 0f : volume);
    }

    public void SetLoop(int voice, bool loop) => Inner.SetLoop(voice, loop);

    public void Advance(float deltaTime)
    {
        Inner.Advance(deltaTime);
        int w = 0;
        // Compacts in place after the inner backend has advanced: w trails r, so surviving voices
        // move down in order and the leftover tail is cut off.
        for (int r = 0; r < voices.Count; r++)
            if (Inner.IsPlaying(voices[r].Voice)) voices[w++] = voices[r];
        voices.RemoveRange(w, voices.Count - w);
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Voice == voice) return i;
        return -1;
    }
}
