using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// Builds the booster buttons of the game panel and the one-time introduction screens under the
/// given parent (the game panel). The buttons fill the parent's "HintButton" and "HeliButton" places
/// when it has them, else places of their own in the bottom corners:
/// <code>
/// Boosters        BoosterTutorial; first child of the parent, stretched over it
///  ├ LockedNote   "UNLOCKS AT LEVEL n", hides itself after 2 s
///  └ SelectCar    the prompt of selection mode with its cancel control
/// HintButton      HintScript: Usable (uses a hint), Empty (the locked note while locked), Caption, Lock
/// HeliButton      HeliScript: the same; Usable enters selection mode and shows SelectCar
/// BoosterIntros   last child of the parent: one screen per introduction, each closed by its button
/// </code>
/// Every button starts in its locked look; the scripts switch it on their first frame. The
/// introductions come first in the panel, so they run their first frame before the buttons do, and a
/// booster given on this level is already unlocked when its button sets itself up.
/// </summary>
public static class BoosterButtonsBuilder
{
    public const int HintUnlockLevel = BoosterTutorial.HintLevel;
    public const int HeliUnlockLevel = BoosterTutorial.HeliLevel;

    static readonly Vector2 ButtonSize = new(180f, 180f);
    const float Lip = 10f;

    static readonly Color HintColour = Palette.Orange;
    static readonly Color HeliColour = Palette.Blue;

    /// <summary>Builds the buttons and introductions; with a <paramref name="shop"/>, an unlocked button at 0 opens it.</summary>
    public static SceneNode Build(Transform parent, AudioSource? clickSFX = null, BoosterShop? shop = null)
    {
        var root = UiNode.CreateStretched("Boosters", parent);
        root.transform.SetAsFirstSibling();
        var tutorial = root.AddComponent<BoosterTutorial>();

        var note = LockedNote(root.transform, out var noteText);
        var selectCar = SelectCarPrompt(root.transform, clickSFX);

        var hint = Slot(parent, "HintButton", UiKit.BottomLeft, new Vector2(130f, 130f));
        var hintParts = Button(hint, HintColour, "HINT", HintIcon, HintUnlockLevel, note, noteText, clickSFX,
            () => GameManager.instance?.UseHint());
        hint.AddComponent(new HintScript
        {
            unlockLevel = HintUnlockLevel,
            enableObj = hintParts.Usable,
            disableObj = hintParts.Empty,
            countText = hintParts.Count,
            countText2 = hintParts.Count2,
            unText = hintParts.Caption,
            lockOb = hintParts.Lock,
        });
        if (shop != null) LinkToShop(hint, hintParts.Empty, shop, clickSFX);

        var heli = Slot(parent, "HeliButton", UiKit.BottomRight, new Vector2(-130f, 130f));
        var heliParts = Button(heli, HeliColour, "HELI", HeliIcon, HeliUnlockLevel, note, noteText, clickSFX, () =>
        {
            var gm = GameManager.instance;
            if (gm == null) return;
            gm.UseHeli();
            if (gm.heliTouch) selectCar.SetActive(true);
        });
        heli.AddComponent(new HeliScript
        {
            unlockLevel = HeliUnlockLevel,
            enableObj = heliParts.Usable,
            disableObj = heliParts.Empty,
            countText = heliParts.Count,
            countText2 = heliParts.Count2,
            selectCar = selectCar,
            unText = heliParts.Caption,
            lockOb = heliParts.Lock,
        });
        if (shop != null) LinkToShop(heli, heliParts.Empty, shop, clickSFX);

        // Over everything else of the panel, so their backdrops keep taps from its controls too.
        var intros = UiNode.CreateStretched("BoosterIntros", parent);
        var t = intros.transform;
        tutorial.heliTutorial = Intro(t, "HeliIntro", "HELICOPTER", HeliColour, HeliIcon, clickSFX,
            "Tap the helicopter button, then tap any car: a helicopter lifts it out of the level. It costs no move.\n\nHere are 3 helicopters to start with!");
        tutorial.hintTutorial = Intro(t, "HintIntro", "HINT", HintColour, HintIcon, clickSFX,
            "Stuck? Tap the hint button and a car that can leave right now lights up.\n\nHere are 3 hints to start with!");
        tutorial.bridgeUI = Intro(t, "BridgeIntro", "BRIDGES", Palette.Purple, null, clickSFX,
            "A bridge opens and closes in turn. Send a car over it only while the way is open: a car that runs into the bridge ends the level.");
        tutorial.twoLaneUI = Intro(t, "TwoLaneIntro", "TWO LANES", Palette.Green, null, clickSFX,
            "Roads now have two lanes. A car may change lanes or turn across the other lane: follow its arrow to see where it goes.");
        tutorial.proppellerUI = Intro(t, "PropellerIntro", "PROPELLERS", Palette.SkyDeep, null, clickSFX,
            "Tap a propeller's button to switch it on or off. Its current speeds up the boats going with it and slows down the boats heading into it.");
        tutorial.barrierUI = Intro(t, "BarrierIntro", "BARRIERS", Palette.Red, null, clickSFX,
            "Barriers go up and down in turn. Send a car through only while the barrier is up: a car that runs into it ends the level.");
        return root;
    }

