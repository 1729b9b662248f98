using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Physics;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using StandardAssets;
using Jamless.World.Levels.Format;
using Jamless.World.Scenes;

namespace Jamless.World.Levels;

/// <summary>
/// Builds a level's tutorial with the hierarchy its components expect:
/// <code>
/// Tutorial        TutorialManager (three hands) or TutorialManager2 (four), PropellerTutorial,
///  │              a DisableHand for every car's hand
///  └ Canvas       screen canvas drawn under the game's interface
///     ├ Hand N    HandPointer over its car (or the propeller button), hidden
///     │  └ Image  the hand, its pivot at the fingertip
///     └ SafeArea
///        ├ Text   the instruction shown while the hands point (hidden)
///        ├ Text2  the text shown before the hands start
///        └ PropellerText   the propeller tutorial's explanation (hidden)
/// </code>
/// The hands and texts catch no taps, so the cars and buttons under them stay tappable. With three
/// hands the cars' tap boxes start switched off; the tutorial switches them on when it starts.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>The canvas's sorting order: above the level, below the interface canvas (0).</summary>
    public const int CanvasOrder = -1;

    public const string PropellerText = "TAP THE BUTTON TO SWITCH THE PROPELLER";

    /// <summary>Size of a hand in canvas units at the 720 × 1280 reference.</summary>
    public static readonly Vector2 HandSize = new(132f, 132f);

    /// <summary>The tip of the hand sprite's finger, outline included, as a pivot (0..1 from the bottom-left).</summary>
    public static readonly Vector2 Fingertip = new(112f / 256f, 1f - 30f / 256f);

    /// <summary>Turn of the hand on screen, so it reaches up from the lower right.</summary>
    public const float HandTilt = 18f;

    private static readonly Vector2 TextSize = new(620f, 84f);
    private const float TextTop = -270f;
    private const int FontSize = 44;

    /// <summary>The tutorial of a level template, its cars and propeller buttons found in it in order.</summary>
    public static SceneNode? Build(Transform level, TutorialData data)
    {
        var cars = level.node.GetComponentsInChildren<PathFollower>(includeInactive: true);
        var buttons = level.node.GetComponentsInChildren<PropellerButton>(includeInactive: true);
        return Build(level, data, cars, buttons);
    }

    /// <summary>
    /// The tutorial under <paramref name="parent"/>, its hands over <paramref name="cars"/> by the data's
    /// indices and over one of <paramref name="buttons"/>; null when the data asks for no tutorial.
    /// </summary>
    public static SceneNode? Build(Transform parent, TutorialData data, IReadOnlyList<PathFollower> cars, IReadOnlyList<PropellerButton> buttons)
    {
        int hands = data.hands.Count;
        if (hands != 0 && hands != 3 && hands != 4)
            throw new ArgumentException($"a tutorial points at three cars or four, not {hands}", nameof(data));
        if (hands == 0 && data.propellerHand < 0) return null;

        var root = new SceneNode("Tutorial", parent);
        var canvas = UiNode.Create("Canvas", root.transform);
        canvas.AddComponent(new Canvas { sortingOrder = CanvasOrder });
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<CanvasModifier>();
        var c = canvas.transform;
        var safe = UiKit.SafeArea(c).transform;

        var handNodes = new SceneNode[hands];
        for (int i = 0; i < hands; i++)
        {
            var car = cars[data.hands[i]];
            handNodes[i] = Hand($"Hand {i + 1}", c, car.transform, TapPoint(car.node));
            root.AddComponent(new DisableHand { hand = handNodes[i], pathFollower = car });
        }

        float top = TextTop;
        if (hands == 3)
        {
            var text = Label("Text", safe, data.text, top, shown: false);
            var text2 = Label("Text2", safe, data.text2, top, shown: true);
            var followers = new List<BoxCollider>();
            foreach (var car in cars)
            {
                if (car.node.GetComponent<BoxCollider>() is not { } box) continue;
                box.enabled = false;
                followers.Add(box);
            }
            root.AddComponent(new TutorialManager
            {
                hand1 = handNodes[0], hand2 = handNodes[1], hand3 = handNodes[2],
                text = text, text2 = text2, followers = followers,
            });
            if (data.text != null || data.text2 != null) top -= TextSize.Y + 16f;
        }
        else if (hands == 4)
        {
            root.AddComponent(new TutorialManager2
            {
                hand1 = handNodes[0], hand2 = handNodes[1], hand3 = handNodes[2], hand4 = handNodes[3],
            });
        }

        if (data.propellerHand >= 0)
        {
            var button = buttons[data.propellerHand];
            var hand = Hand("Propeller Hand", c, button.transform, TapPoint(button.node));
            var ui = Label("PropellerText", safe, PropellerText, top, shown: false);
            root.AddComponent(new PropellerTutorial { hand1 = hand, ui = ui });
        }
        return root;
    }

    /// <summary>A point inside the node's tap box, near its top, so a tap there lands on the box.</summary>
    public static Vector3 TapPoint(SceneNode node)
    {
        var box = node.GetComponent<BoxCollider>();
        return box == null ? Vector3.Zero : box.center + new Vector3(0f, box.size.Y * 0.4f, 0f);
    }

    private static SceneNode Hand(string name, Transform canvas, Transform target, Vector3 point)
    {
        var root = UiNode.Create(name, canvas, UiKit.Centre, UiKit.Centre, Vector2.Zero);
        var image = UiNode.Create("Image", root.transform, UiKit.Centre, UiKit.Centre, HandSize);
        var rt = (RectTransform)image.transform;
        rt.pivot = Fingertip;
        rt.localRotation = Rotation.Euler(0f, 0f, HandTilt);
        var picture = image.AddComponent<Image>();
        picture.sprite = Sprites.Get(Sprites.Hand);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        var shadow = image.AddComponent<NicerShadow>();
        shadow.effectDistance = new Vector2(6f, -8f);
        shadow.effectColor = new Color(0.05f, 0.08f, 0.2f, 0.35f);
        root.AddComponent(new HandPointer { target = target, point = point, hand = rt });
        root.SetActive(false);
        return root;
    }

    /// <summary>A chip with a label near the top of the screen; an empty node when there is no text.</summary>
    private static SceneNode Label(string name, Transform canvas, string? text, float top, bool shown)
    {
        SceneNode node;
        if (text == null) node = UiNode.Create(name, canvas);
        else
        {
            var chip = UiKit.Box(name, canvas, UiKit.Top, TextSize, new Vector2(0f, top), Palette.Chip);
            UiKit.Label("Label", chip.node.transform, text, FontSize, TextType.t1, Palette.White, UiKit.Centre,
                TextSize - new Vector2(32f, 10f), Vector2.Zero);
            node = chip.node;
        }
        node.SetActive(shown);
        return node;
    }
}
