using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Cameras;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// Builders for the scenes' interface at the 720 × 1280 reference: canvases, panels, cards,
/// styled labels and raised candy buttons with press feedback. Positions are canvas units from
/// the anchor; y grows upwards.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    private const float LipDepth = 10f;

    /// <summary>Room a card keeps clear at the canvas's sides, past its ribbon's overhang.</summary>
    public const float CardMargin = 30f;
    /// <summary>How far a card's ribbon reaches above the card.</summary>
    public const float RibbonOverhang = 45f;
    /// <summary>The top row a card stays below: the coin counter is drawn over most cards.</summary>
    public const float TopRow = 130f;
    /// <summary>Room kept clear of a card's edges by what it holds.</summary>
    public const float Inset = 30f;

    /// <summary>A scene camera tagged main, clearing to <paramref name="background"/>.</summary>
    public static Camera MainCamera(Color background, Vector3 position, Quaternion rotation)
    {
        var node = new SceneNode("Main Camera") { tag = "MainCamera" };
        node.transform.SetPositionAndRotation(position, rotation);
        var cam = node.AddComponent<Camera>();
        cam.backgroundColor = background;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 300f;
        return cam;
    }

    /// <summary>A screen canvas scaled from the reference, with a click sound its buttons share.</summary>
    public static SceneNode Canvas(string name, out AudioSource clickSound)
    {
        var node = UiNode.Create(name);
        node.AddComponent<Canvas>();
        node.AddComponent<CanvasScaler>();
        node.AddComponent<CanvasModifier>();
        clickSound = node.AddComponent<AudioSource>();
        clickSound.clip = GameSounds.Click;
        clickSound.volume = 0.6f;
        return node;
    }

    /// <summary>A stretched node fitted to the screen's safe area.</summary>
    public static SceneNode SafeArea(Transform canvas)
    {
        var node = UiNode.CreateStretched("SafeArea", canvas);
        node.AddComponent<PanelSafeArea>();
        return node;
    }

    /// <summary>A full-screen panel, hidden until the panel manager shows it.</summary>
    public static SceneNode Panel(string name, Transform parent, PanelType type)
    {
        var node = UiNode.CreateStretched(name, parent);
        node.SetActive(false);
        node.AddComponent(new PanelTypeHolder { panelType = type });
        return node;
    }

    /// <summary>
    /// The portrait column the interface keeps to: the reference width, full height, in the middle. On a
    /// window wider than the reference the sides beyond it are left to the scene; on a narrower canvas it
    /// is as wide as the canvas.
    /// </summary>
    public static SceneNode Column(Transform parent, string name = "Column")
    {
        var column = UiNode.Create(name, parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(CanvasModifier.ReferenceResolution.X, 0f), Vector2.Zero);
        // Never wider than the canvas, which a larger interface makes narrower than the reference.
        FitToRoom.On(column);
        return column;
    }

    /// <summary>A square raised button with a white picture on its face instead of a label.</summary>
    public static ButtonClick IconButton(string name, Transform parent, string sprite, Color color, Vector2 anchor, float size,
        Vector2 position, AudioSource clickSound, Action onClick)
    {
        var button = Button(name, parent, "", color, anchor, new Vector2(size, size), position, clickSound, onClick);
        var icon = Box("Icon", button.node.transform, Centre, new Vector2(size * 0.62f, size * 0.62f), new Vector2(0f, 2f), Palette.White, Sprites.Get(sprite));
        icon.preserveAspect = true;
        return button;
    }

    public static SceneNode Place(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) =>
        UiNode.Create(name, parent, anchor, anchor, size, position);

    /// <summary>Places a laid-out node again: anchored at <paramref name="anchor"/>, of the size, at the position.</summary>
    public static void Put(SceneNode node, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = node.GetRectTransform();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    public static Image FullScreen(string name, Transform parent, Color color)
    {
        var image = UiNode.CreateStretched(name, parent).AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A rounded box; it catches no taps unless asked to.</summary>
    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color,
        Sprite? sprite = null, bool catchTaps = false)
    {
        var image = Place(name, parent, anchor, size, position).AddComponent<Image>();
        image.sprite = sprite ?? UiSprites.Rounded;
        image.type = image.sprite == UiSprites.Rounded ? ImageType.Sliced : ImageType.Simple;
        image.color = color;
        image.raycastTarget = catchTaps;
        return image;
    }

    /// <summary>
    /// An opaque white card with a soft drop shadow that pops in when it is shown. Cards shown while the
    /// game is paused do not pop in: the pop-in runs on game time, which then stands still. The card keeps
    /// its size where the canvas has the room, and narrows to the room there is where not (down to
    /// <paramref name="minHeight"/> in height, where its content has been laid out to squeeze), so what it
    /// holds is placed from its edges and centre.
    /// </summary>
    public static SceneNode Card(string name, Transform parent, Vector2 size, Vector2 position, bool popIn = true, float minHeight = 0f,
        bool fit = true)
    {
        var card = Box(name, parent, Centre, size, position, Palette.Card, catchTaps: true);
        if (fit) card.node.AddComponent(new FitToRoom
        {
            designSize = size,
            minSize = new Vector2(0f, minHeight > 0f ? minHeight : size.Y),
            marginMin = new Vector2(CardMargin, 24f),
            marginMax = new Vector2(CardMargin, TopRow + RibbonOverhang),
        });
        var shadow = card.node.AddComponent<NicerShadow>();
        shadow.effectDistance = new Vector2(0f, -14f);
        shadow.effectColor = Palette.CardShadow;
        if (popIn) card.node.AddComponent<AnimationPopup>();
        return card.node;
    }

    /// <summary>A coloured banner across the top of a card, a little wider than the card, carrying its
    /// title, raised on a darker lip.</summary>
    public static Text Ribbon(Transform card, float cardWidth, string title, Color color, int fontSize = 52)
    {
        var ribbon = UiNode.Create("Ribbon", card, TopLeft, TopRight, new Vector2(40f, 110f), new Vector2(0f, -10f));
        var r = ribbon.transform;
        Stretched(Box("Lip", r, Centre, Vector2.Zero, Vector2.Zero, Palette.Lip(color)).node, new Vector2(0f, -LipDepth));
        Stretched(Box("Band", r, Centre, Vector2.Zero, Vector2.Zero, color).node, Vector2.Zero);
        var label = Label("Title", r, title, fontSize, TextType.t1, Palette.White, Centre, Vector2.Zero, Vector2.Zero);
        Stretched(label.node, Vector2.Zero, new Vector2(30f, 7f));
        return label;
    }

    /// <summary>Stretches the node over its parent, moved by <paramref name="offset"/> and kept
    /// <paramref name="inset"/> inside its edges, so it follows the parent's size.</summary>
    public static SceneNode Stretched(SceneNode node, Vector2 offset, Vector2 inset = default)
    {
        var rt = node.GetRectTransform();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = offset + inset;
        rt.offsetMax = offset - inset;
        return node;
    }

    /// <summary>
    /// A node that measures the room a card has on its canvas (the canvas less the cards' margins; a card
    /// drawn over the coin counter may reach over the top row) and calls <paramref name="arrange"/> with
    /// its size whenever that changes, for a card that chooses its own layout by the room.
    /// </summary>
    public static void CardRoom(Transform parent, Action<Vector2> arrange)
    {
        var room = Place("Room", parent, Centre, Vector2.Zero, Vector2.Zero);
        room.AddComponent(new FitToRoom
        {
            designSize = new Vector2(1e5f, 1e5f),
            marginMin = new Vector2(CardMargin, 24f),
            marginMax = new Vector2(CardMargin, 20f + RibbonOverhang),
            resized = f => arrange(f.node.GetRectTransform().rect.size),
        });
    }

    /// <summary>Keeps the node at its width where its parent has the room, else as wide as the parent
    /// less <paramref name="margin"/> at each side.</summary>
    public static FitToRoom FitWidth(SceneNode node, float margin = Inset) => FitToRoom.On(node, margin);

    /// <summary>A text styled through the text style asset.</summary>
    public static Text Label(string name, Transform parent, string text, int fontSize, TextType style, Color color,
        Vector2 anchor, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var node = Place(name, parent, anchor, size, position);
        var label = node.AddComponent<Text>();
        label.text = text;
        label.color = color;
        label.alignment = alignment;
        label.fontSize = fontSize;
        label.raycastTarget = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(10, fontSize / 2);
        label.resizeTextMaxSize = fontSize;
        // Styled now, even under a hidden panel: a label first shown mid-level (a panel's reveal) then
        // adds no shadow and outline of its own.
        node.AddComponent(new TextScript { textType = style, realFontSize = fontSize }).Init();
        return label;
    }

    /// <summary>
    /// A raised button: a darker lip under a coloured face with a white label. The root catches the
    /// taps and carries the press feedback, so the whole button squashes together.
    /// </summary>
    public static ButtonClick Button(string name, Transform parent, string label, Color color, Vector2 anchor,
        Vector2 size, Vector2 position, AudioSource clickSound, Action onClick, int fontSize = 56)
    {
        var root = Place(name, parent, anchor, size, position);
        var hit = root.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        // The parts follow the root's size, so a button narrowed to the room there is stays whole.
        var r = root.transform;
        Stretched(Box("Lip", r, Centre, size, Vector2.Zero, Palette.Lip(color)).node, new Vector2(0f, -LipDepth));
        Stretched(Box("Face", r, Centre, size, Vector2.Zero, color).node, Vector2.Zero);
        var shine = UiNode.Create("Shine", r, TopLeft, TopRight, new Vector2(-36f, size.Y * 0.28f), new Vector2(0f, -14f));
        var shineImage = shine.AddComponent<Image>();
        shineImage.sprite = UiSprites.Rounded;
        shineImage.type = ImageType.Sliced;
        shineImage.color = new Color(1f, 1f, 1f, 0.22f);
        shineImage.raycastTarget = false;
        var text = Label("Label", r, label, fontSize, TextType.t1, Palette.White, Centre, size, Vector2.Zero);
        Stretched(text.node, new Vector2(0f, 2f), new Vector2(12f, 8f));
        var button = root.AddComponent(new ButtonClick { clickSFX = clickSound });
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A gold coin: the built-in coin picture, the same one the reward's flying coins show.</summary>
    public static SceneNode Coin(Transform parent, Vector2 anchor, float diameter, Vector2 position) =>
        Box("Coin", parent, anchor, new Vector2(diameter, diameter), position, Palette.White, Sprites.Get(Sprites.Coin)).node;

    /// <summary>A dark translucent chip at the top of the screen, holding a label.</summary>
    public static Text Chip(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string text, int fontSize = 44)
    {
        var chip = Box(name, parent, anchor, size, position, Palette.Chip);
        var label = Label("Text", chip.node.transform, text, fontSize, TextType.t1, Palette.White, Centre, size, Vector2.Zero);
        Stretched(label.node, Vector2.Zero, new Vector2(12f, 4f));
        return label;
    }

    /// <summary>The coin counter chip: a coin and the balance beside it.</summary>
    public static Text CoinCounter(Transform parent, Vector2 anchor, Vector2 position, string text)
    {
        var chip = Box("Coins", parent, anchor, new Vector2(190f, 84f), position, Palette.Chip);
        Coin(chip.node.transform, new Vector2(0f, 0.5f), 62f, new Vector2(40f, 0f));
        return Label("CoinText", chip.node.transform, text, 44, TextType.t1, Palette.White, new Vector2(0.5f, 0.5f),
            new Vector2(110f, 70f), new Vector2(30f, 0f), TextAnchor.MiddleCenter);
    }

    /// <summary>The scene's fade overlay: full screen, drawn over everything, opening with a fade-in.</summary>
    /// <summary>
    /// Keyboard play for the scene, with its focus ring: a bright band over a dark one, so it shows
    /// on light cards and dark roads alike. Built over the panels, under the fade.
    /// </summary>
    public static KeyboardPlay KeyboardFocus(Transform canvas)
    {
        var ring = UiNode.Create("FocusRing", canvas);
        var rt = ring.GetRectTransform();
        rt.pivot = new Vector2(0.5f, 0.5f);
        Edges(rt, 7f, 0f, FocusRingBright);
        Edges(rt, 3f, 7f, FocusRingDark);
        return canvas.node.AddComponent(new KeyboardPlay { ring = rt });
    }

    static readonly Color FocusRingBright = Color.FromBytes(255, 214, 0);
    static readonly Color FocusRingDark = Color.FromBytes(20, 24, 40);

    /// <summary>Four bars of <paramref name="width"/> just inside the rect's edges, <paramref name="inset"/> in.</summary>
    static void Edges(RectTransform rect, float width, float inset, Color colour)
    {
        (Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)[] bars =
        [
            (new(0f, 1f), new(1f, 1f), new(inset, -inset - width), new(-inset, -inset)),
            (new(0f, 0f), new(1f, 0f), new(inset, inset), new(-inset, inset + width)),
            (new(0f, 0f), new(0f, 1f), new(inset, inset + width), new(inset + width, -inset - width)),
            (new(1f, 0f), new(1f, 1f), new(-inset - width, inset + width), new(-inset, -inset - width)),
        ];
        foreach (var (min, max, offMin, offMax) in bars)
        {
            var bar = UiNode.Create("Edge", rect);
            var brt = bar.GetRectTransform();
            brt.anchorMin = min;
            brt.anchorMax = max;
            brt.offsetMin = offMin;
            brt.offsetMax = offMax;
            var image = bar.AddComponent<Image>();
            image.color = colour;
            image.raycastTarget = false;
        }
    }

    public static FadeScript FadeOverlay(Transform canvas)
    {
        var node = UiNode.CreateStretched("Fade", canvas);
        var image = node.AddComponent<Image>();
        image.color = Color.black;
        return node.AddComponent<FadeScript>();
    }

    /// <summary>A dimmed backdrop that fades in, catching taps so the level underneath stays still.</summary>
    public static void Backdrop(Transform panel, Color? colour = null)
    {
        var dim = UiNode.CreateStretched("Backdrop", panel);
        dim.SetActive(false);
        var image = dim.AddComponent<Image>();
        image.color = colour ?? Palette.Backdrop;
        dim.AddComponent<ImageFadeIn>();
        dim.SetActive(true);
    }

    /// <summary>A list that reveals the given objects one after another each time its panel is shown.</summary>
    public static AnimationPopupList Reveal(SceneNode host, params SceneNode[] elements)
    {
        var list = new AnimationPopupList { onlyAnimationList = true };
        foreach (var element in elements)
        {
            element.SetActive(false);
            list.parentList.childList.Add(new AnimationPopupList.ChildList { child = { element } });
        }
        return host.AddComponent(list);
    }
}
