namespace Jamless.Engine.Audio;

/// <summary>The backend audio sources play through; the host sets it. Silent until then.</summary>
public static class AudioBackend
{
    private static IAudioBackend currentBackend = new SilentAudioBackend();

    public static IAudioBackend current
    {
        get => currentBackend;
        set => currentBackend = value ?? new SilentAudioBackend();
    }

    internal static void Reset() => currentBackend = new SilentAudioBackend();
}
