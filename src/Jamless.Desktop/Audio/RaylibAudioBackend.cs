/*
 * Translates the engine's play, stop and volume calls into RaylibAudio calls, with its own integer
 * ids, where 0 means nothing plays. Play registers the clip on first use, then stores a Voice that
 * holds either a loop handle or a one-shot sound. The later calls look the id up and branch on
 * which of the two is set, and an unknown id does nothing. Advance has to run regularly, because
 * it removes voices that have ended on their own.
 */
using Jamless.Engine.Audio;
using Raylib_cs;

namespace Jamless.Desktop.Audio;

/// <summary>
/// The engine's audio sources played through raylib: each clip is handed to the device the first time
/// it plays (as a one-shot with a few overlapping voices, or as a gapless loop). Voice ids are the
/// engine's; finished one-shots are forgotten as frames go by.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly RaylibAudio audio;
    /// <summary>
    /// Keyed by reference, so two clips that share a name keep separate entries.
    /// </summary>
    private readonly Dictionary<AudioClip, string> names = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Scratch list for Advance, empty between calls.
    /// </summary>
    private readonly List<int> finished = [];
    private int nextVoice = 1;
    private int nextClip = 1;

    public RaylibAudioBackend(RaylibAudio audio) => this.audio = audio;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var name = NameOf(clip, loop);
        if (loop)
        {
            var handle = audio.StartLoop(name, volume);
            if (handle == 0)
                return 0;
            return Add(new Voice(handle, null));
        }
        return audio.PlayOnceVoice(name, volume) is { } sound ? Add(new Voice(0, sound)) : 0;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
            return;
        if (v.Sound is { } sound)
            Raylib.StopSound(sound);
        else
            audio.StopLoop(v.Loop);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && Playing(v);

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        if (v.Sound is { } sound)
            Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        else
            audio.SetLoopVolume(v.Loop, volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        // Only loop voices pass; a one-shot has no looping state to change.
        if (voices.TryGetValue(voice, out var v) && v.Sound is null)
            audio.SetLooping(v.Loop, loop);
    }

    public void Advance(float deltaTime)
    {
        foreach (var (id, v) in voices)
        {
            if (!Playing(v))
                finished.Add(id);
        }
        // Stop removes entries from the voice table, so it runs after the walk over that table.
        // For a loop it also unloads the stream.
        foreach (var id in finished)
            Stop(id);
        finished.Clear();
    }

    private bool Playing(Voice v) => v.Sound is { } sound ? Raylib.IsSoundPlaying(sound) : audio.IsLoopPlaying(v.Loop);

    private int Add(Voice v)
    {
        var id = nextVoice++;
        voices[id] = v;
        return id;
    }

    private string NameOf(AudioClip clip, bool loop)
    {
        if (!names.TryGetValue(clip, out var name))
        {
            name = $"clip {nextClip++} {clip.name}";
            names[clip] = name;
        }
        // Loops and one-shots are stored apart, but Has looks in both. Without the suffix, a clip
        // first played once would count as registered and StartLoop would then find nothing.
        var key = loop ? name + " (loop)" : name;
        if (!audio.Has(key))
            audio.Register(key, Mono(clip), clip.frequency, loop);
        return key;
    }

    private static float[] Mono(AudioClip clip)
    {
        var data = clip.Data;
        if (clip.channels <= 1)
            return data.ToArray();
        // Whole division drops an incomplete last frame: 5 stereo samples give 2 frames.
        var frames = data.Length / clip.channels;
        var mono = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < clip.channels; c++)
                sum += data[f * clip.channels + c];
            mono[f] = sum / clip.channels;
        }
        return mono;
    }

    private readonly record struct Voice(int Loop, Sound? Sound);
}
