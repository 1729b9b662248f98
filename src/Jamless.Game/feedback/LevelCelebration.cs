using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Cameras;
using Jamless.Engine.Effects;
using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>
/// The moment the last car leaves: a fanfare and confetti falling from the top of the screen, in the
/// second before the win panel opens. It only plays alongside the level's end; nothing waits on it.
/// </summary>
public sealed class LevelCelebration : Behaviour
{
    public AudioSource source = null!;
    public AudioClip? fanfare;
    /// <summary>Emitters, laid across the top of the view when the celebration starts.</summary>
    public ParticleEffect[] confetti = Array.Empty<ParticleEffect>();
    /// <summary>How far in front of the camera the confetti falls, in world units.</summary>
    public float depth = 14f;

    private bool played;

    public bool hasPlayed => played;

    public override void Start() => SA.onEnd += OnEnd;

    public override void OnDestroy() => SA.onEnd -= OnEnd;

    private void OnEnd(bool win)
    {
        if (!win || played) return;
        played = true;
        source.PlayOneShot(fanfare);
        var cam = Camera.main;
        if (cam == null) return;
        var view = cam.transform;
        for (int i = 0; i < confetti.Length; i++)
        {
            // Spread over the width of the screen, just above its top edge, raining down the screen.
            float across = confetti.Length == 1 ? 0.5f : (float)i / (confetti.Length - 1);
            var ray = cam.ScreenPointToRay(new Vector3(across * cam.pixelWidth, cam.pixelHeight * 1.05f, 0f));
            var e = confetti[i];
            e.transform.position = ray.origin + ray.direction * depth;
            e.direction = -view.up;
            e.gravity = -view.up * 6f;
            e.Play();
        }
    }
}
