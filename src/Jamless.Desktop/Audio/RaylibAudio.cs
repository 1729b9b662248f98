using System.Runtime.InteropServices;
using Jamless.Desktop.Platform;
using Jamless.Engine.Audio;
using Raylib_cs;

namespace Jamless.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's audio device. One-shots are sounds with a few aliases, so the same clip
/// can overlap itself; loops are music streams over the clip's WAV bytes, which repeat without a gap.
/// Without an audio device every call is a silent no-op, after one line in the log.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private const int VoicesPerOneShot = 4;

    private readonly Dictionary<string, OneShot> oneShots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoopClip> loopClips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Music> loops = [];
    private readonly DesktopLog log;
    private int nextVoice = 1;

    private RaylibAudio(DesktopLog log, bool ready)
    {
        this.log = log;
        Ready = ready;
    }

    public bool Ready { get; private set; }

    public static RaylibAudio Open(DesktopLog log)
    {
        // Without a sound card ALSA writes some thirty lines to stderr as the device is looked for and
        // raylib adds its own warning; the one line below says it all.
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            log.Write("Jamless: no audio device; the game runs without sound.");
        return new RaylibAudio(log, ready);
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Routes ALSA's error messages to a handler that drops them; without ALSA there is nothing to quiet.</summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    public void Register(string name, float[] samples, int sampleRate, bool loop)
    {
        if (!Ready)
            return;
        var wav = WavWriter.ToBytes(samples, sampleRate);
        if (loop)
        {
            // Music streams read their bytes while playing, so they live in memory the GC never moves.
            var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            loopClips[name] = new LoopClip(data, wav.Length);
            return;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            log.Write($"Jamless: could not load the sound '{name}'.");
            return;
        }
        var voices = new Sound[VoicesPerOneShot];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
            voices[i] = Raylib.LoadSoundAlias(sound);
        oneShots[name] = new OneShot(voices);
    }

    public bool Has(string name) => oneShots.ContainsKey(name) || loopClips.ContainsKey(name);

    public void PlayOnce(string name, float volume = 1f, float pitch = 1f) => PlayOnceVoice(name, volume, pitch);

    /// <summary>Plays a one-shot and returns the voice it took, or null when nothing plays.</summary>
    public Sound? PlayOnceVoice(string name, float volume = 1f, float pitch = 1f)
    {
        if (!Ready || !oneShots.TryGetValue(name, out var clip))
            return null;
        var voice = clip.Voices[clip.Next];
        clip.Next = (clip.Next + 1) % clip.Voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Max(pitch, 0.01f));
        Raylib.PlaySound(voice);
        return voice;
    }

    /// <summary>Starts a looping clip; returns a voice handle for <see cref="SetLoopVolume"/> and
    /// <see cref="StopLoop"/>, or 0 when nothing plays.</summary>
    public int StartLoop(string name, float volume = 1f, float pitch = 1f)
    {
        if (!Ready || !loopClips.TryGetValue(name, out var clip))
            return 0;
        Music music;
        fixed (byte* type = ".wav"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Data, clip.Length);
        if (!Raylib.IsMusicValid(music))
            return 0;
        music.Looping = true;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.SetMusicPitch(music, Math.Max(pitch, 0.01f));
        Raylib.PlayMusicStream(music);
        var voice = nextVoice++;
        loops[voice] = music;
        return voice;
    }

    public void SetLoopVolume(int voice, float volume)
    {
        if (loops.TryGetValue(voice, out var music))
            Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
    }

    public void SetLooping(int voice, bool looping)
    {
        if (loops.TryGetValue(voice, out var music))
        {
            music.Looping = looping;
            loops[voice] = music;
        }
    }

    /// <summary>Whether a loop voice still plays (one that stopped looping ends with its clip).</summary>
    public bool IsLoopPlaying(int voice) => loops.TryGetValue(voice, out var music) && Raylib.IsMusicStreamPlaying(music);

    public void StopLoop(int voice)
    {
        if (!loops.Remove(voice, out var music))
            return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }

    /// <summary>Feeds the loop streams; call once a frame.</summary>
    public void Update()
    {
        foreach (var music in loops.Values)
            Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (!Ready)
            return;
        foreach (var music in loops.Values)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        loops.Clear();
        foreach (var clip in oneShots.Values)
        {
            for (var i = clip.Voices.Length - 1; i >= 1; i--)
                Raylib.UnloadSoundAlias(clip.Voices[i]);
            Raylib.UnloadSound(clip.Voices[0]);
        }
        oneShots.Clear();
        foreach (var clip in loopClips.Values)
            NativeMemory.Free(clip.Data);
        loopClips.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }

    private sealed class OneShot(Sound[] voices)
    {
        public Sound[] Voices { get; } = voices;
        public int Next { get; set; }
    }

    private readonly struct LoopClip(byte* data, int length)
    {
        public byte* Data { get; } = data;
        public int Length { get; } = length;
    }
}
