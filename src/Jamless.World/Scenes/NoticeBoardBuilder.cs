using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// The notice board: a card near the top of the screen, over every scene and its fade, with a coloured
/// heading band (red for a problem, green for good news) and a sentence or two. A tap takes it away.
/// Built once, with the boot scene, and kept across scenes.
/// </summary>
public static class NoticeBoardBuilder
{
    /// <summary>Above every scene's canvas, the fade included.</summary>
    public const int SortingOrder = 100;

    private static readonly Vector2 CardSize = new(660f, 270f);

    public static void Build()
    {
        if (NoticeBoard.instance != null) return;
        var root = UiKit.Canvas("Notices", out _);
        root.GetComponent<Canvas>()!.sortingOrder = SortingOrder;
        SceneNode.KeepAcrossScenes(root);
        var safe = UiNode.CreateStretched("SafeArea", root.transform);
        safe.AddComponent<PanelSafeArea>();

        var card = UiKit.Card("NoticeCard", safe.transform, CardSize, Vector2.Zero, fit: false);
        var rect = card.GetRectTransform();
        rect.anchorMin = rect.anchorMax = UiKit.Top;
        rect.anchoredPosition = new Vector2(0f, -150f - CardSize.Y / 2f);
        UiKit.FitWidth(card, 20f);
        var c = card.transform;
        var band = UiKit.Box("NoticeBand", c, UiKit.Top, new Vector2(CardSize.X, 76f), new Vector2(0f, -38f), Palette.Red);
        var bandRect = band.rectTransform;
        bandRect.anchorMin = UiKit.TopLeft;
        bandRect.anchorMax = UiKit.TopRight;
        bandRect.sizeDelta = new Vector2(0f, 76f);
        bandRect.anchoredPosition = new Vector2(0f, -38f);
        var title = UiKit.Label("NoticeTitle", band.node.transform, "", 40, TextType.t1, Palette.White, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        UiKit.Stretched(title.node, Vector2.Zero, new Vector2(20f, 6f));
        var body = UiKit.Label("NoticeText", c, "", 28, TextType.t3, Palette.Ink, UiKit.TopLeft, Vector2.Zero, Vector2.Zero, TextAnchor.UpperLeft);
        body.rectTransform.anchorMax = UiKit.TopRight;
        body.rectTransform.sizeDelta = new Vector2(-48f, 150f);
        body.rectTransform.anchoredPosition = new Vector2(0f, -160f);
        body.resizeTextMinSize = 18;
        UiKit.Label("NoticeDismiss", c, "TAP TO CLOSE", 22, TextType.t3, Palette.InkSoft, UiKit.Bottom, new Vector2(300f, 30f), new Vector2(0f, 22f));

        var board = root.AddComponent(new NoticeBoard
        {
            card = card,
            title = title,
            body = body,
            band = band,
            problemColor = Palette.Red,
            goodColor = Palette.Green,
        });
        var button = card.AddComponent(new Button { transition = SelectableTransition.None });
        button.onClick.AddListener(board.Dismiss);
    }
}
