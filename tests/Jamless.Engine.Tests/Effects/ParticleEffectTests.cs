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
        Assert.Equal(0.5f, mid.color.a, 3);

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
        Assert.Equal(12 + 5, p.particleCount);

        p.Stop();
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
        p.Emit(8);
        Assert.Equal(5, p.particleCount);
        Assert.False(p.isPlaying);           // emitting by hand does not start the cycle

        host.RunFrames(2);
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
}
