/*
 * A recorded attempt is written to bytes and read back, and files that are damaged, altered or
 * unplayable must be refused with a message that says why. Two tables feed the refusals: one
 * spoils the written JSON, so the stored digest no longer fits, and the other spoils the attempt
 * before writing, so the digest fits and the content checks have to catch it. The last tests go
 * through ReplayStore, which puts attempts in the data directory, drops the oldest, and can hand
 * the writing to the save writer.
 */
using System.Text;
using System.Text.Json.Nodes;
using StandardAssets;

namespace Jamless.Game.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Builds a new attempt at each call, so a test may spoil its copy freely. The numbers agree
    /// with each other: time less fixedTime is about the accumulator, 0.0057, and at 1/60 s a frame
    /// and 1/50 s a step frame 90 falls on step 75 and frame 480 on step 400.
    /// </summary>
    private static RecordedAttempt Attempt() => new()
    {
        gameVersion = ReplayFile.GameVersion,
        level = 7,
        record = SaveFileCodec.Encode(new SaveData { level = 6, MaxLevel = 6, coins = 45 }),
        seed = 1234,
        time = 12.345678f,
        fixedTime = 12.34f,
        accumulator = 0.0056789f,
        frameTime = 1f / 60f,
        inputs =
        {
            new ReplayInput { frame = 40, step = 33, kind = ReplayInput.Click, node = [1, 0, 2, 0, 1], path = "Canvas/pan_safeArea/MenuPanel/StartCard/Play" },
            new ReplayInput { frame = 90, step = 75, kind = ReplayInput.Tap, node = [9, 1, 3], path = "Level 7(Clone)/Cars/Car 3" },
        },
        result = new ReplayResult { won = true, movesLeft = 2, endStep = 400, endFrame = 480, exits = { 200, 400 } },
    };

    [Fact]
    public void A_written_attempt_reads_back_whole()
    {
        var attempt = Attempt();
        Assert.True(ReplayFile.TryRead(ReplayFile.Write(attempt), out var read, out var problem), problem);
        Assert.Equal(attempt.record, read.record);
        // The floats are compared without tolerance, because a replay has to start from exactly
        // the recorded timing.
        Assert.Equal(attempt.accumulator, read.accumulator);
        Assert.Equal(attempt.frameTime, read.frameTime);
        Assert.Equal([9, 1, 3], read.inputs[1].node);
        Assert.Equal(ReplayInput.Tap, read.inputs[1].kind);
        Assert.Equal([200L, 400L], read.result.exits);
        // DifferenceFrom gives null when the two results agree.
        Assert.Null(read.result.DifferenceFrom(attempt.result));
    }

    /// <summary>
    /// Each row holds a name, a change to the written text and a part of the expected message. The
    /// edits leave the old digest in place, yet a wrong format or game version must be reported as
    /// such and not as a changed file, so the order of the checks in TryRead matters to these rows.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Refused => new()
    {
        { "garbage", _ => "\u0001\u0002 not json", "not readable" },
        { "cut short", json => json[..(json.Length / 2)], "not readable" },
        { "another kind of file", _ => "{\"level\": 3}", "not a replay file" },
        { "a newer format", json => Edit(json, o => o["formatVersion"] = 2), "replay format 2; this game reads format 1" },
        { "another game version", json => Edit(json, o => o["gameVersion"] = "0.1.0"), "recorded by Jamless 0.1.0" },
        { "a tap moved to another frame", json => Edit(json, o => o["inputs"]![1]!["frame"] = 91), "changed after it was recorded" },
        { "a loss turned into a win", json => Edit(json, o => o["result"]!["movesLeft"] = 5), "changed after it was recorded" },
        { "no digest", json => Edit(json, o => o.Remove("digest")), "has no digest" },
        { "an unknown field", json => Edit(json, o => o["cheat"] = true), "not readable" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_not_a_whole_replay_of_this_version_is_refused(string what, Func<string, string> spoil, string reason)
    {
        var json = Encoding.UTF8.GetString(ReplayFile.Write(Attempt()));
        Assert.False(ReplayFile.TryRead(Encoding.UTF8.GetBytes(spoil(json)), out var read, out var problem), what);
        Assert.Null(read);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// These rows change the attempt before it is written. Reversing the inputs, for example, puts
    /// frame 90 before frame 40.
    /// </summary>
    public static TheoryData<string, Action<RecordedAttempt>, string> Unplayable => new()
    {
        { "a broken starting record", a => a.record = [1, 2, 3], "starting save record is unreadable" },
        { "inputs out of order", a => a.inputs.Reverse(), "out of order" },
        { "an input with no node", a => a.inputs[0].node = [], "names no node" },
        { "an unknown input", a => a.inputs[0].kind = "swipe", "neither a tap nor a click" },
        { "no frame time", a => a.frameTime = 0f, "not a frame time" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_replay_that_could_not_play_is_refused_even_with_a_good_digest(string what, Action<RecordedAttempt> spoil, string reason)
    {
        var attempt = Attempt();
        spoil(attempt);
        Assert.False(ReplayFile.TryRead(ReplayFile.Write(attempt), out _, out var problem), what);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_data_directory_keeps_only_the_newest_attempts()
    {
        using var data = new Save.TempDirectory();
        Jamless.Engine.Platform.Application.persistentDataPath = data.Path;
        var paths = new List<string>();
        // Three more attempts are saved than the store keeps, so exactly the first three should
        // disappear.
        for (int i = 0; i < ReplayStore.Kept + 3; i++)
        {
            var attempt = Attempt();
            attempt.level = i + 1;
            paths.Add(ReplayStore.Save(attempt, message => Assert.Fail(message))!);
            // Saves in a fast loop could share a timestamp; setting the write times a minute apart
            // makes it certain which file is older.
            File.SetLastWriteTimeUtc(paths[^1], new DateTime(2026, 1, 1).AddMinutes(i));
        }
        var kept = ReplayStore.List();
        // The list runs from oldest to newest, so its last entry is the attempt saved last, whose
        // level is Kept + 3.
        Assert.Equal(paths.Skip(3), kept);
        Assert.True(ReplayFile.TryLoad(kept[^1], out var newest, out var problem), problem);
        Assert.Equal(ReplayStore.Kept + 3, newest.level);
    }

    /// <summary>With the save writer behind the game a replay goes down on its thread: each attempt keeps a
    /// file of its own even when several end in one second, the file reads back as the attempt, and a
    /// folder that cannot be written is logged when the writer's results are told.</summary>
    [Fact]
    public void Attempts_written_behind_the_game_each_keep_their_own_file()
    {
        using var sandbox = new Save.SaveSandbox();
        SA.Hide.Load();
        SA.Hide.WriteBehind(new SaveWriter());
        var attempts = Enumerable.Range(0, 3).Select(_ => Attempt()).ToList();
        // The middle attempt gets 1 move left where its neighbours have 2, so files that were
        // swapped or overwritten would show.
        attempts[1].result.movesLeft = 1;
        // ToList makes the three saves run here, one straight after the other, before FinishSaves
        // is called.
        var paths = attempts.Select(a => ReplayStore.Save(a, message => Assert.Fail(message))!).ToList();
        // The paths come back before the writing is sure to be done, so the files may be read only
        // after this wait.
        SA.Hide.FinishSaves();

        Assert.Equal(3, paths.Distinct().Count());
        for (int i = 0; i < 3; i++)
        {
            Assert.True(ReplayFile.TryLoad(paths[i], out var read, out var problem), problem);
            Assert.Equal(attempts[i].result.movesLeft, read.result.movesLeft);
            Assert.Equal(attempts[i].inputs.Select(x => x.path), read.inputs.Select(x => x.path));
        }
        Assert.Equal(paths.Order(), ReplayStore.List().Order());

        // A file where the folder should be.
        Directory.Delete(ReplayStore.Folder, recursive: true);
        File.WriteAllText(ReplayStore.Folder, "");
        // Save still returns a path and does not call back with an error, since the failure
        // happens later on the writer; it reaches the log through FinishSaves.
        Assert.NotNull(ReplayStore.Save(Attempt(), message => Assert.Fail(message)));
        SA.Hide.FinishSaves();
        Assert.True(sandbox.Log.Contains("could not be kept"), string.Join("\n", sandbox.Log.Messages));
    }

    /// <summary>
    /// Changes the parsed JSON and writes it out again without renewing the digest, which is what
    /// lets the altered rows be noticed.
    /// </summary>
    private static string Edit(string json, Action<JsonObject> change)
    {
        var o = JsonNode.Parse(json)!.AsObject();
        change(o);
        return o.ToJsonString();
    }
}
