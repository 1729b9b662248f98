using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>Swaps two objects once the player has reached <see cref="unlockLevel"/>; below it both stay as they are.</summary>
public sealed class ButtonUnlock : Behaviour
{
    public int unlockLevel;
    public SceneNode? enableObj;
    public SceneNode? disableObj;

    public override void Start()
    {
        if (SA.SaveData.level < unlockLevel) return;
        enableObj?.SetActive(true);
        disableObj?.SetActive(false);
    }
}
