using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Cameras;
using Jamless.Engine.Effects;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using StandardAssets;

/// <summary>
/// How a car feels in the hand, beside the rules that move it: a hop as the level starts, a squash
/// when it is sent, a trail (or a boat's wake) while it drives, a whoosh as it leaves, a bump when it
/// is struck standing, a red flash and a camera kick when it crashes, and a red pulse when the level
/// is lost on its account. Only the model is posed and only effects play, so the car's colliders and
/// timings are the rules' alone.
/// </summary>
public sealed class CarFeel : Behaviour
{
    public const float SettleLength = 0.42f;
    public const float SettleStagger = 0.3f;
    public const float SettleHeight = 0.8f;
    public const float SquashLength = 0.22f;
    public const float FlashLength = 0.22f;

    public PathFollower follower = null!;
    /// <summary>The posed child; the animator's struck reaction scales and turns it, this lifts and squashes it.</summary>
    public Transform model = null!;
    public AudioSource voice = null!;
    public AudioClip? whoosh;
    public AudioClip? bump;
    public ParticleEffect? trail;
    public ParticleEffect? failVFX;
    /// <summary>A red glow around the car as it crashes, seen on a red car as on any other.</summary>
    public ParticleEffect? flashVFX;
    public LossMarker? marker;
    public Color flashColor = new(1f, 0.12f, 0.1f, 1f);

    private Vector3 signRest;
    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    private Material[][] ownMaterials = Array.Empty<Material[]>();
    private Material[][] flashMaterials = Array.Empty<Material[]>();
    private float settleDelay = -1f, settleTime, squashTime = -1f, flashTime = -1f, driveOff = -1f;
    private bool flashing;

    public bool isSettling => settleDelay >= 0f;
    public bool isFlashing => flashing;

    public override void Start()
    {
        SA.onStart += Settle;
        signRest = follower.canvas.transform.localPosition;
        var found = new List<MeshRenderer>();
        model.node.GetComponentsInChildren(found);
        renderers = found.ToArray();
        ownMaterials = new Material[renderers.Length][];
        flashMaterials = new Material[renderers.Length][];
        for (int i = 0; i < renderers.Length; i++)
        {
            ownMaterials[i] = renderers[i].materials;
            var red = new Material[ownMaterials[i].Length];
            for (int m = 0; m < red.Length; m++)
            {
                red[m] = ownMaterials[i][m].Clone();
                red[m].color = Color.Lerp(red[m].color, flashColor, 0.8f);
                // Unlit, so the flash glows instead of taking the shading of the body.
                red[m].lit = false;
            }
            flashMaterials[i] = red;
        }
    }

    public override void OnDestroy() => SA.onStart -= Settle;

    /// <summary>The board comes alive from the bottom of the screen up: each car hops in its turn.</summary>
    public void Settle()
    {
        if (follower.onMove || Comfort.reducedMotion) return;
        float rank = Math.Clamp((transform.position.Z + 15f) / 30f, 0f, 1f);
        settleDelay = rank * SettleStagger;
        settleTime = 0f;
    }

    /// <summary>The car was sent: any hop ends where it is, the body squashes and the trail starts.</summary>
    public void Tapped()
    {
        EndSettle();
        squashTime = 0f;
        trail?.Play();
    }

    public void Crashed()
    {
        trail?.Stop();
        SetFlash(true);
        flashTime = 0f;
        flashVFX?.Play();
        var cam = Camera.main;
        cam?.GetComponent<CameraShake>()?.Kick(0.35f);
    }

    public void Struck() => voice.PlayOneShot(bump, 0.9f);

    public void Left()
    {
        trail?.Stop();
        voice.PlayOneShot(whoosh, 0.8f);
        driveOff = Math.Max(1f, follower.speed + follower.extraSpeed);
    }

    /// <summary>The car's nose ran into a pedestrian, a bridge or a barrier.</summary>
    public void RanInto(Transform obstacle) => marker?.Blame(this, obstacle);

    /// <summary>Pulses red around the car until the scene goes.</summary>
    public void MarkFailed() => failVFX?.Play();

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (settleDelay >= 0f) StepSettle(dt);
        if (squashTime >= 0f) StepSquash(dt);
        // The route ends where a portrait screen no longer shows the car; a wider window still does,
        // so the body drives on out of sight instead of stopping at the end of its path.
        if (driveOff > 0f) model.localPosition += new Vector3(0f, 0f, driveOff * dt);
        if (flashTime >= 0f)
        {
            flashTime += dt;
            if (flashTime >= FlashLength)
            {
                flashTime = -1f;
                SetFlash(false);
            }
        }
    }

    private void StepSettle(float dt)
    {
        if (settleDelay > 0f)
        {
            settleDelay = Math.Max(0f, settleDelay - dt);
            return;
        }
        settleTime += dt;
        float u = settleTime / SettleLength;
        if (u >= 1f)
        {
            EndSettle();
            return;
        }
        // Up and down in the first two thirds, then a landing squash that springs back.
        const float air = 0.65f;
        float y = u < air ? SettleHeight * MathF.Sin(MathF.PI * u / air) : 0f;
        float land = u < air ? 0f : MathF.Sin(MathF.PI * (u - air) / (1f - air));
        model.localPosition = new Vector3(0f, y, 0f);
        // The sign on the roof rides along, so it is not left inside the body in the air.
        follower.canvas.transform.localPosition = signRest + new Vector3(0f, y, 0f);
        model.localScale = new Vector3(1f + 0.12f * land, 1f - 0.18f * land, 1f + 0.08f * land);
    }

    private void EndSettle()
    {
        if (settleDelay < 0f) return;
        settleDelay = -1f;
        model.localPosition = Vector3.Zero;
        follower.canvas.transform.localPosition = signRest;
        model.localScale = Vector3.One;
    }

    private void StepSquash(float dt)
    {
        squashTime += dt;
        float u = squashTime / SquashLength;
        if (u >= 1f)
        {
            squashTime = -1f;
            model.localScale = Vector3.One;
            return;
        }
        // Down and wide as it pulls away, then a little stretch back.
        float k = MathF.Sin(MathF.PI * u) * (1f - u) - 0.25f * MathF.Sin(MathF.PI * u) * u;
        model.localScale = new Vector3(1f + 0.14f * k, 1f - 0.22f * k, 1f - 0.1f * k);
    }

    private void SetFlash(bool on)
    {
        if (flashing == on) return;
        flashing = on;
        for (int i = 0; i < renderers.Length; i++)
            renderers[i].materials = on ? flashMaterials[i] : ownMaterials[i];
    }
}
