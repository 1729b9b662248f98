/*
 * Gives the scene's sound effects one static access point, set in Awake, and plays each clip
 * through a shared audio source.
 */
using Jamless.Engine.Audio;
using Jamless.Engine.Scene;

/// <summary>Plays the game scene's sound effects; each overlaps whatever the source already plays.</summary>
public partial class AudioManager : Behaviour
{
    public static AudioManager? instance;

    public AudioSource audioSource = null!;
    public AudioClip? crashSFX;
    public AudioClip? engineSFX;
    public AudioClip? hintSFX;
    public AudioClip? heliSFX;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a later instance stays reachable.
        if (instance == this) instance = null;
    }

    public void PlayCrash() => audioSource.PlayOneShot(crashSFX);

    public void PlayHint() => audioSource.PlayOneShot(hintSFX);

    public void PlayHeli() => audioSource.PlayOneShot(heliSFX);
}
