/*
 * Drives SA and SaveFileStore against a real directory in which saving or loading is made to fail,
 * then checks the bytes on disk, the waiting notices and the log. Faults supplies the ways to
 * break a save, each with a make and a mend step run by the theory; the other tests set up a
 * refused read, an unreadable file or a link themselves. Each test calls SA.Hide.Load before it
 * changes or saves the record. SaveFileStore.refuse is static, so a test that sets it has to clear
 * it again.
 */
using StandardAssets;

namespace Jamless.Game.Tests.Save;

/// <summary>
/// Saves that fail, save files that cannot be opened and save files behind links: the progress on disk
/// is never lost, and the player is told on screen what happened.
/// </summary>
public class SaveFailureTests : IDisposable
{
    readonly SaveSandbox sandbox = new();

    /// <summary>
    /// Gives owner access back to the entries and then to the directory, because the contents of a
    /// directory without write permission cannot be deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (string entry in Directory.GetFileSystemEntries(Path.GetDirectoryName(sandbox.SavePath)!))
            Unprotect(entry);
        Unprotect(Path.GetDirectoryName(sandbox.SavePath)!);
        sandbox.Dispose();
    }

    /// <summary>
    /// Links are skipped because setting a mode follows the link and would change its target, for
    /// instance /dev/full.
    /// </summary>
    static void Unprotect(string path)
    {
        if (!OperatingSystem.IsWindows() && (File.Exists(path) || Directory.Exists(path)) && new FileInfo(path).LinkTarget is null)
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    string Directory_ => Path.GetDirectoryName(sandbox.SavePath)!;

    /// <summary>A fault that makes every save fail (made again before each save), and the step that mends it.</summary>
    public sealed record Fault(string name, Action<SaveFailureTests> make, Action<SaveFailureTests> mend)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// The rows are built without a test instance, so the actions take the instance as a parameter
    /// and reach its sandbox through it. The last two rows are added only on machines where the
    /// fault can take effect.
    /// </summary>
    public static TheoryData<Fault> Faults()
    {
        // Making a fault twice must be harmless, as the theory makes it again before the second
        // save: CreateDirectory accepts an existing directory, and the save.data row deletes only
        // a plain file.
        var faults = new TheoryData<Fault>
        {
            new Fault("read-only directory (faked)",
                t => SaveFileStore.refuse = (path, access) =>
                {
                    if (access == FileAccess.Write) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                },
                _ => SaveFileStore.refuse = null),
            new Fault("save.data.tmp is a directory",
                t => Directory.CreateDirectory(t.sandbox.SavePath + SaveFileStore.TempSuffix),
                t => Directory.Delete(t.sandbox.SavePath + SaveFileStore.TempSuffix)),
            new Fault("save.data is a directory",
                t => { if (File.Exists(t.sandbox.SavePath)) File.Delete(t.sandbox.SavePath); Directory.CreateDirectory(t.sandbox.SavePath); },
                t => Directory.Delete(t.sandbox.SavePath)),
        };
        // The kernel's always-full device: every write to it fails for lack of space, for root as well.
        if (File.Exists("/dev/full"))
        {
            faults.Add(new Fault("full disk",
                t =>
                {
                    // The failed save removes its temp file, here the link; a full disk stays full.
                    if (!File.Exists(t.sandbox.SavePath + SaveFileStore.TempSuffix))
                        File.CreateSymbolicLink(t.sandbox.SavePath + SaveFileStore.TempSuffix, "/dev/full");
                },
                t => File.Delete(t.sandbox.SavePath + SaveFileStore.TempSuffix)));
        }
        // Mode bits do not hold root back, so for root the save would succeed and the theory would
        // fail.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            faults.Add(new Fault("read-only directory",
                t => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(t.Directory_, UnixFileMode.UserRead | UnixFileMode.UserExecute); },
                t => Unprotect(t.Directory_)));
        }
        return faults;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFailingSaveKeepsTheFileAndTellsThePlayerOnceAndAgainWhenSavingWorks(Fault fault)
    {
        SA.Hide.Load();
        SA.SaveData.level = 3;
        SA.SaveData.MaxLevel = 3;
        SA.Save();
        // The bytes of this good save are the baseline that both failed saves must leave
        // untouched.
        byte[] before = File.ReadAllBytes(sandbox.SavePath);
        fault.make(this);

        SA.SaveData.level = 4;
        SA.Save();
        fault.make(this);
        SA.SaveData.level = 5;
        SA.Save();

        // Two failed saves give one notice but two log lines: the player is told once, while the
        // log records each failure.
        Notice failed = Assert.Single(Notices.Waiting);
        Assert.Equal("PROGRESS NOT SAVED", failed.title);
        Assert.Contains(sandbox.SavePath, failed.text);
        // What is in the way is named as such, not as a denied access.
        if (fault.name.EndsWith("is a directory", StringComparison.Ordinal))
            Assert.Contains("is a directory", failed.text);
        Assert.Equal(2, sandbox.Log.Entries.Count(e => e.Message.StartsWith("SA: Save failed", StringComparison.Ordinal)));
        Assert.Equal(5, SA.SaveData.level);
        fault.mend(this);
        // The fault that puts a directory at save.data has deleted the file itself, so after
        // mending it there is nothing to compare.
        if (File.Exists(sandbox.SavePath))
            Assert.Equal(before, File.ReadAllBytes(sandbox.SavePath));

        // Level 5 stayed in memory through both failures, so this save writes it without it being
        // set again.
        SA.Save();

        Assert.Equal(["PROGRESS NOT SAVED", "PROGRESS SAVED AGAIN"], Notices.Waiting.Select(n => n.title));
        Assert.Equal(5, SaveFileStore.Load(sandbox.SavePath, _ => { }).level);
    }

    [Fact]
    public void ASaveFileThatCannotBeOpenedIsLeftInPlaceAndNothingIsSavedOverIt()
    {
        byte[] file = SaveFileCodec.Encode(new SaveData { level = 8, MaxLevel = 8, coins = 300 });
        File.WriteAllBytes(sandbox.SavePath, file);
        SaveFileStore.refuse = (path, access) =>
        {
            if (access == FileAccess.Read) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        };

        SA.Hide.Load();

        SaveFileCodecTests.AssertSameRecord(new SaveData(), SA.SaveData);
        // A corrupt file would have been renamed; one that merely cannot be opened must keep its
        // name.
        Assert.Equal(["save.data"], sandbox.DataFiles());
        Notice notice = Assert.Single(Notices.Waiting);
        Assert.Equal("SAVE FILE NOT OPENED", notice.title);
        Assert.Contains("denied", notice.text);
        Assert.NotNull(SA.Hide.savingOff);

        // With the refusal lifted nothing blocks a write any more, so what protects the file now
        // is that the load switched saving off.
        SaveFileStore.refuse = null;
        SA.SaveData.level = 1;
        SA.Save();

        Assert.Equal(file, File.ReadAllBytes(sandbox.SavePath));
        Assert.Equal(["save.data"], sandbox.DataFiles());
    }

    [Fact]
    public void AnUnreadableFileByPermissionIsNotTakenForCorrupt()
    {
        // Real permissions where they bind (not for root); the faked refusal above covers the rest.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
            return;
        byte[] file = SaveFileCodec.Encode(new SaveData { level = 2, MaxLevel = 2 });
        File.WriteAllBytes(sandbox.SavePath, file);
        // With no mode bits set even the owner cannot open the file; Dispose gives the access
        // back.
        File.SetUnixFileMode(sandbox.SavePath, UnixFileMode.None);

        SA.Hide.Load();

        Assert.Equal(["save.data"], sandbox.DataFiles());
        Assert.Equal(SaveReadOutcome.Unopenable, SaveFileStore.Read(sandbox.SavePath, _ => { }).outcome);
    }

    [Fact]
    public void ALinkedSaveIsReadAndWrittenThroughTheLinkAndStaysALink()
    {
        string elsewhere = Path.Combine(Directory_, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "real.data");
        File.WriteAllBytes(target, SaveFileCodec.Encode(new SaveData { level = 6, MaxLevel = 6 }));
        // The target is relative to the link's own directory, so it has to be resolved from there
        // and not from the working directory.
        File.CreateSymbolicLink(sandbox.SavePath, Path.Combine("elsewhere", "real.data"));

        SA.Hide.Load();
        Assert.Equal(6, SA.SaveData.level);
        SA.SaveData.level = 7;
        SA.SaveData.MaxLevel = 7;
        SA.Save();

        // Renaming a temp file over the link would have left a plain file here, whose LinkTarget
        // is null.
        Assert.NotNull(new FileInfo(sandbox.SavePath).LinkTarget);
        Assert.Equal(7, SaveFileStore.Load(target, _ => { }).level);
        // The target's directory must hold nothing else afterwards, such as a leftover temp file.
        Assert.Equal(["real.data"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        Assert.Empty(Notices.Waiting);
    }

    [Fact]
    public void ADanglingLinkGetsItsTargetWrittenAtTheFirstSave()
    {
        string target = Path.Combine(Directory_, "later.data");
        // The target does not exist yet, so the load has no bytes to read and the save must create
        // the file at the far end of the link.
        File.CreateSymbolicLink(sandbox.SavePath, target);

        SA.Hide.Load();
        SA.SaveData.coins = 12;
        SA.Save();

        Assert.NotNull(new FileInfo(sandbox.SavePath).LinkTarget);
        Assert.Equal(12, SaveFileStore.Load(target, _ => { }).coins);
    }
}
