using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using StandardAssets;
using Jamless.Engine.Ui;

/// <summary>
/// Holds a tutorial hand of a screen canvas over a point of the level, where the main camera shows
/// it now, so it stays on its car whatever the window's shape; the drawn hand keeps tapping there.
/// </summary>
public sealed class HandPointer : Behaviour
{
    public Transform? target;

    /// <summary>The point pointed at, in the target's own space.</summary>
    public Vector3 point;

    /// <summary>The drawn hand: a child whose pivot is its fingertip.</summary>
    public RectTransform? hand;

    public float tapPeriod = 1.1f;

    /// <summary>Where the hand draws back to between taps, in canvas units from the point.</summary>
    public Vector2 drawBack = new(16f, -26f);

    /// <summary>The hand's size at the tap, against its size drawn back.</summary>
    public float pressScale = 0.88f;

    // Placed when shown as well as after every frame: a hand shown late in a frame has not had its
    // first frame yet when that frame is drawn.
    public override void OnEnable() => Follow();

    public override void LateUpdate() => Follow();

    /// <summary>The screen pixel the hand points at; false without a main camera or a target.</summary>
    public bool TryGetScreenPoint(out Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null || target == null || target.node.IsDestroyed)
        {
            screen = default;
            return false;
        }
        Vector3 s = cam.WorldToScreenPoint(target.TransformPoint(point));
        screen = new Vector2(s.X, s.Y);
        return true;
    }

    private void Follow()
    {
        if (!TryGetScreenPoint(out var s)) return;
        transform.position = new Vector3(s.X, s.Y, 0f);
        if (hand == null) return;
        // Under the start card (and after the level) no car can be sent, so the hand invites no tap.
        bool playing = SA.IsGame;
        if (hand.node.activeSelf != playing) hand.node.SetActive(playing);
        float phase = Time.time / tapPeriod;
        phase -= MathF.Floor(phase);
        float back = 0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI);
        hand.anchoredPosition = drawBack * back;
        float scale = pressScale + (1f - pressScale) * back;
        hand.localScale = new Vector3(scale, scale, 1f);
    }
}
