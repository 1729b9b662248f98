/*
 * Signals the state of the moves counter through two independent paths. A refused tap arrives as a
 * PathFollower event and plays the shake. The pulse is decided afresh each frame in LateUpdate
 * from the move count, and StopPulse undoes its scale and colour.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Ui;

namespace StandardAssets;

/// <summary>
/// The moves chip's signs: it shakes (with the refused sound) when a tap on a car is refused, and it
/// pulses in orange while a running level has one move left.
/// </summary>
public sealed class MovesFeedback : Behaviour, IRestScale
{
    public const float PulseHz = 1.6f;
    public const float PulseGrow = 0.09f;

    public static readonly Color LastMoveColor = new(1f, 0.62f, 0.2f, 1f);

    public RefusedShake? shake;
    public Text? label;

    private Color labelColor;
    private float pulseTime;
    private bool pulsing;

    public bool isPulsing => pulsing;

    /// <summary>
    /// The scale is valid even when the result is false; the pulse always returns to one.
    /// </summary>
    public bool TryGetRestScale(out Vector3 scale)
    {
        scale = Vector3.One;
        return pulsing;
    }

    public override void OnEnable()
    {
        // Read before any pulse can tint the label; OnDisable restores the colour first, so orange
        // is not captured as the normal colour.
        if (label != null) labelColor = label.color;
        PathFollower.OnTouchRefused += Refused;
    }

    public override void OnDisable()
    {
        PathFollower.OnTouchRefused -= Refused;
        StopPulse();
    }

    private void Refused() => shake?.Play();

    public override void LateUpdate()
    {
        bool last = SA.IsGame && GameManager.instance is { } gm && gm.moveCount == 1;
        if (!last)
        {
            StopPulse();
            return;
        }
        pulsing = true;
        pulseTime += Time.unscaledDeltaTime;
        // The cosine starts the pulse at rest: scale 1 at 0 s, 1.09 at 0.3125 s, and 1 again at
        // 0.625 s.
        float grow = 1f + PulseGrow * (0.5f - 0.5f * MathF.Cos(pulseTime * PulseHz * 2f * MathF.PI));
        transform.localScale = new Vector3(grow, grow, 1f);
        if (label != null) label.color = LastMoveColor;
    }

    private void StopPulse()
    {
        // Without this guard, every frame without a pulse would overwrite the scale and label
        // colour.
        if (!pulsing) return;
        pulsing = false;
        pulseTime = 0f;
        transform.localScale = Vector3.One;
        if (label != null) label.color = labelColor;
    }
}
