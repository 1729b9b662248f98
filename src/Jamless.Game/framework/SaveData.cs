namespace StandardAssets;

/// <summary>
/// The player's progress record. The field order is the order of the members in the save file,
/// so fields are never reordered, renamed or removed.
/// </summary>
public sealed class SaveData
{
    public bool privacyPolicyAccepted;
    public int levelStarts;
    public int level;
    public int MaxLevel;
    public int coins;
    public int heliCount;
    public int hintCount;
    public int heliTut;
    public int hintTut;
    public int bridgeTut;
    public int twoLaneTut;
    public int propTut;
    public int barrierTut;
    public int prophandTut;
    public int heliUnlocked;
    public int hintUnlocked;
    public string? dateSaved;
    public string? dateSaved2;
    public int dailyCollected;
    public int levelRaceOn;
    public string? levelRaceEnd;
    public int levelRaceLevel;
    public int raceTimer1;
    public int raceTimer2;
    public int raceTimer3;
    public int raceTimer4;
    public int hintUsed;
    public int wheelUsed;
    public int bossLevel;
    public int challengeMode;
    public int levelCompleted;
    public int starCount;
    public int gift1;
    public int gift2;
    public int gift3;

    public SaveData()
    {
        dateSaved = "";
        dateSaved2 = dateSaved;
        levelRaceEnd = null;
    }
}
