using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>The helicopter button of the game panel: its looks follow the helicopter stock and whether helicopters are unlocked.</summary>
public sealed class HeliScript : BoosterButton
{
    public static HeliScript? instance;

    /// <summary>The prompt of selection mode, asking the player to pick a car; the button's own actions show it.</summary>
    public SceneNode? selectCar;
    /// <summary>Kept with the button; nothing changes it.</summary>
    public SceneNode? unText;
    /// <summary>Lock badge, shown while the helicopter is locked; may be empty.</summary>
    public SceneNode? lockOb;

    protected override int Count => SA.SaveData.heliCount;

    protected override bool UnlockFlag => SA.SaveData.heliUnlocked != 0;

    protected override SceneNode? LockBadge => lockOb;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void UpdateLook() => UpdateHeli();

    void UpdateHeli() => ShowLookForStock();
}
