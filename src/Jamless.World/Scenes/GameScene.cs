using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Logging;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World.Levels;

namespace Jamless.World.Scenes;

/// <summary>
/// Scene 1: the level being played under its interface. The level controller, the sounds and the
/// slot where the level is built; and the panels the panel manager switches: menu (start), game
/// (moves, room for the boosters), win, lose, the level and coin chips, settings and the
/// development panel.
/// </summary>
public static class GameScene
{
    private const float CardWidth = 600f;

    /// <summary>Room the top bar keeps from the canvas's sides.</summary>
    private const float TopBarEdge = 20f;
    /// <summary>The row under the top bar, where the moves are shown.</summary>
    private const float MovesRow = -176f;
    /// <summary>Below this canvas width the level and the moves share the second row.</summary>
    private const float NarrowTopBar = 680f;

    private const float BoosterEdge = 34f;

    private static void BoosterPlace(Transform panel, string name, Vector2 corner, float inward)
    {
        var place = UiKit.Place(name, panel, corner, new Vector2(180f, 180f), new Vector2(130f * inward, 130f));
        const float narrow = 0.75f;
        place.AddComponent(new FitToRoom
        {
            narrowWidth = NarrowTopBar,
            narrowAnchor = corner,
            // Clear of the edge by the stock badge, which reaches past the button's corner.
            narrowPosition = new Vector2((BoosterEdge + 90f * narrow) * inward, 20f + 90f * narrow),
            narrowScale = narrow,
        });
    }

    /// <summary>A chip of the top bar that moves to the second row on a narrow canvas.</summary>
    private static void TopBarFit(SceneNode chip, Vector2 size, Vector2 narrowAnchor, Vector2 narrowAt, Vector2 narrowSize) =>
        chip.AddComponent(new FitToRoom
        {
            designSize = size,
            marginMin = new Vector2(TopBarEdge, 0f),
            marginMax = new Vector2(TopBarEdge, 0f),
            narrowWidth = NarrowTopBar,
            narrowAnchor = narrowAnchor,
            narrowPosition = narrowAt,
            narrowSize = narrowSize,
        });

