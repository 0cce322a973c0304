/*
 * Attacks instances of the service running in this process in one of three ways while owners
 * restore and new players back up, then prints what each side met. Run reads the mode and store
 * and hands Measure to RestoreAttackBench.OnStore, which owns the database and outlives the
 * instances. Measure seeds two backups, starts the attackers and the ordinary clients as tasks
 * under one timed token, waits for them all and only then reads their figures. The attackers write
 * to one shared Tally, while each ordinary client returns its own samples. The owners' restore
 * loops, the posting and most of the reporting come from RestoreAttackBench.
 */
using System.Collections.Concurrent;
using System.Data.Common;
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
/// Three more shapes of attack on the service, in this process with its real limits and hash cost, on SQLite,
/// PostgreSQL or two instances on one PostgreSQL database, while owners restore and back up:
/// random-ids (every guessing address names an id of its own choosing that has no backup), paced (guessers of one id
/// that each wait a player's pause after every answer) and trickle (connections that send their headers a line at a
/// time, reopened as soon as they are closed). Figures: each kind of owner's waits, the attack's answers and real
/// checks, the limit rows it added.
/// </summary>
public static class ServiceAttackBench
{
    /// <summary>
    /// With 36 characters in 8 places there are about 2.8 million million possible ids, so a random
    /// one hardly ever repeats or meets a seeded id.
    /// </summary>
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private static readonly TimeSpan GuesserPause = TimeSpan.FromSeconds(2.1);
    private static readonly TimeSpan NewPlayerPause = TimeSpan.FromSeconds(1.8);
    private static readonly TimeSpan TrickleEvery = TimeSpan.FromSeconds(1);

