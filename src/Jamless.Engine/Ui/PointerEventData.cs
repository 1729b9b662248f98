using System.Numerics;
using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>What the UI's pointer handlers are told. One instance is reused for every event; copy
/// what you need to keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous event of this press, in screen pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel movement; y positive when the wheel turns away from the user.</summary>
    public Vector2 scrollDelta;

    /// <summary>The graphic under the pointer for this event (null over nothing).</summary>
    public Graphic? pointerCurrentRaycast;
    /// <summary>The graphic hit by the press.</summary>
    public Graphic? pointerPressRaycast;
    /// <summary>The node that took the press: the nearest node at or above the hit graphic with a press or click handler.</summary>
    public SceneNode? pointerPress;
    /// <summary>The node the press hit, whether or not anything handles it.</summary>
    public SceneNode? rawPointerPress;
    /// <summary>The node that would take (or takes) a drag of this press.</summary>
    public SceneNode? pointerDrag;
    /// <summary>The node under the pointer that handles enter and exit.</summary>
    public SceneNode? pointerEnter;

    public bool dragging;
    /// <summary>The release can still be a click (cleared when a drag takes over the press).</summary>
    public bool eligibleForClick;

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
