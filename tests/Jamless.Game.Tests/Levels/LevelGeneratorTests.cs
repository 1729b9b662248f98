/*
 * Checks that level generation is repeatable and that its proposals hold up in the level checker.
 * LevelGenerator.Propose gives a raw draft for a seed, while Proposer.Propose gives a result with
 * JSON and draft, or null if it finds none.
 */
using Jamless.LevelCheck;
using Jamless.LevelGen;
using Jamless.World;

namespace Jamless.Game.Tests.Levels;

public class LevelGeneratorTests : IDisposable
{
    public LevelGeneratorTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void A_seed_always_gives_the_same_draft_and_another_seed_another()
    {
        var o = new GenOptions { layout = "curves", cars = 10 };
        // Comparing the JSON covers the whole written draft, not just a few of its fields.
        Assert.Equal(LevelGenerator.Propose(o, 7).ToJson(), LevelGenerator.Propose(o, 7).ToJson());
        Assert.NotEqual(LevelGenerator.Propose(o, 7).ToJson(), LevelGenerator.Propose(o, 8).ToJson());
    }

    [Theory]
    [InlineData("grid", 3)]
    [InlineData("ring", 4)]
    [InlineData("parking", 1)]
    [InlineData("river", 2)]
    public void A_proposed_level_passes_the_checker_and_is_won_in_the_replay(string layout, int seed)
    {
        var o = new GenOptions { layout = layout, cars = 10, barriers = layout == "grid" ? 1 : 0, pedestrians = layout == "parking" ? 1 : 0 };
        var result = Proposer.Propose(o, seed);
        Assert.NotNull(result);
        // Level 25 is neither a tutorial nor a boss number, so those special rules do not apply.
        var report = LevelChecker.Check(result.json, "Level 25");
        Assert.True(report.ok, report.Summary(verbose: true));
        Assert.Equal(result.draft.vehicles.Count, report.solution!.carCount);
        // Ten cars are requested, but a proposal may hold fewer; five is the least accepted.
        Assert.True(report.solution.carCount >= 5, report.Summary());
    }

    [Fact]
    public void A_harbour_lock_needs_its_propeller()
    {
        var o = new GenOptions { layout = "harbour", ground = Ground.beach, cars = 6, propellers = 1, lockChannel = true, trucks = 0 };
        // Not every seed must give a lock that needs its propeller. Seeds 1 to 12 are tried lazily
        // up to the first that does, and the pattern also skips null results.
        var found = Enumerable.Range(1, 12).Select(seed => Proposer.Propose(o, seed)).FirstOrDefault(r => r is { report.needsSwitch: true });
        Assert.NotNull(found);
        var report = LevelChecker.Check(found.json, "Level 25");
        Assert.True(report.ok, report.Summary(verbose: true));
        Assert.True(report.replaySwitches > 0);
    }
}
