using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>Shows the new ship model instead of the old one from the eleventh level on, on its first frame.</summary>
public sealed class ShipChanger : Behaviour
{
    /// <summary>Levels finished before the new ship shows.</summary>
    public const int NewShipLevel = 10;

    public SceneNode? oldShip;
    public SceneNode? newShip;

    public override void Start()
    {
        if (SA.SaveData == null || SA.SaveData.level < NewShipLevel) return;
        oldShip?.SetActive(false);
        newShip?.SetActive(true);
    }
}
