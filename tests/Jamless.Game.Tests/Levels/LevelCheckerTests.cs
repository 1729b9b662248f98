/*
 * Runs the level checker on fixture files, on edited copies of their text and on the shipped
 * levels, and compares the problems and figures in its report. Most rule tests start from a
 * fixture, replace one piece of JSON so that a single rule is broken, and look for the matching
 * message. The shipped levels must pass as they are, must not copy one another and must be
 * numbered without gaps. Game statics are shared by the whole process, so they are reset around
 * each test.
 */
using Jamless.Game.Tests.Play;
using Jamless.LevelCheck;
using Jamless.World;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;

namespace Jamless.Game.Tests.Levels;

public class LevelCheckerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the constructor and Dispose bracket
    /// every case with a reset.
    /// </summary>
    public LevelCheckerTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures", name + ".json");

    [Fact]
    public void A_solvable_level_is_cleared_in_order_and_won_in_the_replay()
    {
        var report = LevelChecker.CheckFile(Fixture("solvable"));
        // The summary is passed as the failure message, so a failing run shows what the checker
        // found.
        Assert.True(report.ok, report.Summary(verbose: true));
        var s = report.solution!;
        Assert.Equal([0, 1, 2], s.order);
        Assert.Equal(3, s.fewestMoves);
        Assert.Equal(3, s.depth);
        // The slack is the budget less the fewest moves: 4 - 3 = 1.
        Assert.Equal(1, s.slack);
        // The order of the blockers is checked too: car 1 is listed before car 0.
        Assert.Equal([1, 0], s.blockers[2].Select(b => b.car));
        Assert.True(report.replaySeconds > 0f);
    }

    [Fact]
    public void Cars_that_wait_on_each_other_are_named()
    {
        var report = LevelChecker.CheckFile(Fixture("cycle"));
        Assert.False(report.solution!.solvable);
        // The message follows the cycle back to the car it started from, so car 0 appears at both
        // ends.
        Assert.Contains("cannot be cleared: car 0 → car 1 → car 0 wait on each other", report.problems);
        // Car 2 has no blockers of its own; a cycle between two cars is enough to make the level
        // unsolvable.
        Assert.Empty(report.solution.blockers[2]);
    }

    [Fact]
    public void A_budget_below_the_fewest_moves_fails()
    {
        var report = LevelChecker.CheckFile(Fixture("over budget"));
        // Solvable and within budget are separate results: the cars can all leave, but three moves
        // do not fit into two.
        Assert.True(report.solution!.solvable);
        Assert.False(report.solution.withinBudget);
        Assert.Contains("needs 3 moves, the budget is 2", report.problems);
    }

    [Fact]
    public void The_replay_catches_an_order_that_crashes()
    {
        // This is the solvable fixture's order reversed. Car 2 is blocked by cars 1 and 0, so
        // sending it first must end in a crash.
        var replay = Replay.Run(File.ReadAllText(Fixture("solvable")), 3, [2, 1, 0]);
        Assert.False(replay.won);
        Assert.Equal("Car 2 crashed", replay.failure);
    }

    [Theory]
    [InlineData("\"turn\": \"Forward\"", "\"turn\": \"Left\"", "shows Left but its route turns Forward")]
    [InlineData("\"color\": \"blue\"", "\"color\": \"red\"", "stand side by side in the same colour (red)")]
    [InlineData("\"at\": [17.5, 7.15]", "\"at\": [10.5, 7.15]", "in no exit")]
    [InlineData("\"moveCount\": 4", "\"moveCount\": 0", "only the tutorial levels have unlimited moves")]
    [InlineData("{\"anchors\": [[0, -27], [0, 38]], \"width\": 3.4}, ", "", "leaves the roads")]
    public void Content_rules_are_enforced(string find, string replace, string problem)
    {
        string json = File.ReadAllText(Fixture("solvable"));
        // Replace does nothing when the text is missing. This guard makes a changed fixture fail
        // here rather than test an unedited level.
        Assert.Contains(find, json);
        var report = LevelChecker.Check(json.Replace(find, replace), "edited");
        // A problem need only contain the expected fragment, so the level and car details around
        // it may vary.
        Assert.Contains(report.problems, p => p.Contains(problem));
    }

    [Fact]
    public void A_level_whose_bridge_starts_closed_is_won_by_waiting_for_it()
    {
        var report = LevelChecker.CheckFile(Fixture("gated"));
        // The fixture must pass unedited, since the gate rule cases below derive their faults from
        // it.
        Assert.True(report.ok, report.Summary(verbose: true));
        Assert.Equal(2, report.timed);
    }

    [Theory]
    [InlineData("\"openTime\": 4,", "\"openTime\": 0.4,", "car 0 (blue car) never finds its way past the bridges, barriers and pedestrians clear")]
    [InlineData("\"water\": [{\"at\": [0, 4], \"size\": [60, 5]}],", "", "bridge 0 at [0, 4] spans no water")]
    [InlineData("[-0.85, 12]", "[-0.85, 5]", "car 1 (red car) rests on Bridge 0")]
    [InlineData("\"bridges\": [{\"at\": [0, 4]", "\"bridges\": [{\"at\": [0, 34]", "bridge 0 at [0, 34] is off screen")]
    public void Gate_rules_are_enforced(string find, string replace, string problem)
    {
        string json = File.ReadAllText(Fixture("gated"));
        Assert.Contains(find, json);
        var report = LevelChecker.Check(json.Replace(find, replace), "edited");
        // The whole message must match here, unlike the content rules above, which look for a
        // fragment.
        Assert.Contains(problem, report.problems);
    }

    [Theory]
    [InlineData("\"phase\": 5.6}", "\"phase\": 5.6}", "car 0 with Propeller 0 on")]
    [InlineData("\"phase\": 5.6}", "\"phase\": 5.0}", null)]
    public void The_solver_switches_a_propeller_only_where_the_boat_needs_its_flow(string find, string replace, string? needed)
    {
        // The second barrier opens 0.4 s after the first: a boat at 8 reaches it too late, pushed to 13
        // it makes it. The replay taps at the moment planned for the flow, so it wins only if the game
        // pushes the boat as the solver expects.
        string json = File.ReadAllText(Fixture("harbour gates"));
        // In the first case the find and replace texts are equal, so the fixture is tested
        // unchanged; the guard still proves that the phase is there.
        Assert.Contains(find, json);
        var report = LevelChecker.Check(json.Replace(find, replace), "edited");
        Assert.True(report.ok, report.Summary(verbose: true));
        // The propeller is counted in both cases, whether or not the boat needs it.
        Assert.Equal(1, report.propellers);
        // With phase 5.6 the boat needs the flow and one switch is named and replayed. With 5.0 it
        // gets through unaided, so the list is empty and the replay makes no switch.
        Assert.Equal(needed == null ? [] : [needed], report.switchesNeeded);
        Assert.Equal(needed == null ? 0 : 1, report.replaySwitches);
    }

    [Fact]
    public void A_boat_that_no_propeller_gets_through_its_gates_is_refused()
    {
        string json = File.ReadAllText(Fixture("harbour gates")).Replace("\"phase\": 5.6}", "\"phase\": 0.3}");
        var report = LevelChecker.Check(json, "edited");
        // The ending about propellers sets this message apart from the one for a car that misses
        // its gates.
        Assert.Contains("car 0 (red boat) never finds its way past the bridges, barriers and pedestrians clear, whichever propellers run", report.problems);
        Assert.Empty(report.switchesNeeded);
    }

    [Theory]
    [InlineData(19, false, null)]
    [InlineData(20, true, null)]
    [InlineData(20, false, "level 20 is a boss level (every tenth from the 20th): set levelMove.isBossLevel")]
    [InlineData(25, true, "only every tenth level from the 20th is a boss level, not level 25")]
    public void Every_tenth_level_from_the_twentieth_is_a_boss(int number, bool boss, string? problem)
    {
        // The boss flag is written right after moveCount, so the same fixture serves for boss and
        // ordinary levels.
        string json = File.ReadAllText(Fixture("solvable")).Replace("\"moveCount\": 4", $"\"moveCount\": 4, \"isBossLevel\": {(boss ? "true" : "false")}");
        // The checker takes the level number from the name passed here. The boss rule needs no
        // simulation, so the replay is skipped.
        var report = LevelChecker.Check(json, $"Level {number}", replay: false);
        // Other problems are allowed in the valid cases; what counts is that none mentions a boss.
        if (problem == null) Assert.DoesNotContain(report.problems, p => p.Contains("boss"));
        else Assert.Contains(problem, report.problems);
    }

    /// <summary>The shipped level file of that name ("Level 12"), read as the game reads it.</summary>
    public static LevelData ReadShipped(string name) =>
        LevelReader.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", name + ".json")), name);

    /// <summary>
    /// Lists the file names without extension, so a level added to the folder becomes a test case
    /// here and in the plan sweep tests without further registration.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "*.json"))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_passes_the_checker(string name)
    {
        var report = LevelChecker.CheckFile(Path.Combine(AppContext.BaseDirectory, "content", "Levels", name + ".json"));
        Assert.True(report.ok, report.Summary(verbose: true));
    }

    [Fact]
    public void No_shipped_level_copies_another()
    {
        // Sorting by number puts Level 2 before Level 10, which sorting by name would not. The
        // replay is skipped because the copy check compares resting spots and blocking graphs.
        var reports = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "*.json")
            .OrderBy(f => LevelTemplates.NumberOf(Path.GetFileNameWithoutExtension(f)))
            .Select(f => LevelChecker.CheckFile(f, replay: false)).ToList();
        // Turning the findings into sentences makes a failure print which level copies which, and
        // why.
        Assert.Empty(LevelCopies.Find(reports).Select(c => $"{c.copy.name} copies {c.of.name}: {c.why}"));
    }

    [Fact]
    public void The_shipped_levels_are_at_least_ten_numbered_without_gaps()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "*.json");
        Assert.True(files.Length >= 10, $"only {files.Length} levels");
        Assert.Empty(LevelChecker.MissingNumbers(files));
    }
}
