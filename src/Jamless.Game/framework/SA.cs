using System.Collections;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

namespace StandardAssets;

/// <summary>
/// The framework's facade: whether a level is being played, its start and end, the win
/// progression of the save data, and every scene change. Nearly all of it is static; the one
/// component lives on the boot object, which survives every scene change, so the routines it
/// hosts (the end-of-level delay) are never cut short by a load.
/// </summary>
public partial class SA : Behaviour
{
    public static SA? instance;

    static bool _isGame;

    /// <summary>Raised when a level starts. Emptied before every scene change.</summary>
    public static Action? onStart;

    /// <summary>Raised when a level ends; true for a win. Emptied before every scene change.</summary>
    public static Action<bool>? onEnd;

    public override void Awake() => instance = this;

    public static bool IsGame
    {
        get => _isGame;
        set
        {
            _isGame = value;
            Hide.Log(value ? "IsGame set true" : "IsGame set false");
        }
    }

    public static void StartGame(bool openPanel)
    {
        if (IsGame)
        {
            Hide.Log("Game already started");
            return;
        }
        IsGame = true;
        onStart?.Invoke();
        if (openPanel)
        {
            PanelManager.manager?.Activate(PanelType.menu, false);
            PanelManager.manager?.Activate(PanelType.game, true);
        }
    }

    public static void EndGame(bool win, float delay, bool forceEnd, bool openPanel)
    {
        if (!IsGame && !forceEnd)
        {
            Hide.Log("SA.IsGame is false.");
            return;
        }
        IsGame = false;
        // Subscribers see the record as it was before this level's progression.
        onEnd?.Invoke(win);
        if (win)
        {
            SaveData.level = Saturating.Add(SaveData.level, 1);
            if (SaveData.levelCompleted != -1) SaveData.levelCompleted = Saturating.Add(SaveData.levelCompleted, 1);
            if (SaveData.level >= SaveData.MaxLevel) SaveData.MaxLevel = SaveData.level;
            Save();
        }
        if (!openPanel) return;
        if (delay == 0f)
        {
            OpenEndPanel(win);
            return;
        }
        if (instance == null || !instance.isActiveAndEnabled)
        {
            EngineLog.Warning("SA: No SA component to open the end panel.");
            return;
        }
        instance.StartCoroutine(EndDelay(win, delay));
    }

    static IEnumerator EndDelay(bool win, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        // The panel manager of whatever scene is loaded by now.
        OpenEndPanel(win);
    }

    static void OpenEndPanel(bool win)
    {
        var manager = PanelManager.manager;
        if (manager == null) return;
        if (win) manager.WinPanel();
        else manager.LosePanel();
    }

    public static int GetLevel() => SaveData.level;

    public static void LoadScene(int sceneIndex) => SceneManager.LoadScene(sceneIndex);

    // The scene change now fading to black, if its fade still runs.
    private static Action? pendingReload;

    /// <summary>
    /// Fades to black, then loads the scene. While a change is already fading to black, a later one is
    /// ignored: the player's NEXT must not be replaced by the win panel's automatic return a moment later.
    /// </summary>
    public static void ReloadScene(int sceneIndex)
    {
        var fade = FadeScript.fadeScript;
        if (pendingReload is not null && fade is { animate: true } && fade.action == pendingReload)
            return;
        var reload = (uint)sceneIndex < (uint)reloads.Length ? reloads[sceneIndex] ??= Reload(sceneIndex) : Reload(sceneIndex);
        pendingReload = reload;
        FadeScript.StartFade(true, reload);
    }

    // One reload action per scene, made once: asking for a scene change builds nothing.
    private static readonly Action?[] reloads = new Action?[8];

    private static Action Reload(int sceneIndex)
    {
        Action reload = null!;
        reload = () =>
        {
            if (pendingReload == reload) pendingReload = null;
            EventScript.NextScene();
            LoadScene(sceneIndex);
        };
        return reload;
    }

    /// <summary>A routine, not started: waits <paramref name="time"/> seconds of real time, then calls <paramref name="action"/>.</summary>
    public static IEnumerator Timer(float time, Action? action)
    {
        yield return new WaitForSecondsRealtime(time);
        action?.Invoke();
    }

    /// <summary>Hexcone conversion; like the hue, each input is a fraction. Results above 1 pass through.</summary>
    public static Color HSVToRGB(float h, float s, float v, float alpha)
    {
        if (s == 0f) return new Color(v, v, v, alpha);
        float h6 = h * 6f;
        int sector = (int)MathF.Floor(h6);
        float f = h6 - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return (((sector % 6) + 6) % 6) switch
        {
            0 => new Color(v, t, p, alpha),
            1 => new Color(q, v, p, alpha),
            2 => new Color(p, v, t, alpha),
            3 => new Color(p, q, v, alpha),
            4 => new Color(t, p, v, alpha),
            _ => new Color(v, p, q, alpha),
        };
    }

    /// <summary>Hue in degrees; saturation, value and alpha in percent.</summary>
    public static Color HSVToRGB360(float h, float s, float v, float alpha) =>
        HSVToRGB(h / 360f, s / 100f, v / 100f, alpha / 100f);

    public static string GetHierachyPath(Transform current) =>
        current.parent == null ? current.name : GetHierachyPath(current.parent) + "/" + current.name;

    public static void ResetQuests()
    {
        SaveData.hintUsed = 0;
        SaveData.wheelUsed = 0;
        SaveData.bossLevel = 0;
        SaveData.challengeMode = 0;
        SaveData.levelCompleted = 0;
        SaveData.starCount = 0;
        SaveData.gift1 = 0;
        SaveData.gift2 = 0;
        SaveData.gift3 = 0;
        Save();
    }

    /// <summary>Back to the state at process start, for tests.</summary>
    internal static void ResetGameState()
    {
        instance = null;
        _isGame = false;
        onStart = null;
        onEnd = null;
        pendingReload = null;
    }
}
