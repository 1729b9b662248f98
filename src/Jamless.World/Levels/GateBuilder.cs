using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.World.Levels;

/// <summary>
/// Builds a level's bridges and barriers. Neither has code of its own: an animator plays the gate's
/// cycle (<see cref="GateCycle"/>) on its moving parts, its signal lamps and its blocking trigger,
/// which is on while the gate is closed to traffic.
/// <code>
/// Bridge             Animator (the cycle), over the gate's area, its depth along the road
///  ├ model           abutments, the operator's hut
///  ├ LeafA, LeafB    the deck's halves, hinged at the banks, rising to let the water through
///  ├ SignalA, SignalB   Red, Amber, Green
///  └ Block           tag "Bridge", trigger over the deck
/// Barrier            Animator
///  ├ model           post and rest
///  ├ Boom            the arm, hinged at the post, lying across the road while closed
///  ├ Signal          Red, Amber, Green
///  └ Block           tag "Barrier", trigger across the road
/// </code>
/// Triggers are on the ignore-raycast layer, so taps reach the cars beyond them.
/// </summary>
public static class GateBuilder
{
    /// <summary>Seconds a bridge's leaves take to rise, and again to come down.</summary>
    public const float BridgeSwing = 1.2f;
    /// <summary>Seconds a barrier's boom takes to come down, and again to go up.</summary>
    public const float BarrierSwing = 0.6f;
    public const float LeafLift = 72f, BoomLift = 84f;
    public const float BlockHeight = 3f, BarrierBlockDepth = 0.5f;
    public const string Block = "Block", Cycle = "Cycle";

    static readonly string[] LampNames = ["Red", "Amber", "Green"];

    public static Animator Bridge(GateData gate, string name, Transform parent, GroundStyle style)
    {
        var root = Root(gate, name, parent);
        float w = gate.area.size.X, d = gate.area.size.Y;
        GateModels.BridgeBase(w, d, style.road.color).AddTo(new SceneNode("model", root.transform));
        var leaf = GateModels.Leaf(w, d / 2 - 0.04f, style.road.color);
        var a = Part(root, "LeafA", new Vector3(0f, 0f, -d / 2));
        var b = Part(root, "LeafB", new Vector3(0f, 0f, d / 2));
        leaf.AddTo(a);
        leaf.AddTo(b);
        Signal(root, "SignalA", new Vector3(w / 2 + 0.7f, 0f, -(d / 2 + 0.9f)));
        Signal(root, "SignalB", new Vector3(w / 2 + 0.7f, 0f, d / 2 + 0.9f));
        var block = Trigger(root, "Bridge", new Vector3(w, BlockHeight, d + 0.2f));
        var clip = GateCycle.Clip(Cycle, gate, BridgeSwing, block.name, ["SignalA", "SignalB"],
        [
            ("LeafA", Vector3.Zero, new Vector3(-LeafLift, 0f, 0f)),
            ("LeafB", new Vector3(0f, 180f, 0f), new Vector3(-LeafLift, 180f, 0f)),
        ]);
        return Animate(root, clip);
    }

    /// <param name="place">Across water: the side the post stands on and where the booth is (see <see cref="HarbourLayout"/>).</param>
    public static Animator Barrier(GateData gate, string name, Transform parent, HarbourLayout.BarrierPlace? place = null)
    {
        var root = Root(gate, name, parent);
        // Turned half round the gate covers the same area; only its post changes sides.
        if (place is { flipped: true }) root.transform.localRotation = gate.area.Rotation3D * Rotation.Euler(0f, 180f, 0f);
        float w = gate.area.size.X;
        Vector3? booth = null;
        if (place != null)
        {
            var offset = new Vector3(place.booth.X - gate.area.at.X, 0f, place.booth.Y - gate.area.at.Y);
            booth = Vector3.Transform(offset, Quaternion.Inverse(root.transform.localRotation));
        }
        GateModels.BarrierBase(w, booth).AddTo(new SceneNode("model", root.transform));
        var boom = Part(root, "Boom", new Vector3(-(w / 2 + GateModels.PostOffset), GateModels.BoomHeight, 0f));
        GateModels.Boom(w + 2f * GateModels.PostOffset + 0.1f).AddTo(boom);
        Signal(root, "Signal", new Vector3(-(w / 2 + GateModels.PostOffset), 0f, -0.75f));
        var block = Trigger(root, "Barrier", new Vector3(w, BlockHeight, BarrierBlockDepth));
        var clip = GateCycle.Clip(Cycle, gate, BarrierSwing, block.name, ["Signal"],
        [
            ("Boom", new Vector3(0f, 0f, BoomLift), Vector3.Zero),
        ]);
        return Animate(root, clip);
    }

    static SceneNode Root(GateData gate, string name, Transform parent)
    {
        var root = new SceneNode(name, parent);
        root.transform.localPosition = new Vector3(gate.area.at.X, 0f, gate.area.at.Y);
        root.transform.localRotation = gate.area.Rotation3D;
        return root;
    }

    static SceneNode Part(SceneNode root, string name, Vector3 at)
    {
        var node = new SceneNode(name, root.transform);
        node.transform.localPosition = at;
        return node;
    }

    static SceneNode Trigger(SceneNode root, string tag, Vector3 size)
    {
        var block = new SceneNode(Block, root.transform) { tag = tag, layer = Physics.IgnoreRaycastLayer };
        block.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0f, size.Y / 2, 0f), size = size });
        return block;
    }

    /// <summary>A signal; its lamps show on both faces, to the traffic from either way.</summary>
    static void Signal(SceneNode root, string name, Vector3 at)
    {
        var signal = Part(root, name, at);
        GateModels.Signal().AddTo(new SceneNode("model", signal.transform));
        for (int i = 0; i < LampNames.Length; i++)
        {
            var (mesh, material) = GateModels.Lamp(i);
            new SceneNode(LampNames[i], signal.transform).AddComponent<MeshRenderer>().Set(mesh, material);
        }
    }

    /// <summary>Gives the gate its cycle and puts every part where the cycle starts, so the level's first frame already shows it.</summary>
    static Animator Animate(SceneNode root, AnimationClip clip)
    {
        foreach (var track in clip.Tracks)
        {
            var target = root.transform.Find(track.path);
            if (target == null) continue;
            var v = track.Evaluate(0f);
            if (track.property == AnimatedProperty.Active) target.node.SetActive(v.X > 0.5f);
            else if (track.property == AnimatedProperty.LocalRotation) target.localRotation = Rotation.Euler(v.X, v.Y, v.Z);
        }
        var controller = new AnimatorController(clip.name);
        controller.AddState(clip.name, clip);
        return root.AddComponent(new Animator { controller = controller });
    }
}
