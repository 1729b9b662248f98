using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Effects;

/// <summary>
/// A particle emitter: bursts and a steady rate over an emission cycle of <see cref="duration"/>
/// seconds (repeated when <see cref="loop"/>), particles with a lifetime, speed, size and colour
/// that change over their life under gravity. Particles live in a fixed pool of
/// <see cref="maxParticles"/>; emission beyond it is dropped. Stepped after tweens while enabled.
/// Play and Stop reach child effects too unless told otherwise.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool loop;
    /// <summary>Plays each time the effect becomes active and enabled.</summary>
    public bool playOnAwake;

    public FloatRange startLifetime = 1f;
    public FloatRange startSpeed = 2f;
    public FloatRange startSize = 0.25f;
    public FloatRange startRotation = 0f;
    public Color startColor = Color.white;
    /// <summary>Tint multiplied onto the start colour, from birth to death.</summary>
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white;
    /// <summary>Size multiplier at death (1 at birth, linear in between).</summary>
    public float sizeOverLifetimeEnd = 1f;
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 gravity;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    /// <summary>Particles start within this distance of the node.</summary>
    public float shapeRadius;
    /// <summary>Main direction of travel in the node's own axes.</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Half-angle in degrees of the cone around <see cref="direction"/>; 180 sends them every way.</summary>
    public float spreadAngle = 25f;

    public int maxParticles = 100;
    /// <summary>Particles stay where they were emitted when the node moves; otherwise they ride on it
    /// and their positions are in the node's space.</summary>
    public bool simulateInWorldSpace = true;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    /// <summary>0 takes a seed from the running loop's random source when the effect first emits.</summary>
    public int randomSeed;
    /// <summary>Name of the image the renderer draws each particle with; null is a soft dot.</summary>
    public string? sprite;

    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private bool playing, emitting;
    private float cycleTime, rateCarry;
    private uint rng;
    private ParticleStepper? stepper;
    // Kept by the stepper: when this effect was enabled, and whether it is walked.
    internal long enableOrder;
    internal bool stepped;

    internal bool HasWork => playing || count > 0;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !playing && count == 0;
    public int particleCount => count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => cycleTime;

    /// <summary>Room for particles made so far.</summary>
    internal int poolSize => pool.Length;

    /// <summary>The live particles, for drawing. Valid until the next step.</summary>
    public ReadOnlySpan<Particle> particles
    {
        get
        {
            // A particle's size and colour follow from its age alone and only drawing reads them, so
            // they are worked out when read, not at every step (a run without a window never reads them).
            if (!shaded)
            {
                for (int i = 0; i < count; i++) Shade(ref pool[i]);
                shaded = true;
            }
            return pool.AsSpan(0, count);
        }
    }

    private bool shaded = true;

    /// <summary>Starts an emission cycle from its beginning; an effect already playing carries on.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting; particles already out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(transform, clear ? static p => p.StopSelf(true) : static p => p.StopSelf(false));
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(transform, static p => p.count = 0);
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int particleCount)
    {
        EnsurePool();
        for (int i = 0; i < particleCount && count < pool.Length; i++) Spawn();
        if (count > 0) stepper?.Wake(this);
    }

    /// <summary>Advances emission and particles by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        float dt = deltaTime * simulationSpeed;
        if (!(dt > 0f)) return;
        Age(dt);
        if (emitting) EmitOver(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    internal void Step()
    {
        if (!playing && count == 0) return;
        Simulate(useUnscaledTime ? Time.Time.unscaledDeltaTime : Time.Time.deltaTime);
    }

    public override void OnEnable()
    {
        stepper = Loop.GetSystem<ParticleStepper>(FramePhase.Animation);
        stepper.Add(this);
        if (playOnAwake) PlaySelf();
    }

    public override void OnDisable()
    {
        stepper?.Remove(this);
        stepper = null;
    }

    // Effects are built or copied with their scene or level; their pools with them, not on the first play.
    // A template never plays (its copies do), so an effect built into one makes its pool only when copied.
    protected override void OnAttached()
    {
        if (!node.IsTemplate) EnsurePool();
    }

    protected override void OnCloned()
    {
        pool = Array.Empty<Particle>();
        count = 0;
        playing = emitting = false;
        cycleTime = rateCarry = 0f;
        rng = 0;
        stepper = null;
        enableOrder = 0;
        stepped = false;
        bursts = new List<ParticleBurst>(bursts);
        EnsurePool();
    }

    private void PlaySelf()
    {
        EnsurePool();
        if (playing && emitting) return;
        playing = emitting = true;
        stepper?.Wake(this);
        cycleTime = 0f;
        rateCarry = 0f;
        // Bursts at the very start come out with the play call, not a frame later.
        EmitBursts(0f, 0f, cycleStart: true);
    }

    private void StopSelf(bool clear)
    {
        playing = emitting = false;
        if (clear) count = 0;
    }

    private static void ForChildren(Transform t, Action<ParticleEffect> act)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.node.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is ParticleEffect p && !p.IsDestroyed) act(p);
            ForChildren(child, act);
        }
    }

    private void EnsurePool()
    {
        int size = Math.Max(1, maxParticles);
        if (pool.Length == size) return;
        var next = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(pool, next, count);
        pool = next;
    }

    private void Age(float dt)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
        shaded = count == 0;
    }

    private void Shade(ref Particle p)
    {
        float u = p.normalizedAge;
        p.size = p.startSize * (1f + (sizeOverLifetimeEnd - 1f) * u);
        p.color = p.startColor * Color.LerpUnclamped(colorOverLifetimeStart, colorOverLifetimeEnd, u);
    }

    private void EmitOver(float dt)
    {
        float cycle = MathF.Max(duration, 0.001f);
        float from = cycleTime, to = cycleTime + dt;
        if (to < cycle)
        {
            EmitSpan(from, to);
            cycleTime = to;
            return;
        }
        EmitSpan(from, cycle);
        if (!loop)
        {
            cycleTime = cycle;
            emitting = false;
            return;
        }
        // A step longer than a whole cycle emits only the part of the last cycle it reaches.
        float rest = MathF.Min(to - cycle, cycle);
        cycleTime = rest % cycle;
        EmitBursts(0f, cycleTime, cycleStart: true);
        EmitRate(cycleTime);
    }

    private void EmitSpan(float from, float to)
    {
        EmitBursts(from, to, cycleStart: false);
        EmitRate(to - from);
    }

    private void EmitRate(float span)
    {
        if (rateOverTime <= 0f) return;
        rateCarry += rateOverTime * span;
        int n = (int)rateCarry;
        rateCarry -= n;
        if (n > 0) Emit(n);
    }

    /// <summary>Bursts due in (from, to], and those at <paramref name="from"/> when the span opens a
    /// cycle. A burst at or after the cycle's end never comes.</summary>
    private void EmitBursts(float from, float to, bool cycleStart)
    {
        float cycle = MathF.Max(duration, 0.001f);
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            for (int c = 0; c < burst.cycles; c++)
            {
                float at = burst.time + c * burst.interval;
                bool due = at < cycle && at <= to && (at > from || (cycleStart && at == from));
                if (due) Emit(burst.count);
            }
        }
    }

    private void Spawn()
    {
        if (rng == 0) rng = (uint)(randomSeed != 0 ? randomSeed : GameLoop.Current.Random.Next()) * 2654435761u | 1u;
        ref var p = ref pool[count++];
        Vector3 dir = SampleDirection();
        Vector3 offset = shapeRadius > 0f ? SampleInSphere() * shapeRadius : Vector3.Zero;
        if (simulateInWorldSpace)
        {
            var rot = transform.rotation;
            p.position = transform.position + Vector3.Transform(offset, rot);
            dir = Vector3.Transform(dir, rot);
        }
        else
        {
            p.position = offset;
        }
        p.velocity = dir * startSpeed.Lerp(Next());
        p.lifetime = MathF.Max(startLifetime.Lerp(Next()), 1e-4f);
        p.age = 0f;
        p.startSize = startSize.Lerp(Next());
        p.startColor = startColor;
        p.rotation = startRotation.Lerp(Next());
        Shade(ref p);
    }

    private Vector3 SampleDirection()
    {
        Vector3 axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        float spread = Mathf.Clamp(spreadAngle, 0f, 180f) * Mathf.Deg2Rad;
        float cosT = 1f - Next() * (1f - MathF.Cos(spread));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = Next() * 2f * MathF.PI;
        Vector3 helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, axis));
        Vector3 v = Vector3.Cross(axis, u);
        return axis * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
    }

    private Vector3 SampleInSphere()
    {
        while (true)
        {
            var p = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
