/*
 * Assembles the booster part of the game panel from code, with no prefab or scene data. Build is
 * the entry point: it makes the shared note and the selection prompt before the buttons whose tap
 * handlers capture them, then the introduction screens. Button returns the pieces of each control
 * in a ButtonParts, which Build wires into HintScript or HeliScript; the small helpers below it
 * make the rectangles, labels, icons and tap handlers. The class keeps no state of its own: after
 * Build the nodes and scripts hold everything, and taps look up GameManager.instance when they
 * happen, so no manager is needed while building.
 */
using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

/// <summary>
/// Builds the booster buttons of the game panel and the one-time introduction screens, under a given
/// parent (the game panel):
/// <code>
/// Boosters        BoosterTutorial; stretched over the parent
///  ├ HintButton   HintScript: Usable (uses a hint), Empty (locked note while locked), Lock, caption
///  ├ HeliButton   HeliScript: the same, Usable enters selection mode and shows SelectCar
///  ├ LockedNote   "UNLOCKS AT LEVEL n", hides itself after 2 s
///  ├ SelectCar    selection prompt with its cancel control
///  └ Intros       own sorting above the panel: one screen per introduction, each closed by its button
/// </code>
/// Every look starts as the locked one; the scripts switch them on their first frame. The
/// introductions' component sits on the root, so it runs its first frame before the buttons run
/// theirs and a booster given on this level shows the button unlocked at once.
/// </summary>
public static class BoosterButtonsBuilder
{
    /// <summary>
    /// Levels count from 0 here and from 1 on screen, so every text adds 1. Taking both values from
    /// BoosterTutorial keeps the unlock on the same level as the introduction.
    /// </summary>
    public const int HintUnlockLevel = BoosterTutorial.HintLevel;
    public const int HeliUnlockLevel = BoosterTutorial.HeliLevel;

    /// <summary>
    /// Width and height of a button. The badge and caption offsets follow it, but the icons and the
    /// button positions are fixed numbers and must be adjusted by hand.
    /// </summary>
    public const float ButtonSize = 150f;
    /// <summary>Centres of the buttons above the bottom middle of the parent.</summary>
    public static readonly Vector2 HintPosition = new(-100f, 170f);
    /// <summary>
    /// With centres 200 apart and buttons 150 wide, a gap of 50 stays between the two: one ends at
    /// x = -25, the other starts at 25.
    /// </summary>
    public static readonly Vector2 HeliPosition = new(100f, 170f);

