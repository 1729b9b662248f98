using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Audio;
using Jamless.Engine.Effects;
using Jamless.Engine.Paths;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.World.Looks;

namespace Jamless.World.Levels;

/// <summary>
/// Builds one car (or boat) on its path with the hierarchy the play components expect:
/// <code>
/// Car       PathFollower, tap box, kinematic body, animator, engine sound
///  ├ model
///  ├ Front    FrontCrash, trigger at the nose (inactive at rest)
///  ├ Contact  tag "Contact", PlayCrash, body trigger (the follower's contactPoint)
///  ├ Canvas   marker shown while the car rests
///  ├ HintVFX  hint highlight
///  └ EndVFX   shown where the car left (inactive)
/// Probe     PathFollower1, small sphere trigger, kinematic body; a sibling of the car
/// </code>
/// The contact trigger object is the follower's contactPoint itself, so a car struck while
/// driving gets its body back when it comes to rest. The car stands at its path's start.
/// </summary>
public sealed class CarBuilder
{
    /// <summary>Width, height and length of the car's body.</summary>
    public Vector3 size = new(1f, 1f, 2f);
    public float speedForward = 8f;
    public float speedReturn = -12f;
    public float probeSpeedForward = 15f;
    public float probeSpeedReturn = -24f;
    public float probeRadius = 0.25f;
    public float endSpawnTime = 0.12f;
    /// <summary>Past either end the car is held at the path's first or last point.</summary>
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;
    public string animString = "Crash";
    /// <summary>The car's animator controller; by default the shared one of <see cref="CarAnimations"/>, reacting to <see cref="animString"/>.</summary>
    public AnimatorController? animatorController;
    /// <summary>The sound of the car pulling away, played once when it is sent.</summary>
    public AudioClip? engineClip;
    /// <summary>Boats carry a water effect that the helicopter hides.</summary>
    public bool water;
    /// <summary>Where the cars of a level report a lost level, so it can show what lost it.</summary>
    public LossMarker? lossMarker;

    /// <summary>Depth of the front trigger; it reaches this far past the nose.</summary>
    public const float FrontDepth = 0.3f;

    /// <summary>Makes a path node from smooth anchors, then the car on it.</summary>
    public PathFollower Build(string name, ReadOnlySpan<Vector3> anchors, Transform? parent = null)
    {
        var pathNode = new SceneNode(name + " Path", parent);
        var path = pathNode.AddComponent<PathCreator>();
        path.SetAnchors(anchors);
        return Build(name, path, parent);
    }

    public PathFollower Build(string name, PathCreator path, Transform? parent = null)
    {
        var bezier = path.path;
        var car = new SceneNode(name, parent);
        car.transform.SetPositionAndRotation(bezier.GetPointAtDistance(0f, endOfPathInstruction),
            bezier.GetRotationAtDistance(0f, endOfPathInstruction));
        var bodyCenter = new Vector3(0f, size.Y / 2f, 0f);

        var follower = new PathFollower
        {
            pathSource = path,
            endOfPathInstruction = endOfPathInstruction,
            speedForward = speedForward,
            speedReturn = speedReturn,
            endSpawnTime = endSpawnTime,
        };
        var tapBox = new BoxCollider { center = bodyCenter, size = size };
        var animator = new Animator { controller = animatorController ?? CarAnimations.Controller(animString) };
        var engine = new AudioSource { clip = engineClip, volume = 0.7f };

        var model = new SceneNode(CarAnimations.ModelPath, car.transform);

        var front = Child(car, "Front", new Vector3(0f, size.Y / 2f, size.Z / 2f));
        front.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(size.X * 0.8f, size.Y * 0.5f, FrontDepth) });
        var cloud = CarEffects.Cloud(front.transform, size);
        var frontCrash = new FrontCrash { contact = car.transform, cloudVFX = cloud };

        var contact = Child(car, "Contact", Vector3.Zero);
        contact.tag = "Contact";
        contact.AddComponent(new BoxCollider { isTrigger = true, center = bodyCenter, size = size });
        var playCrash = new PlayCrash { animator = animator, animString = animString, dustVFX = CarEffects.Dust(contact.transform, size), pathFollower = follower };

        var canvas = new SceneNode("Canvas", car.transform);
        var hint = CarEffects.Hint(car.transform, size);
        var endObj = CarEffects.End(car.transform, size);
        var feel = new CarFeel
        {
            follower = follower,
            model = model.transform,
            whoosh = GameSounds.Whoosh,
            bump = GameSounds.Bump,
            trail = water ? CarEffects.Wake(car.transform, size) : CarEffects.Trail(car.transform, size),
            failVFX = CarEffects.Fail(car.transform, MathF.Max(size.X, size.Z)),
            flashVFX = CarEffects.Flash(car.transform, size),
            marker = lossMarker,
        };
        follower.feel = feel;

        var probeNode = new SceneNode(name + " Probe", parent);
        probeNode.layer = Physics.IgnoreRaycastLayer;
        probeNode.transform.SetPositionAndRotation(car.transform.position, car.transform.rotation);
        var sphere = new SphereCollider { isTrigger = true, radius = probeRadius, enabled = false };
        var probe = new PathFollower1
        {
            pathFollow = follower,
            endOfPathInstruction = endOfPathInstruction,
            speedForward = probeSpeedForward,
            speedReturn = probeSpeedReturn,
            boxCollider = sphere,
            hintVFX = hint,
            contactPoint = car,
        };

        follower.pathFollow1 = probe;
        follower.frontPoint = front;
        follower.contactPoint = contact;
        follower.animator = animator;
        follower.endObj = endObj;
        follower.canvas = canvas;
        follower.hintVFX = hint;
        follower.engineSFX = engine;
        if (water) follower.waterVFX = Effect(car, "WaterVFX").node;
        frontCrash.pathfollower = follower;
        frontCrash.pathfollower1 = probe;

        // Components are attached only once wired: attaching to a live node creates them at once.
        front.SetActive(false);
        front.AddComponent(frontCrash);
        contact.AddComponent(playCrash);
        probeNode.AddComponent(sphere);
        probeNode.AddComponent(new Rigidbody { isKinematic = true });
        probeNode.AddComponent(probe);
        car.AddComponent(tapBox);
        car.AddComponent(new Rigidbody { isKinematic = true });
        car.AddComponent(animator);
        car.AddComponent(engine);
        car.AddComponent(follower);
        feel.voice = car.AddComponent<AudioSource>();
        car.AddComponent(feel);
        return follower;
    }

    static SceneNode Child(SceneNode car, string name, Vector3 localPosition)
    {
        var node = new SceneNode(name, car.transform);
        node.transform.localPosition = localPosition;
        // The body and nose triggers must not catch the taps meant for the car's tap box.
        node.layer = Physics.IgnoreRaycastLayer;
        return node;
    }

    static ParticleEffect Effect(SceneNode owner, string name) =>
        new SceneNode(name, owner.transform).AddComponent<ParticleEffect>();
}
