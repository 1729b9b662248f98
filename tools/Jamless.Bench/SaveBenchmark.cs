/*
 * Times the save codec in memory and the save store on disk with one sample record, inside a
 * temporary folder that is deleted at the end even if a measurement throws.
 */
using StandardAssets;

namespace Jamless.Bench;

/// <summary>Save file costs: encoding and decoding in memory, and a full save and load on disk.</summary>
public static class SaveBenchmark
{
    public static void Run()
    {
        var record = new SaveData { level = 57, MaxLevel = 57, coins = 12345, hintCount = 3, heliCount = 2, levelStarts = 80 };
        byte[] bytes = SaveFileCodec.Encode(record);
        // The process id keeps runs going at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "jamless-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "save.data");
        Action<string> log = Console.WriteLine;
        try
        {
            Console.WriteLine($"save file: {bytes.Length} bytes");
            Timing.Measure("encode (memory)", 20_000, () => SaveFileCodec.Encode(record), warmUp: 100);
            Timing.Measure("decode (memory)", 20_000, () => SaveFileCodec.TryDecode(bytes, out _, out _), warmUp: 100);
            // These saves leave save.data behind for the load measurement below, so they must run
            // first.
            Timing.Measure("save to disk (temp, flush, rename)", 200, () => SaveFileStore.Save(path, record, log), warmUp: 100);
            Timing.Measure("load from disk", 5_000, () => SaveFileStore.Load(path, log), warmUp: 100);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
