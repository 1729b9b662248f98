using System.Numerics;
using Jamless.Engine.Animation;
using Jamless.Engine.Audio;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Tweening;
using Jamless.Engine.Ui;
using Jamless.World.Levels;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// Builds the menu's level map: a meadow with a winding dotted path of numbered stops, level 1 at
/// the bottom. <code>
/// Map           LevelUnlocker; ScrollRect (woken by the unlocker) and its drag surface, clear and deaf at first
///  └ Content    stretched with the view and taller by the stops' length; children sit from its bottom
///     ├ Ground, Scenery, Start
///     ├ Stop n  LevelButton, Animator (off until the unlocker starts it); Dots, Locked, Finished, Current
///     └ Goal    over the last stop
/// </code>
/// A look's Body is what its animation scales, so the press feedback on the look itself stays free.
/// The content's pivot is placed so that an anchored y of <see cref="LevelUnlocker.StopY"/>(k) shows
/// stop k at <see cref="Focus"/> above the bottom of the view, and so that every stop's resting
/// place, and the opening one stop earlier, leaves the view inside the content.
/// </summary>
internal static class LevelMapBuilder
{
    public const int Stops = 100;

    /// <summary>Height above the bottom of the view where the current stop comes to rest.</summary>
    public const float Focus = 740f;

    /// <summary>What the menu's top row (the title, the coin counter, the settings button) covers of the view.</summary>
    public const float TopRowHeight = 230f;

    /// <summary>Content over the last stop's resting view, for the goal.</summary>
    public const float TopRoom = 320f;

    /// <summary>Sideways swing of the path and the number of stops of one full swing. The swing keeps the
    /// stops whole on the narrowest canvas the interface takes (480 units at the largest scale).</summary>
    private const float Swing = 120f;
    private const float SwingPeriod = 5f;

    private const int DotsPerGap = 3;
    // The dots keep to the middle of the gap, clear of the largest look's rim.
    private const float DotStart = 0.32f;
    private const float DotSpacing = 0.18f;

    /// <summary>Booster rewards start on this level and come every fifth level after it.</summary>
    private const int FirstChestLevel = 15;

    private static readonly Color Meadow = Color.FromBytes(142, 212, 104);
    private static readonly Color MeadowLight = Color.FromBytes(166, 224, 124);
    private static readonly Color Tree = Color.FromBytes(64, 156, 82);
    private static readonly Color TreeLight = Color.FromBytes(96, 186, 96);
    private static readonly Color Water = Color.FromBytes(96, 190, 240);
    private static readonly Color WaterLight = Color.FromBytes(150, 218, 250);
    private static readonly Color Petal = Color.FromBytes(255, 240, 120);
    private static readonly Color PetalPink = Color.FromBytes(255, 150, 190);
    private static readonly Color Shade = new(0.1f, 0.2f, 0.1f, 0.22f);
    private static readonly Color DotColour = new(1f, 1f, 1f, 0.92f);
    private static readonly Color Wood = Color.FromBytes(176, 108, 56);
    private static readonly Color WoodDark = Color.FromBytes(126, 72, 36);
    private static readonly Color BadgeDark = Color.FromBytes(92, 102, 124);
    private static readonly Color BossLocked = Color.FromBytes(196, 112, 124);

    private static AnimatorController? controller;

