using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;
using Jamless.Game.Tests.Play;

namespace Jamless.Game.Tests.Boosters;

/// <summary>
/// A level in the real game scene with its booster buttons and introductions as the game panel holds
/// them. Taps on the interface go through the pointer at the centre of a graphic, as the player's would.
/// </summary>
public abstract class BoosterTest : LevelTest
{
    protected SceneNode Boosters { get; }
    protected HintScript Hint { get; }
    protected HeliScript Heli { get; }
    protected BoosterTutorial Tutorial { get; }

    protected BoosterTest()
    {
        Tutorial = SceneNode.FindObjectOfType<BoosterTutorial>(includeInactive: true)
            ?? throw new InvalidOperationException("the game scene has no booster buttons");
        Boosters = Tutorial.node;
        Hint = Boosters.transform.parent!.node.GetComponentInChildren<HintScript>(true)!;
        Heli = Boosters.transform.parent!.node.GetComponentInChildren<HeliScript>(true)!;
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

    /// <summary>Where the game scene's camera stands.</summary>
    protected static Vector3 CameraAt => (Camera.main ?? throw new InvalidOperationException("no main camera")).transform.position;
}
