/*
 * Builds a headless scene of animators, particle effects, looping sounds and walking agents, and
 * measures one step of its host. Setup creates everything and runs 200 frames unmeasured, so the
 * figures describe a scene already in motion. Frame then steps that same host onward, so the
 * scene's state carries over from one call to the next until Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jamless.Engine.Animation;
using Jamless.Engine.Audio;
using Jamless.Engine.Effects;
using Jamless.Engine.Host;
using Jamless.Engine.Navigation;
using Jamless.Engine.Scene;

namespace Jamless.Bench;

/// <summary>Frame cost of the engine services in steady play: spinning animators, looping particle
/// effects, walking agents and a looping sound, 30 of each.</summary>
public class ServicesBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(captureLog: false);
        var spin = new AnimationClip("Spin", loop: true).Rotation("", 0f, Vector3.Zero).Rotation("", 1f, new Vector3(0, 360, 0));
        var controller = new AnimatorController();
        controller.AddState("Spin", spin);
        // 4,410 samples at 44,100 a second last 0.1 s, so the sources must loop to keep playing
        // through the run.
        var engine = new AudioClip("engine", new float[4410], 1, 44100);
        for (int i = 0; i < 30; i++)
        {
            var node = new SceneNode("Thing " + i);
            node.AddComponent<Animator>().controller = controller;
            var fx = node.AddComponent<ParticleEffect>();
            fx.loop = true;
            fx.rateOverTime = 30f;
            // Caps each effect at 64 live particles, so the 30 effects together hold at most
            // 1,920.
            fx.maxParticles = 64;
            fx.bursts.Add(new ParticleBurst(0f, 10));
            fx.Play();
            // Far enough that no walker arrives however long the benchmark runs.
            var walker = new SceneNode("Walker " + i).AddComponent<NavAgent>();
            walker.SetDestination(new Vector3(i, 0, 1e7f));
            var source = node.AddComponent<AudioSource>();
            source.clip = engine;
            source.loop = true;
            source.Play();
        }
        host.RunFrames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "services frame (30 each)")]
    public void Frame() => host.Step();
}