    public static void Build()
    {
        var attempt = new SceneNode("AttemptRecorder").AddComponent<AttemptRecorder>();
        new SceneNode("Initialize").AddComponent<Initialize>();
        var cam = UiKit.MainCamera(Palette.Sky, new Vector3(0f, 26f, -16f), Rotation.Euler(60f, 0f, 0f));
        cam.node.AddComponent<FOVScaler>();
        cam.node.AddComponent<CameraShake>();

        var canvas = UiKit.Canvas("Canvas", out var click);
        var t = canvas.transform;
        var panels = canvas.AddComponent<PanelManager>();
        var safe = UiKit.SafeArea(t).transform;

        var level = UiKit.Panel("LevelPanel", safe, PanelType.level);
        var caption = UiKit.Chip("LevelChip", level.transform, UiKit.Top, new Vector2(240f, 84f), new Vector2(0f, -80f), "LEVEL 1");
        caption.node.AddComponent(new GetCurrentLevel { textType = GetCurrentLevel.TextType.level });
        // Between the corner buttons while they leave it the room; below the left one, beside the moves, when not.
        TopBarFit(caption.transform.parent!.node, new Vector2(240f, 84f), UiKit.TopLeft, new Vector2(TopBarEdge + 90f, MovesRow), new Vector2(180f, 72f));

        BuildMenuPanel(safe, panels, click);
        var (moveText, shop) = BuildGamePanel(safe, panels, click);
        var win = BuildWinPanel(safe, panels, click);
        var lose = BuildLosePanel(safe, panels, click);
        // The coin chip after the end panels, so their backdrops do not dim the counter the reward counts up.
        var coins = UiKit.Panel("CoinsPanel", safe, PanelType.coins);
        var coinText = UiKit.CoinCounter(coins.transform, UiKit.TopRight, new Vector2(-115f, -80f), SA.SaveData?.coins.ToString() ?? "0");
        shop.coinText = coinText;
        var coinIcon = coinText.node.transform.parent!.Find("Coin")!.node.GetRectTransform();
        win.delay.canvasCoins = CoinRewardBuilder.Build(safe, win.coinSpawn(Vector2.Zero), coinIcon);
        // The card squeezes and moves on a short canvas: the coins still start over the reward's coin.
        var coinStart = win.delay.canvasCoins.transform.Find("CoinContainer")!.node.GetRectTransform();
        var cardFit = win.card.GetComponent<FitToRoom>()!;
        cardFit.resized = f =>
        {
            var rt = f.node.GetRectTransform();
            coinStart.anchoredPosition = win.coinSpawn(rt.anchoredPosition + new Vector2(0f, rt.rect.height / 2f));
        };
        cardFit.Fit();
        // The level's camera keeps the board between the top bar and the booster buttons.
        var insets = canvas.AddComponent<ScreenInsets>();
        insets.top.Add(caption.transform.parent!.node.GetRectTransform());
        insets.top.Add(coinText.node.transform.parent!.node.GetRectTransform());
        var gamePanel = safe.Find("GamePanel")!;
        insets.top.Add(gamePanel.Find("Pause")!.node.GetRectTransform());
        insets.top.Add(moveText.transform.parent!.node.GetRectTransform());
        insets.bottom.Add(gamePanel.Find("HintButton")!.node.GetRectTransform());
        insets.bottom.Add(gamePanel.Find("HeliButton")!.node.GetRectTransform());
        var settings = BuildSettingsPanel(safe, click);
        BuildDevPanel(safe, panels, click);
        BuildPauseCard(safe, click, settings);
        // Over the panels, so a replay reads as one on every card.
        attempt.banner = UiKit.Chip("ReplayBanner", safe, UiKit.Top, new Vector2(460f, 64f), new Vector2(0f, -262f), "REPLAY", 36);
        UiKit.FitWidth(attempt.banner.transform.parent!.node, TopBarEdge);
        attempt.banner.node.transform.parent!.node.SetActive(false);

        BuildAudio();
        SceneFeel.Music(GameSounds.PlayTune);
        SceneFeel.Celebration();
        LevelControllerBuilder.Build(new LevelControllerParts
        {
            moves = moveText,
            coins = coinText,
            earned = win.earned,
            rewardPanel = win.rewardPanel,
            rewardIcon = win.rewardIcon,
            // The icon is built with the helicopter's picture, which a helicopter reward keeps.
            hintIcon = Sprites.Get(Sprites.Hint),
            rewardCount = win.rewardText,
            failText = lose.failText,
            failButton = lose.failButtonText,
        });
        // Over every panel, so an empty board offers only the ways on.
        var refused = RefusedLevelCardBuilder.Build(safe, click);
        new SceneNode("RefusedTaps").AddComponent<RefusedTapSign>();
        new SceneNode("LevelSpawnManager").AddComponent(new LevelSpawnManager
        {
            levelCount = Math.Max(1, LevelCatalog.CountTemplates()),
            tutorialLevels = LevelCatalog.TutorialLevels.ToArray(),
            refusedCard = refused,
        });

        new SceneNode("RepaintOnPalette").AddComponent<RepaintOnPalette>();
        UiKit.KeyboardFocus(t);
        UiKit.FadeOverlay(t);
    }

