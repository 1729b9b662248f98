using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// Builds the menu's prize wheel: the map's wheel button and the wheel's screen. <code>
/// WheelButton     a raised round button; Badge "FREE" while a free spin is ready; Caption SPIN, or the time left while not
/// WheelPanel      WheelPanel; stretched, always active
///  └ Screen       hidden until the button opens it
///     ├ Backdrop, Title
///     ├ RewardWheel   the wheel, its pointer and the spin button (<see cref="WheelBuilder"/>)
///     ├ Status, Prize ("+300" beside a coin)
///     └ Close
/// </code>
/// </summary>
internal static class WheelPanelBuilder
{
    public const string ButtonName = "WheelButton";
    public const string PanelName = "WheelPanel";
    /// <summary>The name the back key looks for on the card on top.</summary>
    public const string CloseName = "Close";

    const float WheelScale = 0.9f;
    /// <summary>The screen's rows above the wheel (the coin counter, the title) and below it (the status, the prize).</summary>
    const float AboveWheel = 230f;
    const float BelowWheel = 230f;
    static readonly Vector2 ButtonSize = new(130f, 130f);

    /// <summary>The panel under <paramref name="screenParent"/> and its button under <paramref name="buttonParent"/>.</summary>
    public static WheelPanel Build(Transform screenParent, Transform buttonParent, Vector2 buttonAnchor, Vector2 buttonAt,
        AudioSource click, Random? random = null)
    {
        var root = UiNode.CreateStretched(PanelName, screenParent);
        WheelPanel panel = null!;

        var screen = UiNode.CreateStretched("Screen", root.transform);
        var s = screen.transform;
        // Darker than a card's backdrop: the wheel stands on its own, with no card behind it.
        UiKit.Backdrop(s, new Color(0.03f, 0.05f, 0.13f, 0.86f));
        // Below the coin counter, which stays in sight over the screen to count the prize in.
        UiKit.FitWidth(UiKit.Label("Title", s, "PRIZE WHEEL", 66, TextType.t1, Palette.Gold, UiKit.Top, new Vector2(480f, 90f), new Vector2(0f, -180f)).node, 20f);

        // The wheel cannot reflow: it is drawn smaller where the room between the title and the status is short.
        var wheelAt = UiKit.Place("WheelPlace", s, UiKit.Centre, new Vector2(640f, 900f), Vector2.Zero);
        wheelAt.AddComponent(new FitToRoom
        {
            designSize = new Vector2(640f, 900f),
            maxScale = WheelScale,
            marginMin = new Vector2(20f, BelowWheel),
            marginMax = new Vector2(20f, AboveWheel),
        });
        var wheel = WheelBuilder.Build(wheelAt.transform, random, () => panel.Spin(), click);
        var spin = wheelAt.transform.Find(WheelBuilder.RootName + "/" + WheelBuilder.SpinButtonName)!;

        var status = UiKit.Label("Status", s, WheelPanel.ReadyText, 40, TextType.t1, Palette.White, UiKit.Bottom,
            new Vector2(640f, 64f), new Vector2(0f, 190f));
        UiKit.FitWidth(status.node, 20f);

        var prize = UiKit.Box("Prize", s, UiKit.Bottom, new Vector2(300f, 96f), new Vector2(0f, 90f), Palette.Chip);
        UiKit.Coin(prize.node.transform, new Vector2(0f, 0.5f), 72f, new Vector2(56f, 0f));
        var prizeText = UiKit.Label("Amount", prize.node.transform, "+0", 60, TextType.t1, Palette.Gold, UiKit.Centre,
            new Vector2(190f, 84f), new Vector2(40f, 0f));
        prize.node.AddComponent<AnimationPopup>();
        prize.node.SetActive(false);

        var close = UiKit.Button(CloseName, s, "X", Palette.Red, UiKit.TopLeft, new Vector2(96f, 96f), new Vector2(70f, -95f), click,
            () => panel.Close(), fontSize: 52);

        RoundButton(buttonParent, buttonAnchor, buttonAt, click, () => panel.Open(), out var badge, out var waitText);

        panel = root.AddComponent(new WheelPanel
        {
            wheel = wheel,
            screen = screen,
            statusText = status,
            closeButton = close.node,
            spinFace = spin.Find("Face")!.node.GetComponent<Image>(),
            spinLip = spin.Find("Lip")!.node.GetComponent<Image>(),
            spinLabel = spin.Find("Label")!.node.GetComponent<Text>(),
            prize = prize.node,
            prizeText = prizeText,
            readyBadge = badge,
            waitText = waitText,
            spinColour = WheelBuilder.ButtonGreen,
            spinLipColour = Palette.Lip(WheelBuilder.ButtonGreen),
            idleColour = Palette.Grey,
            idleLipColour = Palette.Lip(Palette.Grey),
        });
        // The back key closes it as its button does: not before the prize is paid.
        screen.AddComponent(new Dialog { onBack = panel.Close });
        screen.SetActive(false);
        return panel;
    }

    /// <summary>The map's wheel button: a little wheel on a gold disc, a badge while a spin is free, and a
    /// caption that reads SPIN then, and the time left until the next one while not.</summary>
    static void RoundButton(Transform parent, Vector2 anchor, Vector2 at, AudioSource click, Action open,
        out SceneNode badge, out Text waitText)
    {
        var root = UiKit.Place(ButtonName, parent, anchor, ButtonSize, at);
        var r = root.transform;
        var hit = root.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        hit.sprite = UiSprites.Circle;
        UiKit.Box("Lip", r, UiKit.Centre, ButtonSize, new Vector2(0f, -8f), Palette.GoldDark, UiSprites.Circle);
        UiKit.Box("Face", r, UiKit.Centre, ButtonSize, Vector2.Zero, Palette.Gold, UiSprites.Circle);
        var little = UiKit.Place("Wheel", r, UiKit.Centre, new Vector2(96f, 96f), new Vector2(0f, 6f)).transform;
        for (int i = 0; i < 8; i++)
        {
            var slice = UiKit.Place("Sector", little, UiKit.Centre, new Vector2(96f, 96f), Vector2.Zero).AddComponent<WheelArc>();
            slice.color = i % 2 == 0 ? Palette.Red : Palette.White;
            slice.startAngle = 45f * i;
            slice.sweepAngle = 45f;
            slice.raycastTarget = false;
        }
        UiKit.Box("Hub", little, UiKit.Centre, new Vector2(26f, 26f), Vector2.Zero, Palette.GoldDark, UiSprites.Circle);
        waitText = UiKit.Label("Caption", r, WheelPanel.SpinCaption, 30, TextType.t1, Palette.White, UiKit.Bottom, new Vector2(156f, 40f), new Vector2(0f, 4f));
        var button = root.AddComponent(new ButtonClick { clickSFX = click });
        button.onClick.AddListener(open);

        badge = UiKit.Box("Badge", r, UiKit.TopRight, new Vector2(76f, 44f), new Vector2(-4f, -2f), Palette.Red).node;
        UiKit.Label("Text", badge.transform, "FREE", 26, TextType.t1, Palette.White, UiKit.Centre, new Vector2(70f, 40f), Vector2.Zero);
        badge.SetActive(false);
    }
}
