using System.Numerics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;
using StandardAssets;
using Jamless.World.Scenes;

namespace Jamless.Game.Tests.Boosters;

/// <summary>
/// A level in miniature with the booster buttons and introductions built under a game panel of a
/// screen canvas (one canvas unit to the pixel). Taps on the interface go through the pointer at the
/// centre of a graphic, as the player's would.
/// </summary>
public abstract class BoosterTest : LevelTest
{
    protected SceneNode Boosters { get; }
    protected HintScript Hint { get; }
    protected HeliScript Heli { get; }
    protected BoosterTutorial Tutorial { get; }

    protected BoosterTest()
    {
        SA.TextSettingsData = new TextSettingsData();
        foreach (var style in new[] { SA.TextSettingsData.t1, SA.TextSettingsData.t3 })
            style.fontSettings = new FontSettings { font = "Fonts/Main" };
        var canvas = UiNode.CreateStretched("Canvas", null);
        canvas.AddComponent<Canvas>();
        var gamePanel = UiNode.CreateStretched("GamePanel", canvas.transform);
        Boosters = BoosterButtonsBuilder.Build(gamePanel.transform);
        Hint = gamePanel.GetComponentInChildren<HintScript>(true)!;
        Heli = gamePanel.GetComponentInChildren<HeliScript>(true)!;
        Tutorial = Boosters.GetComponent<BoosterTutorial>()!;
    }

    /// <summary>Presses and releases over the centre of the node's graphic.</summary>
    protected void TapUi(SceneNode node)
    {
        Assert.True(node.activeInHierarchy, node.name + " is not shown");
        var graphic = node.GetComponent<Graphic>()!;
        Host.Tap(graphic.GetScreenRect().center);
    }

    protected SceneNode Child(SceneNode parent, string path) =>
        parent.transform.Find(path)?.node ?? throw new InvalidOperationException("no " + path + " under " + parent.name);

    protected SceneNode Intro(string name) => Child(Boosters.transform.parent!.node, "BoosterIntros/" + name);

    /// <summary>The names of the introduction screens shown now.</summary>
    protected string[] IntrosShown()
    {
        var intros = Child(Boosters.transform.parent!.node, "BoosterIntros").transform;
        var shown = new List<string>();
        for (int i = 0; i < intros.childCount; i++)
            if (intros.GetChild(i).node.activeSelf) shown.Add(intros.GetChild(i).name);
        return shown.ToArray();
    }

    /// <summary>A camera high over the play area, so taps on cars go through the screen.</summary>
    protected Vector3 AddCamera()
    {
        var node = new SceneNode("Camera") { tag = "MainCamera" };
        node.AddComponent<Jamless.Engine.Cameras.Camera>();
        node.transform.position = new Vector3(0f, 24f, -14f);
        node.transform.LookAt(new Vector3(0f, 0f, 6f));
        return node.transform.position;
    }
}
