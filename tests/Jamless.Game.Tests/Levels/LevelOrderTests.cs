/// <summary>
/// Pins how a saved level number is turned into the level template to play, before and after the
/// list has been played through. Up to levelCount the templates come in order; after that the
/// tutorial levels are left out and the rest repeat. The expected rows fit one sum: take the number
/// of tutorial entries from the saved level and divide by the number of templates left, giving
/// loops as quotient and index as remainder. For 6 levels, tutorials 1 and 2 and saved 10, that is
/// 8 / 4: loop 2, index 0, template 3.
/// </summary>
public class LevelOrderTests
{
    // levelCount, tutorial levels, saved level → display number, looped, index, template, loops.
    [Theory]
    [InlineData(6, "1,2", 0, 1, false, 0, 1, 0)]
    [InlineData(6, "1,2", 1, 2, false, 1, 2, 0)]
    [InlineData(6, "1,2", 2, 3, false, 2, 3, 0)]
    [InlineData(6, "1,2", 5, 6, false, 5, 6, 0)]
    [InlineData(6, "1,2", 6, 7, true, 0, 3, 1)]
    [InlineData(6, "1,2", 7, 8, true, 1, 4, 1)]
    [InlineData(6, "1,2", 9, 10, true, 3, 6, 1)]
    [InlineData(6, "1,2", 10, 11, true, 0, 3, 2)]
    [InlineData(6, "1,2", 13, 14, true, 3, 6, 2)]
    [InlineData(6, "1,2", 14, 15, true, 0, 3, 3)]
    [InlineData(6, "", 0, 1, false, 0, 1, 0)]
    [InlineData(6, "", 5, 6, false, 5, 6, 0)]
    [InlineData(6, "", 6, 7, true, 0, 1, 1)]
    [InlineData(6, "", 11, 12, true, 5, 6, 1)]
    [InlineData(6, "", 12, 13, true, 0, 1, 2)]
    [InlineData(6, "1,2,4", 6, 7, true, 0, 3, 1)]
    [InlineData(6, "1,2,4", 7, 8, true, 1, 5, 1)]
    [InlineData(6, "1,2,4", 8, 9, true, 2, 6, 1)]
    [InlineData(6, "1,2,4", 9, 10, true, 0, 3, 2)]
    // An entry outside the list removes nothing but still shifts the loop by one place.
    [InlineData(6, "99", 6, 7, true, 5, 6, 0)]
    [InlineData(6, "99", 7, 8, true, 0, 1, 1)]
    // A repeated entry removes one number and counts twice.
    [InlineData(6, "1,1", 6, 7, true, 4, 6, 0)]
    [InlineData(6, "1,1", 7, 8, true, 0, 2, 1)]
    public void Saved_level_picks_template_and_loop(int levelCount, string tutorials, int saved,
        int levelNumber, bool looped, int index, int template, int loops)
    {
        var list = new List<int>();
        Assert.True(LevelOrder.TryChoose(levelCount, Parse(tutorials), saved, list, out var choice, out var problem), problem);
        Assert.Equal(new LevelChoice(levelNumber, looped, loops, index, template), choice);
        // TryChoose fills the caller's list with the templates in play, and the index refers to
        // that list, not to the level numbers.
        Assert.Equal(list[index], template);
    }

    [Theory]
    [InlineData(2, "1,2", 2, "no level to loop")]
    [InlineData(0, "", 0, "no level templates")]
    [InlineData(6, "1,2", -1, "negative")]
    [InlineData(2, "1,7,8,9", 2, "outnumber")]
    public void Orders_that_leave_nothing_to_play_are_refused(int levelCount, string tutorials, int saved, string reason)
    {
        Assert.False(LevelOrder.TryChoose(levelCount, Parse(tutorials), saved, new List<int>(), out var choice, out var problem));
        Assert.Contains(reason, problem);
        // The display number is set even on refusal, so a saved level of -1 still gives 0.
        Assert.Equal(saved + 1, choice.levelNumber);
    }

    /// <summary>
    /// The empty text is handled apart, since Split would return one empty piece that int.Parse
    /// rejects.
    /// </summary>
    private static int[] Parse(string csv) =>
        csv.Length == 0 ? System.Array.Empty<int>() : csv.Split(',').Select(int.Parse).ToArray();
}
