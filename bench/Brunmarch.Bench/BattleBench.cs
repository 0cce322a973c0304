using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.PlayChild;
using Brunmarch.Runtime;
using Window = Brunmarch.Game.Foundation.Window;

namespace Brunmarch.Bench;

/// <summary>
/// The battle left to run by itself in the real main scene with the overlay and ten placed soldiers: the game
/// thread's time per frame once the runtime has stopped compiling (the engine's frame, and the frame with the page's
/// scene diff), the largest frame over ten minutes of battle with windows opening and closing, the wall time of one hour of
/// game time on the in-memory and the SQLite store, and the bytes per second the page receives while it runs. The
/// first hour in the process is shown apart: the runtime is still compiling the game's code as the battle reaches new
/// stages, and the two timed hours come once further hours stop getting faster.
/// </summary>
public static class BattleBench
{
    private const float FrameDt = 1f / 30f;
    private const int WarmStretch = 3000;
    private const int WarmStretchMs = 500;
    private const int MaxWarmStretches = 40;
    private const int Runs = 6000;
    private const float HourFrameDt = 0.25f;
    private const int PageSeconds = 30;
    private const int MaxWarmupHours = 6;

    public static void Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Runs;
        FrameTime(runs);
        WarmUp();
        var memory = new MemoryPreferenceStore();
        var memoryWall = Hour("in-memory store", memory);
        var folder = Directory.CreateTempSubdirectory("brunmarch-battle-bench-").FullName;
        try
        {
            using var sqlite = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), new NullSink(), new TamperResistantClock());
            var sqliteWall = Hour("SQLite store", sqlite);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"battle hour commits: {memory.FlushCount} (flushes outside a batch and outermost batches); the SQLite hour took {(sqliteWall - memoryWall) / memory.FlushCount * 1e6:0} us more per commit than the in-memory hour (the difference of two separate hours divided by the count, so it carries both hours' noise)"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        PageTraffic();
    }

    // The frame figures are taken once the runtime has stopped compiling: stretches of battle run until one of them
    // compiles no method at all (the runtime's own count of compiled methods), as tiered compilation replaces the
    // first quick code by optimised code over the first seconds of wall time; then a new battle is timed.
    private static void FrameTime(int runs)
    {
        var (stretches, warmFrames) = WarmUpFrames();
        using var host = Battle(new MemoryPreferenceStore());
        var publisher = new ScenePublisher();
        publisher.Next(host, 0, -1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle frame warm-up: {warmFrames} frames in {stretches} stretches until a stretch of {WarmStretch} frames and at least {WarmStretchMs} ms compiled no method"));

        var kills = RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt);
        var steps = new double[runs];
        var frames = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(FrameDt);
            var stepped = Stopwatch.GetTimestamp();
            publisher.Next(host, 0, 0);
            steps[i] = Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;
            frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(steps);
        Array.Sort(frames);
        kills = RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt) - kills;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle frame: median {steps[runs / 2]:0.000} ms, p99 {steps[(int)(runs * 0.99)]:0.000} ms, max {steps[^1]:0.000} ms over {runs} frames at 30 fps ({kills} kills, {SoldierManager.Ins.EquipCnt} soldiers placed, stage {StageManager.Ins.StageNo})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle frame with the page's scene diff: median {frames[runs / 2]:0.000} ms, p99 {frames[(int)(runs * 0.99)]:0.000} ms, max {frames[^1]:0.000} ms"));
        WindowMinutes(host, publisher);
    }

    // Each stretch is a new battle from its start, so the timed frames meet the code paths that the warm-up ran.
    private static (int Stretches, int Frames) WarmUpFrames()
    {
        var done = 0;
        for (var stretch = 1; stretch <= MaxWarmStretches; stretch++)
        {
            using var host = Battle(new MemoryPreferenceStore());
            var publisher = new ScenePublisher();
            publisher.Next(host, 0, -1);
            var compiled = JitInfo.GetCompiledMethodCount();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < WarmStretch || clock.ElapsedMilliseconds < WarmStretchMs; i++)
            {
                host.Step(FrameDt);
                publisher.Next(host, 0, 0);
                done++;
            }

            if (JitInfo.GetCompiledMethodCount() == compiled)
            {
                return (stretch, done);
            }
        }

        return (MaxWarmStretches, done);
    }

    /// <summary>Ten minutes of battle in which the player opens the bag, the king window and the soldier window in
    /// turn and closes each a while later: every frame is timed with the page's diff, and every collection that ran
    /// in one is told with its pause and what it had to keep.</summary>
    private static void WindowMinutes(EngineHost host, ScenePublisher publisher)
    {
        Window[] windows = [BagWindow.Ins, CharaWindow.Ins, SoldierWindow.Ins];
        var frames = (int)(600 / FrameDt);
        var times = new double[frames];
        var worst = (Ms: 0.0, Frame: 0, What: string.Empty);
        var gcs = 0;
        var worstPause = (Ms: 0.0, Gen: 0, Promoted: 0L);
        var pauses = GC.GetTotalPauseDuration();
        Window? open = null;
        for (var i = 0; i < frames; i++)
        {
            var what = "battle";
            var start = Stopwatch.GetTimestamp();
            var collections = GC.CollectionCount(0);
            if (i % 300 == 0)
            {
                open = windows[(i / 300) % windows.Length];
                open.OpenWindow();
                what = "opening " + open.WinName;
            }
            else if (i % 300 == 150 && open != null)
            {
                open.CloseWindow();
                what = "closing " + open.WinName;
                open = null;
            }

            host.Step(FrameDt);
            publisher.Next(host, 0, 0);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (GC.CollectionCount(0) != collections)
            {
                gcs++;
                var info = GC.GetGCMemoryInfo(GCKind.Any);
                var pause = info.PauseDurations.Length > 0 ? info.PauseDurations[0].TotalMilliseconds : 0;
                what += string.Create(CultureInfo.InvariantCulture, $", a gen{info.Generation} collection of {pause:0.0} ms keeping {info.PromotedBytes / 1024} KB");
                if (pause > worstPause.Ms)
                {
                    worstPause = (pause, info.Generation, info.PromotedBytes);
                }
            }

            if (times[i] > worst.Ms)
            {
                worst = (times[i], i, what);
            }
        }

        open?.CloseWindow();
        pauses = GC.GetTotalPauseDuration() - pauses;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle ten minutes opening and closing {string.Join(", ", windows.Select(w => w.WinName))} every 5 s: frame with the page's diff median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms, max {worst.Ms:0.00} ms (frame {worst.Frame}: {worst.What})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {gcs} frames with a collection, {pauses.TotalMilliseconds:0.0} ms of pauses in all, the longest {worstPause.Ms:0.0} ms (gen{worstPause.Gen}, keeping {worstPause.Promoted / 1024} KB); GC {(GCSettings.IsServerGC ? "server" : "workstation")}, latency {GCSettings.LatencyMode}"));
    }

    // The runtime goes on compiling the game's code into faster forms for some hours of game time, the more so the less
    // ran before, so the timed hours wait until an hour is no faster than the one before it.
    private static void WarmUp()
    {
        var previous = Hour("first in the process, in-memory store", new MemoryPreferenceStore());
        var hours = 1;
        double wall;
        while (true)
        {
            wall = Hour(null, new MemoryPreferenceStore());
            hours++;
            if (wall > previous * 0.95 || hours == MaxWarmupHours)
            {
                break;
            }

            previous = wall;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle warm-up: {hours} hours in memory before the timed hours, the last two {previous:0.00} s and {wall:0.00} s"));
    }

    private static double Hour(string? label, IPreferenceStore store)
    {
        using var host = Battle(store);
        var kills = RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt);
        var frames = (int)(3600f / HourFrameDt);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            host.Step(HourFrameDt);
        }

        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        kills = RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt) - kills;
        if (label == null)
        {
            return wall;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle hour, {label}: {wall:0.00} s wall for 3600 s of game time in {frames} frames of {HourFrameDt} s ({kills} kills, stage {StageManager.Ins.StageNo}, king alive {!CharaManager.Ins.Chara.IsDied})"));
        return wall;
    }

    private static void PageTraffic()
    {
        using var host = Battle(new MemoryPreferenceStore());
        var publisher = new ScenePublisher();
        host.Step(FrameDt);
        var full = publisher.Next(host, 0, -1)!.Length;
        for (var i = 0; i < 90; i++)
        {
            host.Step(FrameDt);
            publisher.Next(host, 0, 0);
        }

        long bytes = 0;
        for (var i = 0; i < PageSeconds * 30; i++)
        {
            host.Step(FrameDt);
            if (publisher.Next(host, 0, 0) is { } message)
            {
                bytes += message.Length;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle page traffic: {bytes / (double)PageSeconds / 1024.0:0.0} KB/s over {PageSeconds} s at 30 fps (whole scene {full / 1024.0:0.0} KB)"));
    }

    /// <summary>The strong king's battle on stage 1 with the given store.</summary>
    private static EngineHost Battle(IPreferenceStore store) => StrongKingBattle.Open(new EngineServices
    {
        Prefs = store,
        Random = new SeededRandomSource(EngineServices.TestSeed),
        Clock = new FakeClock(),
        Device = new FakeDevice(),
        Http = new FakeHttpClient(),
        Log = new NullSink(),
        Capture = new RecordingScreenCapture(),
    });

    private sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