    /// <summary>The map stretched over <paramref name="parent"/>; the finished and current stops
    /// start the level through <paramref name="loader"/>.</summary>
    public static LevelUnlocker Build(Transform parent, LevelLoader loader, AudioSource clickSound, AudioClip refusedClip)
    {
        var refusedSound = UiNode.Create("RefusedSound", parent).AddComponent<AudioSource>();
        refusedSound.clip = refusedClip;
        refusedSound.volume = 0.6f;
        var map = UiNode.CreateStretched("Map", parent);
        var surface = map.AddComponent<Image>();
        surface.color = new Color(1f, 1f, 1f, 0f);
        surface.raycastTarget = false;

        var content = UiNode.CreateStretched("Content", map.transform).GetRectTransform();
        float extra = LevelUnlocker.Step * (Stops - 1) + TopRoom;
        content.sizeDelta = new Vector2(0f, extra);
        // The content ends at the bottom of the first stop's resting view, so the map never scrolls below
        // it into empty grass; the menu's dock hides the strip a glide up to the first stop opens on.
        content.pivot = new Vector2(0.5f, LevelUnlocker.FirstStopY / extra);
        content.anchoredPosition = new Vector2(0f, LevelUnlocker.StopY(0));

        var ground = UiKit.FullScreen("Ground", content, Meadow);
        ground.raycastTarget = false;
        var scenery = UiNode.CreateStretched("Scenery", content).transform;
        for (int k = 0; k < Stops; k++) Scenery(scenery, k);
        StartSign(content);

        var view = map.AddComponent(new ScrollRect
        {
            content = content,
            horizontal = false,
            vertical = true,
            movementType = ScrollMovementType.Elastic,
            scrollSensitivity = 90f,
        });
        view.enabled = false;

        var buttons = new List<LevelButton>(Stops);
        for (int k = 0; k < Stops; k++) buttons.Add(Stop(content, k, loader, clickSound, refusedSound));
        Goal(content);

        return map.AddComponent(new LevelUnlocker
        {
            levelButtons = buttons,
            rect = content,
            scrollRect = surface,
            focus = Focus,
            coveredBelow = MenuScene.DockHeight,
            coveredAbove = TopRowHeight,
        });
    }

    /// <summary>Where stop <paramref name="s"/> (fractions lie on the path between stops) sits from the content's bottom.</summary>
    public static Vector2 PathPoint(float s) =>
        new(Swing * MathF.Sin(2f * MathF.PI * s / SwingPeriod), Focus + LevelUnlocker.Step * s);

    public static bool IsChest(int level) => level >= FirstChestLevel && level % 5 == 0;

    private static Image Disc(string name, Transform parent, float diameter, Vector2 position, Color colour, bool catchTaps = false) =>
        DiscAt(name, parent, UiKit.Centre, diameter, position, colour, catchTaps);

    private static Image DiscAt(string name, Transform parent, Vector2 anchor, float diameter, Vector2 position, Color colour, bool catchTaps = false) =>
        UiKit.Box(name, parent, anchor, new Vector2(diameter, diameter), position, colour, UiSprites.Circle, catchTaps);

    private static Image Picture(string name, Transform parent, string sprite, float size, Vector2 position, Color colour)
    {
        var image = UiKit.Box(name, parent, UiKit.Centre, new Vector2(size, size), position, colour, Sprites.Get(sprite));
        image.preserveAspect = true;
        return image;
    }

