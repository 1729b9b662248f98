using Jamless.Engine.Scene;
using Jamless.Engine.Time;

namespace StandardAssets;

/// <summary>
/// The pause card of a running level: the level stands still under it (game time stops) until the
/// player resumes, restarts the level, leaves for the menu, or looks at the settings and comes back.
/// </summary>
public sealed class PauseCard : Behaviour
{
    public static PauseCard? instance;

    /// <summary>The card's root, shown while paused.</summary>
    public SceneNode? card;

    public SettingsDialog? settings;

    private float timeScaleBefore = 1f;
    private bool paused;

    public bool isPaused => paused;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (paused) Time.timeScale = timeScaleBefore;
        if (instance == this) instance = null;
    }

    /// <summary>Pauses a running level; outside a level there is nothing to pause.</summary>
    public void Open()
    {
        if (!SA.IsGame || card is null) return;
        if (!paused)
        {
            timeScaleBefore = Time.timeScale;
            Time.timeScale = 0f;
            paused = true;
        }
        card.SetActive(true);
    }

    public void Resume()
    {
        card?.SetActive(false);
        if (settings is not null) settings.node.SetActive(false);
        if (!paused) return;
        paused = false;
        Time.timeScale = timeScaleBefore;
    }

    /// <summary>The same level from its start card.</summary>
    public void Restart()
    {
        Resume();
        SA.IsGame = false;
        SA.ReloadScene(1);
    }

    /// <summary>Leaves the level for the menu the way the panels' MENU buttons do.</summary>
    public void Menu()
    {
        Resume();
        if (PanelManager.manager is { IsDestroyed: false } panels) panels.ReloadScene("menu");
        else
        {
            SA.IsGame = false;
            SA.ReloadScene(2);
        }
    }

    /// <summary>The settings over the card; closing them comes back here.</summary>
    public void Settings()
    {
        if (settings is null || card is null) return;
        card.SetActive(false);
        settings.Open(() => card.SetActive(true));
    }

    internal static void ResetStatics() => instance = null;
}
