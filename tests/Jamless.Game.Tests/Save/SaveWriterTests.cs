using StandardAssets;

namespace Jamless.Game.Tests.Save;

/// <summary>Saves written behind the game on a thread of their own: the newest record ends up on disk,
/// a failed write is told as one written at once would be, and a save whose caller waits comes last.</summary>
public class SaveWriterTests : IDisposable
{
    readonly SaveSandbox sandbox = new();

    public SaveWriterTests()
    {
        SA.Hide.Load();
        SA.Hide.WriteBehind(new SaveWriter());
    }

    public void Dispose() => sandbox.Dispose();

    int LevelOnDisk() => SaveFileStore.Load(sandbox.SavePath, _ => { }).level;

    [Fact]
    public void Many_saves_in_a_row_leave_the_newest_record_on_disk_once_finished()
    {
        for (int level = 1; level <= 300; level++)
        {
            SA.SaveData.level = level;
            SA.SaveData.MaxLevel = level;
            SA.Save();
        }
        SA.Hide.FinishSaves();

        Assert.Equal(SaveFileCodec.Encode(SA.SaveData), File.ReadAllBytes(sandbox.SavePath));
        Assert.Equal(300, LevelOnDisk());
        Assert.Equal(["save.data"], sandbox.DataFiles());
        Assert.Empty(Notices.Waiting);
    }

    /// <summary>Records are encoded into buffers the writer reuses: a shorter record after longer ones must
    /// go down as itself, not with the tail of the longer one still in its buffer.</summary>
    [Fact]
    public void A_shorter_record_after_longer_ones_is_written_as_itself()
    {
        for (int round = 0; round < 6; round++)
        {
            SA.SaveData.dateSaved = round % 2 == 0 ? new string('x', 300) : "2026-12-25";
            SA.SaveData.level = round;
            SA.Save();
            SA.Hide.FinishSaves();
            Assert.Equal(SaveFileCodec.Encode(SA.SaveData), File.ReadAllBytes(sandbox.SavePath));
        }
        Assert.Equal(5, LevelOnDisk());
    }

    [Fact]
    public void A_failed_write_behind_keeps_the_file_and_is_told_then_saving_again_is_told()
    {
        SA.SaveData.level = 3;
        SA.Save();
        SA.Hide.FinishSaves();
        Directory.CreateDirectory(sandbox.SavePath + SaveFileStore.TempSuffix);

        SA.SaveData.level = 4;
        SA.Save();
        SA.Hide.FinishSaves();

        Assert.Equal(3, LevelOnDisk());
        Notice failed = Assert.Single(Notices.Waiting);
        Assert.Equal("PROGRESS NOT SAVED", failed.title);
        Assert.Contains("is a directory", failed.text);
        Assert.Single(sandbox.Log.Entries, e => e.Message.StartsWith("SA: Save failed", StringComparison.Ordinal));

        Directory.Delete(sandbox.SavePath + SaveFileStore.TempSuffix);
        SA.SaveData.level = 5;
        SA.Save();
        SA.Hide.FinishSaves();

        Assert.Equal(5, LevelOnDisk());
        Assert.Equal(["PROGRESS NOT SAVED", "PROGRESS SAVED AGAIN"], Notices.Waiting.Select(n => n.title));
    }

    [Fact]
    public void A_failed_write_behind_is_told_at_the_next_save_without_waiting()
    {
        SaveFileStore.refuse = (path, access) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        SA.SaveData.level = 4;
        SA.Save();
        for (int i = 0; i < 500 && Notices.Waiting.Count == 0; i++)
        {
            Thread.Sleep(2);
            SA.Hide.ReportSaves();
        }
        Assert.Equal("PROGRESS NOT SAVED", Assert.Single(Notices.Waiting).title);
    }

    [Fact]
    public void A_save_whose_caller_waits_goes_down_after_the_writes_behind_it()
    {
        // The writer's thread takes its time over the older record.
        SaveFileStore.refuse = (_, _) =>
        {
            if (Thread.CurrentThread.Name == "Save writer") Thread.Sleep(100);
        };
        SA.SaveData.level = 7;
        SA.Save();
        SA.SaveData.level = 8;

        Assert.True(SA.TrySave());

        SA.Hide.FinishSaves();
        Assert.Equal(8, LevelOnDisk());
    }
}
