using Jamless.Engine.Audio;

namespace StandardAssets;

/// <summary>The sound preference between the game and the speakers: while it is off every sound plays at no volume.</summary>
public static class SoundSwitch
{
    public static bool soundOn => Preferences.sound.on;

    /// <summary>False when the machine has no sound device: the sound row then says so. The host sets it.</summary>
    public static bool deviceReady = true;

    public static void SetSound(bool on) => Install().muted = !on;

    /// <summary>Puts the switch between the game and the speakers; the boot does it before any sound plays.</summary>
    public static MutableAudioBackend Install()
    {
        if (AudioBackend.current is MutableAudioBackend installed) return installed;
        var backend = new MutableAudioBackend(AudioBackend.current) { muted = !soundOn };
        AudioBackend.current = backend;
        return backend;
    }

    internal static void ResetStatics() => deviceReady = true;
}
