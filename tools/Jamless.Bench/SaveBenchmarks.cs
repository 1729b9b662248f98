using BenchmarkDotNet.Attributes;
using StandardAssets;

namespace Jamless.Bench;

/// <summary>Save file costs: encoding and decoding in memory, and a full save and load on disk.</summary>
public class SaveBenchmarks
{
    private readonly SaveData _record = new() { level = 57, MaxLevel = 57, coins = 12345, hintCount = 3, heliCount = 2, levelStarts = 80 };
    private readonly Action<string> _log = _ => { };
    private byte[] _bytes = [];
    private string _dir = "", _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _bytes = SaveFileCodec.Encode(_record);
        _dir = Path.Combine(Path.GetTempPath(), "jamless-bench-save-" + Environment.ProcessId);
        Directory.CreateDirectory(_dir);
        _path = Path.Combine(_dir, "save.data");
        SaveFileStore.Save(_path, _record, _log);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark(Description = "encode (memory)")]
    public byte[] Encode() => SaveFileCodec.Encode(_record);

    [Benchmark(Description = "decode (memory)")]
    public bool Decode() => SaveFileCodec.TryDecode(_bytes, out _, out _);

    [Benchmark(Description = "save to disk (temp, flush, rename)")]
    public void SaveToDisk() => SaveFileStore.Save(_path, _record, _log);

    [Benchmark(Description = "load from disk")]
    public object? LoadFromDisk() => SaveFileStore.Load(_path, _log);
}
