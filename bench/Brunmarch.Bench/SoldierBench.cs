/*
 * Sets up the game on a test engine host, fills the home list through SoldierManager, and prints a
 * median time for each sort order and for the ten-draw. Run builds the state in order: content
 * registered, Main scene loaded, two steps, and only then the manager and window singletons are
 * used. Both measurements hand a closure to Median, which warms it up before timing it. They share
 * one manager, so the draws start from what the sort runs leave behind, cut to 35 soldiers.
 */
using System.Diagnostics;
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Bench;

/// <summary>Times the soldier list with 200 soldiers at home, sorted each way and its first page redrawn, and a
/// ten-draw of the employment office (ten draws in one store batch, each storing the home list).</summary>
public static class SoldierBench
{
    private const int HomeCnt = 200;
    private const int Warmup = 50;
    private const int Runs = 500;

    public static void Run(string[] args)
    {
        // A first argument that is not a positive integer falls back to 500 runs, so Median gets
        // at least one.
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Runs;
        var t = EngineServices.ForTests();
        // The test services are reused except for the random source, whose fixed seed repeats the
        // same sequence in each run.
        using var host = new EngineHost(new EngineServices
        {
            Prefs = t.Prefs,
            Random = new SeededRandomSource(2017),
            Clock = t.Clock,
            Device = t.Device,
            Http = t.Http,
            Log = t.Log,
            Capture = t.Capture,
        });
        GameContent.Register(host);
        host.LoadScene("Main");
        host.Step(0f);
        host.Step(0f);
        var m = SoldierManager.Ins;
        for (var i = 0; i < HomeCnt; i++)
        {
            _ = i % 2 == 0 ? m.CreateMidCareer() : m.CreateNewGrad();
        }

        SoldierWindow.Ins.OpenWindow();
        foreach (var st in Enum.GetValues<SortType>())
        {
            var median = Median(runs, () =>
            {
                m.SetSortType((int)st);
                SoldierWindow.Ins.UpdateCont();
            });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soldiers: sort {HomeCnt} by {st} and redraw the list: median {median:0.0} us over {runs} runs"));
        }

        m.SetSortType((int)SortType.Get);
        // ToList ends the enumeration before the first dismissal, so the loop does not walk a list
        // being changed.
        foreach (var s in m.GetSolList().Skip(35).ToList())
        {
            m.Dismiss(s.Id, false);
        }

        m.Save();
        var draw = Median(runs, () =>
        {
            var drawn = new List<Soldier>();
            SaveDataCtrl.Batch(() =>
            {
                for (var i = 0; i < 10; i++)
                {
                    drawn.Add(m.CreateNewGrad());
                }
            });
            // Dismissing the ten brings the home list back to 35, so each run starts from the same
            // count; this time is part of the sample.
            foreach (var s in drawn)
            {
                m.Dismiss(s.Id, false);
            }
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soldiers: ten draws with 35 at home, stored in one batch: median {draw:0.0} us over {runs} runs"));
    }

    private static double Median(int runs, Action act)
    {
        for (var i = 0; i < Warmup; i++)
        {
            act();
        }

        var samples = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            act();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(samples);
        // With 500 runs this is index 250, the upper of the two middle samples.
        return samples[runs / 2];
    }
}
