using System.Globalization;

namespace Jamless.Fuzz;

/// <summary>What a fuzz round found. A round passes when nothing escaped, no save was lost and no boot ended on an empty board.</summary>
public sealed class FuzzFigures
{
    public int saveCases, levelCases, boots;
    public int savesRead, savesRepaired, savesSetAside;
    public int levelsRead, levelsRefused;
    public int bootsOnABoard, bootsOnTheCard;
    public int crashes, lostSaves, emptyBoards, unclearMessages;
    public TimeSpan time;

    /// <summary>The first few failures, each with the case that shows it.</summary>
    public readonly List<string> failures = [];

    public bool passed => crashes == 0 && lostSaves == 0 && emptyBoards == 0 && unclearMessages == 0;

    public void Fail(ref int counter, string what)
    {
        counter++;
        if (failures.Count < 20) failures.Add(what);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"""
        cases: {saveCases + levelCases} ({saveCases} save files: {savesRead} read, {savesRepaired} repaired, {savesSetAside} set aside; {levelCases} level files: {levelsRead} read, {levelsRefused} refused)
        boots: {boots} ({bootsOnABoard} on a playable board, {bootsOnTheCard} on the could-not-load card)
        crashes: {crashes}
        lost saves: {lostSaves}
        empty boards: {emptyBoards}
        unclear messages: {unclearMessages}
        time: {time.TotalSeconds:0.0} s
        """);
}
