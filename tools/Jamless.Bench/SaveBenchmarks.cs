/*
 * Benchmarks the save codec in memory and the save store on disk, with Setup preparing the encoded
 * bytes, a temporary folder and a first save file for the measured methods.
 */
using BenchmarkDotNet.Attributes;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>Save file costs: encoding and decoding in memory, and a full save and load on disk.</summary>
public class SaveBenchmarks
{
    private readonly SaveData record = new() { level = 57, MaxLevel = 57, coins = 12345, hintCount = 3, heliCount = 2, levelStarts = 80 };
    /// <summary>
    /// Discards messages, so console output does not enter the timings.
    /// </summary>
    private readonly Action<string> log = _ => { };
    private byte[] bytes = [];
    private string dir = "", path = "";

    [GlobalSetup]
    public void Setup()
    {
        bytes = SaveFileCodec.Encode(record);
        // The process id gives each benchmark process its own folder, so Cleanup in one cannot
        // delete another's files.
        dir = Path.Combine(Path.GetTempPath(), "jamless-bench-save-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        path = Path.Combine(dir, "save.data");
        // LoadFromDisk may run without SaveToDisk before it, so the file must already exist.
        SaveFileStore.Save(path, record, log);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark(Description = "encode (memory)")]
    public byte[] Encode() => SaveFileCodec.Encode(record);

    [Benchmark(Description = "decode (memory)")]
    public bool Decode() => SaveFileCodec.TryDecode(bytes, out _, out _);

    [Benchmark(Description = "save to disk (temp, flush, rename)")]
    public void SaveToDisk() => SaveFileStore.Save(path, record, log);

    [Benchmark(Description = "load from disk")]
    public object? LoadFromDisk() => SaveFileStore.Load(path, log);
}
