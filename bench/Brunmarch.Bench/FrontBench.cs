using System.Diagnostics;
using System.Globalization;
using System.Net;
using Brunmarch.Server;
using Brunmarch.Server.Tests;
using Brunmarch.ServiceForm;
using Microsoft.AspNetCore.Builder;

namespace Brunmarch.Bench;

/// <summary>
/// The service behind the shipped nginx front (deploy/nginx/nginx.conf), as an operator runs the two, with its real
/// limits and hash cost, on SQLite, PostgreSQL or two instances on one PostgreSQL database; "front" names the front
/// among the service's proxies, "front-untrusted" does not (as every service did before it could), "direct" has
/// no front. First many new players, each on an address in a /24 of its own, back up a new id and put a record on
/// the board; then connections trickle their headers a byte at a time from 400 addresses while some of those players
/// restore from their backup addresses and more new players back up. Figures: players stored, owners' waits, the
/// connections the service held (read from the kernel's table), the service's log lines.
/// </summary>
public static class FrontBench
{
    private const int PlayersAtOnce = 8;
    private const int Owners = 20;
    private const int SlowAddresses = 400;
    private const string Password = "Owner1234";
    private static readonly TimeSpan OwnerPause = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan PlayerPause = TimeSpan.FromSeconds(2);

    public static void Run(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("sqlite" or "postgres" or "postgres-two") || args[1] is not ("front" or "front-untrusted" or "direct"))
        {
            Console.WriteLine("usage: front sqlite|postgres|postgres-two front|front-untrusted|direct [seconds] [players] [slow connections]");
            return;
        }
        if (args[1] != "direct" && NginxFront.SkipReason is { } missing)
        {
            Console.WriteLine("front: skipped (" + missing + ")");
            return;
        }
        var seconds = RestoreAttackBench.Arg(args, 2, 30, 1, 600);
        var players = RestoreAttackBench.Arg(args, 3, 300, 1, 10_000);
        var slow = RestoreAttackBench.Arg(args, 4, 4000, 0, 20_000);
        RestoreAttackBench.OnStore(args[0], (store, instances) => Measure(args[1], store, instances, seconds, players, slow));
    }

    // Player n's address, in a /24 of its own (127.100.0.1, 127.100.1.1, ...); the slow ones' after them.
    private static IPAddress PlayerAddress(int n) =>
        IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.{100 + n / 256}.{n % 256}.1"));

    private static IPAddress SlowAddress(int n) =>
        IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.{200 + n / 256}.{n % 256}.1"));

    private static string Pno(int n) => string.Create(CultureInfo.InvariantCulture, $"FB{n:000000}PLAYERS");

    private static void Measure(string mode, string store, GameServiceOptions[] instances, int seconds, int players, int slow)
    {
        var logs = new RestoreAttackBench.CountingLogs();
        var apps = new List<WebApplication>();
        NginxFront? front = null;
        try
        {
            foreach (var options in instances)
            {
                options.TrustedProxies = mode == "front" ? [IPNetwork.Parse("127.0.0.1/32")] : [];
                apps.Add(RestoreAttackBench.Start(options, logs));
            }
            int[] ports = [.. apps.Select(a => GameService.BoundAddress(a).Port)];
            front = mode == "direct" ? null : NginxFront.StartAsync(ports).GetAwaiter().GetResult();
            Uri[] endpoints = front != null ? [front.EndpointBase] : [.. apps.Select(GameService.EndpointBase)];
            HttpClient Client(IPAddress address)
            {
                var http = front?.ClientFrom(address.ToString()) ?? RestoreAttackBench.From(address);
                http.DefaultRequestHeaders.ConnectionClose = true;
                return http;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode} on {store}: {players:#,0} new players, then {slow:#,0} slow connections from {SlowAddresses} addresses for {seconds} s; "
                + $"{instances[0].MaxConcurrentHashes} hashes at once per instance; {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));

            var clock = Stopwatch.StartNew();
            var first = NewPlayersAsync(Enumerable.Range(0, players).ToArray(), Client, endpoints, CancellationToken.None).GetAwaiter().GetResult();
            Report($"new players, each from a /24 of its own, {PlayersAtOnce} at once ({clock.Elapsed.TotalSeconds:0.0} s)", first);

            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var held = new ConnectionsHeld(ports);
            var sampling = held.SampleAsync(stop.Token);
            var tricklers = Enumerable.Range(0, slow).Select(i => front != null
                ? TrickleAsync(front, SlowAddress(i % SlowAddresses), stop.Token)
                : ServiceAttackBench.TrickleAsync(SlowAddress(i % SlowAddresses), GameService.BoundAddress(apps[i % apps.Count]), () => { }, () => { }, stop.Token)).ToArray();
            var owners = first.Where(p => p.BackedUp).Take(Owners).Select(p => OwnerAsync(p.N, Client, endpoints, stop.Token)).ToArray();
            var later = LaterPlayersAsync(players, Client, endpoints, stop.Token);
            Task.WaitAll([.. tricklers, .. owners, later, sampling]);

            double[] waits = [.. owners.SelectMany(o => o.Result).Order()];
            var checkedTries = waits.Count(double.IsFinite);
            var spread = checkedTries == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", median {waits[checkedTries / 2]:#,0} ms, worst {waits[checkedTries - 1]:#,0} ms");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {owners.Length} owners restoring from their backup addresses every {OwnerPause.TotalSeconds:0} s: {checkedTries} of {waits.Length} tries a real check{spread}"));
            Report($"new players during it, one every {PlayerPause.TotalSeconds:0} s", later.Result);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  connections established to the service's ports meanwhile (accepted or waiting to be): median {held.Median:#,0}, most {held.Most:#,0}; "
                + $"service log: {logs.Lines:#,0} lines ({logs.Refusals:#,0} about refusals); the bench's process (service and clients) {Environment.WorkingSet / 1e6:#,0} MB"));
        }
        finally
        {
            front?.Dispose();
            RestoreAttackBench.Stop(apps);
        }
    }

    private sealed record Player(int N, bool BackedUp, bool Recorded, int Tries, double Ms)
    {
        public bool Stored => BackedUp && Recorded;
    }

    private static void Report(string who, List<Player> players)
    {
        double[] ms = [.. players.Select(p => p.Ms).Order()];
        var spread = ms.Length == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"; backup and record median {ms[ms.Length / 2]:#,0} ms, worst {ms[^1]:#,0} ms");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {who}: {players.Count(p => p.Stored)} of {players.Count} stored (backups {players.Count(p => p.BackedUp)}, records {players.Count(p => p.Recorded)}), "
            + $"{players.Count(p => p.Tries > 1)} after the hash queue's \"1#WAIT\"{spread}"));
    }

    private static async Task<List<Player>> NewPlayersAsync(int[] numbers, Func<IPAddress, HttpClient> client, Uri[] endpoints, CancellationToken stop)
    {
        var players = new List<Player>();
        foreach (var chunk in numbers.Chunk(PlayersAtOnce))
        {
            players.AddRange(await Task.WhenAll(chunk.Select(n => NewPlayerAsync(n, client, endpoints, stop))));
        }
        return players;
    }

    private static async Task<List<Player>> LaterPlayersAsync(int after, Func<IPAddress, HttpClient> client, Uri[] endpoints, CancellationToken stop)
    {
        var players = new List<Player>();
        for (var n = after; !stop.IsCancellationRequested; n++)
        {
            var player = await NewPlayerAsync(n, client, endpoints, stop);
            if (!stop.IsCancellationRequested)
            {
                players.Add(player);
            }
            await RestoreAttackBench.Pause(PlayerPause, stop);
        }
        return players;
    }

    // A backup of a new id and a record; a backup the hash queue turned away with no wait of its own is tried again a
    // player's pause later, up to three times, as the game asks the player to do.
    private static async Task<Player> NewPlayerAsync(int n, Func<IPAddress, HttpClient> client, Uri[] endpoints, CancellationToken stop)
    {
        using var http = client(PlayerAddress(n));
        var asked = Stopwatch.GetTimestamp();
        string? backup = null;
        var tries = 0;
        while (tries++ < 3 && !stop.IsCancellationRequested)
        {
            backup = await RestoreAttackBench.Post(http, endpoints[n % endpoints.Length], "SetBackUp.php",
                ClientForms.Backup(Pno(n), Password, "1.0.0", ClientForms.SampleParts(n)), stop);
            if (backup != FormReplies.Throttled)
            {
                break;
            }
            await RestoreAttackBench.Pause(PlayerPause, stop);
        }
        var record = await RestoreAttackBench.Post(http, endpoints[n % endpoints.Length], "RecordPut.php",
            ClientForms.Record(Pno(n), "P" + n.ToString(CultureInfo.InvariantCulture), 10, 100, 5), stop);
        return new Player(n, backup == "0", record == "0", tries, Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
    }

    // Each restore on a new connection from the backup's address; a refusal or no answer is an infinite wait.
    private static async Task<List<double>> OwnerAsync(int n, Func<IPAddress, HttpClient> client, Uri[] endpoints, CancellationToken stop)
    {
        var waits = new List<double>();
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            using var http = client(PlayerAddress(n));
            var asked = Stopwatch.GetTimestamp();
            var reply = await RestoreAttackBench.Post(http, endpoints[i % endpoints.Length], "GetBackUp.php",
                ClientForms.Restore(Pno(n)[..8], Password, "1.0.0"), stop);
            if (stop.IsCancellationRequested)
            {
                break;
            }
            waits.Add(reply == null || RestoreAttackBench.IsRefusal(reply) ? double.PositiveInfinity : Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
            await RestoreAttackBench.Pause(OwnerPause, stop);
        }
        return waits;
    }

    // Headers a byte a second after the TLS handshake, a new connection as soon as the front closes one.
    private static async Task TrickleAsync(NginxFront front, IPAddress address, CancellationToken stop)
    {
        await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(Random.Shared.Next(1000)), stop);
        const string Head = "POST /Brunmarch_Ch/GetBackUp.php HTTP/1.1\r\nHost: localhost\r\n";
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using var slow = await SlowFrontClient.ConnectAsync(front, address.ToString(), tls: true);
                for (var i = 0; !stop.IsCancellationRequested && await slow.SendAsync(Head[i % Head.Length].ToString()); i++)
                {
                    await RestoreAttackBench.Pause(TimeSpan.FromSeconds(1), stop);
                }
            }
            catch (IOException)
            {
            }
            await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(50), stop);
        }
    }
}