    private static void BuildMenuPanel(Transform safe, PanelManager panels, AudioSource click)
    {
        var menu = UiKit.Panel("MenuPanel", safe, PanelType.menu);
        var m = menu.transform;
        // Until PLAY the board is only to look at: the start card takes the taps over it.
        UiKit.FullScreen("Blocker", m, new Color(1f, 1f, 1f, 0f)).raycastTarget = true;
        UiKit.Button("Settings", m, "SETTINGS", Palette.Blue, UiKit.TopLeft, new Vector2(190f, 84f), new Vector2(115f, -80f), click,
            panels.SettingsPanel, fontSize: 34);

        var card = UiKit.Box("StartCard", m, UiKit.Bottom, new Vector2(540f, 320f), new Vector2(0f, 230f), Palette.Card);
        UiKit.FitWidth(card.node, UiKit.CardMargin);
        var caption = UiKit.Label("Level", card.node.transform, "LEVEL 1", 72, TextType.t3, Palette.Ink, UiKit.Top, new Vector2(500f, 100f), new Vector2(0f, -70f));
        caption.node.AddComponent(new GetCurrentLevel { textType = GetCurrentLevel.TextType.level });
        UiKit.FitWidth(caption.node, 20f);
        var start = UiKit.Button("Play", card.node.transform, "PLAY", Palette.Green, UiKit.Bottom, new Vector2(420f, 150f), new Vector2(0f, 100f), click,
            panels.StartGame, fontSize: 76);
        start.node.AddComponent<AnimationPopup>();
        UiKit.FitWidth(start.node);

        // Just above the start card's corner, where it follows the card's fit and clears the tutorials'
        // captions under the top bar.
        var dev = UiKit.Button("Dev", card.node.transform, "DEV", Palette.Purple, UiKit.TopLeft, new Vector2(120f, 64f), new Vector2(70f, 46f), click,
            panels.DevPanel, fontSize: 30);
        dev.node.AddComponent<DisableOnRelease>();
    }

    private static (Text moves, BoosterShop shop) BuildGamePanel(Transform safe, PanelManager panels, AudioSource click)
    {
        var game = UiKit.Panel("GamePanel", safe, PanelType.game);
        var g = game.transform;
        var moves = UiKit.Chip("Moves", g, UiKit.Top, new Vector2(330f, 72f), new Vector2(0f, MovesRow), "MOVES", 40);
        var chip = moves.transform.parent!.node;
        TopBarFit(chip, new Vector2(330f, 72f), UiKit.TopRight, new Vector2(-TopBarEdge - 120f, MovesRow), new Vector2(240f, 72f));
        var refusedSound = chip.AddComponent<AudioSource>();
        refusedSound.volume = 0.6f;
        chip.AddComponent(new MovesFeedback { shake = chip.AddComponent(new RefusedShake { source = refusedSound, sound = GameSounds.Refused }), label = moves });
        var backdrop = chip.AddComponent<BackdropOf>();
        backdrop.label = moves.node;
        backdrop.backdrop = chip.GetComponent<Graphic>()!;
        // Pauses the level; leaving, restarting and the settings are on the pause card.
        UiKit.Button("Pause", g, "PAUSE", Palette.Blue, UiKit.TopLeft, new Vector2(170f, 84f), new Vector2(105f, -80f), click,
            () => PauseCard.instance?.Open(), fontSize: 36);
        // The booster buttons take these places; on a narrow canvas they keep to the corners, drawn
        // smaller, so the middle of the board's bottom stays clear for the cars.
        BoosterPlace(g, "HintButton", UiKit.BottomLeft, 1f);
        BoosterPlace(g, "HeliButton", UiKit.BottomRight, -1f);
        // Booster buttons into those places, with their prompts and the introduction screens; an
        // unlocked booster at 0 opens the shop, whose card comes over all of them.
        var shop = ShopBuilder.Build(g, click, null);
        BoosterButtonsBuilder.Build(g, click, shop);
        shop.transform.SetAsLastSibling();
        return (moves, shop);
    }

