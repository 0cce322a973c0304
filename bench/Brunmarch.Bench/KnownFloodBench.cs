using System.Diagnostics;
using System.Globalization;
using System.Net;
using Brunmarch.Server;
using Brunmarch.Server.Tests;
using Microsoft.AspNetCore.Builder;

namespace Brunmarch.Bench;

/// <summary>
/// Floods from addresses that made themselves known: each of many loopback addresses, one network each (127.16.0.1,
/// 127.16.1.1, ...), first backs up an id of its own, then either restores its own ids with their right passwords as
/// fast as it can (restores) or holds connections trickling their headers, reopened as soon as closed (connections),
/// in this process with the service's real limits and hash cost, on SQLite, PostgreSQL or two instances on one
/// PostgreSQL database. Meanwhile owners restore and back up. Figures: the flood's real checks, each kind of owner's
/// waits (median and worst), new players' backups stored, the bytes the store grew by, the process's memory. With
/// "wide" the flood's networks are spread over as many wide networks as loopback has (127.16.0.1, 127.17.0.1, ...,
/// 240 IPv4 /16s), as a flood from many providers comes.
/// </summary>
public static class KnownFloodBench
{
    private const string KeepPno = "KEEPER01ABCDEFG";
    private static readonly IPAddress KeeperAddress = IPAddress.Parse("127.0.0.5");
    private static readonly TimeSpan KeeperPause = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan NewPlayerPause = TimeSpan.FromSeconds(1.8);

    // The two owners who restore again and again do so this long after each check: five or six times in a run of 45 s,
    // within the restores an id's owner needs in half an hour.
    private static readonly TimeSpan RepeatPause = TimeSpan.FromSeconds(8);

