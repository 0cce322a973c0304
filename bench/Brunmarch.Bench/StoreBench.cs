/*
 * Measures SqlitePreferenceStore on a real disk folder, since the cost of a flush depends on the
 * disk under it. Run creates a folder of its own, seeds the store, times set and flush together,
 * then times CanCommit on the same open store. Samples are sorted in place, so median, p90 and
 * maximum are read by index. The first argument picks the parent folder, to compare disks.
 */
using System.Diagnostics;
using System.Globalization;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Bench;

/// <summary>Times one store write of a 2 KB value followed by a flush, as the game does on every save, and the trial
/// writes a restore makes before it fetches: the small one and one as large as the largest restore.</summary>
public static class StoreBench
{
    private const int Warmup = 200;
    private const int Runs = 2000;
    private const int Trials = 50;

    public static void Run(string[] args)
    {
        var root = args.Length > 0 ? args[0] : Path.GetTempPath();
        // The fresh GUID keeps runs apart, and the recursive delete at the end takes only what
        // this run made.
        var folder = Path.Combine(root, "brunmarch-store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var value = new string('x', 2048);
            var samples = new double[Runs];
            // The block closes the store before the finally clause deletes the folder holding its
            // database.
            using (var store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), new CaptureLogSink(), new TamperResistantClock()))
            {
                // Twenty other values keep the measured key from being alone in the store;
                // flushing them here keeps their write out of the first sample.
                for (var i = 0; i < 20; i++)
                {
                    store.SetString("other-" + i.ToString(CultureInfo.InvariantCulture), value);
                }

                store.Flush();
                for (var i = 0; i < Warmup + Runs; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    store.SetString("save", value);
                    store.Flush();
                    var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                    // Iterations 0 to 199 are dropped; iteration 200 fills samples[0] and 2199
                    // fills samples[1999].
                    if (i >= Warmup)
                    {
                        samples[i - Warmup] = elapsed;
                    }
                }

                // The two sizes are 4,096 and 1,048,576 bytes.
                foreach (var bytes in (int[])[4096, 1 << 20])
                {
                    var trials = new double[Trials];
                    for (var i = 0; i < Trials; i++)
                    {
                        var start = Stopwatch.GetTimestamp();
                        store.CanCommit(bytes, out _);
                        trials[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    }

                    Array.Sort(trials);
                    Console.WriteLine(string.Create(
                        CultureInfo.InvariantCulture,
                        $"store: trial write of {bytes:#,0} bytes, {Trials} runs: median {trials[Trials / 2]:0.00} ms, p90 {trials[Trials * 9 / 10]:0.00} ms, max {trials[^1]:0.00} ms"));
                }
            }

            Array.Sort(samples);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"store: set + flush of one 2 KB value, {Runs} runs in {root}: median {samples[Runs / 2]:0.0} us, p90 {samples[Runs * 9 / 10]:0.0} us, max {samples[^1]:0.0} us"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