    private static LevelButton Stop(RectTransform content, int k, LevelLoader loader, AudioSource clickSound, AudioSource refusedSound)
    {
        int level = k + 1;
        var root = UiKit.Place($"Stop {level}", content, UiKit.Bottom, new Vector2(200f, 200f), PathPoint(k));
        var r = root.transform;

        var dots = new List<SceneNode>(DotsPerGap);
        Vector2 here = PathPoint(k);
        for (int d = 0; d < DotsPerGap; d++)
            dots.Add(Disc("Dot", r, 22f, PathPoint(k + DotStart + d * DotSpacing) - here, DotColour).node);

        var button = new LevelButton { dots = dots, chest = IsChest(level) };
        bool boss = LevelCatalog.IsBossLevel(level);

        var locked = UiKit.Place("Locked", r, UiKit.Centre, new Vector2(200f, 200f), Vector2.Zero);
        var lockedBody = Body(locked.transform);
        Face(lockedBody, 128f, boss ? BossLocked : Palette.Grey);
        button.disableText = Number(lockedBody, 54, TextType.t4);
        var badge = Disc("Badge", lockedBody, 52f, new Vector2(44f, -44f), BadgeDark);
        Picture("Icon", badge.node.transform, Sprites.Lock, 34f, Vector2.Zero, Palette.White);
        var chest = Chest(lockedBody);
        // A locked stop answers a tap with a dull sound instead of the click, and a shake, so the tap is seen to be heard.
        var refused = locked.AddComponent<RefusedShake>();
        Control(locked, refusedSound, refused.Play, singleClick: false);
        button.disabledObj = locked;
        button.chestObj = chest;

        var finished = UiKit.Place("Finished", r, UiKit.Centre, new Vector2(200f, 200f), Vector2.Zero);
        var finishedBody = Body(finished.transform);
        Face(finishedBody, 136f, Palette.Green);
        button.enableText = Number(finishedBody, 60, TextType.t1);
        var check = Disc("Check", finishedBody, 58f, new Vector2(46f, -46f), Palette.White);
        Picture("Icon", check.node.transform, Sprites.Check, 40f, Vector2.Zero, Palette.Green);
        Control(finished, clickSound, () => loader.LevelLoad(level));
        finished.SetActive(false);
        button.enabledObj = finished;

        var current = UiKit.Place("Current", r, UiKit.Centre, new Vector2(200f, 200f), Vector2.Zero);
        var currentBody = Body(current.transform);
        Picture("Ring", currentBody, Sprites.Ring, 200f, Vector2.Zero, Palette.White);
        Shadow(currentBody, 180f);
        Disc("Border", currentBody, 180f, Vector2.Zero, Palette.White);
        Face(currentBody, 160f, Palette.Orange, shadow: false);
        button.currentText = Number(currentBody, 72, TextType.t1);
        Control(current, clickSound, () => loader.LevelLoad(level));
        current.SetActive(false);
        button.currentObj = current;

        if (boss) BossTag(r);

        // Bound now, with the locked look showing: the animations start from it.
        button.anim = root.AddComponent(new Animator { controller = Controller, enabled = false });
        return root.AddComponent(button);
    }

    private static Transform Body(Transform look) => UiKit.Place("Body", look, UiKit.Centre, new Vector2(200f, 200f), Vector2.Zero).transform;

    /// <summary>A raised disc: a darker lip under the face, with a soft shine. The face catches taps,
    /// so a drag that starts on a stop still scrolls the map.</summary>
    private static void Face(Transform body, float diameter, Color colour, bool shadow = true)
    {
        if (shadow) Shadow(body, diameter);
        Disc("Lip", body, diameter, new Vector2(0f, -9f), Palette.Lip(colour));
        Disc("Face", body, diameter, Vector2.Zero, colour, catchTaps: true);
        Disc("Shine", body, diameter * 0.62f, new Vector2(-diameter * 0.14f, diameter * 0.17f), new Color(1f, 1f, 1f, 0.2f));
    }

    private static void Shadow(Transform body, float diameter) =>
        Disc("Shadow", body, diameter, new Vector2(0f, -18f), Shade).rectTransform.sizeDelta = new Vector2(diameter * 1.12f, diameter * 0.86f);

    private static Text Number(Transform body, int size, TextType style) =>
        UiKit.Label("Number", body, "1", size, style, Palette.White, UiKit.Centre, new Vector2(130f, 90f), new Vector2(0f, 3f));

    private static void Control(SceneNode look, AudioSource? clickSound, Action onClick, bool singleClick = true)
    {
        var button = look.AddComponent(new ButtonClick { clickSFX = clickSound, singleClick = singleClick });
        button.onClick.AddListener(onClick);
    }

    /// <summary>Over every look of a boss stop: a gold star above and a red "BOSS" plate below, so the
    /// peaks of the game stand out on the way to them.</summary>
    private static void BossTag(Transform stop)
    {
        var tag = UiKit.Place("Boss", stop, UiKit.Centre, new Vector2(200f, 200f), Vector2.Zero).transform;
        Picture("Star", tag, Sprites.Star, 64f, new Vector2(0f, 84f), Palette.Gold);
        UiKit.Box("Plate lip", tag, UiKit.Centre, new Vector2(120f, 42f), new Vector2(0f, -90f), Palette.Lip(Palette.Red));
        UiKit.Box("Plate", tag, UiKit.Centre, new Vector2(120f, 42f), new Vector2(0f, -86f), Palette.Red);
        UiKit.Label("Text", tag, "BOSS", 30, TextType.t1, Palette.White, UiKit.Centre, new Vector2(116f, 40f), new Vector2(0f, -85f));
    }

