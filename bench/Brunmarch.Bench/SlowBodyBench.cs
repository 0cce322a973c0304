using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brunmarch.Server;
using Brunmarch.Server.Tests;
using Microsoft.AspNetCore.Builder;

namespace Brunmarch.Bench;

/// <summary>
/// Slow bodies: connections from one address or several, each sending its headers at once and then its form (1.5 MiB
/// said unless told otherwise, the largest taken, or as many bytes sent in chunks with no length said) a few bytes at a time, opened again as soon as answered or dropped,
/// in this process with the service's real limits and hash cost, on SQLite, PostgreSQL or two instances on one
/// PostgreSQL database. The forms are backups of new ids, restores, ranking questions, or record updates of players
/// each connection first put on the board. Meanwhile three owners on the addresses they backed up from replace their
/// backups and restore them, and new players back up new ids and upload their records. Figures: each kind of owner's
/// waits (median and worst), real checks and backups stored, the new players' backups and records stored, what the
/// attack's connections got, the bytes the store grew by and the process's working set.
/// </summary>
public static class SlowBodyBench
{
    private const int Owners = 3;
    private const int NewPlayers = 15;
    private const int RestoresPerBackup = 5;
    private static readonly TimeSpan Every = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan OwnerPause = TimeSpan.FromSeconds(1);

    public static void Run(string[] args)
    {
        if (args.Length < 1 || args[0] is not ("sqlite" or "postgres" or "postgres-two"))
        {
            Console.WriteLine("usage: slow-bodies sqlite|postgres|postgres-two [seconds] [connections] [networks] [bytes a step] "
                + "[backup|restore|ranking|update] [addresses a network] [bytes said] [said|chunked]");
            return;
        }
        var seconds = Arg(args, 1, 45, 600);
        var connections = Arg(args, 2, 16, 256);
        var networks = Arg(args, 3, 1, connections);
        var bytesEach = Arg(args, 4, 16, 64 * 1024);
        var form = args.Length > 5 && args[5] is "restore" or "ranking" or "update" ? args[5] : "backup";
        var perNetwork = Arg(args, 6, 1, 250);
        var said = Arg(args, 7, 1536 * 1024, 1536 * 1024);
        var shape = new Shape(form, connections, networks, perNetwork, bytesEach, said, args.Length > 8 && args[8] == "chunked");
        RestoreAttackBench.OnStore(args[0], (store, instances) => Measure(store, instances, seconds, shape));
    }

    private sealed record Shape(string Form, int Connections, int Networks, int PerNetwork, int BytesEach, long Said, bool Chunked);

    private sealed class Attack
    {
        public long Opened;
        public long Answered;
        public long Dropped;
    }

    private static int Arg(string[] args, int at, int fallback, int max) =>
        args.Length > at && int.TryParse(args[at], CultureInfo.InvariantCulture, out var n) && n > 0 && n <= max ? n : fallback;

    // The connections' addresses: the first addresses of one network or of several, each network's in turn.
    private static IPAddress SlowAddress(int i, Shape shape)
    {
        var network = i % shape.Networks;
        var address = i / shape.Networks % shape.PerNetwork;
        return IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.{5 + network / 256}.{network % 256}.{address + 1}"));
    }

    // The player each connection updates, put on the board from its address before the attack: as many on each address
    // as its limit on new players allows, shared by its connections past that.
    private static string SlowPno(int worker, Shape shape) =>
        string.Create(CultureInfo.InvariantCulture, $"SLOWP{worker % (shape.Networks * shape.PerNetwork * PlayersPerAddress):000}ABCDEFG");

    private const int PlayersPerAddress = 4;

