using Jamless.Engine.Scene;

/// <summary>
/// Lets an empty booster button open the shop: <see cref="link"/> (the control over the button's
/// empty look) is shown only once the booster is unlocked, so a locked button keeps its own click.
/// </summary>
public sealed class BoosterShopLink : Behaviour
{
    public BoosterButton booster = null!;
    public SceneNode link = null!;

    public override void Start() => Follow();

    public override void LateUpdate() => Follow();

    void Follow()
    {
        bool unlocked = booster.IsUnlocked;
        if (link.activeSelf != unlocked) link.SetActive(unlocked);
    }
}
