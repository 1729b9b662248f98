using System.Numerics;
using Jamless.Engine.Effects;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;

namespace Jamless.World.Looks;

/// <summary>
/// The particle effects a car carries, sized to its body (width, height, length). Each is a node
/// with a main effect and layers on child nodes; playing or stopping the main effect reaches its
/// layers. The level is seen from high above, so movement across the ground reads best, and each
/// effect plays around its car more than over it, so the car stays in sight.
/// </summary>
public static class CarEffects
{
    static readonly Color FadeOut = new(1f, 1f, 1f, 0f);

    /// <summary>A grey-brown puff kicked up low around the body of a car struck where it stands: four
    /// fans of dust rolling out across the ground from its sides, nose and tail, and flecks of grit.</summary>
    public static ParticleEffect Dust(Transform parent, Vector3 size)
    {
        float spread = MathF.Max(size.X, size.Z * 0.5f);
        var node = Node("DustVFX", parent, new Vector3(0f, 0.3f, 0f));
        // Flat fans, not one cone upwards: puffs rising to the camera would hide the car they belong to.
        ParticleEffect Fan(Vector3 along, int count) => new()
        {
            duration = 0.3f,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0f, count), new ParticleBurst(0.08f, count / 2) },
            startLifetime = new FloatRange(0.45f, 0.8f),
            startSpeed = new FloatRange(2f, 4f),
            startSize = new FloatRange(0.85f, 1.25f),
            startRotation = new FloatRange(0f, 360f),
            // Light enough to stand out on asphalt as well as on grass.
            startColor = new Color(0.86f, 0.79f, 0.67f, 1f),
            colorOverLifetimeEnd = FadeOut,
            sizeOverLifetimeEnd = 2f,
            gravity = new Vector3(0f, -4f, 0f),
            shapeRadius = spread * 0.35f,
            direction = along + new Vector3(0f, 0.18f, 0f),
            spreadAngle = 32f,
            maxParticles = count + count / 2,
            sprite = Sprites.Soft,
        };
        var dust = node.AddComponent(Fan(Vector3.UnitX, 8));
        Layer(node, "Left", Fan(-Vector3.UnitX, 8));
        Layer(node, "Ahead", Fan(Vector3.UnitZ, 6));
        Layer(node, "Behind", Fan(-Vector3.UnitZ, 6));
        Layer(node, "Grit", new ParticleEffect
        {
            duration = 0.2f,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0f, 10) },
            startLifetime = new FloatRange(0.35f, 0.55f),
            startSpeed = new FloatRange(3.5f, 5.5f),
            startSize = new FloatRange(0.14f, 0.22f),
            startColor = new Color(0.42f, 0.36f, 0.29f, 1f),
            colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.3f),
            sizeOverLifetimeEnd = 0.7f,
            gravity = new Vector3(0f, -14f, 0f),
            shapeRadius = spread * 0.35f,
            spreadAngle = 70f,
            maxParticles = 10,
            sprite = Sprites.Circle,
        });
        return dust;
    }

    /// <summary>The hint highlight: a blinking outline with bright rings swelling out of it over a faint
    /// warm glow, and twinkling stars, over and over until stopped. It rides on the car.</summary>
    public static ParticleEffect Hint(Transform parent, Vector3 size)
    {
        float span = MathF.Max(size.X, size.Z);
        var node = Node("HintVFX", parent, new Vector3(0f, size.Y * 0.6f, 0f));
        const float pulse = 0.9f;
        var rings = node.AddComponent(Pulse(pulse, span * 1.15f, new Color(1f, 0.93f, 0.45f, 1f), FadeOut, Sprites.Ring, growth: 1.65f, twice: true));
        Layer(node, "Outline", Pulse(pulse, span * 1.12f, new Color(1f, 1f, 0.92f, 1f), new Color(1f, 0.85f, 0.3f, 0.35f), Sprites.Ring));
        // Faint: it lies over the car's nose as well as around it.
        Layer(node, "Glow", Pulse(pulse, span * 1.8f, new Color(1f, 0.9f, 0.4f, 0.35f), new Color(1f, 1f, 1f, 0.15f), Sprites.Soft, growth: 1.1f));
        Layer(node, "Twinkles", new ParticleEffect
        {
            loop = true,
            duration = pulse,
            rateOverTime = 6f,
            startLifetime = new FloatRange(0.5f, 0.8f),
            startSpeed = new FloatRange(0.3f, 0.8f),
            startSize = new FloatRange(0.45f, 0.65f),
            startRotation = new FloatRange(0f, 72f),
            startColor = Color.white,
            colorOverLifetimeEnd = FadeOut,
            sizeOverLifetimeEnd = 0.3f,
            shapeRadius = span * 0.65f,
            spreadAngle = 30f,
            maxParticles = 8,
            simulateInWorldSpace = false,
            sprite = Sprites.Star,
        });
        return rings;
    }

    /// <summary>The send-off where a car left: a pop of light at its tail, and gold stars and confetti
    /// in four colours thrown high back the way the car came. Exits lie at the edge of the screen,
    /// so the throw carries the burst well into view before it falls. Plays when the node is shown,
    /// so the node is left inactive here and stays so until shown.</summary>
    public static SceneNode End(Transform parent, Vector3 size)
    {
        var back = new Vector3(0f, 0.5f, -1f);
        var node = Node("EndVFX", parent, new Vector3(0f, size.Y * 0.5f, -size.Z * 0.5f));
        node.SetActive(false);
        node.AddComponent(new ParticleEffect
        {
            playOnAwake = true,
            duration = 0.2f,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0f, 14) },
            startLifetime = new FloatRange(1.1f, 1.5f),
            startSpeed = new FloatRange(8f, 12f),
            startSize = new FloatRange(0.6f, 0.9f),
            startRotation = new FloatRange(0f, 72f),
            startColor = Color.white,
            colorOverLifetimeStart = Color.white,
            colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.4f),
            sizeOverLifetimeEnd = 0.6f,
            gravity = new Vector3(0f, -9f, 0f),
            direction = back,
            spreadAngle = 40f,
            maxParticles = 14,
            sprite = Sprites.Star,
        });
        Layer(node, "Flash", new ParticleEffect
        {
            playOnAwake = true,
            duration = 0.1f,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0f, 1) },
            startLifetime = 0.3f,
            startSpeed = 0f,
            startSize = 2.2f,
            startColor = new Color(1f, 0.97f, 0.8f, 0.85f),
            colorOverLifetimeEnd = FadeOut,
            sizeOverLifetimeEnd = 1.6f,
            maxParticles = 1,
            sprite = Sprites.Soft,
        });
        Color[] confetti =
        [
            new(0.95f, 0.25f, 0.3f), new(0.2f, 0.6f, 1f), new(0.3f, 0.85f, 0.35f), new(1f, 0.45f, 0.85f),
        ];
        for (int i = 0; i < confetti.Length; i++)
            Layer(node, "Confetti " + i, new ParticleEffect
            {
                playOnAwake = true,
                duration = 0.2f,
                rateOverTime = 0f,
                bursts = { new ParticleBurst(0f, 8) },
                startLifetime = new FloatRange(1.2f, 1.7f),
                startSpeed = new FloatRange(8f, 13f),
                startSize = new FloatRange(0.3f, 0.45f),
                startRotation = new FloatRange(0f, 90f),
                startColor = confetti[i],
                // Most pieces land, falling below the ground, before they fade away.
                colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.4f),
                sizeOverLifetimeEnd = 0.8f,
                gravity = new Vector3(0f, -7f, 0f),
                direction = back,
                spreadAngle = 45f,
                maxParticles = 8,
                sprite = Sprites.Panel,
            });
        return node;
    }

    /// <summary>The cloud thrown up where a car's nose hits a bridge or a barrier: a thick billow of
    /// pale dust, chips of debris and a few stars of the knock.</summary>
    public static ParticleEffect Cloud(Transform parent, Vector3 size)
    {
        var node = Node("CloudVFX", parent, Vector3.Zero);
        var cloud = node.AddComponent(new ParticleEffect
        {
            duration = 0.3f,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0f, 20), new ParticleBurst(0.15f, 10) },
            startLifetime = new FloatRange(1f, 1.6f),
            startSpeed = new FloatRange(1.8f, 4f),
            startSize = new FloatRange(1.1f, 1.6f),
            startRotation = new FloatRange(0f, 360f),
            startColor = new Color(0.9f, 0.88f, 0.84f, 1f),
            colorOverLifetimeEnd = FadeOut,
            sizeOverLifetimeEnd = 2.4f,
            // Billowing up, so the big puffs do not sink into the road and show its edge across them.
            gravity = new Vector3(0f, 1.2f, 0f),
            shapeRadius = size.X * 0.4f,
            direction = new Vector3(0f, 1f, 0.45f),
            spreadAngle = 55f,
            maxParticles = 30,
            sprite = Sprites.Soft,
        });
        Layer(node, "Debris", new ParticleEffect
        {
            duration = 0.2f,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0f, 10) },
            startLifetime = new FloatRange(0.6f, 0.9f),
            startSpeed = new FloatRange(4f, 7f),
            startSize = new FloatRange(0.15f, 0.25f),
            startRotation = new FloatRange(0f, 90f),
            startColor = new Color(0.42f, 0.4f, 0.38f, 1f),
            colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f),
            gravity = new Vector3(0f, -12f, 0f),
            direction = new Vector3(0f, 1f, 0.4f),
            spreadAngle = 65f,
            maxParticles = 10,
            sprite = Sprites.Panel,
        });
        Layer(node, "Stars", new ParticleEffect
        {
            duration = 0.2f,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0.05f, 5) },
            startLifetime = new FloatRange(0.6f, 0.8f),
            startSpeed = new FloatRange(2.5f, 4f),
            startSize = new FloatRange(0.35f, 0.5f),
            startRotation = new FloatRange(0f, 72f),
            startColor = Color.white,
            colorOverLifetimeEnd = FadeOut,
            sizeOverLifetimeEnd = 0.6f,
            gravity = new Vector3(0f, -3f, 0f),
            spreadAngle = 80f,
            maxParticles = 5,
            sprite = Sprites.Star,
        });
        return cloud;
    }

    /// <summary>A light trail behind a driving car: pale puffs left on the road at its tail that
    /// stretch and fade, so a sent car reads as moving fast. Plays while the car drives.</summary>
    public static ParticleEffect Trail(Transform parent, Vector3 size)
    {
        var node = Node("TrailVFX", parent, new Vector3(0f, 0.25f, -size.Z * 0.5f));
        return node.AddComponent(new ParticleEffect
        {
            loop = true,
            duration = 1f,
            rateOverTime = 30f,
            startLifetime = new FloatRange(0.4f, 0.55f),
            startSpeed = new FloatRange(0.2f, 0.6f),
            startSize = new FloatRange(size.X * 0.7f, size.X * 0.9f),
            startColor = new Color(1f, 1f, 1f, 0.6f),
            colorOverLifetimeEnd = FadeOut,
            sizeOverLifetimeEnd = 0.35f,
            shapeRadius = size.X * 0.25f,
            direction = -Vector3.UnitZ,
            spreadAngle = 15f,
            maxParticles = 20,
            sprite = Sprites.Soft,
        });
    }

    /// <summary>A boat's wake: foam thrown out to both sides of its stern, spreading and fading on the
    /// water behind it. Plays while the boat moves.</summary>
    public static ParticleEffect Wake(Transform parent, Vector3 size)
    {
        var node = Node("WakeVFX", parent, new Vector3(0f, 0.1f, -size.Z * 0.45f));
        ParticleEffect Foam(Vector3 side) => new()
        {
            loop = true,
            duration = 1f,
            rateOverTime = 14f,
            startLifetime = new FloatRange(0.9f, 1.3f),
            startSpeed = new FloatRange(0.8f, 1.4f),
            startSize = new FloatRange(0.5f, 0.8f),
            startColor = new Color(0.95f, 0.98f, 1f, 0.75f),
            colorOverLifetimeEnd = FadeOut,
            sizeOverLifetimeEnd = 2.6f,
            shapeRadius = size.X * 0.2f,
            direction = side - Vector3.UnitZ * 0.6f,
            spreadAngle = 12f,
            maxParticles = 20,
            sprite = Sprites.Soft,
        };
        var wake = node.AddComponent(Foam(Vector3.UnitX));
        Layer(node, "Port", Foam(-Vector3.UnitX));
        return wake;
    }

    /// <summary>A red glow thrown round a crashing car for a moment.</summary>
    public static ParticleEffect Flash(Transform parent, Vector3 size)
    {
        var node = Node("FlashVFX", parent, new Vector3(0f, size.Y * 0.6f, 0f));
        return node.AddComponent(new ParticleEffect
        {
            duration = 0.1f,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0f, 1) },
            startLifetime = 0.3f,
            startSpeed = 0f,
            startSize = MathF.Max(size.X, size.Z) * 1.7f,
            startColor = new Color(1f, 0.15f, 0.1f, 0.75f),
            colorOverLifetimeEnd = new Color(1f, 0.15f, 0.1f, 0f),
            sizeOverLifetimeEnd = 1.3f,
            maxParticles = 1,
            simulateInWorldSpace = false,
            sprite = Sprites.Soft,
        });
    }

    /// <summary>The mark of what lost the level: red rings swelling out of a red outline, over and over.
    /// <paramref name="span"/> is the size of what it surrounds.</summary>
    public static ParticleEffect Fail(Transform parent, float span, string name = "FailVFX")
    {
        var node = Node(name, parent, new Vector3(0f, 0.6f, 0f));
        const float pulse = 0.7f;
        var rings = node.AddComponent(Pulse(pulse, span * 1.2f, new Color(1f, 0.2f, 0.15f, 1f), new Color(1f, 0.2f, 0.15f, 0f), Sprites.Ring, growth: 1.8f));
        Layer(node, "Outline", Pulse(pulse, span * 1.15f, new Color(1f, 0.3f, 0.25f, 0.9f), new Color(1f, 0.1f, 0.1f, 0.4f), Sprites.Ring));
        return rings;
    }

    /// <summary>A still sprite on the car, shown afresh each beat of a looping pulse (or twice a beat),
    /// fading from <paramref name="from"/> to <paramref name="to"/> as it grows by <paramref name="growth"/>.</summary>
    static ParticleEffect Pulse(float beat, float size, Color from, Color to, string sprite, float growth = 1f, bool twice = false)
    {
        var effect = new ParticleEffect
        {
            loop = true,
            duration = beat,
            rateOverTime = 0f,
            bursts = { new ParticleBurst(0f, 1) },
            startLifetime = beat,
            startSpeed = 0f,
            startSize = size,
            startColor = from,
            colorOverLifetimeEnd = to,
            sizeOverLifetimeEnd = growth,
            maxParticles = twice ? 4 : 2,
            simulateInWorldSpace = false,
            sprite = sprite,
        };
        if (twice) effect.bursts.Add(new ParticleBurst(beat / 2f, 1));
        return effect;
    }

    static SceneNode Node(string name, Transform parent, Vector3 localPosition)
    {
        var node = new SceneNode(name, parent);
        node.transform.localPosition = localPosition;
        return node;
    }

    static void Layer(SceneNode owner, string name, ParticleEffect effect) =>
        new SceneNode(name, owner.transform).AddComponent(effect);
}
