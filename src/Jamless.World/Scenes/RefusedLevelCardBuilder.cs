using System.Numerics;
using Jamless.Engine.Audio;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;

namespace Jamless.World.Scenes;

/// <summary>
/// The game scene's card for a level that could not be loaded: a dimmed backdrop over the panels, a
/// card with the level's number on its ribbon, what happened, and the two ways on (the map, the next level).
/// </summary>
public static class RefusedLevelCardBuilder
{
    private const float CardWidth = 600f;

    public static RefusedLevelCard Build(Transform safe, AudioSource click)
    {
        var host = UiNode.CreateStretched("RefusedLevel", safe);
        var shown = UiNode.CreateStretched("Screen", host.transform);
        UiKit.Backdrop(shown.transform);
        var card = UiKit.Card("Card", shown.transform, new Vector2(CardWidth, 640f), new Vector2(0f, 30f));
        var c = card.transform;
        var title = UiKit.Ribbon(c, CardWidth, "LEVEL 1", Palette.Orange, 52);
        UiKit.FitWidth(UiKit.Label("Heading", c, "COULD NOT BE LOADED", 44, TextType.t3, Palette.Ink, UiKit.Top, new Vector2(540f, 70f), new Vector2(0f, -170f)).node);
        var message = UiKit.Label("Message", c, "", 30, TextType.t3, Palette.InkSoft, UiKit.Top, new Vector2(520f, 150f), new Vector2(0f, -290f));
        UiKit.FitWidth(message.node);
        message.resizeTextMinSize = 20;

        var refused = host.AddComponent(new RefusedLevelCard { card = shown, title = title, message = message });
        var next = UiKit.Button("NextLevel", c, "NEXT LEVEL", Palette.Green, UiKit.Bottom, new Vector2(400f, 130f), new Vector2(0f, 200f), click,
            refused.NextLevel, fontSize: 58);
        next.singleClick = true;
        UiKit.FitWidth(next.node);
        var map = UiKit.Button("Map", c, "MAP", Palette.Blue, UiKit.Bottom, new Vector2(240f, 90f), new Vector2(0f, 75f), click,
            refused.GoToMap, fontSize: 40);
        map.singleClick = true;
        shown.SetActive(false);
        return refused;
    }
}