    static readonly Vector2 BottomCentre = new(0.5f, 0f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    static readonly Color HintColour = Color.FromBytes(255, 190, 40);
    static readonly Color HeliColour = Color.FromBytes(60, 156, 240);
    /// <summary>
    /// Look also compares against this value to choose the badge colour, so a booster colour equal
    /// to it would get the dark badge instead of the red one.
    /// </summary>
    static readonly Color EmptyColour = Color.FromBytes(150, 152, 162);
    static readonly Color BadgeColour = Color.FromBytes(226, 54, 64);
    static readonly Color Ink = Color.FromBytes(40, 44, 64);
    static readonly Color Card = Color.FromBytes(250, 248, 240);
    static readonly Color Go = Color.FromBytes(82, 196, 92);

    /// <summary>
    /// Adds a complete new set under the parent on each call and returns its root, so call it once
    /// per panel. A null clickSFX is passed on to every click component as it is.
    /// </summary>
    public static SceneNode Build(Transform parent, AudioSource? clickSFX = null)
    {
        var root = UiNode.CreateStretched("Boosters", parent);
        var tutorial = root.AddComponent<BoosterTutorial>();

        var lockedNote = LockedNote(root.transform);
        // The note is already switched off when it is returned, so the search has to include
        // inactive nodes. Both buttons write into this one label.
        var noteText = lockedNote.GetComponentInChildren<Text>(true)!;

        var hintButton = Button(root.transform, "HintButton", HintPosition, HintColour, "HINT", HintIcon,
            HintUnlockLevel, lockedNote, noteText, clickSFX, () => GameManager.instance?.UseHint(), out var hintParts);
        // The fields are filled before the component is attached, so the script has its nodes from
        // its first callback on.
        hintButton.AddComponent(new HintScript
        {
            unlockLevel = HintUnlockLevel,
            enableObj = hintParts.Usable,
            disableObj = hintParts.Empty,
            countText = hintParts.Count,
            countText2 = hintParts.Count2,
            unText = hintParts.Caption,
            lockOb = hintParts.Lock,
        });

        // Made before the helicopter button because both that button's tap handler and HeliScript
        // need the node.
        var selectCar = SelectCarPrompt(root.transform, clickSFX);
        var heliButton = Button(root.transform, "HeliButton", HeliPosition, HeliColour, "HELICOPTER", HeliIcon,
            HeliUnlockLevel, lockedNote, noteText, clickSFX, () =>
            {
                var gm = GameManager.instance;
                if (gm == null) return;
                gm.UseHeli();
                // UseHeli reports nothing back, so the flag is read after the call: the prompt
                // appears only if the manager is now waiting for a car.
                if (gm.heliTouch) selectCar.SetActive(true);
            }, out var heliParts);
        heliButton.AddComponent(new HeliScript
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
        // Later siblings draw on top. The note and the prompt were made before the last button, so
        // they are moved to the end here; the prompt goes last because the two share the same
        // strip, the note covering heights 295 to 365 and the prompt 292 to 388.
        lockedNote.transform.SetAsLastSibling();
        selectCar.transform.SetAsLastSibling();

        var intros = UiNode.CreateStretched("Intros", root.transform);
        intros.AddComponent(new Canvas { overrideSorting = true, sortingOrder = 10 });
        // The amounts and rules in these texts are plain words and nothing here grants a booster,
        // so a change to the starting stock must be repeated in the text.
        tutorial.heliTutorial = Intro(intros.transform, "HeliIntro", "HELICOPTER", HeliColour, HeliIcon,
            "Tap the helicopter button, then tap any car: a helicopter lifts it out of the level. It costs no move.\n\nHere are 3 helicopters to start with!", clickSFX);
        tutorial.hintTutorial = Intro(intros.transform, "HintIntro", "HINT", HintColour, HintIcon,
            "Stuck? Tap the hint button and a car that can leave right now lights up.\n\nHere are 3 hints to start with!", clickSFX);
        tutorial.bridgeUI = Intro(intros.transform, "BridgeIntro", "BRIDGES", Ink, null,
            "A bridge opens and closes in turn. Send a car over it only while the way is open: a car that runs into the bridge ends the level.", clickSFX);
        tutorial.twoLaneUI = Intro(intros.transform, "TwoLaneIntro", "TWO LANES", Ink, null,
            "Roads now have two lanes. A car may change lanes or turn across the other lane: follow its arrow to see where it goes.", clickSFX);
        tutorial.proppellerUI = Intro(intros.transform, "PropellerIntro", "PROPELLERS", Ink, null,
            "Tap a propeller's button to switch it on or off. Its current speeds up the boats going with it and slows down the boats heading into it.", clickSFX);
        tutorial.barrierUI = Intro(intros.transform, "BarrierIntro", "BARRIERS", Ink, null,
            "Barriers go up and down in turn. Send a car through only while the barrier is up: a car that runs into it ends the level.", clickSFX);
        return root;
    }

    /// <summary>
    /// What a button's script needs to switch: Count is the badge number on the Usable look, Count2
    /// the one on the Empty look.
    /// </summary>
    readonly record struct ButtonParts(SceneNode Usable, SceneNode Empty, Text Count, Text Count2, SceneNode Caption, SceneNode Lock);

    /// <summary>
    /// Stacks both looks, the lock and the caption in one node and leaves only Empty and the
    /// caption showing. Usable and Lock stay off until the button's script turns them on.
    /// </summary>
    static SceneNode Button(Transform parent, string name, Vector2 position, Color colour, string caption,
        Action<Transform, Color> icon, int unlockLevel, SceneNode lockedNote, Text noteText, AudioSource? clickSFX,
        Action use, out ButtonParts parts)
    {
        var button = UiNode.Create(name, parent, BottomCentre, BottomCentre, new Vector2(ButtonSize, ButtonSize), position);

        var usable = Look(button.transform, "Usable", colour, icon, out var count);
        Click(usable, clickSFX, use);
        usable.SetActive(false);

        var empty = Look(button.transform, "Empty", EmptyColour, icon, out var count2);
        // An unlockLevel of 4 reads "UNLOCKS AT LEVEL 5". The string is made once and kept by the
        // handler.
        string note = "UNLOCKS AT LEVEL " + (unlockLevel + 1);
        Click(empty, clickSFX, () =>
        {
            // The other button may have written the note last, so the text is set on each tap,
            // before the note shows.
            noteText.text = note;
            // Switching off first makes a tap on a note that is still up activate it afresh;
            // switching on alone would find it already active.
            lockedNote.SetActive(false);
            lockedNote.SetActive(true);
        });

        // Lies over both looks but, like every Box by default, catches no taps, so a tap on the
        // locked button still reaches Empty and brings up the note.
        var lockBadge = Box(button.transform, "Lock", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        ((RectTransform)lockBadge.transform).Stretch();
        Padlock(lockBadge.transform, new Vector2(0f, 8f));
        Label(lockBadge.transform, "Level", "LEVEL " + (unlockLevel + 1), 22, Color.white, new Vector2(0f, -46f), new Vector2(ButtonSize, 30f));
        lockBadge.SetActive(false);

        // Hangs below the button: its centre is at -75 - 20 = -95 and its height 34, so its top at
        // -78 clears the button's edge at -75.
        var captionNode = Label(button.transform, "Caption", caption, 24, Color.white, new Vector2(0f, -ButtonSize / 2f - 20f),
            new Vector2(ButtonSize + 60f, 34f), TextType.t1).node;

        parts = new ButtonParts(usable, empty, count, count2, captionNode, lockBadge);
        return button;
    }

    /// <summary>One look of a button: the face, its icon and the count badge in the top right corner.</summary>
    static SceneNode Look(Transform button, string name, Color colour, Action<Transform, Color> icon, out Text count)
    {
        var look = UiNode.CreateStretched(name, button);
        var face = look.AddComponent<Image>();
        face.color = colour;
        icon(look.transform, Color.white);
        // Centred 10 inside the corner, at 65, and 54 wide, the badge reaches from 38 to 92 and so
        // sticks out 17 past the edge at 75.
        var badge = Box(look.transform, "Badge", new Vector2(ButtonSize / 2f - 10f, ButtonSize / 2f - 10f), new Vector2(54f, 54f),
            colour == EmptyColour ? Ink : BadgeColour);
        // The 0 is only a starting text; the label goes out to the button's script, which holds it
        // as a count text.
        count = Label(badge.transform, "Count", "0", 30, Color.white, Vector2.Zero, new Vector2(54f, 54f), TextType.t1);
        return look;
    }

    /// <summary>
    /// Gives a node its tap sound and one action. The node needs a graphic that catches taps, so a
    /// Box passed here must be made with catchTaps on.
    /// </summary>
    static void Click(SceneNode node, AudioSource? clickSFX, Action action)
    {
        var click = node.AddComponent(new ButtonClick { clickSFX = clickSFX });
        click.onClick.AddListener(action);
    }

    /// <summary>
    /// Makes the shared note, hidden and with an empty text; the tapped button fills it in and
    /// shows it.
    /// </summary>
    static SceneNode LockedNote(Transform parent)
    {
        var note = UiNode.Create("LockedNote", parent, BottomCentre, BottomCentre, new Vector2(460f, 70f), new Vector2(0f, 330f));
        note.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.7f);
        // Taps go through the note to whatever lies beneath while it is up.
        note.GetComponent<Image>()!.raycastTarget = false;
        Label(note.transform, "Text", "", 28, Color.white, Vector2.Zero, new Vector2(440f, 60f), TextType.t1);
        note.AddComponent<AnimationPopup>();
        note.AddComponent<DisableSelf>();
        note.SetActive(false);
        return note;
    }

    /// <summary>
    /// Makes the prompt, hidden. The helicopter button shows it, and HeliScript is given the same
    /// node.
    /// </summary>
    static SceneNode SelectCarPrompt(Transform parent, AudioSource? clickSFX)
    {
        var prompt = UiNode.Create("SelectCar", parent, BottomCentre, BottomCentre, new Vector2(640f, 96f), new Vector2(0f, 340f));
        var back = prompt.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.7f);
        // Only the cancel control catches taps: the cars around the prompt must stay pickable.
        back.raycastTarget = false;
        // The prompt spans -320 to 320: the text takes -310 to 130 and the cancel control 140 to
        // 310, which leaves 10 between and at each side. Widening one means moving the other.
        Label(prompt.transform, "Text", "TAP A CAR TO LIFT IT AWAY", 28, Color.white, new Vector2(-90f, 0f), new Vector2(440f, 80f), TextType.t1);
        var cancel = Box(prompt.transform, "Cancel", new Vector2(225f, 0f), new Vector2(170f, 72f), BadgeColour, catchTaps: true);
        Label(cancel.transform, "Text", "CANCEL", 28, Color.white, Vector2.Zero, new Vector2(170f, 72f), TextType.t1);
        Click(cancel, clickSFX, () =>
        {
            // Hiding the prompt does not tell the manager anything, so the cancel also has to
            // report that the helicopter was not used.
            prompt.SetActive(false);
            GameManager.instance?.HeliNotUsed();
        });
        prompt.AddComponent<AnimationPopup>();
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>A screen over the whole game: a dim backdrop that keeps taps from the level, a card popping in, and its close button.</summary>
    static SceneNode Intro(Transform parent, string name, string title, Color accent, Action<Transform, Color>? icon, string body,
        AudioSource? clickSFX)
    {
        var intro = UiNode.CreateStretched(name, parent);
        intro.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);

        // The card catches no taps itself; they land on the backdrop, which has no action, so only
        // the close button dismisses the screen.
        var card = Box(intro.transform, "Card", Vector2.Zero, new Vector2(600f, 640f), Card);
        card.AddComponent<AnimationPopup>();
        var band = Box(card.transform, "Title", new Vector2(0f, 260f), new Vector2(600f, 120f), accent);
        Label(band.transform, "Text", title, 54, Color.white, Vector2.Zero, new Vector2(580f, 110f), TextType.t1);
        if (icon != null)
        {
            var picture = Box(card.transform, "Picture", new Vector2(0f, 120f), new Vector2(130f, 130f), accent);
            icon(picture.transform, Color.white);
        }
        // The card runs from -320 to 320, with the title above 200 and the close button from -298
        // to -202. With an icon, whose picture ends at 55, the body fills -180 to 40; without one
        // it grows to -150 to 190.
        var text = Label(card.transform, "Body", body, 30, Ink, new Vector2(0f, icon != null ? -70f : 20f),
            new Vector2(520f, icon != null ? 220f : 340f), TextType.t3);
        // The bodies are far longer than one line of 520, so without wrapping they would run out
        // of the card.
        text.horizontalOverflow = HorizontalWrapMode.Wrap;

        var ok = Box(card.transform, "Close", new Vector2(0f, -250f), new Vector2(280f, 96f), Go, catchTaps: true);
        Label(ok.transform, "Text", "GOT IT!", 40, Color.white, Vector2.Zero, new Vector2(280f, 96f), TextType.t1);
        Click(ok, clickSFX, () => intro.SetActive(false));

        // Returned hidden; Build stores the node in a BoosterTutorial field, and closing only
        // hides it again.
        intro.SetActive(false);
        return intro;
    }

    /// <summary>
    /// Takes the same parameters as HeliIcon, so either can be passed as the icon action of a
    /// button or an introduction.
    /// </summary>
    static void HintIcon(Transform parent, Color colour) =>
        Label(parent, "Icon", "?", 96, colour, new Vector2(0f, -4f), new Vector2(120f, 120f), TextType.t1);

    /// <summary>A side view: cabin, tail boom, mast, rotor and skid.</summary>
    static void HeliIcon(Transform parent, Color colour)
    {
        // A 120 square frame. The parts overlap slightly so no gap shows: the mast, 13 to 23,
        // meets the cabin's top at 14 and the rotor's underside at 22, and the tail runs 6 into
        // the cabin. Keep the overlaps when moving a part.
        var icon = UiNode.Create("Icon", parent);
        ((RectTransform)icon.transform).sizeDelta = new Vector2(120f, 120f);
        Box(icon.transform, "Cabin", new Vector2(8f, -4f), new Vector2(56f, 36f), colour);
        Box(icon.transform, "Tail", new Vector2(-36f, 2f), new Vector2(44f, 10f), colour);
        Box(icon.transform, "Fin", new Vector2(-56f, 10f), new Vector2(8f, 24f), colour);
        Box(icon.transform, "Mast", new Vector2(8f, 18f), new Vector2(6f, 10f), colour);
        Box(icon.transform, "Rotor", new Vector2(8f, 25f), new Vector2(96f, 6f), colour);
        Box(icon.transform, "Skid", new Vector2(8f, -30f), new Vector2(60f, 5f), colour);
    }

    /// <summary>
    /// Draws the lock from four rectangles: the top bar, -18 to 18, ends flush with the outer sides
    /// of the two uprights, and these reach 8 down into the body.
    /// </summary>
    static void Padlock(Transform parent, Vector2 position)
    {
        var icon = UiNode.Create("Padlock", parent);
        var rt = (RectTransform)icon.transform;
        rt.sizeDelta = new Vector2(60f, 70f);
        rt.anchoredPosition = position;
        Box(icon.transform, "ShackleLeft", new Vector2(-14f, 16f), new Vector2(8f, 26f), Color.white);
        Box(icon.transform, "ShackleRight", new Vector2(14f, 16f), new Vector2(8f, 26f), Color.white);
        Box(icon.transform, "ShackleTop", new Vector2(0f, 28f), new Vector2(36f, 8f), Color.white);
        Box(icon.transform, "Body", new Vector2(0f, -8f), new Vector2(50f, 38f), Color.white);
    }

    /// <summary>A plain coloured rectangle centred on <paramref name="position"/> of its parent; it catches taps only when asked.</summary>
    static SceneNode Box(Transform parent, string name, Vector2 position, Vector2 size, Color colour, bool catchTaps = false)
    {
        var node = UiNode.Create(name, parent, Centre, Centre, size, position);
        var image = node.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = catchTaps;
        return node;
    }

    /// <summary>
    /// Makes a centred text that lets taps through to the face behind it. The font size and style
    /// go to TextScript and not to the Text, so change them there.
    /// </summary>
    static Text Label(Transform parent, string name, string content, int size, Color colour, Vector2 position, Vector2 box,
        TextType style = TextType.t1)
    {
        var node = UiNode.Create(name, parent, Centre, Centre, box, position);
        var text = node.AddComponent<Text>();
        text.text = content;
        text.color = colour;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        node.AddComponent(new TextScript { realFontSize = size, textType = style });
        return text;
    }
}