    /// <summary>
    /// The win card reveals itself on the panel's timeline (heading, reward, buttons) and pays the coins;
    /// the flying coins start over the reward's coin, at the spot returned for the card's top.
    /// </summary>
    private static (Text earned, SceneNode rewardPanel, Image rewardIcon, Text rewardText, PanelDelay delay, SceneNode card,
        Func<Vector2, Vector2> coinSpawn) BuildWinPanel(
        Transform safe, PanelManager panels, AudioSource click)
    {
        var win = UiKit.Panel("WinPanel", safe, PanelType.win);
        UiKit.Backdrop(win.transform);
        // Tall enough for the coins, a booster reward and the buttons, each with room around it.
        var cardAt = new Vector2(0f, 20f);
        const float cardHeight = 800f;
        // The reward keeps to the top and the buttons to the bottom, so the card can squeeze on a short canvas.
        var card = UiKit.Card("Card", win.transform, new Vector2(CardWidth, cardHeight), cardAt, minHeight: 654f);
        var c = card.transform;
        var title = UiKit.Ribbon(c, CardWidth, "LEVEL 1 COMPLETED!", Palette.Green, 48);
        title.node.AddComponent(new GetCurrentLevel { textType = GetCurrentLevel.TextType.levelCompleted });
        var heading = title.node.transform.parent!.node;

        var rewardAt = new Vector2(0f, -190f);
        var reward = UiKit.Place("Reward", c, UiKit.Top, new Vector2(CardWidth, 200f), rewardAt);
        UiKit.FitWidth(reward, 0f);
        UiKit.Label("RewardLabel", reward.transform, "REWARD", 36, TextType.t3, Palette.InkSoft, UiKit.Top, new Vector2(400f, 50f), new Vector2(0f, -25f));
        var coinAt = new Vector2(-80f, -20f);
        UiKit.Coin(reward.transform, UiKit.Centre, 90f, coinAt);
        var earned = UiKit.Label("Earned", reward.transform, "0", 80, TextType.t3, Palette.Ink, UiKit.Centre, new Vector2(220f, 100f), new Vector2(95f, -20f),
            TextAnchor.MiddleLeft);

        // The booster won: its picture on a warm plate, the count beside it. It rides on the reward, so it
        // comes up with the coins in the panel's reveal rather than before the card has filled in.
        var rewardPanel = UiKit.Box("BoosterReward", reward.transform, UiKit.Centre, new Vector2(300f, 120f), new Vector2(0f, -150f), new Color(1f, 0.95f, 0.78f, 1f));
        var plate = rewardPanel.node.transform;
        UiKit.Box("Disc", plate, new Vector2(0f, 0.5f), new Vector2(118f, 118f), new Vector2(74f, 0f), Palette.White, UiSprites.Circle);
        var rewardIcon = UiKit.Box("Icon", plate, new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(74f, 2f), Palette.White, Sprites.Get(Sprites.Helicopter));
        rewardIcon.preserveAspect = true;
        UiKit.Label("Plus", plate, "+", 56, TextType.t3, Palette.Ink, UiKit.Centre, new Vector2(40f, 80f), new Vector2(14f, 2f));
        var rewardText = UiKit.Label("Count", plate, "1", 64, TextType.t3, Palette.Ink, UiKit.Centre, new Vector2(110f, 90f), new Vector2(90f, 0f),
            TextAnchor.MiddleLeft);
        rewardPanel.node.SetActive(false);

        // Both buttons leave the panel; they come up together as its continue control.
        var buttons = UiNode.CreateStretched("Buttons", c);
        var next = UiKit.Button("Next", buttons.transform, "NEXT", Palette.Green, UiKit.Bottom, new Vector2(380f, 130f), new Vector2(0f, 180f), click,
            panels.NextScene, fontSize: 64);
        next.singleClick = true;
        UiKit.FitWidth(next.node);
        var menu = UiKit.Button("Menu", buttons.transform, "MENU", Palette.Blue, UiKit.Bottom, new Vector2(240f, 84f), new Vector2(0f, 64f), click,
            () => panels.ReloadScene("menu"), fontSize: 40);
        menu.singleClick = true;

        foreach (var shown in new[] { heading, reward, next.node, menu.node }) shown.AddComponent<AnimationPopup>();
        foreach (var hidden in new[] { heading, reward, buttons }) hidden.SetActive(false);
        var delay = win.AddComponent(new PanelDelay { Text = heading, reward = reward, continueButton = buttons });
        // Where the reward's coin is, in the panel's units from its centre, for the card's top at the given place.
        return (earned, rewardPanel.node, rewardIcon, rewardText, delay, card, top => top + rewardAt + coinAt);
    }