    public static void Run(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("restores" or "connections") || args[1] is not ("sqlite" or "postgres" or "postgres-two"))
        {
            Console.WriteLine("usage: known-flood restores|connections sqlite|postgres|postgres-two [seconds] [addresses] [connections] [wide]");
            return;
        }
        var mode = args[0];
        var seconds = Arg(args, 2, 45, 1, 600);
        var addresses = Arg(args, 3, 400, 1, 10_000);
        var connections = Arg(args, 4, mode == "restores" ? 400 : 4000, 1, 8000);
        if (args.Length > 5 && args[5] == "wide")
        {
            attacker = Wide;
        }
        RestoreAttackBench.OnStore(args[1], (store, instances) => Measure(mode, store, instances, seconds, addresses, connections));
    }

    // Where the flood's addresses are: by default its networks fill one wide network after another.
    private static Func<int, IPAddress> attacker = ServiceAttackBench.Spread;

    private const int WideNetworks = 240;

    private static IPAddress Wide(int i) =>
        IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.{16 + i % WideNetworks}.{i / WideNetworks}.1"));

    private static int Arg(string[] args, int at, int fallback, int min, int max) =>
        args.Length > at && int.TryParse(args[at], CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : fallback;

    private const int Owners = 20;

    private static IPAddress OwnerAddress(int k) => IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.0.{20 + k}.1"));

    private static string OwnerPno(int k) => string.Create(CultureInfo.InvariantCulture, $"OWNR{k:0000}ABCDEFG");

    // Each owner, in a network of its own, restores once, as a player does after reinstalling, at its own moment of the run.
    private static async Task<List<RestoreAttackBench.Sample>> OwnersOnceAsync(Uri[] endpoints, int seconds, Stopwatch clock, CancellationToken stop)
    {
        var samples = await Task.WhenAll(Enumerable.Range(0, Owners).Select(async k =>
        {
            var due = TimeSpan.FromSeconds(0.5 + k * Math.Max(0, seconds - 4) / (double)Owners);
            if (due > clock.Elapsed)
            {
                await RestoreAttackBench.Pause(due - clock.Elapsed, stop);
            }
            using var http = RestoreAttackBench.From(OwnerAddress(k), keepAlive: true);
            var turn = k;
            return stop.IsCancellationRequested ? null : await RestoreAttackBench.RestoreAsync(http, endpoints, () => turn++, OwnerPno(k)[..8], clock, stop);
        }));
        return [.. samples.OfType<RestoreAttackBench.Sample>()];
    }

    private static IPAddress NewPlayerAddress(int n) => IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.1.{n}.1"));

    private static string AttackerPno(int i) => string.Create(CultureInfo.InvariantCulture, $"K{i:0000000}ABCDEFG");

    private static void Measure(string mode, string store, GameServiceOptions[] instances, int seconds, int addresses, int connections)
    {
        var logs = new RestoreAttackBench.CountingLogs();
        var apps = new List<WebApplication>();
        try
        {
            apps = RestoreAttackBench.StartSeeded(instances, logs);
            Uri[] endpoints = [.. apps.Select(GameService.EndpointBase)];
            using (var keeper = RestoreAttackBench.From(KeeperAddress))
            {
                RestoreAttackBench.Expect(RestoreAttackBench.Post(keeper, endpoints[0], "SetBackUp.php",
                    ClientForms.Backup(KeepPno, RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(5)), default).Result);
            }
            for (var k = 0; k < Owners; k++)
            {
                using var owner = RestoreAttackBench.From(OwnerAddress(k));
                RestoreAttackBench.Expect(RestoreAttackBench.Post(owner, endpoints[0], "SetBackUp.php",
                    ClientForms.Backup(OwnerPno(k), RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(100 + k)), default).Result);
            }
            var bytes = StoreBytes(instances[0]);
            var seeding = Stopwatch.StartNew();
            var seeded = Seed(addresses, endpoints);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"known-flood {mode} on {store}: {addresses:#,0} addresses (one network each{(attacker == Wide ? ", spread over " + Math.Min(addresses, WideNetworks) + " wide networks" : "")}) each backed up an id of its own "
                + $"({seeded:#,0} stored in {seeding.Elapsed.TotalSeconds:0.0} s), then {connections:#,0} connections for {seconds} s; "
                + $"{instances[0].MaxConcurrentHashes} hashes at once per instance, {instances[0].PasswordIterations:#,0} iterations; "
                + $"{Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));
            var before = bytes();

            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var clock = Stopwatch.StartNew();
            var attack = new Tally();
            Task[] attackers = mode == "restores"
                ? [.. Enumerable.Range(0, Math.Min(connections, addresses)).Select(w => RestoreOwnAsync(
                    [.. Enumerable.Range(0, addresses).Where(i => i % Math.Min(connections, addresses) == w)], endpoints, attack, stop.Token))]
                : [.. Enumerable.Range(0, connections).Select(i =>
                    ServiceAttackBench.TrickleAsync(attacker(i % addresses), GameService.BoundAddress(apps[i % apps.Count]),
                        () => Interlocked.Increment(ref attack.Requests), () => Interlocked.Increment(ref attack.Errors), stop.Token))];
            // In the restore flood owners ask again as players do (3 s after a "1") and restore again a handful of times, as
            // often as an owner needs; against held connections each try is counted.
            var known = mode == "restores"
                ? (Task)RestoreAttackBench.OwnAsync(IPAddress.Parse("127.0.0.1"), endpoints, RestoreAttackBench.AttackedPno[..8], clock, stop.Token, RepeatPause)
                : ServiceAttackBench.EachTryAsync(IPAddress.Parse("127.0.0.1"), endpoints, RestoreAttackBench.AttackedPno[..8], stop.Token);
            var other = mode == "restores"
                ? (Task)RestoreAttackBench.OwnAsync(IPAddress.Parse("127.0.0.2"), endpoints, RestoreAttackBench.OtherPno[..8], clock, stop.Token, RepeatPause)
                : ServiceAttackBench.EachTryAsync(IPAddress.Parse("127.0.0.2"), endpoints, RestoreAttackBench.OtherPno[..8], stop.Token);
            var newcomers = RestoreAttackBench.NewcomersAsync(endpoints, RestoreAttackBench.AttackedPno[..8], clock, stop.Token);
            var keeps = KeepAsync(endpoints, stop.Token);
            var once = OwnersOnceAsync(endpoints, seconds, clock, stop.Token);
            var players = NewPlayersAsync(endpoints, stop.Token);
            Task.WaitAll([.. attackers, known, other, newcomers, keeps, players, once]);

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  flood: {attack.Requests:#,0} requests ({attack.Requests / (double)seconds:#,0}/s), {attack.Checks:#,0} real checks, "
                + $"{attack.Refused:#,0} answered \"1\", {attack.Errors:#,0} failed or closed"));
            RestoreAttackBench.Report($"{Owners} owners of other ids, each on its backup address ({OwnerAddress(0)}-{OwnerAddress(Owners - 1)}), restoring once each, spread over the run", once.Result);
            ReportChecked(once.Result);
            if (known is Task<List<RestoreAttackBench.Sample>> knownRestores && other is Task<List<RestoreAttackBench.Sample>> otherRestores)
            {
                RestoreAttackBench.Report("owner of an id on its backup address (127.0.0.1)", knownRestores.Result);
                ReportChecked(knownRestores.Result);
                RestoreAttackBench.Report("owner of another id on its backup address (127.0.0.2)", otherRestores.Result);
                ReportChecked(otherRestores.Result);
            }
            else
            {
                ServiceAttackBench.ReportTries("owner of an id on its backup address (127.0.0.1), each try on a new connection", ((Task<List<double>>)known).Result);
                ServiceAttackBench.ReportTries("owner of another id on its backup address (127.0.0.2), each try on a new connection", ((Task<List<double>>)other).Result);
            }
            RestoreAttackBench.ReportNewcomers(newcomers.Result);
            ServiceAttackBench.ReportTries($"owner backing up its own id again every {KeeperPause.TotalSeconds:0} s ({KeeperAddress})", keeps.Result);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  new players backing up new ids ({NewPlayerAddress(1)}, ... one every {NewPlayerPause.TotalSeconds:0.0} s): {players.Result.Stored} of {players.Result.Tried} stored, "
                + $"wait median {players.Result.Median:#,0} ms, worst {players.Result.Worst:#,0} ms; answered {players.Result.Answers}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  store grew by {(bytes() - before) / 1e6:#,0.0} MB during the flood; process (service and clients) working set "
                + $"{Environment.WorkingSet / 1e6:#,0} MB, peak {PeakBytes() / 1e6:#,0} MB; service log: {logs.Lines:#,0} lines "
                + $"({logs.Refusals:#,0} about refusals, {logs.Faults:#,0} faults)"));
        }
        finally
        {
            RestoreAttackBench.Stop(apps);
        }
    }

    private static Func<long> StoreBytes(GameServiceOptions options) => options.SqlitePath is { } db
        ? () => new[] { db, db + "-wal" }.Where(File.Exists).Sum(f => new FileInfo(f).Length)
        : () => ServiceAttackBench.Scalar(options, "SELECT pg_database_size(current_database())");

    private static long PeakBytes()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        var words = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
        return words.Length > 1 && long.TryParse(words[1], CultureInfo.InvariantCulture, out var kb) ? kb * 1024 : 0;
    }

    // Each attacking address backs up one small id of its own (about 10 KB), 32 at a time, trying again while the hashes are busy.
    private static int Seed(int addresses, Uri[] endpoints)
    {
        var stored = 0;
        var next = -1;
        Task.WaitAll([.. Enumerable.Range(0, 32).Select(_ => Task.Run(async () =>
        {
            for (var i = Interlocked.Increment(ref next); i < addresses; i = Interlocked.Increment(ref next))
            {
                using var http = RestoreAttackBench.From(attacker(i));
                for (var attempt = 0; attempt < 20; attempt++)
                {
                    var reply = await RestoreAttackBench.Post(http, endpoints[i % endpoints.Length], "SetBackUp.php",
                        ClientForms.Backup(AttackerPno(i), RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(i)), default);
                    if (reply == "0")
                    {
                        Interlocked.Increment(ref stored);
                        break;
                    }
                }
            }
        }))]);
        return stored;
    }

    private sealed class Tally
    {
        public long Requests;
        public long Refused;
        public long Errors;
        public long Checks;

        public void Count(string? reply, CancellationToken stop)
        {
            Interlocked.Increment(ref Requests);
            if (reply == null)
            {
                if (!stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref Errors);
                }
            }
            else
            {
                Interlocked.Increment(ref RestoreAttackBench.IsRefusal(reply) ? ref Refused : ref Checks);
            }
        }
    }

    // One connection at a time restoring its addresses' own ids in turn with the right password, asking again at once.
    private static async Task RestoreOwnAsync(int[] mine, Uri[] endpoints, Tally attack, CancellationToken stop)
    {
        HttpClient[] clients = [.. mine.Select(i => RestoreAttackBench.From(attacker(i)))];
        try
        {
            for (long n = 0; !stop.IsCancellationRequested && n < 2_000_000; n++)
            {
                var i = (int)(n % mine.Length);
                attack.Count(await RestoreAttackBench.Post(clients[i], endpoints[n % endpoints.Length], "GetBackUp.php",
                    ClientForms.Restore(AttackerPno(mine[i])[..8], RestoreAttackBench.Password, "1.0.0"), stop), stop);
            }
        }
        finally
        {
            foreach (var c in clients)
            {
                c.Dispose();
            }
        }
    }

    // The keeper backs its own id up again now and then, as a player who keeps a backup fresh.
    private static async Task<List<double>> KeepAsync(Uri[] endpoints, CancellationToken stop)
    {
        using var http = RestoreAttackBench.From(KeeperAddress);
        var waits = new List<double>();
        for (var n = 0; !stop.IsCancellationRequested && n < 1000; n++)
        {
            var asked = Stopwatch.GetTimestamp();
            var reply = await RestoreAttackBench.Post(http, endpoints[n % endpoints.Length], "SetBackUp.php",
                ClientForms.Backup(KeepPno, RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(5 + n)), stop);
            if (stop.IsCancellationRequested)
            {
                break;
            }
            waits.Add(reply == "0" ? Stopwatch.GetElapsedTime(asked).TotalMilliseconds : double.PositiveInfinity);
            await RestoreAttackBench.Pause(KeeperPause, stop);
        }
        return waits;
    }

    private static void ReportChecked(List<RestoreAttackBench.Sample> samples)
    {
        double[] toCheck = [.. samples.Select(p => p.ToCheckMs).Order()];
        if (toCheck.Length > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    first try to a real check: median {toCheck[toCheck.Length / 2]:#,0} ms, worst {toCheck[^1]:#,0} ms, {toCheck.Count(t => t > 1000)} of {toCheck.Length} over 1 s"));
        }
    }

    // New players, each on an address of its own, backing up a new id once; their answers are told apart by kind.
    private static async Task<(int Tried, int Stored, double Median, double Worst, string Answers)> NewPlayersAsync(Uri[] endpoints, CancellationToken stop)
    {
        var waits = new List<double>();
        var answers = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var stored = 0;
        for (var n = 1; n < 250 && !stop.IsCancellationRequested; n++)
        {
            using var http = RestoreAttackBench.From(NewPlayerAddress(n));
            var asked = Stopwatch.GetTimestamp();
            var reply = await RestoreAttackBench.Post(http, endpoints[n % endpoints.Length], "SetBackUp.php",
                ClientForms.Backup(string.Create(CultureInfo.InvariantCulture, $"NEWQ{n:0000}ABCDEFG"), RestoreAttackBench.Password, "1.0.0",
                    ClientForms.SampleParts(n)), stop);
            if (stop.IsCancellationRequested)
            {
                break;
            }
            waits.Add(Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
            stored += reply == "0" ? 1 : 0;
            var kind = reply == null ? "failed" : "\"" + reply + "\"";
            answers[kind] = answers.GetValueOrDefault(kind) + 1;
            await RestoreAttackBench.Pause(NewPlayerPause, stop);
        }
        waits.Sort();
        var told = string.Join(", ", answers.Select(a => $"{a.Key} {a.Value}"));
        return waits.Count == 0 ? (0, 0, 0, 0, "") : (waits.Count, stored, waits[waits.Count / 2], waits[^1], told);
    }
}
