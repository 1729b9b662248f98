using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>
/// Points at a propeller button until the player switches a propeller for the first time; the saved
/// flag then keeps it from ever showing again, also after the level or the game is restarted.
/// </summary>
public sealed class PropellerTutorial : Behaviour
{
    public SceneNode hand1 = null!;
    public SceneNode ui = null!;
    private bool started;

    /// <summary>The step name reported to analytics on the first switch.</summary>
    public string endStep = TutorialSteps.Propeller;

    public bool Started => started;

    public override void Start()
    {
        if (SA.SaveData.prophandTut == 1) return;
        started = true;
        hand1.SetActive(true);
        ui.SetActive(true);
        PropellerButton.OnPropellerStateChange += EndTutorial;
    }

    public override void OnDestroy()
    {
        if (started) PropellerButton.OnPropellerStateChange -= EndTutorial;
    }

    private void EndTutorial(bool state)
    {
        bool first = SA.SaveData.prophandTut != 1;
        SA.SaveData.prophandTut = 1;
        SA.Save();
        hand1.SetActive(false);
        ui.SetActive(false);
        if (first) GameManager.instance?.EventTutorial(endStep);
    }
}