    /// <summary>The chest of a reward stop: shown by its button in place of the locked number.</summary>
    private static SceneNode Chest(Transform body)
    {
        var chest = UiKit.Place("Chest", body, UiKit.Centre, new Vector2(90f, 80f), new Vector2(0f, 2f));
        var c = chest.transform;
        UiKit.Box("Box", c, UiKit.Centre, new Vector2(74f, 46f), new Vector2(0f, -12f), Wood);
        UiKit.Box("Lid", c, UiKit.Centre, new Vector2(82f, 30f), new Vector2(0f, 16f), WoodDark);
        UiKit.Box("Clasp", c, UiKit.Centre, new Vector2(18f, 24f), new Vector2(0f, 2f), Palette.Gold);
        chest.SetActive(false);
        return chest;
    }

    private static void StartSign(RectTransform content)
    {
        Vector2 at = PathPoint(0f) + new Vector2(0f, -210f);
        var sign = UiKit.Box("Start", content, UiKit.Bottom, new Vector2(200f, 74f), at, Palette.Card);
        UiKit.Label("Text", sign.node.transform, "START", 42, TextType.t3, Palette.Ink, UiKit.Centre, new Vector2(180f, 64f), Vector2.Zero);
        for (int d = 1; d <= DotsPerGap; d++)
            DiscAt("Dot", content, UiKit.Bottom, 22f, Vector2.Lerp(at + new Vector2(0f, 37f), PathPoint(0f), d / (DotsPerGap + 1f)), DotColour);
    }

    private static void Goal(RectTransform content)
    {
        Vector2 at = PathPoint(Stops - 1) + new Vector2(0f, 330f);
        var goal = UiKit.Place("Goal", content, UiKit.Bottom, new Vector2(420f, 260f), at);
        var g = goal.transform;
        Disc("Glow", g, 220f, new Vector2(0f, 30f), new Color(1f, 1f, 1f, 0.35f));
        Picture("Star", g, Sprites.Star, 180f, new Vector2(0f, 30f), Palette.Gold);
        UiKit.Label("Text", g, "MORE LEVELS SOON", 40, TextType.t1, Palette.White, UiKit.Bottom, new Vector2(420f, 60f), new Vector2(0f, 20f));
    }

    /// <summary>Trees, bushes, ponds and flowers beside stop <paramref name="k"/>, away from the path, the same every time.</summary>
    private static void Scenery(Transform parent, int k)
    {
        uint h = Hash((uint)k);
        Vector2 stop = PathPoint(k);
        float away = stop.X >= 0f ? -1f : 1f;
        Vector2 far = new(away * (250f + (h & 63)), stop.Y + ((h >> 6) & 127) - 64f);
        Vector2 near = new(-away * (300f + ((h >> 13) & 31)), stop.Y + 150f + ((h >> 18) & 31));
        Item(parent, (int)((h >> 23) % 4), far, 0.9f + ((h >> 25) & 7) * 0.05f);
        Item(parent, (int)((h >> 27) % 3), near, 0.8f);
        // Beyond the reference width, for screens wider than tall.
        Vector2 wide = new((k % 2 == 0 ? 1f : -1f) * (540f + ((h >> 3) & 127)), stop.Y + ((h >> 10) & 63));
        Item(parent, (int)((h >> 20) % 4), wide, 1f);
    }

