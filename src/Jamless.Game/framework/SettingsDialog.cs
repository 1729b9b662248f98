using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// The settings card: one row per preference. Closing it (its CLOSE button or the back key) returns to
/// where it was opened from; opened by the start card's panel switch it returns to the start card.
/// </summary>
public sealed class SettingsDialog : Behaviour
{
    private Action? returnTo;

    /// <summary>Shows the card over whatever is on screen; <paramref name="onClose"/> runs when it closes.</summary>
    public void Open(Action? onClose)
    {
        returnTo = onClose;
        node.SetActive(true);
    }

    public void Close()
    {
        var back = returnTo;
        returnTo = null;
        node.SetActive(false);
        if (back is not null) back();
        else if (PanelManager.manager is { IsDestroyed: false } panels && panels.allPanels.Count > 0) panels.MenuPanel();
    }
}
