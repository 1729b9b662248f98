using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.World.Scenes;

/// <summary>
/// Builds the prize wheel's user interface under a parent inside a canvas: a rimmed wheel of eight
/// coloured sectors with their values, a fixed pointer at the top and a spin button below.
/// </summary>
public static class WheelBuilder
{
    public const string RootName = "RewardWheel";
    public const string WheelName = "Wheel";
    public const string PointerName = "Pointer";
    public const string SpinButtonName = "SpinButton";

    public const float WheelDiameter = 580f;

    const float RimWidth = 22f;
    const float WheelCentreY = 90f;
    const int LampCount = 16;
    const float SectorGap = 0.8f;

    // One torque step of about 1200 turns a unit-inertia wheel at some 1375 degrees per second; braking
    // at 200 to 300 degrees per second per second stops it after about ten turns in five and a half
    // seconds, and the spin's torque offset of ±33 moves the stop by about ±200 degrees, so every
    // sector can come up.
    const float SpinTorque = 1200f;
    const float BrakeLow = 200f;
    const float BrakeHigh = 300f;
    const float WheelInertia = 1f;
    const float WheelDrag = 0.05f;

    static readonly Color[] SectorColours =
    {
        Color.FromBytes(231, 76, 60),
        Color.FromBytes(243, 156, 18),
        Color.FromBytes(241, 196, 15),
        Color.FromBytes(46, 204, 113),
        Color.FromBytes(26, 188, 156),
        Color.FromBytes(52, 152, 219),
        Color.FromBytes(155, 89, 182),
        Color.FromBytes(232, 67, 147),
    };

    static readonly Color Gold = Color.FromBytes(247, 183, 51);
    static readonly Color DarkGold = Color.FromBytes(176, 112, 22);
    static readonly Color Cream = Color.FromBytes(255, 248, 225);
    static readonly Color Ink = Color.FromBytes(60, 32, 12);
    static readonly Color PointerRed = Color.FromBytes(214, 40, 40);
    public static readonly Color ButtonGreen = Color.FromBytes(39, 174, 96);

    /// <summary>Builds the wheel under <paramref name="parent"/> (centred in it) and returns its
    /// <see cref="Roulette"/>. The spin button calls <paramref name="spin"/>, by default the wheel's
    /// own spin; <paramref name="random"/> drives the spins.</summary>
    public static Roulette Build(Transform parent, Random? random = null, Action? spin = null, AudioSource? clickSound = null)
    {
        var root = UiNode.Create(RootName, parent, Half, Half, new Vector2(640f, 900f));
        var centre = new Vector2(0f, WheelCentreY);
        float radius = WheelDiameter * 0.5f;

        Arc("Rim", root.transform, WheelDiameter + RimWidth * 2f + 8f, centre, DarkGold);
        Arc("RimFace", root.transform, WheelDiameter + RimWidth * 2f, centre, Gold);
        for (int i = 0; i < LampCount; i++)
        {
            float a = 360f / LampCount * i * Mathf.Deg2Rad;
            var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius + RimWidth * 0.5f);
            Arc("Lamp " + (i + 1), root.transform, 14f, at, i % 2 == 0 ? Color.white : Cream);
        }

        var wheel = UiNode.Create(WheelName, root.transform, Half, Half, new Vector2(WheelDiameter, WheelDiameter), centre);
        var body = wheel.AddComponent<Rigidbody2D>();
        body.inertia = WheelInertia;
        body.angularDrag = WheelDrag;
        var roulette = wheel.AddComponent<Roulette>();
        roulette.rotateMax = SpinTorque;
        roulette.StopPower = BrakeLow;
        roulette.stopMax = BrakeHigh;
        if (random != null) roulette.random = random;

        // Thin white gaps between the sectors come from the face behind them.
        Arc("Face", wheel.transform, WheelDiameter, Vector2.Zero, Color.white);
        for (int i = 0; i < 8; i++) Sector(wheel.transform, i, radius);

        Arc("Hub", root.transform, 120f, centre, Gold);
        Arc("HubCap", root.transform, 76f, centre, DarkGold);
        Arc("HubDot", root.transform, 36f, centre, Cream);

        var pointer = UiNode.Create(PointerName, root.transform, Half, Half, new Vector2(64f, 84f),
            new Vector2(0f, WheelCentreY + radius + 18f));
        var tip = pointer.AddComponent<WheelPointer>();
        tip.color = PointerRed;
        tip.raycastTarget = false;
        Rim(pointer, Color.white, 4f);

        UiKit.Button(SpinButtonName, root.transform, "SPIN", ButtonGreen, Half, new Vector2(300f, 110f), new Vector2(0f, -330f),
            clickSound!, spin ?? roulette.Rotete, fontSize: 56);
        return roulette;
    }

    /// <summary>
    /// The pointer sits at the top, so a wheel turned counter-clockwise by a sector's snap angle brings
    /// that sector under it: sector i lies i × 45 degrees clockwise from the top. Its edges follow the
    /// score table, which puts the bounds 22 degrees past each multiple of 45.
    /// </summary>
    static void Sector(Transform wheel, int i, float radius)
    {
        int score = (i + 1) * 100;
        float centreAngle = 90f - 45f * i;
        var slice = Arc("Sector " + score, wheel, WheelDiameter - 2f * SectorGap, Vector2.Zero, SectorColours[i]);
        slice.startAngle = centreAngle - 22f + SectorGap;
        slice.sweepAngle = 45f - 2f * SectorGap;

        float a = centreAngle * Mathf.Deg2Rad;
        var label = UiNode.Create("Value " + score, wheel, Half, Half, new Vector2(150f, 64f),
            new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.68f);
        // Read from the rim inwards: the text's top points out of the wheel.
        label.transform.localEulerAngles = new Vector3(0f, 0f, centreAngle - 90f);
        var text = label.AddComponent<Text>();
        text.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.fontSize = 46;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = Color.white;
        text.raycastTarget = false;
        Rim(label, Ink.WithAlpha(0.75f), 2f);
    }

    static WheelArc Arc(string name, Transform parent, float diameter, Vector2 at, Color colour)
    {
        var node = UiNode.Create(name, parent, Half, Half, new Vector2(diameter, diameter), at);
        var arc = node.AddComponent<WheelArc>();
        arc.color = colour;
        arc.raycastTarget = false;
        return arc;
    }

    static void Rim(SceneNode node, Color colour, float width)
    {
        var outline = node.AddComponent<Outline>();
        outline.effectColor = colour;
        outline.effectDistance = new Vector2(width, -width);
    }

    static Vector2 Half => new(0.5f, 0.5f);
}
