using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>The hint button of the game panel: its looks follow the hint stock and whether hints are unlocked.</summary>
public sealed class HintScript : BoosterButton
{
    public static HintScript? instance;

    /// <summary>Kept with the button; nothing changes it.</summary>
    public SceneNode? unText;
    /// <summary>Lock badge, shown while the hint is locked; may be empty.</summary>
    public SceneNode? lockOb;

    protected override int Count => SA.SaveData.hintCount;

    protected override bool UnlockFlag => SA.SaveData.hintUnlocked != 0;

    protected override SceneNode? LockBadge => lockOb;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void UpdateLook() => UpdateHint();

    void UpdateHint() => ShowLookForStock();
}
