using Jamless.Engine.Scene;

namespace StandardAssets;

/// <summary>
/// What the back key (Esc) does outside a text field: closes the dialog on top; in a running level
/// opens the pause card; elsewhere in the game scene leaves for the menu the way its MENU button does.
/// </summary>
public static class BackKey
{
    /// <summary>Returns false when the back key has nothing to do here (the boot and the map).</summary>
    public static bool Press()
    {
        if (Dialog.top is { } dialog)
        {
            dialog.Back();
            return true;
        }
        if (SA.IsGame && PauseCard.instance is { IsDestroyed: false } pause)
        {
            pause.Open();
            return true;
        }
        if (SceneManager.GetActiveScene().buildIndex != 1 || SceneManager.sceneCountInBuildSettings <= 2) return false;
        if (PanelManager.manager is { IsDestroyed: false } panels) panels.ReloadScene("menu");
        else
        {
            SA.IsGame = false;
            SA.ReloadScene(2);
        }
        return true;
    }
}