    readonly record struct ButtonParts(SceneNode Usable, SceneNode Empty, Text Count, Text Count2, SceneNode Caption, SceneNode Lock);

    /// <summary>The parent's place of that name, or one of our own where the game panel keeps it.</summary>
    static SceneNode Slot(Transform parent, string name, Vector2 anchor, Vector2 position) =>
        parent.Find(name)?.node ?? UiKit.Place(name, parent, anchor, ButtonSize, position);

    static ButtonParts Button(SceneNode button, Color colour, string caption, Action<Transform> icon, int unlockLevel,
        SceneNode note, Text noteText, AudioSource? clickSFX, Action use)
    {
        var b = button.transform;
        var usable = Look(b, "Usable", colour, Palette.Red, icon, out var count);
        Click(usable, clickSFX, use);
        usable.SetActive(false);

        var empty = Look(b, "Empty", Palette.Grey, Palette.Ink, icon, out var count2);
        string unlocksAt = "UNLOCKS AT LEVEL " + (unlockLevel + 1);
        Click(empty, clickSFX, () =>
        {
            noteText.text = unlocksAt;
            // Shown again from the start, so the note stays its full two seconds.
            note.SetActive(false);
            note.SetActive(true);
        });

        var label = UiKit.Label("Caption", b, caption, 30, TextType.t1, Palette.White, UiKit.Bottom, new Vector2(160f, 40f), new Vector2(0f, 30f));

        var lockBadge = UiKit.Box("Lock", b, UiKit.Centre, ButtonSize, Vector2.Zero, new Color(0.04f, 0.07f, 0.16f, 0.55f)).node;
        Padlock(lockBadge.transform);
        UiKit.Label("UnlockLevel", lockBadge.transform, "LEVEL " + (unlockLevel + 1), 28, TextType.t1, Palette.White, UiKit.Bottom,
            new Vector2(160f, 40f), new Vector2(0f, 30f));
        lockBadge.SetActive(false);

        return new ButtonParts(usable, empty, count, count2, label.node, lockBadge);
    }

    /// <summary>One look of a button: a raised face with the booster's picture and the stock in a badge at the corner.</summary>
    static SceneNode Look(Transform button, string name, Color face, Color badge, Action<Transform> icon, out Text count)
    {
        var look = UiNode.CreateStretched(name, button);
        var hit = look.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var l = look.transform;
        UiKit.Box("Lip", l, UiKit.Centre, ButtonSize, new Vector2(0f, -Lip), Palette.Lip(face));
        UiKit.Box("Face", l, UiKit.Centre, ButtonSize, Vector2.Zero, face);
        UiKit.Box("Shine", l, UiKit.Top, new Vector2(ButtonSize.X - 36f, 44f), new Vector2(0f, -14f), new Color(1f, 1f, 1f, 0.22f));
        var picture = UiKit.Place("Picture", l, UiKit.Centre, new Vector2(120f, 120f), new Vector2(0f, 16f));
        icon(picture.transform);
        // Disc and digits on one node, so hiding the count label while locked takes the badge away whole.
        var disc = UiKit.Box("Count", l, UiKit.TopRight, new Vector2(64f, 64f), new Vector2(-4f, -4f), badge, UiSprites.Circle);
        count = disc.node.AddComponent<Text>();
        count.text = "0";
        count.color = Palette.White;
        count.alignment = TextAnchor.MiddleCenter;
        count.raycastTarget = false;
        // A plain style: the outline and shadow of the others would be drawn round the disc as well.
        disc.node.AddComponent(new TextScript { textType = TextType.t3, realFontSize = 36 });
        return look;
    }

