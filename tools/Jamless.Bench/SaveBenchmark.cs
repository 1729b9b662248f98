using System.Diagnostics;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>Save file costs: encoding and decoding in memory, and a full save and load on disk.</summary>
public static class SaveBenchmark
{
    public static void Run()
    {
        var record = new SaveData { level = 57, MaxLevel = 57, coins = 12345, hintCount = 3, heliCount = 2, levelStarts = 80 };
        byte[] bytes = SaveFileCodec.Encode(record);
        string dir = Path.Combine(Path.GetTempPath(), "jamless-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "save.data");
        Action<string> log = Console.WriteLine;
        try
        {
            Console.WriteLine($"save file: {bytes.Length} bytes");
            Measure("encode (memory)", 20_000, () => SaveFileCodec.Encode(record));
            Measure("decode (memory)", 20_000, () => SaveFileCodec.TryDecode(bytes, out _, out _));
            Measure("save to disk (temp, flush, rename)", 200, () => SaveFileStore.Save(path, record, log));
            Measure("load from disk", 5_000, () => SaveFileStore.Load(path, log));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static void Measure(string name, int iterations, Action op)
    {
        for (int i = 0; i < Math.Min(iterations, 100); i++) op();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) op();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double micros = watch.Elapsed.TotalMicroseconds / iterations;
        Console.WriteLine($"{name,-38} {micros,10:F2} µs/op {allocated / iterations,10:N0} B/op  ({iterations} ops)");
    }
}