    private static void Measure(string store, GameServiceOptions[] instances, int seconds, Shape shape)
    {
        var logs = new RestoreAttackBench.CountingLogs();
        var apps = new List<WebApplication>();
        try
        {
            apps = RestoreAttackBench.StartSeeded(instances, logs);
            Uri[] endpoints = [.. apps.Select(GameService.EndpointBase)];
            for (var i = 0; i < Owners; i++)
            {
                using var owner = RestoreAttackBench.From(OwnerAddress(i));
                RestoreAttackBench.Expect(RestoreAttackBench.Post(owner, endpoints[0], "SetBackUp.php", OwnerBackup(i), default).Result);
            }
            if (shape.Form == "update")
            {
                for (var i = 0; i < Math.Min(shape.Connections, shape.Networks * shape.PerNetwork * PlayersPerAddress); i++)
                {
                    using var player = RestoreAttackBench.From(SlowAddress(i, shape));
                    RestoreAttackBench.Expect(RestoreAttackBench.Post(player, endpoints[0], "RecordPut.php",
                        ClientForms.With(ClientForms.Record(SlowPno(i, shape), "Slow", 5, 1, 1), "EQLIST", "[]"), default).Result);
                }
            }
            var sizeBefore = StoreBytes(instances[0]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"slow {shape.Form} forms on {store}: {shape.Connections} connections from {shape.Networks} network(s) of {shape.PerNetwork} address(es) "
                + $"({SlowAddress(0, shape)}...), each its headers at once ({shape.Said:#,0} bytes {(shape.Chunked ? "in chunks, no length said" : "said")}) and then its form {shape.BytesEach:#,0} bytes "
                + $"every {Every.TotalMilliseconds:0} ms, for {seconds} s; {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));

            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var attack = new Attack();
            // Each instance meets every address of the attack in turn, as many connections each as there are instances.
            Task[] attackers = [.. Enumerable.Range(0, shape.Connections).Select(i => SlowAsync(
                GameService.BoundAddress(apps[i / (shape.Networks * shape.PerNetwork) % apps.Count]), SlowAddress(i, shape), shape, i, attack, stop.Token))];
            var owners = Enumerable.Range(0, Owners).Select(i => OwnAsync(i, endpoints, stop.Token)).ToArray();
            var players = NewPlayersAsync(endpoints, seconds, stop.Token);
            long peak = 0;
            var sampler = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    peak = Math.Max(peak, Environment.WorkingSet);
                    await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(200), stop.Token);
                }
            });
            Task.WaitAll([.. attackers, .. owners, players, sampler]);

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  attack: {attack.Opened:#,0} slow forms sent, {attack.Answered:#,0} answered (\"1\"), {attack.Dropped:#,0} dropped unanswered"));
            var restores = owners.SelectMany(o => o.Result.Restores).ToList();
            var backups = owners.SelectMany(o => o.Result.Backups).ToList();
            Report($"known owners' restores ({Owners} owners, each on its backup address)", restores, "real checks");
            Report("known owners' backups (replacing their own)", backups, "stored");
            Report($"new players' backups ({NewPlayers}, each on an address of its own)", players.Result.Backups, "stored");
            Report("new players' records (after each backup)", players.Result.Records, "stored");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  store grew by {(StoreBytes(instances[0]) - sizeBefore) / 1e6:0.00} MB; process working set peak {peak / 1e6:#,0} MB, "
                + $"now {Environment.WorkingSet / 1e6:#,0} MB; service log {logs.Lines:#,0} lines ({logs.Refusals:#,0} about refusals, {logs.Faults:#,0} faults)"));
        }
        finally
        {
            RestoreAttackBench.Stop(apps);
        }
    }

    private static IPAddress OwnerAddress(int i) => IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.0.6.{i + 1}"));

    private static string OwnerPno(int i) => string.Create(CultureInfo.InvariantCulture, $"OWNER{i:000}ABCDEFG");

    // A backup the size of a large real save's.
    private static List<KeyValuePair<string, string>> OwnerBackup(int i) =>
        ClientForms.With(ClientForms.Backup(OwnerPno(i), RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(i)), "A016", new string('Q', 400 * 1024));

    // Headers at once, then the form a few bytes at a time; again as soon as it is answered or dropped.
    private static async Task SlowAsync(Uri service, IPAddress source, Shape shape, int worker, Attack attack, CancellationToken stop)
    {
        var file = shape.Form switch
        {
            "restore" => "GetBackUp.php",
            "ranking" => "GetRanking.php",
            "update" => "RecordPut.php",
            _ => "SetBackUp.php",
        };
        var length = shape.Chunked ? "Transfer-Encoding: chunked" : string.Create(CultureInfo.InvariantCulture, $"Content-Length: {shape.Said}");
        var headers = Encoding.ASCII.GetBytes($"POST /Brunmarch_Ch/{file} HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\n{length}\r\n\r\n");
        var reply = new byte[1024];
        var filler = Filler(shape);
        var step = new byte[shape.BytesEach];
        for (var n = 0; !stop.IsCancellationRequested && n < 1_000_000; n++)
        {
            var fields = SlowFields(shape, worker, n);
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(IPAddress.Parse(service.Host), service.Port, stop);
                Interlocked.Increment(ref attack.Opened);
                await socket.SendAsync(headers, SocketFlags.None, stop);
                var answered = false;
                for (long at = 0; at < shape.Said && !stop.IsCancellationRequested; at += shape.BytesEach)
                {
                    // The form's fields, then the filler up to the length said; in chunks, each step one chunk.
                    var end = Math.Min(at + shape.BytesEach, shape.Said);
                    for (var b = at; b < end; b++)
                    {
                        step[b - at] = b < fields.Length ? fields[b] : filler[b - fields.Length];
                    }
                    var piece = step.AsMemory(0, (int)(end - at));
                    if (shape.Chunked)
                    {
                        await socket.SendAsync(Encoding.ASCII.GetBytes(piece.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n"), SocketFlags.None, stop);
                    }
                    await socket.SendAsync(piece, SocketFlags.None, stop);
                    if (shape.Chunked)
                    {
                        await socket.SendAsync(Encoding.ASCII.GetBytes(end == shape.Said ? "\r\n0\r\n\r\n" : "\r\n"), SocketFlags.None, stop);
                    }
                    await Task.Delay(Every, stop);
                    if (socket.Poll(0, SelectMode.SelectRead))
                    {
                        answered = await socket.ReceiveAsync(reply, SocketFlags.None, stop) > 0;
                        break;
                    }
                }
                Interlocked.Increment(ref answered ? ref attack.Answered : ref attack.Dropped);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                if (!stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref attack.Dropped);
                }
            }
        }
    }

    // The form's own fields, the equipment list's name after them for an update, as the client encodes them.
    private static byte[] SlowFields(Shape shape, int worker, int n)
    {
        var pno = string.Create(CultureInfo.InvariantCulture, $"SL{worker:000}{n:00000}ABCDE");
        var fields = shape.Form switch
        {
            "restore" => ClientForms.Restore(pno[..8], "Slow12345", "1.0.0"),
            "ranking" => ClientForms.Ranking(pno),
            "update" => ClientForms.With(ClientForms.Record(SlowPno(worker, shape), "Slow", 5, 1, 1), "EQLIST", null),
            _ => ClientForms.Backup(pno, "Slow12345", "1.0.0", ClientForms.SampleParts(n)),
        };
        using var content = new FormUrlEncodedContent(fields);
        return [.. content.ReadAsByteArrayAsync().Result, .. shape.Form == "update" ? Encoding.ASCII.GetBytes("&EQLIST=") : []];
    }

    // What follows the fields up to the length said, made once per connection, so that the attack's own memory stays
    // small: fields of 64 KiB of filler (an update's first is its equipment list).
    private static byte[] Filler(Shape shape)
    {
        var filler = new List<byte>();
        for (var f = 0; filler.Count < shape.Said; f++)
        {
            if (shape.Form != "update" || f > 0)
            {
                filler.AddRange(Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"&F{f:00}=")));
            }
            filler.AddRange(Enumerable.Repeat((byte)'Q', 64 * 1024));
        }
        return [.. filler];
    }

    // Replaces its backup every few seconds, as often as the limit of one id allows, and restores it every second in
    // between, from the address it backed up from.
    private static async Task<(List<double> Backups, List<double> Restores)> OwnAsync(int i, Uri[] endpoints, CancellationToken stop)
    {
        using var http = RestoreAttackBench.From(OwnerAddress(i), keepAlive: true);
        var backups = new List<double>();
        var restores = new List<double>();
        await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(300 * i), stop);
        for (var n = 0; !stop.IsCancellationRequested; n++)
        {
            if (n % RestoresPerBackup == 0)
            {
                backups.Add(await TimedAsync(http, endpoints[n % endpoints.Length], "SetBackUp.php", OwnerBackup(i), r => r == "0", stop));
            }
            restores.Add(await TimedAsync(http, endpoints[(n + 1) % endpoints.Length], "GetBackUp.php",
                ClientForms.Restore(OwnerPno(i)[..8], RestoreAttackBench.Password, "1.0.0"), r => r is not ("1" or null) && !r.StartsWith("1#", StringComparison.Ordinal), stop));
            await RestoreAttackBench.Pause(OwnerPause, stop);
        }
        return (backups, restores);
    }

    // New players spread over the run, each backing up a new id once from an address of its own and then uploading its record.
    private static async Task<(List<double> Backups, List<double> Records)> NewPlayersAsync(Uri[] endpoints, int seconds, CancellationToken stop)
    {
        var backups = new List<double>();
        var records = new List<double>();
        for (var n = 0; n < NewPlayers && !stop.IsCancellationRequested; n++)
        {
            await RestoreAttackBench.Pause(TimeSpan.FromSeconds(seconds / (NewPlayers + 1.0)), stop);
            using var http = RestoreAttackBench.From(IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.0.4.{n + 1}")));
            var pno = string.Create(CultureInfo.InvariantCulture, $"NEWP{n:0000}ABCDEFG");
            var form = ClientForms.With(ClientForms.Backup(pno, RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(n)), "A016", new string('N', 200 * 1024));
            backups.Add(await TimedAsync(http, endpoints[n % endpoints.Length], "SetBackUp.php", form, r => r == "0", stop));
            var record = ClientForms.With(ClientForms.Record(pno, "New", 3, 100, 10), "EQLIST", "[" + string.Join(",", Enumerable.Repeat("{\"baseId\":101}", 2000)) + "]");
            records.Add(await TimedAsync(http, endpoints[(n + 1) % endpoints.Length], "RecordPut.php", record, r => r == "0", stop));
        }
        return (backups, records);
    }

    // The wait for a good answer; infinite for another answer or none, NaN once the run has ended meanwhile.
    private static async Task<double> TimedAsync(
        HttpClient http, Uri endpoint, string file, List<KeyValuePair<string, string>> form, Func<string?, bool> good, CancellationToken stop)
    {
        var asked = Stopwatch.GetTimestamp();
        var reply = await RestoreAttackBench.Post(http, endpoint, file, form, stop);
        return stop.IsCancellationRequested ? double.NaN : good(reply) ? Stopwatch.GetElapsedTime(asked).TotalMilliseconds : double.PositiveInfinity;
    }

    private static void Report(string who, List<double> waits, string good)
    {
        double[] done = [.. waits.Where(w => !double.IsNaN(w))];
        double[] answered = [.. done.Where(double.IsFinite).Order()];
        var spread = answered.Length == 0 ? "none" : string.Create(CultureInfo.InvariantCulture,
            $"median {answered[answered.Length / 2]:#,0} ms, worst {answered[^1]:#,0} ms, {answered.Count(w => w > 1000)} over 1 s");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {who}: {answered.Length} of {done.Length} {good}; {spread}"));
    }

    // What the store takes on disk: the SQLite file with its write-ahead log, or the PostgreSQL database.
    private static long StoreBytes(GameServiceOptions options)
    {
        if (string.IsNullOrEmpty(options.PostgresConnectionString))
        {
            return new[] { "", "-wal" }.Select(end => new FileInfo(options.SqlitePath + end)).Where(f => f.Exists).Sum(f => f.Length);
        }
        return ServiceAttackBench.Scalar(options, "SELECT pg_database_size(current_database())");
    }
}
