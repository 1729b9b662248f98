/*
 * Builds a fixed set of interface nodes under a single canvas, with sample texts and counts
 * written into the code. Build makes the root and then places each piece through Counter and
 * Booster, which are themselves put together from Box and Label. Positions are offsets from an
 * anchor on the parent, where (0, 0) is the bottom left and (1, 1) the top right. No node is kept
 * in a field, so later changes have to find the nodes through the scene.
 */
using System.Numerics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using EngineColor = Jamless.Engine.Mathematics.Color;
using UiText = Jamless.Engine.Ui.Text;

namespace Jamless.Desktop.Demo;

/// <summary>The demo's screen UI, built with the engine's UI toolkit: a title with an outline, counters
/// on sliced panels, booster buttons with badges, a fill bar and the tutorial hand.</summary>
public static class DemoHud
{
    private static readonly EngineColor Ink = EngineColor.FromBytes(40, 52, 70);

    public static void Build()
    {
        var root = UiNode.Create("Canvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Sizes and offsets below are in units of this layout, not window pixels. The default
        // 540x960 window has the same shape at half the size.
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 1f;

        var title = Label(root.transform, "Title", "Level 3", 110, new Vector2(0.5f, 1f), new Vector2(700, 140), new Vector2(0, -120), EngineColor.white);
        var outline = title.node.AddComponent<Outline>();
        outline.effectColor = EngineColor.FromBytes(30, 60, 110, 200);
        outline.effectDistance = new Vector2(4, -4);

        // The 150 is half the panel width set in Counter and the 40 is the margin to the canvas
        // edge. The coin counter mirrors both with minus signs, so a new panel width means
        // changing both calls.
        Counter(root.transform, "Moves", new Vector2(0f, 1f), new Vector2(40 + 150, -250), null, "Moves 7");
        Counter(root.transform, "Coins", new Vector2(1f, 1f), new Vector2(-40 - 150, -250), Sprites.Coin, "250");

        var bar = Box(root.transform, "Bar", new Vector2(0.5f, 1f), new Vector2(560, 44), new Vector2(0, -360), Sprites.Bar,
            EngineColor.FromBytes(0, 0, 0, 60));
        bar.type = ImageType.Sliced;
        // The fill is a stretched child, so it takes its size from the bar: 0.6 of 560 shows 336
        // units of green over the dark track.
        var fill = UiNode.CreateStretched("Fill", bar.transform).AddComponent<Image>();
        fill.sprite = Sprites.Get(Sprites.Bar);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.6f;
        fill.color = EngineColor.FromBytes(120, 214, 90);

        // The buttons are centred 340 apart and are 210 wide, which leaves 130 between them.
        Booster(root.transform, "Hint", new Vector2(-170, 170), Sprites.Hint, "3");
        Booster(root.transform, "Helicopter", new Vector2(170, 170), Sprites.Helicopter, "1");

        var hand = Box(root.transform, "Hand", new Vector2(0.5f, 0.5f), new Vector2(190, 190), new Vector2(120, -420), Sprites.Hand,
            EngineColor.white);
        // The hand is only a pointer, so it must not catch input meant for what lies under it.
        hand.raycastTarget = false;
        // The angle is in radians, about 20 degrees.
        hand.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
    }

    private static Image Box(Jamless.Engine.Scene.Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, string sprite,
        EngineColor color)
    {
        // The same anchor is passed twice, which pins the box to one point of the parent and keeps
        // its size fixed.
        var node = UiNode.Create(name, parent, anchor, anchor, size, at);
        var image = node.AddComponent<Image>();
        image.sprite = Sprites.Get(sprite);
        image.color = color;
        return image;
    }

    private static UiText Label(Jamless.Engine.Scene.Transform parent, string name, string text, int size, Vector2 anchor, Vector2 box,
        Vector2 at, EngineColor color)
    {
        var node = UiNode.Create(name, parent, anchor, anchor, box, at);
        var label = node.AddComponent<UiText>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        // Text takes no input, so the count on a badge does not get in the way of the button it
        // belongs to.
        label.raycastTarget = false;
        return label;
    }

    private static void Counter(Jamless.Engine.Scene.Transform parent, string name, Vector2 anchor, Vector2 at, string? icon, string text)
    {
        var panel = Box(parent, name, anchor, new Vector2(300, 96), at, Sprites.Panel, EngineColor.FromBytes(255, 255, 255, 235));
        panel.type = ImageType.Sliced;
        panel.pixelsPerUnitMultiplier = 1.6f;
        // Label makes boxes of a fixed size, so this text is built by hand: it stretches with the
        // panel and is then cut by 48 and 20, from 300x96 to 252x76. Best fit picks a font size
        // from 20 to 52 for that area.
        var textNode = UiNode.CreateStretched("Text", panel.transform);
        var label = textNode.AddComponent<UiText>();
        label.text = text;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 20;
        label.resizeTextMaxSize = 52;
        // With an icon the text moves to the right, because the icon takes the left end of the
        // panel.
        label.alignment = icon is null ? TextAnchor.MiddleCenter : TextAnchor.MiddleRight;
        label.color = Ink;
        ((RectTransform)textNode.transform).sizeDelta = new Vector2(-48, -20);
        // Centred 56 from the left edge and 80 wide, the icon covers 16 to 96.
        if (icon is not null)
            Box(panel.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(56, 0), icon, EngineColor.white);
    }

    private static void Booster(Jamless.Engine.Scene.Transform parent, string name, Vector2 at, string icon, string count)
    {
        var button = Box(parent, name, new Vector2(0.5f, 0f), new Vector2(210, 210), at, Sprites.Panel, EngineColor.FromBytes(255, 176, 50));
        button.type = ImageType.Sliced;
        button.node.AddComponent<Button>();
        Box(button.transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(0, 6), icon, EngineColor.white);
        // The centre sits 6 inside the corner and the radius is 38, so the badge sticks out 32
        // past the button's top and right edges.
        var badge = Box(button.transform, "Badge", new Vector2(1f, 1f), new Vector2(76, 76), new Vector2(-6, -6), Sprites.Circle,
            EngineColor.FromBytes(232, 64, 80));
        Label(badge.transform, "Count", count, 48, new Vector2(0.5f, 0.5f), new Vector2(76, 76), Vector2.Zero, EngineColor.white);
    }
}
