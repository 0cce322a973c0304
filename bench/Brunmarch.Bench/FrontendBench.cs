using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Brunmarch.Runtime;

namespace Brunmarch.Bench;

/// <summary>What mirroring the scene to the page costs: bytes per second the page receives for an idle scene and for
/// one with 50 running tweens, and the game thread's time per frame to build the change set of 1,000 nodes.</summary>
public static class FrontendBench
{
    private const float FrameDt = 1f / 30f;
    private const int Seconds = 10;
    private const int Runs = 2000;

    public static void Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Runs;
        Traffic("idle scene", 300, tweens: 0);
        Traffic("50 running tweens", 300, tweens: 50);
        ChangeSetCost(runs);
    }

    private static void Traffic(string label, int nodes, int tweens)
    {
        using var host = new EngineHost(EngineServices.ForTests());
        var objects = BuildScene(nodes);
        for (var i = 0; i < tweens; i++)
        {
            Tween.LocalMove(objects[i * 3].Transform, new Vector3(300f, -500f, 0f), 1_000f);
        }

        var publisher = new ScenePublisher();
        host.Step(FrameDt);
        var full = publisher.Next(host, 0, -1)!.Length;
        long bytes = 0;
        var messages = 0;
        for (var i = 0; i < Seconds * 30; i++)
        {
            host.Step(FrameDt);
            if (publisher.Next(host, 0, 0) is { } message)
            {
                bytes += message.Length;
                messages++;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frontend {label}: {bytes / (double)Seconds:0} bytes/s ({messages} messages in {Seconds} s at 30 fps; {nodes} nodes, whole scene {full} bytes)"));
    }

    private static void ChangeSetCost(int runs)
    {
        using var host = new EngineHost(EngineServices.ForTests());
        var objects = BuildScene(1000);
        var publisher = new ScenePublisher();
        host.Step(FrameDt);
        publisher.Next(host, 0, -1);
        var moving = objects[0].Transform.Parent!;
        var text = objects[0].GetComponent<Text>()!;
        Time("no change, forced read", () => text.Value = text.Value + string.Empty, force: true);
        Time("one text changed", () => text.Value = text.Value == "a" ? "b" : "a", force: false);
        Time("all 1,000 moved", () => moving.LocalPosition += new Vector3(1f, 0f, 0f), force: false);

        void Time(string label, Action change, bool force)
        {
            var samples = new double[runs];
            var clock = new Stopwatch();
            for (var i = 0; i < runs + 100; i++)
            {
                change();
                if (force)
                {
                    // Touch the root so the publisher must read and compare the whole scene.
                    moving.GameObject.Name = i % 2 == 0 ? "Canvas" : "Canvas ";
                }

                clock.Restart();
                publisher.Next(host, 0, 0);
                clock.Stop();
                if (i >= 100)
                {
                    samples[i - 100] = clock.Elapsed.TotalMicroseconds;
                }
            }

            Array.Sort(samples);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frontend change set, 1,000 nodes, {label}: median {samples[runs / 2]:0.0} us, p95 {samples[(int)(runs * 0.95)]:0.0} us per frame"));
        }
    }

    /// <summary>Rows of a text, an image and a button with a caption (four nodes a row), under one canvas.</summary>
    private static List<GameObject> BuildScene(int nodes)
    {
        var canvas = Node.Create("Canvas").Size(720, 1280).Build();
        var made = new List<GameObject>();
        for (var i = 0; i < nodes / 4; i++)
        {
            var y = 600 - (i % 40 * 30);
            made.Add(Node.Create("Label" + i).At(-200, y).Size(300, 28).Text("ラベル " + i, 22).Build(canvas.Transform));
            made.Add(Node.Create("Icon" + i).At(50, y).Size(28, 28).Image().Build(canvas.Transform));
            var button = Node.Create("Btn" + i).At(200, y).Size(120, 28).Image().Button().Build(canvas.Transform);
            made.Add(button);
            made.Add(Node.Create("Text").Size(120, 28).Text("OK", 20).Build(button.Transform));
        }

        return made;
    }
}
