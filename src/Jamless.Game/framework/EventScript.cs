using System.Globalization;
using System.Text;
using Jamless.Engine.Logging;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;

namespace StandardAssets;

/// <summary>
/// The framework's event facade on the boot object: prints every analytics event with its
/// values to the engine log and times the level in real time, so paused time counts too.
/// </summary>
public sealed class EventScript : Behaviour
{
    public static bool debug = true;
    public static EventScript? eventScript;

    public bool _startCountLevelTime;
    public float _levelTime;

    public override void Awake()
    {
        if (eventScript != null && !eventScript.IsDestroyed)
        {
            enabled = false;
            return;
        }
        eventScript = this;
    }

    public override void LateUpdate()
    {
        if (_startCountLevelTime) _levelTime += Time.unscaledDeltaTime;
    }

    public static void LevelStart(EventPayload payload)
    {
        DebugValues("level_start", payload);
        StartCountLevelTime(true);
    }

    public static void LevelStart(string eventName)
    {
        DebugValues(eventName, null);
        StartCountLevelTime(true);
    }

    public static void LevelEnd(EventPayload payload)
    {
        float seconds = StartCountLevelTime(false);
        payload.Add("time", (int)seconds);
        DebugValues("level_finish", payload);
    }

    public static void LevelEnd(int level, bool win) =>
        DebugValues((win ? "levelComplete_" : "levelFail_") + FourDigits(level), null);

    public static void CustomEvent(string eventName, EventPayload payload) => DebugValues(eventName, payload);

    public static void CustomEvent(string eventName) => DebugValues(eventName, null);

    /// <summary>A level number padded with zeros to four digits; longer numbers are written in full.</summary>
    public static string FourDigits(int number) => number.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>Writes the event name and then one "key = value" line per value, as one log entry.</summary>
    public static void DebugValues(string message, EventPayload? payload)
    {
        if (!debug) return;
        var text = new StringBuilder(message).Append('\n');
        if (payload != null)
        {
            foreach (var entry in payload)
                text.Append(entry.Key).Append(" = ").Append(EventPayload.Format(entry.Value)).Append('\n');
        }
        EngineLog.Log(text.ToString());
    }

    /// <summary>Starts (from zero) or stops the level clock; returns its seconds.</summary>
    public static float StartCountLevelTime(bool start)
    {
        var clock = eventScript;
        if (clock == null) return 0f;
        if (start) clock._levelTime = 0f;
        clock._startCountLevelTime = start;
        return clock._levelTime;
    }

    /// <summary>Drops every subscriber of the level notifications before a scene change, so
    /// objects of the scene being left are never called again.</summary>
    public static void NextScene()
    {
        SA.onStart = null;
        SA.onEnd = null;
    }

    public static void LoadSceneFinished()
    {
    }

    public static void ShowBanner()
    {
    }

    public static void HideBanner()
    {
    }

    /// <summary>Back to the state of a fresh process.</summary>
    internal static void ResetStatics()
    {
        debug = true;
        eventScript = null;
    }
}
