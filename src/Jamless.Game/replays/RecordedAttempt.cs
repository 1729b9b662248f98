/// <summary>
/// One recorded attempt at a level, as a replay file holds it: where it started (the save record,
/// the seed of the level's chances, the clock on its physics-step grid), what the player did (every
/// tap and click with the frame and physics step it was handled in), and how it ended.
/// The file layout is described in docs/replays.md.
/// </summary>
public sealed class RecordedAttempt
{
    public const string Format = "jamless-replay";
    public const int CurrentFormatVersion = 1;

    public string format = Format;
    public int formatVersion = CurrentFormatVersion;
    /// <summary>The version of the game that recorded it; another version's replays are refused.</summary>
    public string gameVersion = "";
    /// <summary>The level played, counted from 1 as the player sees it.</summary>
    public int level;
    /// <summary>When the attempt ended, in UTC (ISO 8601).</summary>
    public string recordedAt = "";
    /// <summary>The save record the attempt started from, in the save file's own bytes.</summary>
    public byte[] record = [];
    public int seed;
    /// <summary>Game time, physics time and the carried part of a step when the level's scene loaded.</summary>
    public float time, fixedTime, accumulator;
    /// <summary>Real seconds of every frame of the attempt.</summary>
    public float frameTime;
    public List<ReplayInput> inputs = new();
    public ReplayResult result = new();
    /// <summary>SHA-256 of the file written without this field, in hex; catches an edited file.</summary>
    public string? digest;

    /// <summary>A copy to be written elsewhere while this one is read or written on: its own lists of the
    /// same inputs, which nothing changes once the attempt has ended.</summary>
    public RecordedAttempt Copy()
    {
        var copy = (RecordedAttempt)MemberwiseClone();
        copy.inputs = new List<ReplayInput>(inputs);
        copy.result = new ReplayResult
        {
            won = result.won,
            movesLeft = result.movesLeft,
            endStep = result.endStep,
            endFrame = result.endFrame,
            exits = new List<long>(result.exits),
        };
        return copy;
    }
}
