/*
 * Measures the equipment bag on an engine host whose preferences live in a temporary SQLite file.
 * Run loads the main scene, then each round fills the bag, turns the pages of four tabs and
 * dismantles the batch list, so the following round has to fill it again. The steps share
 * EquipmentManager.Ins and BagWindow.Ins rather than passing the bag along. Round 0 runs without
 * being recorded, which keeps first-call costs out of the printed figures.
 */
using System.Diagnostics;
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;

namespace Brunmarch.Bench;

/// <summary>Times the bag with 300 pieces: every page turn of every equipment tab (one change and one frame), and a
/// batch dismantle of all 300 pieces into an SQLite store (one commit).</summary>
public static class EquipmentBench
{
    private const int Pieces = 300;
    private const int Rounds = 20;
    private static readonly int[] Bases = [1024, 2001, 3001, 4003];

    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Rounds;
        var folder = Path.Combine(Path.GetTempPath(), "brunmarch-eq-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var pages = new List<double>();
            var batches = new List<double>();
            using (var store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"), new CaptureLogSink(), new TamperResistantClock()))
            {
                var s = EngineServices.ForTests();
                // The test services are reused except for the preferences, so a save or dismantle
                // really reaches a database file.
                using var host = new EngineHost(new EngineServices
                {
                    Prefs = store, Random = s.Random, Clock = s.Clock, Device = s.Device, Http = s.Http, Log = s.Log, Capture = s.Capture,
                });
                GameContent.Register(host);
                host.LoadScene("Main");
                host.Step(0f);
                host.Step(0f);
                for (var r = 0; r < rounds; r++)
                {
                    Fill();
                    TurnEveryPage(host, r > 0 ? pages : null);
                    var list = EquipmentManager.Ins.GetBatchDismantleEqList();
                    var start = Stopwatch.GetTimestamp();
                    EquipmentManager.Ins.BatchDismantle(list);
                    if (r > 0)
                    {
                        batches.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    }
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"equipment: bag of {Pieces} pieces, page turn (change + frame) median {Median(pages):0.000} ms, p90 {Pct(pages, 0.9):0.000} ms over {pages.Count} turns"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"equipment: batch dismantle of {Pieces} pieces, one SQLite commit, median {Median(batches):0.00} ms, max {batches.Max():0.00} ms over {batches.Count} runs"));
        }
        finally
        {
            // Pooled connections can hold the database file open after the store is disposed, so
            // they are released before the folder goes.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Fill()
    {
        var m = EquipmentManager.Ins;
        // The loop counts dismantlable pieces, not the bag's size. The size only varies the
        // arguments: at i = 5 the base is 2001, the next argument 1 and the third 5.
        while (m.GetBatchDismantleEqList().Count < Pieces)
        {
            var i = m.EqSize;
            m.Create(Bases[i % Bases.Length], i % 4, i % 100, 0, 6, i % 50, 0, 0, 0, 0, false);
        }

        m.Save();
    }

    private static void TurnEveryPage(EngineHost host, List<double>? samples)
    {
        var bag = BagWindow.Ins;
        bag.OpenWindow();
        host.Step(1f / 30f);
        foreach (var tab in new[] { BagWindow.Types.Weapon, BagWindow.Types.Armor, BagWindow.Types.Shield, BagWindow.Types.Acce })
        {
            // The tab's own switch and first frame stay outside the samples; only page changes are
            // timed.
            bag.Init(tab);
            host.Step(1f / 30f);
            while (bag.SelectedPageNo < bag.MaxPageCnt)
            {
                var start = Stopwatch.GetTimestamp();
                bag.SelectedPageNo++;
                bag.ChangePage();
                host.Step(1f / 30f);
                samples?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        bag.CloseWindow();
    }

    private static double Median(List<double> v) => Pct(v, 0.5);

    /// <summary>
    /// Picks a value by rank without interpolating: of 10 values, p = 0.9 takes index 9. The cap
    /// keeps p = 1 in range, and the list must not be empty.
    /// </summary>
    private static double Pct(List<double> v, double p)
    {
        var sorted = v.OrderBy(x => x).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
    }
}
