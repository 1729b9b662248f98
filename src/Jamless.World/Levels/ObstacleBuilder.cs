using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Effects;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Navigation;
using Jamless.Engine.Physics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.World.Levels.Format;
using Jamless.World.Looks;

namespace Jamless.World.Levels;

/// <summary>
/// Builds the obstacles of a level with the hierarchy their components expect:
/// <code>
/// Pedestrian   tag "Human", trigger, NavAgent, AiPatrol, walk animator, WalkCycle
///  ├ Body, LegL, LegR, ArmL, ArmR   the figure (limbs pivot at hip and shoulder)
///  ├ DustVFX
///  └ StarVFX   circling stars over the head
/// Waypoints    the patrol points, beside the pedestrian (they must not ride on it)
///
/// Propeller    PropellerController, spin animator
///  ├ model, Blades
///  ├ Body      solid box on <see cref="PropellerLayer"/>, the target of boats' nose rays
///  ├ WaterVFX  streaks running down the flow while the propeller turns
///  ├ Flow      tag "Flow", trigger over the flow's area
///  │  └ Arrows   FlowArrows: a flat canvas of arrows showing the current's way
///  └ Button    PropellerButton, tap box over its round face
///     ├ model  the pad
///     └ Face   flat world-space canvas
///        ├ Red    rim, red disc, the propeller's picture: shown while the propeller is off
///        └ Green  rim, green disc, the picture, turning while the propeller runs
/// </code>
/// Pedestrians, flows and sensors sit on the ignore-raycast layer, so taps meant for the cars
/// beneath them get through. Everything stands on the ground plane (y = 0).
/// </summary>
public sealed class ObstacleBuilder
{
    /// <summary>Layer of the propellers' solid colliders; boats' nose rays test only it.</summary>
    public const int PropellerLayer = 8;

    public static LayerMask PropellerMask => LayerMask.Of(PropellerLayer);

    /// <summary>Height of a flow volume; it reaches a little below the water too.</summary>
    public const float FlowHeight = 3f;

    /// <summary>Width, height and depth of a pedestrian's "Human" trigger.</summary>
    public Vector3 pedestrianSize = new(0.6f, 1.6f, 0.6f);
    public float pedestrianTurnSpeed = 720f;
    /// <summary>A boat's body when it has no tap box to take the flow sensor's size from.</summary>
    static readonly Vector3 DefaultBoatSize = new(1.6f, 1f, 3.4f);

    static readonly Color[] Shirts =
    [
        Color.FromBytes(229, 84, 74), Color.FromBytes(66, 133, 214), Color.FromBytes(245, 190, 60),
        Color.FromBytes(88, 178, 104), Color.FromBytes(160, 98, 200), Color.FromBytes(240, 130, 180),
    ];

    int pedestrians;

