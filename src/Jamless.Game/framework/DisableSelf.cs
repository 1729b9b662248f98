using Jamless.Engine.Scene;
using StandardAssets;

/// <summary>Hides its object two seconds of game time after it is shown.</summary>
public sealed class DisableSelf : Behaviour
{
    public bool animPopUp;

    public override void OnEnable() => Invoke(nameof(DisObj), 2f);

    public void DisObj() => node.SetActive(false);

    /// <summary>Shrinks the object away instead, leaving it active at zero scale.</summary>
    public void DisObj2() => GetComponent<AnimationPopup>()?.StartPopup(true);
}
