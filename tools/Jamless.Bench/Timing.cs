using System.Diagnostics;

namespace Jamless.Bench;

public static class Timing
{
    /// <summary>Runs <paramref name="op"/> <paramref name="iterations"/> times and prints its time and
    /// allocation per call. Up to <paramref name="warmUp"/> calls go first, unmeasured, so the figures
    /// leave out compiling and first-use caches; pass 0 where the first calls are the ones of interest.</summary>
    public static void Measure(string name, int iterations, Action op, int warmUp)
    {
        for (int i = 0; i < Math.Min(iterations, warmUp); i++) op();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) op();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double micros = watch.Elapsed.TotalMicroseconds / iterations;
        Console.WriteLine($"{name,-40} {micros,10:F2} µs/op {allocated / (double)iterations,10:N1} B/op  ({iterations} ops)");
    }
}