    private static (Text failText, Text failButtonText) BuildLosePanel(Transform safe, PanelManager panels, AudioSource click)
    {
        var lose = UiKit.Panel("LosePanel", safe, PanelType.lose);
        // The panel starts hidden, so the sting plays each time it is shown and not before.
        lose.AddComponent(new AudioSource { clip = GameSounds.LoseSting, playOnAwake = true });
        UiKit.Backdrop(lose.transform);
        var card = UiKit.Card("Card", lose.transform, new Vector2(CardWidth, 680f), new Vector2(0f, 30f), minHeight: 640f);
        var c = card.transform;
        // The headline carries the reason: the level caption ("LEVEL n FAILED!") unless the level
        // controller switched the caption off to write why the level was lost.
        var failText = UiKit.Ribbon(c, CardWidth, "LEVEL 1 FAILED!", Palette.Red, 50);
        failText.node.AddComponent(new GetCurrentLevel { textType = GetCurrentLevel.TextType.levelFailed });
        var picture = UiKit.Box("Picture", c, UiKit.Centre, new Vector2(120f, 120f), new Vector2(0f, 150f), Palette.Red, Sprites.Get(Sprites.Cross));
        picture.preserveAspect = true;

        var retry = UiKit.Button("Retry", c, "RETRY", Palette.Orange, UiKit.Bottom, new Vector2(380f, 130f), new Vector2(0f, 200f), click, panels.NextScene, fontSize: 64);
        retry.singleClick = true;
        UiKit.FitWidth(retry.node);
        var failButtonText = retry.node.transform.Find("Label")!.node.GetComponent<Text>()!;
        var menu = UiKit.Button("Menu", c, "MENU", Palette.Blue, UiKit.Bottom, new Vector2(240f, 90f), new Vector2(0f, 75f), click,
            () => panels.ReloadScene("menu"), fontSize: 40);
        menu.singleClick = true;
        var watch = UiKit.Button("WatchAgain", c, "WATCH AGAIN", Palette.Purple, UiKit.Bottom, new Vector2(380f, 96f), new Vector2(0f, 340f), click,
            WatchLastAttempt, fontSize: 44);
        UiKit.FitWidth(watch.node);
        UiKit.Reveal(card, failText.node.transform.parent!.node, picture.node, watch.node, retry.node, menu.node);
        return (failText, failButtonText);
    }

    /// <summary>Plays the attempt just lost again; while it plays, the player's record is not touched.</summary>
    private static void WatchLastAttempt()
    {
        if (AttemptRecorder.lastAttempt is not { } last)
        {
            EngineLog.Warning("Replay: there is no attempt to watch again.");
            return;
        }
        if (!ReplayPlayer.Watch(last, out var problem)) EngineLog.Warning("Replay: the attempt cannot be watched again: " + problem);
    }

    /// <summary>The settings card as the panel manager's settings panel; the pause card opens it too.</summary>
    private static SettingsDialog BuildSettingsPanel(Transform safe, AudioSource click) =>
        SettingsDialogBuilder.Build(UiKit.Panel("SettingsPanel", safe, PanelType.settings), click);

