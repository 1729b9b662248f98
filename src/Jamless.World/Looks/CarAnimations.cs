using System.Numerics;
using Jamless.Engine.Animation;

namespace Jamless.World.Looks;

/// <summary>
/// The car's animator controller: idle, and a short reaction when another car strikes it standing.
/// Only the "model" child is animated, so the pose never fights the follower that moves the car
/// itself, and a rebind puts the body back exactly as built (standing on the car's origin, unscaled,
/// unrotated). One controller per trigger name, shared by every car.
/// </summary>
public static class CarAnimations
{
    public const string Idle = "Idle", Struck = "Struck";
    public const string ModelPath = "model";

    /// <summary>Seconds the struck reaction lasts before the car is back at idle.</summary>
    public const float StruckLength = 0.55f;

    private static readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);
    private static AnimationClip? struckClip;

    /// <summary>The shared controller whose reaction plays on <paramref name="trigger"/>.</summary>
    public static AnimatorController Controller(string trigger)
    {
        lock (controllers)
        {
            if (!controllers.TryGetValue(trigger, out var c))
            {
                c = new AnimatorController("Car");
                c.AddState(Idle);
                c.AddState(Struck, struckClip ??= StruckClip());
                // From any state, so a car struck again mid-reaction starts over.
                c.AddAnyStateTransition(Struck, trigger);
                c.AddExitTransition(Struck, Idle);
                controllers[trigger] = c;
            }
            return c;
        }
    }

    /// <summary>A squash on impact, a springy give back, and a twist that dies away, seen well from above.
    /// The body never grows taller than built, so it does not rise through the sign on its roof.</summary>
    private static AnimationClip StruckClip()
    {
        var clip = new AnimationClip(Struck);
        var scale = clip.Track(ModelPath, AnimatedProperty.LocalScale, TrackInterpolation.Smooth);
        scale.AddKey(0f, Vector3.One);
        scale.AddKey(0.06f, new Vector3(1.17f, 0.8f, 1.11f));
        scale.AddKey(0.17f, new Vector3(0.91f, 1f, 0.95f));
        scale.AddKey(0.28f, new Vector3(1.06f, 0.94f, 1.03f));
        scale.AddKey(0.4f, new Vector3(0.98f, 1f, 0.99f));
        scale.AddKey(StruckLength, Vector3.One);
        var turn = clip.Track(ModelPath, AnimatedProperty.LocalRotation, TrackInterpolation.Smooth);
        turn.AddKey(0f, Vector3.Zero);
        turn.AddKey(0.07f, new Vector3(0f, 9f, 1.5f));
        turn.AddKey(0.18f, new Vector3(0f, -7f, -1f));
        turn.AddKey(0.3f, new Vector3(0f, 4f, 0.5f));
        turn.AddKey(0.42f, new Vector3(0f, -1.5f, 0f));
        turn.AddKey(StruckLength, Vector3.Zero);
        return clip;
    }
}