    /// <summary>Over the empty look, a control that opens the shop, marked with a "+" badge; shown once the booster is unlocked.</summary>
    static void LinkToShop(SceneNode button, SceneNode empty, BoosterShop shop, AudioSource? clickSFX)
    {
        var link = UiNode.CreateStretched("ShopLink", empty.transform);
        var hit = link.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var plus = UiKit.Box("Plus", link.transform, UiKit.TopLeft, new Vector2(60f, 60f), new Vector2(4f, -4f), Palette.Green, UiSprites.Circle);
        UiKit.Label("Sign", plus.node.transform, "+", 48, TextType.t1, Palette.White, UiKit.Centre, new Vector2(56f, 56f), new Vector2(0f, 3f));
        Click(link, clickSFX, shop.Open);
        link.SetActive(false);
        button.AddComponent(new BoosterShopLink { booster = button.GetComponent<BoosterButton>()!, link = link });
    }

    static void Click(SceneNode node, AudioSource? clickSFX, Action action)
    {
        var click = node.AddComponent(new ButtonClick { clickSFX = clickSFX });
        click.onClick.AddListener(action);
    }

    static SceneNode LockedNote(Transform parent, out Text text)
    {
        var note = UiKit.Box("LockedNote", parent, UiKit.Bottom, new Vector2(470f, 80f), new Vector2(0f, 300f), Palette.Chip).node;
        UiKit.FitWidth(note, 20f);
        text = UiKit.Label("Text", note.transform, "", 34, TextType.t1, Palette.White, UiKit.Centre, new Vector2(450f, 70f), Vector2.Zero);
        UiKit.Stretched(text.node, Vector2.Zero, new Vector2(10f, 5f));
        note.AddComponent<AnimationPopup>();
        note.AddComponent<DisableSelf>();
        note.SetActive(false);
        return note;
    }

