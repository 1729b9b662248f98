using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Physics;
using Jamless.Engine.Platform;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.World.Harness;

/// <summary>
/// Where and how a player would tap, for the bots that play levels through the screen: the checker,
/// the desktop's autoplay and the tests share these so they cannot drift apart.
/// </summary>
public static class PlayerTaps
{
    /// <summary>
    /// The screen point where this car can be tapped, or null with the reason: its tap box shows on
    /// screen through the main camera, the ray there reaches the box, and no tap-catching interface covers it.
    /// </summary>
    public static Vector2? CarPoint(PathFollower car, out string? why) => NodePoint(car.node, out why);

    /// <summary>The screen point where a tap reaches the node's own tap box (a car, a propeller's button), or null with the reason.</summary>
    public static Vector2? NodePoint(SceneNode node, out string? why)
    {
        why = null;
        var cam = Camera.main;
        if (cam == null)
        {
            why = "there is no main camera";
            return null;
        }
        var box = node.GetComponent<BoxCollider>();
        if (box == null || !box.isActiveAndEnabled)
        {
            why = "its tap box is off";
            return null;
        }
        Vector3 s = cam.WorldToScreenPoint(node.transform.TransformPoint(box.center));
        if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X >= Screen.width || s.Y >= Screen.height)
        {
            why = $"it is off screen (at {s.X:0}, {s.Y:0} px)";
            return null;
        }
        var point = new Vector2(s.X, s.Y);
        if (UiSystem.Current.Raycast(point) is { } cover)
        {
            why = $"the interface covers it ({cover.node.name})";
            return null;
        }
        if (!Physics.Raycast(cam.ScreenPointToRay(point), out var hit) || hit.collider.node != node)
        {
            why = hit.collider == null ? "a tap there reaches nothing" : $"{Named(hit.collider.node)} is in front of it";
            return null;
        }
        return point;
    }

    /// <summary>
    /// The centre of the active control called <paramref name="name"/> when a tap there reaches it: it
    /// is drawn, handles clicks itself, is interactable, and nothing above it catches the tap.
    /// </summary>
    public static Vector2? ButtonPoint(string name)
    {
        var ui = UiSystem.Current;
        var named = Named(ui, name);
        for (int i = 0; i < named.Count; i++)
        {
            var graphic = named[i];
            if (UiSystem.FindHandler<IPointerClickHandler>(graphic.node) != graphic.node
                || graphic.node.GetComponent<Selectable>() is { interactable: false })
                continue;
            var centre = graphic.GetScreenRect().center;
            if (UiSystem.FindHandler<IPointerClickHandler>(ui.Raycast(centre)?.node) == graphic.node)
                return centre;
        }
        return null;
    }

    /// <summary>The drawn graphics called <paramref name="name"/>, in draw order. The bots look for a
    /// button every frame while they wait for it, so the draw list is only walked again once the
    /// interface's structure (or the name asked for) changed.</summary>
    private static List<Graphic> Named(UiSystem ui, string name)
    {
        var cache = namedCache ??= new NamedGraphics();
        int structure = SceneNode.structureVersion;
        if (cache.ui == ui && cache.structure == structure && cache.name == name) return cache.graphics;
        cache.graphics.Clear();
        ui.CollectDrawList(cache.drawList);
        foreach (var graphic in cache.drawList)
            if (graphic.node.name == name) cache.graphics.Add(graphic);
        cache.drawList.Clear();
        (cache.ui, cache.structure, cache.name) = (ui, structure, name);
        return cache.graphics;
    }

    private sealed class NamedGraphics
    {
        public readonly List<Graphic> drawList = new(), graphics = new();
        public UiSystem? ui;
        public int structure;
        public string? name;
    }

    // Booted games on test threads look for buttons side by side.
    [ThreadStatic] private static NamedGraphics? namedCache;

    /// <summary>A node by its name and its parent's ("Body of Propeller 0").</summary>
    private static string Named(SceneNode node) =>
        node.transform.parent is { } parent ? $"{node.name} of {parent.node.name}" : node.name;

    /// <summary>Answers an open alert the way a player clears it: its positive button, or else its neutral one.</summary>
    public static void Accept(AlertDialog? alert) =>
        alert?.Press(alert.HasButton(AlertButton.Positive) ? AlertButton.Positive : AlertButton.Neutral);
}
