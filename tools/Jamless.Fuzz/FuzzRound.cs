/*
 * Puts damaged inputs through the save reader and the level reader in two loops, and counts
 * outcomes and failures in one FuzzFigures. Run owns the mutator, the clock and a temporary
 * directory. SaveCase and LevelCase each take one input and pass a sample of them on to Boot,
 * which starts the game and judges the board or card it ends on. Exceptions inside a case are
 * recorded as failures, so one bad case does not stop the round. The game keeps static state, so
 * cases run one after another.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.World;
using Jamless.World.Harness;
using Jamless.World.Levels;
using Jamless.World.Levels.Format;
using StandardAssets;

namespace Jamless.Fuzz;

/// <summary>
/// Damaged save files and level files through the game's own readers and, for a sample, through a
/// headless boot of the whole game into the game scene. Nothing may escape as an exception, no save
/// may be lost (the file as it was stays on disk, the record loaded is one the game can play and
/// saves back unchanged), a refusal says what and where in a line of reasonable length, and a boot
/// ends on a board the player can play or on the card that says the level could not be loaded.
/// </summary>
public static partial class FuzzRound
{
    public static FuzzFigures Run(FuzzOptions options, TextWriter progress)
    {
        var figures = new FuzzFigures();
        var clock = Stopwatch.StartNew();
        var work = Directory.CreateTempSubdirectory("jamless-fuzz-").FullName;
        try
        {
            // One mutator serves both loops, so a seed repeats its cases only while the counts and
            // the good files stay the same; one more save case shifts the level cases after it.
            var mutator = new Mutator(options.seed);
            var goodSaves = GoodSaves();
            for (int i = 0; i < options.saves; i++)
            {
                byte[] file = mutator.Save(goodSaves[mutator.Next(goodSaves.Length)]);
                // Case 0 boots, then every bootEvery-th: 400 cases at 50 give 8 boots. The test
                // for > 0 comes first, so zero turns boots off instead of dividing by zero.
                SaveCase(file, figures, Path.Combine(work, "save"), boot: options.bootEvery > 0 && i % options.bootEvery == 0);
                if ((i + 1) % 5000 == 0) progress.WriteLine($"  {i + 1} save files");
            }
            var levels = ShippedLevels();
            for (int i = 0; i < options.levels; i++)
            {
                // Level numbers start at 1 and the array at 0, so number 1 is levels[0].
                int number = 1 + mutator.Next(levels.Length);
                byte[] file = mutator.Level(levels[number - 1]);
                LevelCase(number, file, figures, Path.Combine(work, "level"), boot: options.bootEvery > 0 && i % options.bootEvery == 0);
                if ((i + 1) % 500 == 0) progress.WriteLine($"  {i + 1} level files");
            }
        }
        finally
        {
            GameStatics.Reset();
            HeadlessHost.ResetEngineStatics();
            Directory.Delete(work, recursive: true);
        }
        // The clock is still running, so the time includes the cleanup above.
        figures.time = clock.Elapsed;
        return figures;
    }

    /// <summary>
    /// Three starting points for damage: a default record, an ordinary one, and one that already
    /// holds edge values such as coins at int.MaxValue and levelCompleted at -1.
    /// </summary>
    private static byte[][] GoodSaves() =>
    [
        SaveFileCodec.Encode(new SaveData()),
        SaveFileCodec.Encode(new SaveData { privacyPolicyAccepted = true, level = 12, MaxLevel = 12, coins = 345, hintCount = 2, heliCount = 1, levelStarts = 40, hintTut = 1 }),
        SaveFileCodec.Encode(new SaveData { privacyPolicyAccepted = true, level = 3, MaxLevel = 999, coins = int.MaxValue, levelCompleted = -1, dateSaved = "2024-01-01", dateSaved2 = "2024-01-01", levelRaceEnd = "x" }),
    ];

    private static string[] ShippedLevels()
    {
        var list = new List<string>();
        // Counts up from 1 and stops at the first number with no file, so a gap in the numbering
        // hides the levels after it.
        for (int n = 1; Resources.ResolveFile(LevelSpawnManager.PathPrefix + n.ToString(CultureInfo.InvariantCulture)) is { } file; n++)
            list.Add(File.ReadAllText(file));
        // Without this, an empty list would show up only as an index error in the level loop.
        if (list.Count == 0) throw new InvalidOperationException($"no level files under {Resources.contentRoot}");
        return list.ToArray();
    }

    /// <summary>
    /// Leaves dir existing and empty, so a file kept from an earlier case cannot satisfy CheckKept
    /// for this one.
    /// </summary>
    private static void Fresh(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
    }

    private static void SaveCase(byte[] file, FuzzFigures f, string dir, bool boot)
    {
        f.saveCases++;
        Fresh(dir);
        string path = Path.Combine(dir, "save.data");
        File.WriteAllBytes(path, file);
        // The name carries up to eight leading bytes in hex; Math.Min keeps a shorter or empty
        // file from throwing here.
        string name = $"save case {f.saveCases} ({Convert.ToHexString(file.AsSpan(0, Math.Min(file.Length, 8)))}…, {file.Length} bytes)";
        try
        {
            var lines = new List<string>();
            SaveRead read = SaveFileStore.Read(path, lines.Add);
            switch (read.outcome)
            {
                case SaveReadOutcome.Read: f.savesRead++; break;
                case SaveReadOutcome.Repaired: f.savesRepaired++; break;
                case SaveReadOutcome.SetAside: f.savesSetAside++; break;
                // An outcome outside the three known ones counts as a lost save, and the return
                // skips the remaining checks and the boot.
                default: f.Fail(ref f.lostSaves, $"{name}: read as {read.outcome}"); return;
            }
            // A repaired or set-aside save must log exactly one line, and that line must name the
            // full path.
            if (read.outcome != SaveReadOutcome.Read && (lines.Count != 1 || !lines[0].Contains(path, StringComparison.Ordinal)))
                f.Fail(ref f.unclearMessages, $"{name}: {read.outcome} logged {lines.Count} line(s): {string.Join(" | ", lines)}");
            // Has to run before TrySave below, which writes to the same path.
            CheckKept(file, dir, f, name);
            // The repair runs on a copy, so read.data stays as loaded for the comparison below.
            // One or more repairs reported means the loaded record was still out of range.
            if (SaveRepair.Apply(Copy(read.data)).Count > 0)
                f.Fail(ref f.lostSaves, $"{name}: the record loaded is out of the range the game plays");
            // The round trip is compared as encoded bytes, so a difference in any field the codec
            // writes is noticed.
            if (!SaveFileStore.TrySave(path, read.data, out var problem))
                f.Fail(ref f.lostSaves, $"{name}: the record loaded cannot be saved: {problem}");
            else if (!SaveFileCodec.Encode(SaveFileStore.Load(path, _ => { })).AsSpan().SequenceEqual(SaveFileCodec.Encode(read.data)))
                f.Fail(ref f.lostSaves, $"{name}: the record saved does not read back the same");
            if (boot)
            {
                // The checks above have written to the directory, so the boot starts again from
                // the damaged bytes alone.
                Fresh(dir);
                File.WriteAllBytes(path, file);
                Boot(new BootOptions { dataDirectory = dir, captureLog = false }, f, name, level: null);
                CheckKept(file, dir, f, name + " after a boot");
            }
        }
        catch (Exception e)
        {
            f.Fail(ref f.crashes, $"{name}: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void CheckKept(byte[] file, string dir, FuzzFigures f, string name)
    {
        // Compares whole contents, not names, because a reader may keep the damaged file under
        // another name. Subdirectories are not searched.
        if (!Directory.EnumerateFiles(dir).Any(p => File.ReadAllBytes(p).AsSpan().SequenceEqual(file)))
            f.Fail(ref f.lostSaves, $"{name}: the file as it was is no longer on disk");
    }

    /// <summary>
    /// A round trip through the codec yields a separate record; if decoding fails, d itself is
    /// returned.
    /// </summary>
    private static SaveData Copy(SaveData d) => SaveFileCodec.TryDecode(SaveFileCodec.Encode(d), out var copy, out _) ? copy : d;

    private static void LevelCase(int number, byte[] file, FuzzFigures f, string dir, bool boot)
    {
        f.levelCases++;
        string name = $"level case {f.levelCases} (Level {number}, {file.Length} bytes)";
        try
        {
            // The inner try takes only LevelFormatException, the expected refusal. Other
            // exceptions reach the outer catch and count as crashes. Building is inside it too, so
            // a level counts as read only once it has also been built.
            try
            {
                LevelData data = LevelReader.Read(file, $"Levels/Level {number}.json");
                using (var host = new HeadlessHost(720, 1280, 0.02f, captureLog: false))
                    LevelBuilder.Build(data, number);
                f.levelsRead++;
            }
            catch (LevelFormatException e)
            {
                f.levelsRefused++;
                if (!IsClear(e.Message))
                    f.Fail(ref f.unclearMessages, $"{name}: \"{e.Message}\"");
            }
            // Refused levels are booted as well, which exercises the could-not-load card.
            if (boot)
            {
                Fresh(dir);
                var save = new SaveData { privacyPolicyAccepted = true, level = number - 1, MaxLevel = number - 1 };
                Boot(new BootOptions { dataDirectory = dir, save = save, captureLog = false }, f, name, (number, file));
            }
        }
        catch (Exception e)
        {
            f.Fail(ref f.crashes, $"{name}: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    // A place and a reason, in a line a person reads: no wall of digits, no dump of the document.
    private static bool IsClear(string message) =>
        message.Length is > 0 and <= 300 && message.Contains(": ", StringComparison.Ordinal) && !LongDigits().IsMatch(message);

    /// <summary>
    /// A run of 20 digits, the length of ulong.MaxValue, still passes; 21 make the message unclear.
    /// </summary>
    [GeneratedRegex(@"\d{21,}")]
    private static partial Regex LongDigits();

    /// <summary>Boots the game (on the damaged level when one is given) into the game scene and looks at what the player gets.</summary>
    private static void Boot(BootOptions options, FuzzFigures f, string name, (int number, byte[] file)? level)
    {
        f.boots++;
        using var game = BootedGame.Boot(options);
        // Added after the boot but before the reload, so that the game scene looks up the damaged
        // text under the shipped level's path.
        if (level is { } l)
            Resources.Add(LevelSpawnManager.PathPrefix + l.number.ToString(CultureInfo.InvariantCulture), new TextAsset($"Level {l.number}", l.file));
        // Remembered so the wait below can tell the newly loaded scene from the one being left.
        var before = SceneManager.GetActiveScene();
        SA.ReloadScene(GameScenes.Game);
        game.Until(() => SceneManager.GetActiveScene() != before && LevelSpawnManager.scr != null, 10f, "the game scene did not load");
        game.WaitForFade();
        game.CloseIntroductions();
        if (LevelSpawnManager.scr!.refused)
        {
            // Both buttons must be there to tap; a card with only one of them counts as an empty
            // board.
            if (PlayerTaps.ButtonPoint("NextLevel") is null || PlayerTaps.ButtonPoint("Map") is null)
                f.Fail(ref f.emptyBoards, $"{name}: the could-not-load card offers no way on");
            else
                f.bootsOnTheCard++;
            return;
        }
        // Tested left to right: a level, at least one car, a Play button that takes the press,
        // then play starting within the 2f limit. Play is pressed only when there is something to
        // play.
        if (LevelSpawnManager.currentLevel is null || game.Cars.Count == 0 || !game.TryPress("Play") || !game.Host.RunUntil(() => SA.IsGame, 2f))
        {
            f.Fail(ref f.emptyBoards, $"{name}: the game scene shows no level to play and no card");
            return;
        }
        f.bootsOnABoard++;
    }
}
