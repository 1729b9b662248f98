/*
 * Reports the level's start, its end and tutorial steps as analytics events. GameStart and GameEnd
 * lead here through the two partial methods. The start raises the saved start count and keeps
 * levelEvent; the end reads both, so it belongs to the latest reported start. Each report first
 * needs the scene's spawn manager and is dropped without one.
 */
using Jamless.Engine.Logging;
using Quillbox;
using StandardAssets;

public partial class GameManager
{
    /// <summary>The publisher's level object for the level being played; it hears the level's end.</summary>
    public ILevel? levelEvent;

    partial void ReportLevelStart() => EventLevelStart();

    partial void ReportLevelEnd(bool win) => EventLevelEnd(win);

    public void EventLevelStart()
    {
        if (!TryGetSpawn(out var spawn)) return;
        // Counted before the payload is built, so a stock of 4 starts reports 5, and the level's
        // end reports 5 again.
        SA.SaveData.levelStarts = Saturating.Add(SA.SaveData.levelStarts, 1);
        var payload = new EventPayload
        {
            { "level_number", spawn.levelNumber },
            { "level_name", spawn.levelName },
            { "level_count", SA.SaveData.levelStarts },
            { "level_loop", spawn.loops + 1 },
            { "level_random", "False" },
            { "level_type", "normal" },
        };
        EventScript.LevelStart(payload);
        EventScript.LevelStart("levelStart_" + EventScript.FourDigits(spawn.levelNumber));
        // Asks for one above SA.GetLevel(), so 0 gives level 1; the object is kept for
        // EventLevelEnd.
        levelEvent = QuillboxSDK.Analytics.GetLevel(SA.GetLevel() + 1);
        levelEvent.ProgressionStart();
    }

    /// <summary>Runs before a win moves the saved level on, so the values describe the level just played.</summary>
    public void EventLevelEnd(bool win)
    {
        // Returning here also leaves levelEvent without its completion or failure.
        if (!TryGetSpawn(out var spawn)) return;
        var payload = new EventPayload
        {
            { "level_number", spawn.levelNumber },
            { "level_name", spawn.levelName },
            { "level_count", SA.SaveData.levelStarts },
            { "level_loop", spawn.loops + 1 },
            { "result", win ? "win" : "lose" },
            { "continue", 0 },
            { "level_random", "False" },
            { "level_type", "normal" },
            { "progress", 100 },
        };
        EventScript.LevelEnd(payload);
        EventScript.LevelEnd(spawn.levelNumber, win);
        // levelEvent is null if no start was reported, and then only the EventScript events go
        // out.
        if (win) levelEvent?.ProgressionComplete();
        else levelEvent?.ProgressionFailed();
    }

    public void EventTutorial(string step)
    {
        if (!TryGetSpawn(out var spawn)) return;
        var payload = new EventPayload
        {
            { "level_number", spawn.levelNumber },
            { "step_name", step },
        };
        // Sent twice: once with the level and step, once as the bare name.
        EventScript.CustomEvent("tutorial", payload);
        EventScript.CustomEvent("tutorial");
    }

    public void EventCustomExample()
    {
        if (!TryGetSpawn(out var spawn)) return;
        var payload = new EventPayload { { "level_number", spawn.levelNumber } };
        EventScript.CustomEvent("exampleEventName", payload);
        EventScript.CustomEvent("exampleEventName");
    }

    // The level numbers come from the scene's spawn manager; without one the event is skipped.
    private static bool TryGetSpawn(out LevelSpawnManager spawn)
    {
        spawn = LevelSpawnManager.scr!;
        // A destroyed manager can still be referenced by the static field, so a null check alone
        // is not enough. After false, spawn may be null or destroyed, and callers must return
        // without using it.
        if (spawn != null && !spawn.IsDestroyed) return true;
        EngineLog.Warning("SA: No LevelSpawnManager in the scene; the level event is not reported.");
        return false;
    }
}