    /// <summary>The pause card Esc or PAUSE opens during a level: resume, restart, settings, menu.</summary>
    private static PauseCard BuildPauseCard(Transform safe, AudioSource click, SettingsDialog settings)
    {
        var root = UiNode.CreateStretched("PauseCard", safe);
        root.SetActive(false);
        var pause = new SceneNode("Pause").AddComponent(new PauseCard { card = root, settings = settings });
        root.AddComponent(new Dialog { onBack = pause.Resume });
        UiKit.Backdrop(root.transform);
        var card = UiKit.Card("Card", root.transform, new Vector2(CardWidth, 660f), new Vector2(0f, 30f), popIn: false, minHeight: 640f);
        var c = card.transform;
        UiKit.Ribbon(c, CardWidth, "PAUSED", Palette.Blue);
        UiKit.FitWidth(UiKit.Button("Resume", c, "RESUME", Palette.Green, UiKit.Centre, new Vector2(400f, 120f), new Vector2(0f, 120f), click, pause.Resume, fontSize: 58).node);
        UiKit.FitWidth(UiKit.Button("Restart", c, "RESTART", Palette.Orange, UiKit.Centre, new Vector2(400f, 100f), new Vector2(0f, -15f), click, pause.Restart, fontSize: 48).node);
        UiKit.FitWidth(UiKit.Button("Settings", c, "SETTINGS", Palette.Blue, UiKit.Centre, new Vector2(400f, 100f), new Vector2(0f, -135f), click, pause.Settings, fontSize: 48).node);
        var menu = UiKit.Button("Menu", c, "MENU", Palette.Blue, UiKit.Bottom, new Vector2(260f, 90f), new Vector2(0f, 70f), click, pause.Menu, fontSize: 40);
        menu.singleClick = true;
        return pause;
    }

    private static void BuildDevPanel(Transform safe, PanelManager panels, AudioSource click)
    {
        var dev = UiKit.Panel("DevPanel", safe, PanelType.dev);
        dev.AddComponent(new Dialog { onBack = panels.MenuPanel });
        UiKit.Backdrop(dev.transform);
        var card = UiKit.Card("Card", dev.transform, new Vector2(CardWidth, 680f), new Vector2(0f, 40f), minHeight: 640f);
        var c = card.transform;
        UiKit.Ribbon(c, CardWidth, "DEVELOPER", Palette.Purple);

        UiKit.FitWidth(UiKit.Label("Hint", c, "LEVEL TO PLAY (0 = FIRST)", 32, TextType.t3, Palette.InkSoft, UiKit.Centre, new Vector2(540f, 50f), new Vector2(0f, 160f)).node);
        var field = UiKit.Box("LevelField", c, UiKit.Centre, new Vector2(240f, 96f), new Vector2(-85f, 80f), new Color(0.93f, 0.95f, 0.99f, 1f), catchTaps: true);
        var typed = UiKit.Label("Text", field.node.transform, "", 52, TextType.t3, Palette.Ink, UiKit.Centre, new Vector2(210f, 80f), Vector2.Zero);
        var placeholder = UiKit.Label("Placeholder", field.node.transform, "0", 52, TextType.t3, Palette.Grey, UiKit.Centre, new Vector2(210f, 80f), Vector2.Zero);
        var input = field.node.AddComponent(new InputField { textComponent = typed, placeholder = placeholder, contentType = InputContentType.IntegerNumber });
        var message = UiKit.Label("Message", c, "", 32, TextType.t3, Palette.Red, UiKit.Centre, new Vector2(540f, 50f), new Vector2(0f, 8f));
        UiKit.FitWidth(message.node);
        var panel = dev.AddComponent(new DevPanel { ipf = input, messageText = message });

        UiKit.Button("Go", c, "GO", Palette.Green, UiKit.Centre, new Vector2(150f, 96f), new Vector2(135f, 80f), click, panel.Call, fontSize: 48);
        UiKit.FitWidth(UiKit.Button("Reset", c, "RESET PROGRESS", Palette.Red, UiKit.Centre, new Vector2(440f, 100f), new Vector2(0f, -90f), click, panel.ResetData, fontSize: 40).node);
        UiKit.Button("Close", c, "CLOSE", Palette.Blue, UiKit.Bottom, new Vector2(300f, 110f), new Vector2(0f, 85f), click, panels.MenuPanel, fontSize: 50);
    }

    private static void BuildAudio()
    {
        var node = new SceneNode("AudioManager");
        var source = node.AddComponent<AudioSource>();
        node.AddComponent(new AudioManager
        {
            audioSource = source,
            crashSFX = GameSounds.Crash,
            engineSFX = GameSounds.Engine,
            hintSFX = GameSounds.Hint,
            heliSFX = GameSounds.Helicopter,
        });
    }
}