    public AiPatrol Pedestrian(PedestrianData data, string name, Transform? parent = null)
    {
        Span<Vector3> points = stackalloc Vector3[data.waypoints.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Ground(data.waypoints[i]);
        return Pedestrian(name, points, data.waitTime, data.speed, parent);
    }

    /// <summary>A pedestrian standing on its first waypoint, walking them at <paramref name="speed"/>.</summary>
    public AiPatrol Pedestrian(string name, ReadOnlySpan<Vector3> waypoints, float waitTime = 1f, float speed = 3f, Transform? parent = null)
    {
        var marks = new SceneNode(name + " Waypoints", parent);
        var points = new Transform[waypoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var mark = new SceneNode("Waypoint " + i, marks.transform);
            mark.transform.position = waypoints[i];
            points[i] = mark.transform;
        }

        var root = new SceneNode(name, parent) { tag = "Human", layer = Physics.IgnoreRaycastLayer };
        if (points.Length > 0) root.transform.position = waypoints[0];
        if (points.Length > 1)
        {
            Vector3 ahead = waypoints[1] - waypoints[0];
            ahead.Y = 0f;
            if (ahead.LengthSquared() > 1e-6f) root.transform.rotation = Rotation.LookRotation(Vector3.Normalize(ahead));
        }

        var shirt = Shirts[pedestrians++ % Shirts.Length];
        PedestrianModels.Body(shirt).AddTo(Part(root, "Body", Vector3.Zero));
        PedestrianModels.Leg().AddTo(Part(root, "LegL", new Vector3(-PedestrianModels.HipX, PedestrianModels.HipY, 0f)));
        PedestrianModels.Leg().AddTo(Part(root, "LegR", new Vector3(PedestrianModels.HipX, PedestrianModels.HipY, 0f)));
        PedestrianModels.Arm(shirt).AddTo(Part(root, "ArmL", new Vector3(-PedestrianModels.ShoulderX, PedestrianModels.ShoulderY, 0f)));
        PedestrianModels.Arm(shirt).AddTo(Part(root, "ArmR", new Vector3(PedestrianModels.ShoulderX, PedestrianModels.ShoulderY, 0f)));

        var dust = Part(root, "DustVFX", new Vector3(0f, 0.1f, 0f)).AddComponent(Dust());
        var starNode = Part(root, "StarVFX", new Vector3(0f, pedestrianSize.Y + 0.25f, 0f));
        var stars = starNode.AddComponent(Stars());
        starNode.AddComponent(new Animator { controller = Spinner("Circle", Vector3.UnitY, 1.2f) });

        var agent = new NavAgent { speed = speed, angularSpeed = pedestrianTurnSpeed };
        var walk = new Animator { controller = PedestrianModels.WalkController };
        root.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0f, pedestrianSize.Y / 2f, 0f), size = pedestrianSize });
        root.AddComponent(agent);
        root.AddComponent(walk);
        root.AddComponent(new WalkCycle { agent = agent, animator = walk, cadenceSpeed = PedestrianModels.Cadence });
        return root.AddComponent(new AiPatrol { waypoints = points, moveSpeed = speed, waitTime = waitTime, dustVFX = dust, starVFX = stars });
    }

    public PropellerButton Propeller(PropellerData data, string name, Transform? parent = null) =>
        Propeller(name, Ground(data.at), data.rotation, Ground(data.button),
            Ground(data.flow.at), data.flow.size, data.flow.rotation, parent);

    /// <summary>
    /// A propeller at <paramref name="at"/> turned <paramref name="rotation"/> degrees about y (its
    /// water streams out along its own +z), its flow over the ground rectangle of
    /// <paramref name="flowSize"/> (width, depth) around <paramref name="flowAt"/>, and its button
    /// at <paramref name="button"/>. Returns the button; its propeller is the button's PropellerController.
    /// </summary>
    public PropellerButton Propeller(string name, Vector3 at, float rotation, Vector3 button,
        Vector3 flowAt, Vector2 flowSize, float flowRotation = 0f, Transform? parent = null)
    {
        var root = new SceneNode(name, parent);
        root.transform.SetPositionAndRotation(at, Rotation.Euler(0f, rotation, 0f));

        PropellerModels.Housing().AddTo(new SceneNode("model", root.transform));
        PropellerModels.Blades().AddTo(Part(root, "Blades", PropellerModels.BladesAt));

        var body = Part(root, "Body", Vector3.Zero);
        body.layer = PropellerLayer;
        var solid = body.AddComponent(new BoxCollider { center = PropellerModels.BodyCenter, size = PropellerModels.BodySize });

        var spray = Part(root, "WaterVFX", PropellerModels.BladesAt + new Vector3(0f, -0.4f, 0.3f)).AddComponent(Spray(flowSize));

        var flow = new SceneNode("Flow", root.transform) { tag = "Flow", layer = Physics.IgnoreRaycastLayer };
        flow.transform.SetPositionAndRotation(flowAt, Rotation.Euler(0f, flowRotation, 0f));
        var flowBox = flow.AddComponent(new BoxCollider
        {
            isTrigger = true,
            center = new Vector3(0f, FlowHeight / 2f - 0.5f, 0f),
            size = new Vector3(flowSize.X, FlowHeight, flowSize.Y),
        });

        var buttonNode = new SceneNode("Button", root.transform);
        buttonNode.transform.SetPositionAndRotation(button, Quaternion.Identity);
        PropellerModels.ButtonBase().AddTo(new SceneNode("model", buttonNode.transform));
        var face = FlatCanvas("Face", buttonNode.transform, new Vector3(0f, PropellerModels.ButtonTop + 0.02f, 0f),
            new Vector2(2f * PropellerModels.ButtonRadius, 2f * PropellerModels.ButtonRadius));
        var red = ButtonFace(face, "Red", PropellerModels.Red, new Color(1f, 1f, 1f, 0.75f));
        var green = ButtonFace(face, "Green", PropellerModels.Green, Color.white);
        green.SetActive(false);

        var controller = new PropellerController
        {
            vfx = spray,
            boxCollider = solid,
            flowBox = flowBox,
            animator = new Animator { controller = PropellerSpin(BladesPath, ButtonPicturePath) },
        };
        root.AddComponent(controller.animator);
        root.AddComponent(controller);
        float stream = Vector3.Dot(Vector3.Transform(Vector3.UnitZ, root.transform.rotation), Vector3.Transform(Vector3.UnitZ, flow.transform.rotation));
        FlowArrows(flow, flowBox, flowSize, stream >= 0f, controller);
        buttonNode.AddComponent(new BoxCollider
        {
            center = new Vector3(0f, PropellerModels.ButtonTop / 2f, 0f),
            size = new Vector3(2f * PropellerModels.ButtonRadius, PropellerModels.ButtonTop + 0.3f, 2f * PropellerModels.ButtonRadius),
        });
        return buttonNode.AddComponent(new PropellerButton { PropellerController = controller, redButton = red, greenButton = green });
    }

    /// <summary>Gives a boat its flow sensor: a trigger over its body (its tap box) that lets propeller
    /// flows change its speed by <paramref name="extraSpeed"/>.</summary>
    public static ShipFlow AddShipFlow(PathFollower boat, int extraSpeed = 5)
    {
        var body = boat.GetComponent<BoxCollider>();
        var node = new SceneNode("ShipFlow", boat.transform) { layer = Physics.IgnoreRaycastLayer };
        node.AddComponent(new BoxCollider
        {
            isTrigger = true,
            center = body?.center ?? new Vector3(0f, DefaultBoatSize.Y / 2f, 0f),
            size = body?.size ?? DefaultBoatSize,
        });
        return node.AddComponent(new ShipFlow
        {
            extraSpeed = extraSpeed,
            layerMask = PropellerMask,
            pathFollower = boat,
            car = boat.transform,
        });
    }

    const string BladesPath = "Blades";
    const string ButtonPicturePath = "Button/Face/Green/Picture";

    /// <summary>A world-space canvas lying flat at <paramref name="at"/>, its +y along the node's +z.</summary>
    static SceneNode FlatCanvas(string name, Transform parent, Vector3 at, Vector2 size)
    {
        var canvas = UiNode.Create(name, parent);
        canvas.AddComponent(new Canvas { renderMode = RenderMode.WorldSpace });
        var rt = (RectTransform)canvas.transform;
        rt.sizeDelta = size;
        rt.localPosition = at;
        rt.localRotation = Rotation.Euler(90f, 0f, 0f);
        return canvas;
    }

    static Image FlatImage(SceneNode parent, string name, string sprite, float size, Color color)
    {
        var image = UiNode.Create(name, parent.transform).AddComponent<Image>();
        ((RectTransform)image.transform).sizeDelta = new Vector2(size, size);
        image.sprite = Sprites.Get(sprite);
        image.color = color;
        // Taps go to the button's own box.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>One look of the button: a white rim, a disc of <paramref name="color"/>, the propeller's picture.</summary>
    static SceneNode ButtonFace(SceneNode face, string name, Color color, Color picture)
    {
        var look = UiNode.Create(name, face.transform);
        float d = 2f * PropellerModels.ButtonRadius;
        FlatImage(look, "Rim", Sprites.Circle, d, Color.white);
        FlatImage(look, "Disc", Sprites.Circle, d * 0.86f, color);
        FlatImage(look, "Picture", Sprites.Propeller, d * 0.7f, picture);
        return look;
    }

    /// <summary>
    /// Arrows over the flow, in lanes about two units apart, pointing downstream: along the flow's +z when
    /// the propeller pushes that way (<paramref name="downstream"/>), else against it.
    /// </summary>
    static void FlowArrows(SceneNode flow, BoxCollider flowBox, Vector2 flowSize, bool downstream, PropellerController propeller)
    {
        const float spacing = 3f, size = 1.3f;
        int lanes = Math.Max(1, (int)MathF.Round(flowSize.X / 2.5f));
        int perLane = Math.Max(1, (int)MathF.Round(flowSize.Y / spacing));
        var canvas = FlatCanvas("Arrows", flow.transform, new Vector3(flowBox.center.X, 0.04f, flowBox.center.Z), flowSize);
        if (!downstream) canvas.transform.localRotation = Rotation.Euler(90f, 180f, 0f);
        var arrows = new List<Image>();
        for (int slot = 0; slot < perLane; slot++)
        {
            for (int lane = 0; lane < lanes; lane++)
            {
                var arrow = FlatImage(canvas, $"Arrow {arrows.Count + 1}", Sprites.Forward, size, Color.white);
                float x = (lane + 0.5f) * flowSize.X / lanes - flowSize.X / 2f;
                arrow.rectTransform.anchoredPosition = new Vector2(x, 0f);
                arrows.Add(arrow);
            }
        }
        canvas.AddComponent(new FlowArrows
        {
            propeller = propeller, arrows = arrows, lanes = lanes,
            spacing = flowSize.Y / perLane, length = flowSize.Y,
        });
    }

    static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);

    static SceneNode Part(SceneNode owner, string name, Vector3 localPosition)
    {
        var node = new SceneNode(name, owner.transform) { layer = owner.layer };
        node.transform.localPosition = localPosition;
        return node;
    }

    /// <summary>
    /// The propeller's only state: the blades turn once about z every 0.35 s, and the picture on the
    /// button's lit face a third of a turn, which its three blades make look the same as a whole one.
    /// </summary>
    static AnimatorController PropellerSpin(string blades, string picture)
    {
        const float period = 0.35f;
        var c = new AnimatorController("Spin");
        c.AddState("Spin", new AnimationClip("Spin", loop: true)
            .Rotation(blades, 0f, Vector3.Zero).Rotation(blades, period, Vector3.UnitZ * 360f)
            .Rotation(picture, 0f, Vector3.Zero).Rotation(picture, period, Vector3.UnitZ * -120f));
        return c;
    }

    /// <summary>A controller whose only state turns the node at <paramref name="path"/> once about <paramref name="axis"/> every <paramref name="period"/> seconds.</summary>
    static AnimatorController Spinner(string state, Vector3 axis, float period, string path = "")
    {
        var c = new AnimatorController(state);
        c.AddState(state, new AnimationClip(state, loop: true).Rotation(path, 0f, Vector3.Zero).Rotation(path, period, axis * 360f));
        return c;
    }

    static ParticleEffect Dust() => new()
    {
        duration = 0.6f,
        rateOverTime = 0f,
        bursts = { new ParticleBurst(0f, 14) },
        startLifetime = new FloatRange(0.5f, 0.9f),
        startSpeed = new FloatRange(1f, 2.2f),
        startSize = new FloatRange(0.25f, 0.45f),
        startColor = Color.FromBytes(196, 178, 150),
        colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f),
        sizeOverLifetimeEnd = 1.8f,
        direction = Vector3.UnitY,
        spreadAngle = 80f,
        gravity = new Vector3(0f, -1.5f, 0f),
        shapeRadius = 0.3f,
        maxParticles = 24,
    };

    /// <summary>Stars that keep circling the head: they stay still in their node, which spins.</summary>
    static ParticleEffect Stars() => new()
    {
        loop = true,
        duration = 1f,
        rateOverTime = 4f,
        bursts = { new ParticleBurst(0f, 4) },
        startLifetime = 1.2f,
        startSpeed = 0f,
        startSize = 0.22f,
        startColor = Color.FromBytes(255, 224, 72),
        colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.2f),
        shapeRadius = 0.4f,
        simulateInWorldSpace = false,
        maxParticles = 12,
        sprite = Sprites.Star,
    };

    /// <summary>Foam streaks that run the length of the flow.</summary>
    static ParticleEffect Spray(Vector2 flowSize)
    {
        const float speed = 4f;
        float reach = MathF.Max(flowSize.X, flowSize.Y);
        return new ParticleEffect
        {
            loop = true,
            duration = 1f,
            rateOverTime = 18f,
            startLifetime = new FloatRange(reach / speed * 0.6f, reach / speed),
            startSpeed = new FloatRange(speed * 0.8f, speed),
            startSize = new FloatRange(0.2f, 0.35f),
            startColor = new Color(0.9f, 0.97f, 1f, 0.85f),
            colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f),
            sizeOverLifetimeEnd = 1.6f,
            direction = Vector3.UnitZ,
            spreadAngle = 12f,
            shapeRadius = 0.4f,
            maxParticles = 64,
        };
    }
}
