/*
 * Checks particle effects over their whole course: building the pool, playing, emitting, ageing,
 * stopping and falling idle. The host advances 0.125 s a frame, a fraction that floats hold
 * exactly, so burst times and ages can be worked out in whole frames. Most effects come from the
 * Dust helper, which gives one burst of 12 motionless particles, and the order test uses random
 * Sparks instead. The last test also looks at the stepper, the loop's system that counts the
 * effects it has to walk.
 */
using System.Numerics;
using Jamless.Engine.Effects;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Tests.Effects;

public class ParticleEffectTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.125f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With no rate and no speed, counts come from bursts alone and positions stay put unless a
    /// test changes that. Emission lasts 0.5 s (4 frames) and a particle 1 s (8 frames), so the two
    /// ends can be told apart.
    /// </summary>
    private static ParticleEffect Dust(Vector3 at)
    {
        var node = new SceneNode("Dust");
        node.transform.position = at;
        var p = node.AddComponent<ParticleEffect>();
        p.duration = 0.5f;
        p.rateOverTime = 0f;
        p.bursts.Add(new ParticleBurst(0f, 12));
        p.startLifetime = 1f;
        p.startSpeed = 0f;
        p.maxParticles = 32;
        return p;
    }

    [Fact]
    public void An_effect_built_into_a_template_makes_its_pool_in_each_copy_not_in_the_template()
    {
        var template = SceneNode.CreateTemplate("Car");
        var effect = new SceneNode("Dust", template.transform).AddComponent<ParticleEffect>();
        effect.maxParticles = 32;
        effect.bursts.Add(new ParticleBurst(0f, 12));
        Assert.Equal(0, effect.poolSize);

        // Instantiating gives a live node, and the copy takes its pool size from the maxParticles
        // set on the template.
        var copy = SceneNode.Instantiate(template).transform.Find("Dust")!.node.GetComponent<ParticleEffect>()!;
        Assert.Equal(32, copy.poolSize);
        copy.Play();
        Assert.Equal(12, copy.particleCount);
        Assert.Equal(0, effect.poolSize);
        // Built live, an effect has its pool from the start, as before.
        var live = new SceneNode("Live").AddComponent<ParticleEffect>();
        Assert.Equal(live.maxParticles, live.poolSize);
    }

    [Fact]
    public void Burst_lives_its_lifetime_then_the_effect_stops_by_itself()
    {
        var p = Dust(new Vector3(3, 0, 0));
        p.startColor = Color.red;
        p.colorOverLifetimeEnd = Color.clear;
        p.sizeOverLifetimeEnd = 0f;
        p.Play();
        Assert.True(p.isPlaying);
        Assert.Equal(12, p.particleCount);   // a burst at 0 comes out with the play call
        Assert.Equal(new Vector3(3, 0, 0), p.particles[0].position);

        host.RunFrames(4);                   // emission over at 0.5 s, particles still alive
        Assert.False(p.isEmitting);
        Assert.True(p.isPlaying);
        Assert.Equal(12, p.particleCount);
        var mid = p.particles[0];
        Assert.Equal(0.5f, mid.age, 3);
        Assert.Equal(0.125f, mid.size, 3);   // half of 0.25 at half its life
        // Alpha runs from red's 1 to clear's 0, so it is 0.5 at half the lifetime.
        Assert.Equal(0.5f, mid.color.a, 3);

        // Eight frames in all bring the age to the 1 s lifetime; with emission over and the last
        // particle gone, the effect stops without a Stop call.
        host.RunFrames(4);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
        Assert.True(p.isStopped);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_die_out_unless_cleared()
    {
        var p = Dust(Vector3.Zero);
        p.loop = true;
        p.rateOverTime = 20f;                // 2.5 per frame
        p.Play();
        host.RunFrames(2);
        // Two frames at 2.5 give 5 only if the half particle is carried from one frame to the
        // next; dropping it would give 4.
        Assert.Equal(12 + 5, p.particleCount);

        p.Stop();
        // After an explicit Stop the effect no longer counts as playing, though its particles live
        // on; one that runs out by itself counts as playing until its last particle dies.
        Assert.False(p.isPlaying);
        host.Step();
        Assert.Equal(17, p.particleCount);   // nothing new, nothing dead yet

        p.Stop(clear: true);
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void Looping_effect_repeats_its_bursts_every_cycle()
    {
        var p = Dust(Vector3.Zero);
        p.loop = true;
        // Outlives the test, so the count is the sum of all bursts; 64 leaves room for the 42
        // expected.
        p.startLifetime = 10f;
        p.maxParticles = 64;
        p.bursts.Add(new ParticleBurst(0.25f, 3));
        p.Play();
        host.RunFrames(8);                   // 1 s: two whole cycles
        Assert.Equal(2 * (12 + 3) + 12, p.particleCount);   // the third cycle's start burst at 1.0
    }

    [Fact]
    public void Pool_caps_the_count_and_gravity_pulls_particles()
    {
        var p = Dust(Vector3.Zero);
        p.bursts.Clear();
        p.maxParticles = 5;
        p.gravity = new Vector3(0, -10, 0);
        // Asks for more than the pool holds; the 3 beyond its 5 places are dropped.
        p.Emit(8);
        Assert.Equal(5, p.particleCount);
        Assert.False(p.isPlaying);           // emitting by hand does not start the cycle

        host.RunFrames(2);
        // Velocity is updated before position: -1.25 * 0.125 - 2.5 * 0.125 = -0.46875. Moving
        // first would give only -0.15625.
        Assert.Equal(-0.46875f, p.particles[0].position.Y, 5);   // v = -1.25 then -2.5 per s, stepped 0.125 s
    }

    [Fact]
    public void Play_and_stop_reach_child_effects()
    {
        var parent = Dust(Vector3.Zero);
        var childNode = new SceneNode("Stars", parent.transform);
        var child = childNode.AddComponent<ParticleEffect>();
        child.loop = true;
        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying);
    }

    /// <summary>
    /// Random speed and a wide spread make each velocity depend on the random numbers drawn, so a
    /// change in the order of drawing shows in the result. The rate gives 2 sparks a frame.
    /// </summary>
    private static ParticleEffect Sparks(string name)
    {
        var p = new SceneNode(name).AddComponent<ParticleEffect>();
        p.duration = 1f;
        p.rateOverTime = 16f;   // no burst: the first spark, and so the seed, comes in a step
        p.startSpeed = new FloatRange(1f, 3f);
        p.spreadAngle = 180f;
        p.maxParticles = 32;
        return p;
    }

    /// <summary>
    /// Creates and enables A before B in both runs, so that only the order of the Play calls
    /// differs, and returns the first particle's velocity of each. Both nodes are destroyed at
    /// once, so the next run starts without them.
    /// </summary>
    private (Vector3 A, Vector3 B) PlayBoth(bool reversed)
    {
        var a = Sparks("A");
        var b = Sparks("B");
        host.Step();
        if (reversed)
        {
            b.Play();
            a.Play();
        }
        else
        {
            a.Play();
            b.Play();
        }
        host.RunFrames(2);
        var result = (a.particles[0].velocity, b.particles[0].velocity);
        a.node.DestroyNow();
        b.node.DestroyNow();
        return result;
    }

    [Fact]
    public void Effects_step_in_the_order_they_were_enabled_whatever_order_they_start_in()
    {
        // The same seed before each run gives both the same random sequence, so a difference could
        // only come from the order in which the effects draw from it.
        host.Loop.SeedRandom(7);
        var inOrder = PlayBoth(reversed: false);
        host.Loop.SeedRandom(7);
        var reversed = PlayBoth(reversed: true);
        // Guards the test itself: if A and B had equal velocities, swapping them would go
        // unnoticed.
        Assert.NotEqual(inOrder.A, inOrder.B);
        Assert.Equal(inOrder, reversed);
    }

    [Fact]
    public void Idle_effects_are_not_walked_and_wake_when_they_play_emit_or_are_enabled_playing()
    {
        var stepper = host.Loop.GetSystem<ParticleStepper>(FramePhase.Animation);
        var p = Dust(Vector3.Zero);
        host.Step();
        Assert.Equal(0, stepper.BusyCount);

        p.Emit(3);
        // Emit wakes the effect at once, without waiting for a step.
        Assert.Equal(1, stepper.BusyCount);
        host.RunFrames(9);                   // a second's life ends, and the effect is dropped
        Assert.Equal(0, p.particleCount);
        Assert.Equal(0, stepper.BusyCount);

        p.enabled = false;
        p.Play();                            // disabled: it plays, but nothing steps it
        host.Step();
        Assert.Equal(0, stepper.BusyCount);
        // The burst came out with Play, but no step reached it, so its particles have not aged.
        Assert.Equal(0f, p.particles[0].age);
        p.enabled = true;
        host.Step();
        Assert.Equal(1, stepper.BusyCount);
        Assert.Equal(0.125f, p.particles[0].age, 5);

        p.Stop(clear: true);
        host.Step();
        Assert.Equal(0, stepper.BusyCount);
        p.loop = true;
        p.Play();
        // 2.5 s is five cycles of 0.5 s, well past the 1 s life of the first burst, so later
        // bursts must have kept it going.
        host.RunFrames(20);                  // a looping effect stays awake
        Assert.Equal(1, stepper.BusyCount);
        Assert.True(p.particleCount > 0);
    }
}
