using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

/// <summary>
/// Arrows painted on a propeller's flow: they point the way the water is pushed and glide that way
/// while the propeller runs; with it off they stand faint and still, so the player sees where a
/// current would run before switching it on.
/// </summary>
public sealed class FlowArrows : Behaviour
{
    public PropellerController propeller = null!;

    /// <summary>The arrows, children of one flat canvas whose +y is downstream, lane after lane:
    /// arrow i runs in lane i mod <see cref="lanes"/> (the builder sets its x).</summary>
    public List<Image> arrows = new();

    public int lanes = 1;

    /// <summary>Length of the flow along the stream, in the canvas's units; arrows wrap round it, so it
    /// is a whole number of <see cref="spacing"/>s.</summary>
    public float length;

    /// <summary>Spacing between arrows along a lane.</summary>
    public float spacing = 3f;

    /// <summary>Glide speed while the propeller runs, in units per second.</summary>
    public float speed = 2.5f;

    public Color onColor = new(1f, 1f, 1f, 0.85f);
    public Color offColor = new(1f, 1f, 1f, 0.22f);

    float offset;
    bool shownOn;
    bool placed;

    public override void LateUpdate()
    {
        bool on = propeller.propellerEnabled;
        if (on) offset = Mathf.Remainder(offset + speed * Time.deltaTime, spacing);
        if (on != shownOn || !placed)
        {
            foreach (var arrow in arrows) arrow.tint = on ? onColor : offColor;
            shownOn = on;
        }
        if (!on && placed) return;
        placed = true;
        for (int i = 0; i < arrows.Count; i++)
        {
            var rt = arrows[i].rectTransform;
            // Odd lanes start half a spacing on, so neighbouring lanes do not march in step.
            int lane = i % lanes;
            float along = Mathf.Remainder((i / lanes) * spacing + (lane % 2) * spacing / 2f + offset, length);
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, along - length / 2f);
        }
    }
}
