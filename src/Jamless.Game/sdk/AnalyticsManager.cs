/*
 * Records level progress in memory and logs it. GetLevel hands out a small handle tied to this
 * manager, and each progression call on it goes through Report to Record, which appends an event
 * and then logs it.
 */
using Jamless.Engine.Logging;

namespace Quillbox;

/// <summary>Level-progression analytics. Every call is recorded in order and written as one log line.</summary>
public sealed class AnalyticsManager
{
    private readonly List<ProgressionEvent> events = new();

    /// <summary>
    /// A live view of the list, so events recorded later show up in it too.
    /// </summary>
    public IReadOnlyList<ProgressionEvent> Events => events;

    /// <summary>
    /// Handles for the same number are separate objects but share this manager's list.
    /// </summary>
    public ILevel GetLevel(int levelNumber) => new Level(this, levelNumber);

    internal void Record(int levelNumber, Progression kind)
    {
        events.Add(new ProgressionEvent(levelNumber, kind));
        EngineLog.Log($"QuillboxSDK: Progression{kind} level {levelNumber}");
    }

    private sealed class Level : ILevel
    {
        private readonly AnalyticsManager owner;

        public Level(AnalyticsManager owner, int number)
        {
            this.owner = owner;
            LevelNumber = number;
        }

        public int LevelNumber { get; }

        public ILevel ProgressionStart() => Report(Progression.Start);
        public ILevel ProgressionComplete() => Report(Progression.Complete);
        public ILevel ProgressionFailed() => Report(Progression.Failed);

        private ILevel Report(Progression kind)
        {
            owner.Record(LevelNumber, kind);
            return this;
        }
    }
}