    public static void Run(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("random-ids" or "paced" or "trickle") || args[1] is not ("sqlite" or "postgres" or "postgres-two"))
        {
            Console.WriteLine("usage: service-attack random-ids|paced|trickle sqlite|postgres|postgres-two [seconds] [addresses] [connections]");
            return;
        }
        var mode = args[0];
        // A value that is missing, unreadable or out of range gives the default and is not
        // clamped: 900 seconds runs for 45, not 600.
        var seconds = Arg(args, 2, 45, 1, 600);
        var addresses = Arg(args, 3, mode == "paced" ? 100 : mode == "trickle" ? 40 : 2000, 1, 60_000);
        // Used by random-ids and trickle only; paced runs one task for each address and merely
        // prints this number.
        var connections = Arg(args, 4, mode == "trickle" ? 2100 : 400, 1, 5000);
        RestoreAttackBench.OnStore(args[1], (store, instances) => Measure(mode, store, instances, seconds, addresses, connections));
    }

    private static int Arg(string[] args, int at, int fallback, int min, int max) =>
        args.Length > at && int.TryParse(args[at], CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : fallback;

    // Guessing addresses, each in a network of its own (127.16.0.1, 127.16.1.1, ...), so no network cap binds them together.
    internal static IPAddress Spread(int i) =>
        IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.{16 + i / 256}.{i % 256}.1"));

    /// <summary>
    /// Runs one attack from start to report. It blocks until all clients have ended, because
    /// OnStore removes the store as soon as this returns.
    /// </summary>
    private static void Measure(string mode, string store, GameServiceOptions[] instances, int seconds, int addresses, int connections)
    {
        var logs = new RestoreAttackBench.CountingLogs();
        var apps = new List<WebApplication>();
        try
        {
            apps = RestoreAttackBench.StartSeeded(instances, logs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode} on {store}: {addresses:#,0} addresses, {connections:#,0} connections, {seconds} s; "
                + $"{instances[0].MaxConcurrentHashes} hashes at once per instance, {instances[0].PasswordIterations:#,0} iterations; "
                + $"{Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));
            Uri[] endpoints = [.. apps.Select(GameService.EndpointBase)];
            // Backups are made under the full number, but a restore names only its first eight
            // characters.
            string attackedId = RestoreAttackBench.AttackedPno[..8], otherId = RestoreAttackBench.OtherPno[..8];
            // Counted after seeding, so the rows that seeding left are not put down to the attack.
            // The first instance's settings are enough, as two instances share one database.
            var rowsBefore = LimitRows(instances[0]);

            // The token cancels itself when the time is up, and every client loop watches it. The
            // helpers swallow that cancellation, so the wait below ends normally instead of
            // throwing.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var clock = Stopwatch.StartNew();
            var attack = new Tally();
            // The tasks are already running once created, so the attack begins before the owners
            // do. In trickle mode the tally's Requests holds connections opened and Errors holds
            // those that failed or were closed.
            var attackers = mode switch
            {
                "random-ids" => RandomIds(addresses, connections, endpoints, attack, stop.Token),
                "paced" => Enumerable.Range(0, addresses).Select(i => PacedAsync(Spread(i), endpoints, attackedId, attack, clock, stop.Token)).ToArray(),
                _ => Enumerable.Range(0, connections)
                    .Select(i => TrickleAsync(Spread(i % addresses), GameService.BoundAddress(apps[i % apps.Count]),
                        () => Interlocked.Increment(ref attack.Requests), () => Interlocked.Increment(ref attack.Errors), stop.Token)).ToArray(),
            };
            // In trickle mode this owner connects anew for each try, since an owner with one open
            // connection would not show whether new ones still get in. The two results differ in
            // type, so the task is held as a plain Task and cast back under the same mode test
            // when reported.
            var known = mode == "trickle"
                ? (Task)EachTryAsync(IPAddress.Parse("127.0.0.1"), endpoints, attackedId, stop.Token)
                : RestoreAttackBench.OwnAsync(IPAddress.Parse("127.0.0.1"), endpoints, attackedId, clock, stop.Token);
            var other = RestoreAttackBench.OwnAsync(IPAddress.Parse("127.0.0.2"), endpoints, otherId, clock, stop.Token);
            var otherOnGuesser = RestoreAttackBench.OwnAsync(Spread(0), endpoints, otherId, clock, stop.Token);
            var newcomers = RestoreAttackBench.NewcomersAsync(endpoints, attackedId, clock, stop.Token);
            var players = NewPlayersAsync(endpoints, stop.Token);
            Task.WaitAll([.. attackers, known, other, otherOnGuesser, newcomers, players]);

            double[] checks = [.. attack.Checks.Order()];
            var at = checks.Length is > 0 and <= 30 ? " at " + string.Join(", ", checks.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture))) + " s" : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  attack: {attack.Requests:#,0} requests ({attack.Requests / (double)seconds:#,0}/s), {attack.Refused:#,0} answered \"1\", "
                + $"{attack.Errors:#,0} failed or closed; real checks: {checks.Length:#,0}{at}; limit rows added: {LimitRows(instances[0]) - rowsBefore:#,0}"));
            if (mode == "trickle")
            {
                ReportTries("owner of the attacked id on its backup address (127.0.0.1), a new connection each try", ((Task<List<double>>)known).Result);
            }
            else
            {
                RestoreAttackBench.Report("owner of the attacked id on its backup address (127.0.0.1)", ((Task<List<RestoreAttackBench.Sample>>)known).Result);
            }
            RestoreAttackBench.Report("owner of another id on its own address (127.0.0.2)", other.Result);
            RestoreAttackBench.Report($"owner of another id on a guesser's address ({Spread(0)})", otherOnGuesser.Result);
            RestoreAttackBench.ReportNewcomers(newcomers.Result);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  new players backing up new ids (127.0.4.x, one every {NewPlayerPause.TotalSeconds:0.0} s): {players.Result.Stored} of {players.Result.Tried} stored, "
                + $"wait median {players.Result.Median:#,0} ms, worst {players.Result.Worst:#,0} ms"));
            // These lines are counted from the start of the instances, seeding included. Those
            // written while stopping are missing, because the stop comes afterwards.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  service log: {logs.Lines:#,0} lines ({logs.Refusals:#,0} about refusals, {logs.Faults:#,0} faults); process working set {Environment.WorkingSet / 1e6:#,0} MB"));
        }
        finally
        {
            // Also reached when a step above throws, so started instances let go of the store
            // before OnStore deletes it.
            RestoreAttackBench.Stop(apps);
        }
    }

    /// <summary>
    /// Shared by all attacking tasks at once. The counters are fields because Interlocked needs a
    /// reference to them, which a property cannot give; they are read plainly only after the tasks
    /// have ended.
    /// </summary>
    private sealed class Tally
    {
        public long Requests;
        public long Refused;
        public long Errors;

        public ConcurrentBag<double> Checks { get; } = [];

        /// <summary>
        /// Sorts one finished request by its reply. Without a clock, as random-ids calls it, a
        /// reply that is no refusal is counted in Requests alone and not among the real checks.
        /// </summary>
        public void Count(string? reply, Stopwatch? clock, CancellationToken stop)
        {
            Interlocked.Increment(ref Requests);
            if (reply == null)
            {
                // A request cut off by the end of the run is still in Requests but is not an error
                // of the service.
                if (!stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref Errors);
                }
            }
            else if (RestoreAttackBench.IsRefusal(reply))
            {
                Interlocked.Increment(ref Refused);
            }
            else if (clock != null)
            {
                Checks.Add(clock.Elapsed.TotalSeconds);
            }
        }
    }

    // Each connection asks again as soon as it is answered, from its addresses in turn, naming a new random id each time.
    private static Task[] RandomIds(int addresses, int connections, Uri[] endpoints, Tally attack, CancellationToken stop)
    {
        HttpClient[] guessers = [.. Enumerable.Range(0, addresses).Select(i => RestoreAttackBench.From(Spread(i)))];
        return [.. Enumerable.Range(0, connections).Select(async w =>
        {
            // Random is not thread-safe, so each connection has its own. The fixed seed gives each
            // connection a different series and repeats the same ids on the next run.
            var random = new Random(w);
            // Deals the addresses out by remainder, so no two connections share one: with 2,000
            // addresses and 400 connections, connection 3 gets 3, 403, 803, 1203 and 1603.
            HttpClient[] mine = [.. guessers.Where((_, i) => i % connections == w)];
            for (long n = 0; !stop.IsCancellationRequested && n < 5_000_000; n++)
            {
                var id = string.Create(8, random, (span, r) =>
                {
                    for (var i = 0; i < span.Length; i++)
                    {
                        span[i] = Alphabet[r.Next(Alphabet.Length)];
                    }
                });
                attack.Count(await RestoreAttackBench.Post(mine[n % mine.Length], endpoints[n % endpoints.Length], "GetBackUp.php",
                    ClientForms.Restore(id, "Guess" + n.ToString(CultureInfo.InvariantCulture), "1.0.0"), stop), null, stop);
            }
        })];
    }

    // One address guessing one id, waiting a player's pause after each answer, so it is never too soon; each request on
    // a new connection, so the attack holds no connection while it waits.
    private static async Task PacedAsync(IPAddress address, Uri[] endpoints, string id, Tally attack, Stopwatch clock, CancellationToken stop)
    {
        using var http = RestoreAttackBench.From(address);
        // Spread over the first pause, as addresses that started apart would be.
        await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(Random.Shared.Next((int)GuesserPause.TotalMilliseconds)), stop);
        for (var n = 0; !stop.IsCancellationRequested && n < 100_000; n++)
        {
            attack.Count(await RestoreAttackBench.Post(http, endpoints[n % endpoints.Length], "GetBackUp.php",
                ClientForms.Restore(id, "Paced" + n.ToString(CultureInfo.InvariantCulture), "1.0.0"), stop), clock, stop);
            // The pause starts after the answer, so 100 addresses send at most about 48 guesses a
            // second together, and fewer when answers are slow.
            await RestoreAttackBench.Pause(GuesserPause, stop);
        }
    }

    // Sends a request line and then one header line a second, never ending the headers; opens again when closed.
    internal static async Task TrickleAsync(IPAddress source, Uri service, Action opened, Action dropped, CancellationToken stop)
    {
        // A complete header line. Headers end with an empty line, which neither this nor the
        // opening text contains, so the service goes on waiting for more.
        var line = Encoding.ASCII.GetBytes("X-Slow: a\r\n");
        var start = Encoding.ASCII.GetBytes("POST /Brunmarch_Ch/GetBackUp.php HTTP/1.1\r\nHost: x\r\n");
        await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(Random.Shared.Next(1000)), stop);
        for (var n = 0; !stop.IsCancellationRequested && n < 100_000; n++)
        {
            // Disposed at the end of each round, which is after the short pause below and before
            // the next connection is made.
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(source, 0));
                // The service's host must be a numeric IPv4 address: a name would throw a
                // FormatException, which the catch below does not take.
                await socket.ConnectAsync(IPAddress.Parse(service.Host), service.Port, stop);
                // Reported only once connected, whereas a failed connection is reported as dropped
                // too, so drops can outnumber openings.
                opened();
                await socket.SendAsync(start, SocketFlags.None, stop);
                while (!stop.IsCancellationRequested)
                {
                    await Task.Delay(TrickleEvery, stop);
                    await socket.SendAsync(line, SocketFlags.None, stop);
                    // Readable means that the service has either answered or closed the
                    // connection. Both end this one, and nothing is read from it.
                    if (socket.Poll(0, SelectMode.SelectRead))
                    {
                        break;
                    }
                }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
            }
            if (!stop.IsCancellationRequested)
            {
                dropped();
                // Keeps a refused connection from being retried in a tight loop: at most about 20
                // tries a second for each task.
                await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(50), stop);
            }
        }
    }

    // Every try on a connection of its own, half a second apart: each wait, and each try that got no answer.
    internal static async Task<List<double>> EachTryAsync(IPAddress address, Uri[] endpoints, string id, CancellationToken stop)
    {
        using var http = RestoreAttackBench.From(address);
        var waits = new List<double>();
        for (var n = 0; !stop.IsCancellationRequested && n < 10_000; n++)
        {
            var asked = Stopwatch.GetTimestamp();
            var reply = await RestoreAttackBench.Post(http, endpoints[n % endpoints.Length], "GetBackUp.php", ClientForms.Restore(id, RestoreAttackBench.Password, "1.0.0"), stop);
            if (stop.IsCancellationRequested)
            {
                break;
            }
            // A refused or failed try is kept as infinity, so it still counts as a try while
            // ReportTries leaves it out of the waits.
            waits.Add(reply == null || RestoreAttackBench.IsRefusal(reply) ? double.PositiveInfinity : Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
            await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(500), stop);
        }
        return waits;
    }

    internal static void ReportTries(string who, List<double> waits)
    {
        // Waits of 100, 200, 1500 and infinity give three answered, median 200, worst 1500, one
        // over a second and one failed. For an even count the median is the upper of the middle
        // two.
        double[] answered = [.. waits.Where(double.IsFinite).Order()];
        var spread = answered.Length == 0 ? "none answered" : string.Create(CultureInfo.InvariantCulture,
            $"wait median {answered[answered.Length / 2]:#,0} ms, worst {answered[^1]:#,0} ms, {answered.Count(w => w > 1000)} over 1 s");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {who}: {waits.Count} tries, {answered.Length} answered with a real check, {waits.Count - answered.Length} failed or \"1\"; {spread}"));
    }

    // New players, each on an address of its own, backing up a new id once.
    private static async Task<(int Tried, int Stored, double Median, double Worst)> NewPlayersAsync(Uri[] endpoints, CancellationToken stop)
    {
        var waits = new List<double>();
        var stored = 0;
        // The bound keeps the last part of the address valid, up to 127.0.4.249. With the pauses
        // these 249 players last about 448 seconds or more, so a longer run may end without new
        // ones.
        for (var n = 1; n < 250 && !stop.IsCancellationRequested; n++)
        {
            using var http = RestoreAttackBench.From(IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.0.4.{n}")));
            var asked = Stopwatch.GetTimestamp();
            // The number falls within the first eight characters, as in NEWP0001, so ids cut to
            // that length still differ.
            var pno = string.Create(CultureInfo.InvariantCulture, $"NEWP{n:0000}ABCDEFG");
            var reply = await RestoreAttackBench.Post(http, endpoints[n % endpoints.Length], "SetBackUp.php",
                ClientForms.Backup(pno, RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(n)), stop);
            if (stop.IsCancellationRequested)
            {
                break;
            }
            // Failed and refused backups count in the waits as well; only a reply of "0" counts as
            // stored.
            waits.Add(Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
            stored += reply == "0" ? 1 : 0;
            await RestoreAttackBench.Pause(NewPlayerPause, stop);
        }
        waits.Sort();
        return waits.Count == 0 ? (0, 0, 0, 0) : (waits.Count, stored, waits[waits.Count / 2], waits[^1]);
    }

    internal static long LimitRows(GameServiceOptions options) => Scalar(options, "SELECT COUNT(*) FROM limits");

    /// <summary>
    /// Reads the store over a connection of its own, using SQLite when no PostgreSQL connection
    /// string is set. The query must give one number; one without rows gives 0.
    /// </summary>
    internal static long Scalar(GameServiceOptions options, string sql)
    {
        using DbConnection connection = string.IsNullOrEmpty(options.PostgresConnectionString)
            ? new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + options.SqlitePath)
            : new Npgsql.NpgsqlConnection(options.PostgresConnectionString);
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