    static SceneNode SelectCarPrompt(Transform parent, AudioSource? clickSFX)
    {
        // Only the cancel control catches taps: the cars around the prompt must stay pickable.
        var prompt = UiKit.Box("SelectCar", parent, UiKit.Bottom, new Vector2(660f, 100f), new Vector2(0f, 300f), Palette.Chip).node;
        UiKit.FitWidth(prompt, 10f);
        var p = prompt.transform;
        // The text takes what the cancel button at the right leaves it.
        var text = UiKit.Label("Text", p, "TAP A CAR TO LIFT IT AWAY", 32, TextType.t1, Palette.White, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        UiKit.Stretched(text.node, Vector2.Zero);
        text.rectTransform.offsetMin = new Vector2(16f, 10f);
        text.rectTransform.offsetMax = new Vector2(-16f - 180f - 12f, -10f);
        UiKit.Button("Cancel", p, "CANCEL", Palette.Red, new Vector2(1f, 0.5f), new Vector2(180f, 76f), new Vector2(-16f - 90f, 4f), clickSFX!, () =>
        {
            prompt.SetActive(false);
            GameManager.instance?.HeliNotUsed();
        }, fontSize: 34);
        prompt.AddComponent<AnimationPopup>();
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>A screen over the whole game: a backdrop that keeps taps from the level, a card popping in, and its close button.</summary>
    static SceneNode Intro(Transform parent, string name, string title, Color accent, Action<Transform>? icon, AudioSource? clickSFX, string body)
    {
        const float width = 600f;
        var intro = UiNode.CreateStretched(name, parent);
        UiKit.Backdrop(intro.transform);
        var card = UiKit.Card("Card", intro.transform, new Vector2(width, 700f), new Vector2(0f, 20f), minHeight: 640f);
        var c = card.transform;
        UiKit.Ribbon(c, width, title, accent);
        if (icon != null)
        {
            var disc = UiKit.Box("Picture", c, UiKit.Centre, new Vector2(170f, 170f), new Vector2(0f, 145f), accent, UiSprites.Circle);
            var picture = UiKit.Place("Icon", disc.node.transform, UiKit.Centre, new Vector2(120f, 120f), Vector2.Zero);
            icon(picture.transform);
        }
        UiKit.FitWidth(UiKit.Label("Body", c, body, 34, TextType.t3, Palette.Ink, UiKit.Centre,
            new Vector2(520f, icon != null ? 220f : 380f), new Vector2(0f, icon != null ? -65f : 40f)).node);
        UiKit.Button("Close", c, "GOT IT!", Palette.Green, UiKit.Bottom, new Vector2(320f, 110f), new Vector2(0f, 85f), clickSFX!,
            () => intro.SetActive(false), fontSize: 50);
        intro.SetActive(false);
        return intro;
    }

    /// <summary>A light bulb: glass, screw base and tip.</summary>
    internal static void HintIcon(Transform icon)
    {
        UiKit.Box("Glass", icon, UiKit.Centre, new Vector2(72f, 72f), new Vector2(0f, 14f), Palette.White, UiSprites.Circle);
        UiKit.Box("Neck", icon, UiKit.Centre, new Vector2(40f, 24f), new Vector2(0f, -22f), Palette.White);
        UiKit.Box("Base", icon, UiKit.Centre, new Vector2(32f, 12f), new Vector2(0f, -40f), Palette.Ink);
        UiKit.Box("Tip", icon, UiKit.Centre, new Vector2(16f, 8f), new Vector2(0f, -50f), Palette.Ink);
    }

    /// <summary>A helicopter from the side: cabin, tail boom and fin, mast, rotor and skid.</summary>
    internal static void HeliIcon(Transform icon)
    {
        UiKit.Box("Cabin", icon, UiKit.Centre, new Vector2(60f, 52f), new Vector2(12f, -2f), Palette.White, UiSprites.Circle);
        UiKit.Box("Tail", icon, UiKit.Centre, new Vector2(50f, 12f), new Vector2(-32f, 6f), Palette.White);
        UiKit.Box("Fin", icon, UiKit.Centre, new Vector2(12f, 30f), new Vector2(-54f, 14f), Palette.White);
        UiKit.Box("Mast", icon, UiKit.Centre, new Vector2(8f, 14f), new Vector2(12f, 28f), Palette.White);
        UiKit.Box("Rotor", icon, UiKit.Centre, new Vector2(108f, 8f), new Vector2(12f, 36f), Palette.White);
        UiKit.Box("Legs", icon, UiKit.Centre, new Vector2(36f, 12f), new Vector2(12f, -30f), Palette.White);
        UiKit.Box("Skid", icon, UiKit.Centre, new Vector2(70f, 7f), new Vector2(12f, -38f), Palette.White);
    }

    static void Padlock(Transform parent)
    {
        var icon = UiKit.Place("Padlock", parent, UiKit.Centre, new Vector2(70f, 80f), new Vector2(0f, 18f)).transform;
        UiKit.Box("Shackle", icon, UiKit.Centre, new Vector2(48f, 54f), new Vector2(0f, 14f), Palette.White, UiSprites.Circle);
        UiKit.Box("Hole", icon, UiKit.Centre, new Vector2(28f, 34f), new Vector2(0f, 14f), new Color(0.25f, 0.28f, 0.36f, 1f), UiSprites.Circle);
        UiKit.Box("Body", icon, UiKit.Centre, new Vector2(64f, 46f), new Vector2(0f, -14f), Palette.White);
    }
}
