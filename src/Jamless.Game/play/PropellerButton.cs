using Jamless.Engine.Scene;

/// <summary>A button in the level that switches its propeller on and off when tapped; a toggle costs no move.</summary>
public partial class PropellerButton : Behaviour
{
    public PropellerController PropellerController = null!;
    public SceneNode redButton = null!;
    public SceneNode greenButton = null!;
    bool state;

    /// <summary>Raised after each toggle with the propeller's new state.</summary>
    public static event Action<bool>? OnPropellerStateChange;

    public bool State => state;

    public override void OnTouch()
    {
        if (state)
        {
            PropellerController.DisablePropeller();
            redButton.SetActive(true);
            greenButton.SetActive(false);
            OnPropellerStateChange?.Invoke(false);
            state = false;
        }
        else
        {
            PropellerController.EnablePropeller();
            redButton.SetActive(false);
            greenButton.SetActive(true);
            state = true;
            OnPropellerStateChange?.Invoke(true);
        }
    }

    /// <summary>Drops every subscriber of the notification, for tests.</summary>
    internal static void ResetStatics() => OnPropellerStateChange = null;
}
