using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Bench;

/// <summary>Times single frames of a busy scene: 1,000 active objects, each with a per-frame and a fixed-step
/// component, 200 running tweens and 100 routines waiting on game time.</summary>
public static class FrameLoopBench
{
    private const int Groups = 20;
    private const int PerGroup = 50;
    private const int Tweens = 200;
    private const int Routines = 100;
    private const int Warmup = 300;
    private const int Runs = 3000;
    private const float FrameDt = 1f / 30f;

    public static void Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Runs;
        using var host = new EngineHost(EngineServices.ForTests());
        var objects = BuildScene();
        for (var i = 0; i < Tweens; i++)
        {
            Tween.LocalMove(objects[i * (objects.Count / Tweens)].Transform, new Vector3(500f, 500f, 0f), 1_000_000f);
        }

        var ticker = objects[0].GetComponent<Ticker>()!;
        for (var i = 0; i < Routines; i++)
        {
            ticker.StartRoutine(Wait(0.25f + (i % 10 * 0.1f)));
        }

        for (var i = 0; i < Warmup; i++)
        {
            host.Step(FrameDt);
        }

        var samples = new double[runs];
        var clock = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            clock.Restart();
            host.Step(FrameDt);
            clock.Stop();
            samples[i] = clock.Elapsed.TotalMicroseconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(samples);
        var median = samples[runs / 2];
        var p95 = samples[(int)(runs * 0.95)];
        var active = host.AllObjects().Count(o => o.ActiveInHierarchy);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: median {median:0.0} us, p95 {p95:0.0} us, {allocated / (double)runs:0} bytes allocated per frame over {runs} frames ({active} active objects, {Tweens} tweens, {Routines} routines)"));
    }

    private static List<GameObject> BuildScene()
    {
        var objects = new List<GameObject>();
        for (var g = 0; g < Groups; g++)
        {
            var parent = new GameObject("Group" + g);
            parent.AddComponent<Ticker>();
            parent.AddComponent<FixedTicker>();
            objects.Add(parent);
            for (var c = 1; c < PerGroup; c++)
            {
                var child = new GameObject("Cell" + c);
                child.Transform.SetParent(parent.Transform);
                child.Transform.LocalPosition = new Vector3(c * 10f, g * 10f, 0f);
                child.AddComponent<Ticker>();
                child.AddComponent<FixedTicker>();
                objects.Add(child);
            }
        }

        return objects;
    }

    private static IEnumerator Wait(float seconds)
    {
        while (true)
        {
            yield return new WaitForSeconds(seconds);
        }
    }

    private sealed class Ticker : Component
    {
        private float elapsed;

        protected override void Update() => elapsed += Time.DeltaTime;
    }

    private sealed class FixedTicker : Component
    {
        private int steps;

        protected override void FixedUpdate() => steps++;
    }
}
