using System.Diagnostics;
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene;
using Brunmarch.Game.Soldiers;
using Brunmarch.Runtime;

namespace Brunmarch.Bench;

/// <summary>
/// The battle left to run by itself in the real main scene with the overlay and ten placed soldiers: the game
/// thread's time per frame (the engine's frame, and the frame with the page's scene diff), the wall time of one hour of
/// game time on the in-memory and the SQLite store, and the bytes per second the page receives while it runs. The
/// first hour in the process is shown apart: the runtime is still compiling the game's code as the battle reaches new
/// stages, and the two timed hours come once further hours stop getting faster.
/// </summary>
public static class BattleBench
{
    private const float FrameDt = 1f / 30f;
    private const int Warmup = 600;
    private const int Runs = 6000;
    private const float HourFrameDt = 0.25f;
    private const int PageSeconds = 30;
    private const int MaxWarmupHours = 6;

    private const string King = "{\"_str\":300,\"_vit\":800,\"_dex\":200,\"_luk\":50,\"_hp\":4100,\"_mp\":2000,\"_lv\":80,\"Name\":\"Alric\"}";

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
            using var sqlite = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), new NullSink());
            var sqliteWall = Hour("SQLite store", sqlite);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"battle hour commits: {memory.FlushCount} (flushes outside a batch and outermost batches), SQLite {(sqliteWall - memoryWall) / memory.FlushCount * 1e6:0} us more per commit than in memory"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        PageTraffic();
    }

    private static void FrameTime(int runs)
    {
        using var host = Battle(new MemoryPreferenceStore());
        var publisher = new ScenePublisher();
        publisher.Next(host, 0, -1);
        for (var i = 0; i < Warmup; i++)
        {
            host.Step(FrameDt);
            publisher.Next(host, 0, 0);
        }

        long kills = RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt);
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
            $"battle frame: median {steps[runs / 2]:0.000} ms, p99 {steps[(int)(runs * 0.99)]:0.000} ms over {runs} frames at 30 fps ({kills} kills, {SoldierManager.Ins.EquipCnt} soldiers placed, stage {StageManager.Ins.StageNo})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle frame with the page's scene diff: median {frames[runs / 2]:0.000} ms, p99 {frames[(int)(runs * 0.99)]:0.000} ms"));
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
        long kills = RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt);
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

    /// <summary>The main scene with a named, strong king, ten placed soldiers and stage 1 open on the frontier.</summary>
    private static EngineHost Battle(IPreferenceStore store)
    {
        var host = new EngineHost(new EngineServices
        {
            Prefs = store,
            Random = new SeededRandomSource(EngineServices.TestSeed),
            Clock = new FakeClock(),
            Device = new FakeDevice(),
            Http = new FakeHttpClient(),
            Log = new NullSink(),
            Capture = new RecordingScreenCapture(),
        });
        GameContent.Register(host);
        SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, King);
        SaveDataCtrl.SetString(Brunmarch.Game.Town.HelpDefine.SAVE_HELP_LIST, "{\"Battle\":true}");
        host.LoadScene("Main");
        host.Step(0f);
        host.Step(0f);
        RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 76L);
        for (var slot = 0; slot < 10; slot++)
        {
            SoldierManager.Ins.Equip(slot, SoldierManager.Ins.CreateNewGrad().Id);
        }

        Common.Ins.UpdateChara();
        BtlView.Ins.Open(1);
        return host;
    }

    private sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
