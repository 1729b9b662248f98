/*
 * Builds the nodes for a scene's music and for the win effect, and returns the component that
 * drives each. Both methods work alike: they make a node, put an AudioSource on it and pass that
 * source to a player component on the same node. Neither starts any playback itself.
 */
using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Effects;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;

namespace Jamless.World.Scenes;

/// <summary>The sound and motion a scene plays around its rules: its tune, and in the game scene the
/// win's celebration.</summary>
internal static class SceneFeel
{
    public static MusicPlayer Music(AudioClip tune)
    {
        var node = new SceneNode("Music");
        // Volume starts at 0, so the looping tune is silent until something raises it.
        var source = node.AddComponent(new AudioSource { clip = tune, loop = true, volume = 0f });
        return node.AddComponent(new MusicPlayer { source = source });
    }

    /// <summary>A fanfare and confetti in the game's colours from five emitters across the top of the view.</summary>
    public static LevelCelebration Celebration()
    {
        var node = new SceneNode("Celebration");
        var source = node.AddComponent<AudioSource>();
        Color[] colours =
        [
            new(0.95f, 0.25f, 0.3f), new(0.2f, 0.6f, 1f), new(1f, 0.8f, 0.15f), new(0.3f, 0.85f, 0.35f), new(1f, 0.45f, 0.85f),
        ];
        // Sized from the palette above: adding a colour adds an emitter.
        var emitters = new ParticleEffect[colours.Length];
        for (int i = 0; i < emitters.Length; i++)
        {
            // With a rate of 0, the two bursts are the only particles. The first 18 live at least
            // 1.6 s, so they are still there when 14 more come at 0.25 s; maxParticles must hold
            // 18 + 14 = 32. The seed differs per emitter, so their patterns need not match.
            emitters[i] = new SceneNode("Confetti " + i, node.transform).AddComponent(new ParticleEffect
            {
                duration = 0.6f,
                rateOverTime = 0f,
                bursts = { new ParticleBurst(0f, 18), new ParticleBurst(0.25f, 14) },
                startLifetime = new FloatRange(1.6f, 2.2f),
                startSpeed = new FloatRange(5f, 10f),
                startSize = new FloatRange(0.2f, 0.34f),
                startRotation = new FloatRange(0f, 90f),
                startColor = colours[i],
                colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.5f),
                shapeRadius = 1.5f,
                spreadAngle = 60f,
                maxParticles = 32,
                randomSeed = 101 + i,
                sprite = Sprites.Panel,
            });
        }
        return node.AddComponent(new LevelCelebration { source = source, fanfare = GameSounds.Fanfare, confetti = emitters });
    }
}
