/*
 * Compares the saved level with fixed stage numbers when the scene starts. A matching stage whose
 * flag in the save is still 0 sets the flag, saves, then shows its screen. The hint and heli
 * stages also add stock and refresh their button. The stage numbers all differ, so one start runs
 * at most one stage.
 */
using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>
/// On fixed early levels (by saved level, so one less than the level played) gives the first boosters,
/// unlocks them, and opens the one-time introduction screens of the boosters and the obstacles.
/// The screens close through their own controls.
/// </summary>
public sealed class BoosterTutorial : Behaviour
{
    public const int FirstBoosters = 3;
    /// <summary>
    /// Matched by equality: a saved level of 10 no longer triggers this stage.
    /// </summary>
    public const int HeliLevel = 9;
    public const int HintLevel = 11;
    public const int BridgeLevel = 6;
    public const int TwoLaneLevel = 8;
    public const int PropellerLevel = 19;
    public const int BarrierLevel = 30;

    public SceneNode? heliTutorial;
    public SceneNode? hintTutorial;
    public SceneNode? bridgeUI;
    public SceneNode? twoLaneUI;
    public SceneNode? proppellerUI;
    public SceneNode? barrierUI;

    public override void Start()
    {
        var save = SA.SaveData;
        int level = save.level;
        if (level == HintLevel && save.hintTut == 0)
        {
            save.hintTut = 1;
            // Adds to the stock instead of setting it, so 2 hints already held become 5.
            save.hintCount = Saturating.Add(save.hintCount, FirstBoosters);
            save.hintUnlocked = 1;
            HintScript.instance?.UpdateUI();
            HintScript.instance?.TurnOnText();
            SA.Save();
            hintTutorial?.SetActive(true);
        }
        else if (level == HeliLevel && save.heliTut == 0)
        {
            save.heliTut = 1;
            save.heliCount = Saturating.Add(save.heliCount, FirstBoosters);
            save.heliUnlocked = 1;
            HeliScript.instance?.UpdateUI();
            HeliScript.instance?.TurnOnText();
            // Saves flag and boosters together before the screen opens, so quitting while it shows
            // cannot grant them twice.
            SA.Save();
            heliTutorial?.SetActive(true);
        }
        if (level == BridgeLevel && save.bridgeTut == 0)
        {
            save.bridgeTut = 1;
            SA.Save();
            bridgeUI?.SetActive(true);
        }
        if (level == TwoLaneLevel && save.twoLaneTut == 0)
        {
            save.twoLaneTut = 1;
            SA.Save();
            twoLaneUI?.SetActive(true);
        }
        if (level == PropellerLevel && save.propTut == 0)
        {
            save.propTut = 1;
            SA.Save();
            proppellerUI?.SetActive(true);
        }
        if (level == BarrierLevel && save.barrierTut == 0)
        {
            save.barrierTut = 1;
            SA.Save();
            // With no screen assigned, the introduction still counts as shown, because its flag is
            // already saved.
            barrierUI?.SetActive(true);
        }
    }
}
