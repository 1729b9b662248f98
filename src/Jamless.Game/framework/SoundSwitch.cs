using Jamless.Engine.Audio;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>The settings panel's sound switch. Sound stays off or on for the rest of the run, across scenes.</summary>
public sealed class SoundSwitch : Behaviour
{
    public static bool soundOn = true;

    public Toggle? toggle;

    public override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        toggle?.onValueChanged.AddListener(SetSound);
    }

    public override void OnEnable() => toggle?.SetIsOnWithoutNotify(soundOn);

    public override void OnDestroy() => toggle?.onValueChanged.RemoveListener(SetSound);

    public static void SetSound(bool on)
    {
        soundOn = on;
        Install().muted = !on;
    }

    /// <summary>Puts the switch between the game and the speakers; the boot does it before any sound plays.</summary>
    public static MutableAudioBackend Install()
    {
        if (AudioBackend.current is MutableAudioBackend installed) return installed;
        var backend = new MutableAudioBackend(AudioBackend.current) { muted = !soundOn };
        AudioBackend.current = backend;
        return backend;
    }

    internal static void ResetStatics() => soundOn = true;
}