    private static void Item(Transform parent, int kind, Vector2 at, float scale)
    {
        var item = UiKit.Place("Item", parent, UiKit.Bottom, new Vector2(160f, 160f), at);
        var t = item.transform;
        t.localScale = new Vector3(scale, scale, 1f);
        switch (kind)
        {
            case 0:
                Disc("Shade", t, 120f, new Vector2(6f, -14f), Shade);
                Disc("Crown", t, 120f, Vector2.Zero, Tree);
                Disc("Light", t, 64f, new Vector2(-18f, 20f), TreeLight);
                break;
            case 1:
                Disc("Bush", t, 70f, new Vector2(-26f, 0f), Tree);
                Disc("Bush", t, 84f, new Vector2(18f, 6f), TreeLight);
                break;
            case 2:
                Disc("Petal", t, 22f, new Vector2(-30f, 10f), Petal);
                Disc("Petal", t, 22f, new Vector2(8f, -14f), PetalPink);
                Disc("Petal", t, 22f, new Vector2(30f, 18f), Palette.White);
                break;
            default:
                Disc("Pond", t, 150f, Vector2.Zero, Water).rectTransform.sizeDelta = new Vector2(170f, 104f);
                Disc("Ripple", t, 70f, new Vector2(-26f, 12f), WaterLight).rectTransform.sizeDelta = new Vector2(80f, 34f);
                break;
        }
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    /// <summary>The stops' animations, shared by every stop. The finished look comes in as the locked
    /// one bursts; the current stop shakes its lock off, pops up and then pulses while the menu is open.
    /// Every clip sets all three looks, so a state never falls back to the pose it was bound in.</summary>
    private static AnimatorController Controller => controller ??= MakeController();

    private static AnimatorController MakeController()
    {
        var one = Vector3.One;
        var gone = new Vector3(0.05f, 0.05f, 1f);
        static Vector3 S(float s) => new(s, s, 1f);

        var finishing = new AnimationClip("Finishing")
            .Active("Current", 0f, false)
            .Active("Locked", 0f, true).Active("Locked", 0.35f, false)
            .Scale("Locked/Body", 0f, one).Scale("Locked/Body", 0.15f, S(1.12f)).Scale("Locked/Body", 0.35f, gone)
            .Active("Finished", 0f, false).Active("Finished", 0.35f, true)
            .Scale("Finished/Body", 0.35f, gone).Scale("Finished/Body", 0.55f, S(1.18f)).Scale("Finished/Body", 0.7f, one)
            .Scale("Finished/Body/Check", 0.55f, gone).Scale("Finished/Body/Check", 0.75f, S(1.35f)).Scale("Finished/Body/Check", 0.9f, one);

        var unlocking = new AnimationClip("Unlocking")
            .Active("Finished", 0f, false)
            .Active("Locked", 0f, true).Active("Locked", 0.75f, false)
            .Rotation("Locked/Body", 0.3f, Vector3.Zero).Rotation("Locked/Body", 0.38f, new Vector3(0f, 0f, 9f))
            .Rotation("Locked/Body", 0.46f, new Vector3(0f, 0f, -9f)).Rotation("Locked/Body", 0.54f, new Vector3(0f, 0f, 6f))
            .Rotation("Locked/Body", 0.6f, Vector3.Zero)
            .Scale("Locked/Body", 0.55f, one).Scale("Locked/Body", 0.62f, S(1.15f)).Scale("Locked/Body", 0.75f, gone)
            .Active("Current", 0f, false).Active("Current", 0.75f, true)
            .Scale("Current/Body", 0.75f, gone).Scale("Current/Body", 0.95f, S(1.22f)).Scale("Current/Body", 1.1f, one);

        var pulse = new AnimationClip("Current", loop: true)
            .Active("Locked", 0f, false).Active("Finished", 0f, false).Active("Current", 0f, true)
            .Scale("Current/Body/Ring", 0f, S(0.9f)).Scale("Current/Body/Ring", 1.2f, S(1.4f))
            .Tint("Current/Body/Ring", 0f, new Color(1f, 1f, 1f, 0.9f)).Tint("Current/Body/Ring", 1.2f, new Color(1f, 1f, 1f, 0f));
        pulse.Track("Current/Body", AnimatedProperty.LocalScale, TrackInterpolation.Smooth)
            .AddKey(0f, one).AddKey(0.6f, S(1.06f)).AddKey(1.2f, one);

        var c = new AnimatorController("LevelStop");
        c.AddState("Idle");
        c.AddState("Finishing", finishing);
        c.AddState("Unlocking", unlocking);
        c.AddState("Current", pulse);
        c.AddTransition("Idle", "Finishing", LevelButton.EnabledTrigger);
        c.AddTransition("Idle", "Unlocking", LevelButton.CurrentTrigger);
        c.AddExitTransition("Unlocking", "Current");
        return c;
    }
}
