using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Core;

/// <summary>Hosts running at the same time on different threads, and the continuations that start from a host, each
/// see their own current host, services and per-host values.</summary>
public sealed class HostFlowTests
{
    private static readonly PerHost<List<string>> Seen = new(() => []);

    [Fact]
    public void HostsSteppedSideBySideEachSeeTheirOwnValues()
    {
        const int Frames = 200;
        using var together = new Barrier(2);
        var failures = new List<string>();
        var apart = false;

        void Play(string name)
        {
            using var host = TestHost.Create();
            var probe = new GameObject(name).AddComponent<Probe>();
            probe.OnUpdate = () =>
            {
                // Both frames are under way before either reads, so a shared current host would mix them up.
                // Once the other has stopped meeting (a fault already counted), the frames go on alone.
                var met = apart || together.SignalAndWait(TimeSpan.FromSeconds(30));
                apart |= !met;
                Seen.Value.Add(name);
                if (!met || EngineHost.Current != host || EngineServices.Current != host.Services || PerHost<Probe>.Get(() => probe) != probe)
                {
                    lock (failures)
                    {
                        failures.Add($"{name} at frame {host.FrameCount}");
                    }
                }
            };

            for (var i = 0; i < Frames; i++)
            {
                host.Step(TestHost.Frame);
            }

            if (Seen.Value.Count != Frames || Seen.Value.Any(n => n != name))
            {
                lock (failures)
                {
                    failures.Add($"{name} kept {string.Concat(Seen.Value)}");
                }
            }
        }

        var threads = new[] { new Thread(() => Play("A")), new Thread(() => Play("B")) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Empty(failures);
    }

    [Fact]
    public async Task AwaitedWorkAndQueuedActionsSeeTheHostTheyStartedFrom()
    {
        var host = TestHost.Create();
        Seen.Value.Add("made");

        await Task.Run(() => Seen.Value.Add("awaited"));
        await Task.Yield();
        var queuedFrom = await Task.Run(() => Task.Run(() => EngineHost.Current));
        var inFrame = new TaskCompletionSource<EngineHost?>();
        await Task.Run(() => host.Enqueue(() => inFrame.SetResult(EngineHost.Current)));
        using (var other = TestHost.Create())
        {
            Assert.Same(other, EngineHost.Current);
            Assert.Empty(Seen.Value);
        }

        host.Step(TestHost.Frame);

        Assert.Same(host, queuedFrom);
        Assert.Same(host, await inFrame.Task);
        Assert.Same(host, EngineHost.Current);
        Assert.Equal(["made", "awaited"], Seen.Value);
    }
}
