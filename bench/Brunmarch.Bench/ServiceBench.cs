/*
 * Run checks the arguments, picks a store and hands its options to Measure, which builds and
 * starts the service in this process, seeds the board and then runs the phases one after another.
 * Load times each phase with blocking workers, and Report prints its rate and percentiles. The
 * order matters: later phases ask for players the seeding put there, and the record updates change
 * the board the ranking phases read. Expect stops the run on an unexpected reply, so figures come
 * only from requests that got the awaited answer.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Net;
using Brunmarch.Server.Limits;
using Brunmarch.Server.Tests;
using Brunmarch.Server;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Bench;

/// <summary>
/// The game service over real HTTP on loopback with a board of many players: RecordPut (its lists the same, then growing
/// and shrinking) and GetRanking requests per second with their p50 and p99, then GetRanking while a flood of backups runs, once from many addresses (only the bounded
/// hashing stands between the flood and the board) and once from one address (its backup limit answers the excess).
/// </summary>
public static class ServiceBench
{
    private const int DefaultSeconds = 10;
    private const int DefaultClients = 16;
    private const int FloodClients = 64;

    /// <summary>
    /// Shared by the flood tasks and kept across both floods, so the second continues the numbering
    /// and sends no id the first has used.
    /// </summary>
    private static long backupNumber;

    public static void Run(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("sqlite" or "postgres")
            || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var players) || players < 1)
        {
            Console.WriteLine("usage: service sqlite|postgres PLAYERS [seconds] [clients]");
            return;
        }
        // A missing, unreadable, zero or negative value falls back to the default without a
        // message: "abc" or "0" both give 10 seconds.
        var seconds = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : DefaultSeconds;
        var clients = args.Length > 3 && int.TryParse(args[3], CultureInfo.InvariantCulture, out var c) && c > 0 ? c : DefaultClients;
        // The load average comes from /proc, so without that file the run ends here with an
        // exception.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"service on {args[0]}: {players:#,0} players, {clients} clients, {seconds} s per phase, {Environment.ProcessorCount} cores, "
            + $"load {File.ReadAllText("/proc/loadavg").Trim()}"));

        if (args[0] == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("brunmarch-service-bench-").FullName;
            try
            {
                Measure(new GameServiceOptions { SqlitePath = Path.Combine(folder, "service.db") }, players, seconds, clients);
                // Measure has stopped the service by now, so these are the sizes it left behind.
                foreach (var file in Directory.GetFiles(folder))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Path.GetFileName(file)}: {new FileInfo(file).Length / 1048576.0:#,0.0} MB"));
                }
            }
            finally
            {
                // Pooled connections keep the database file open after the service has stopped, so
                // they are closed before the folder is deleted.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(folder, recursive: true);
            }
            return;
        }

        var bin = LocalPostgres.FindBinFolder();
        if (bin == null)
        {
            Console.WriteLine("PostgreSQL: skipped (no PostgreSQL server binaries under /usr/lib/postgresql or BRUNMARCH_PG_BIN)");
            return;
        }
        using var postgres = LocalPostgres.Start(bin, durable: true);
        var connection = postgres.CreateDatabase("bench") + ";Maximum Pool Size=64";
        Measure(new GameServiceOptions { PostgresConnectionString = connection }, players, seconds, clients);
    }

    private static void Measure(GameServiceOptions options, int players, int seconds, int clients)
    {
        options.Logging = logging => logging.ClearProviders();
        // Every seeded player is new and posts from this one address.
        options.RecordNewIdsPerAddress = options.RecordNewIdsPerNetwork = new LimitRule(int.MaxValue, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1));
        var app = GameService.Build(options);
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            var endpoints = GameService.EndpointBase(app);
            // One client serves all the blocking workers. With more than 256 of them, some would
            // queue for a connection, and that wait would count in their latency.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = endpoints };

            var seed = Stopwatch.StartNew();
            // Has to finish before the phases below, which draw ids from 0 to players - 1 and
            // expect each to be known.
            Parallel.For(0, players, new ParallelOptions { MaxDegreeOfParallelism = 32 }, i =>
            {
                // Seeded by the player's number, so each run puts the same records on the board.
                var random = new Random(i);
                Expect(Post(http, "RecordPut.php", Record(i, random)), "0");
            });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  seeding: {players / seed.Elapsed.TotalSeconds:#,0} uploads/s ({seed.Elapsed.TotalSeconds:0} s)"));

            Report("RecordPut", Load(seconds, clients, (w, random) =>
                Expect(Post(http, "RecordPut.php", Record(random.Next(players), random)), "0")));
            // Each upload's equipment list longer or shorter than the last, as a bag fills and empties: about half of
            // them grow, and growth is checked against the store's budget and shares.
            Report("RecordPut, lists growing and shrinking", Load(seconds, clients, (w, random) =>
                Expect(Post(http, "RecordPut.php", ClientForms.With(Record(random.Next(players), random), "EQLIST",
                    "[" + string.Join(",", Enumerable.Repeat("{\"_id\":1,\"_baseId\":101}", random.Next(1, 21))) + "]")), "0")));
            Report("GetRanking", Load(seconds, clients, (w, random) =>
                Expect(Post(http, "GetRanking.php", [new("PNO", GameId(random.Next(players)))]), "0;")));
            // A single worker shows the latency without other requests of the bench competing for
            // the service.
            Report("GetRanking, one client", Load(seconds, 1, (w, random) =>
                Expect(Post(http, "GetRanking.php", [new("PNO", GameId(random.Next(players)))]), "0;")));

            var parts = ClientForms.SampleParts(7);
            long next = 0;
            RankingDuringFlood("many addresses", http, endpoints, players, seconds, clients, parts, () =>
            {
                var n = Interlocked.Increment(ref next);
                return new IPAddress([127, 1, (byte)(n / 250 % 250), (byte)(1 + (n % 250))]);
            });
            RankingDuringFlood("one address", http, endpoints, players, seconds, clients, parts, () => IPAddress.Parse("127.0.0.9"));
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void RankingDuringFlood(
        string what, HttpClient http, Uri endpoints, int players, int seconds, int clients, string[] parts, Func<IPAddress> source)
    {
        long accepted = 0, refused = 0;
        using var stop = new CancellationTokenSource();
        // ToArray makes the lazy Select run at once, so the flood's tasks are queued before the
        // ranking load starts its clock.
        var flood = Enumerable.Range(0, FloodClients).Select(_ => Task.Run(async () =>
        {
            // Each backup comes on a new connection from the address the source gives.
            using var floodHttp = new HttpClient(new SocketsHttpHandler
            {
                ConnectCallback = async (context, cancel) =>
                {
                    var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    // Binding before connecting sets the address the service sees; port 0 lets the
                    // system choose a free port.
                    socket.Bind(new IPEndPoint(source(), 0));
                    await socket.ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, cancel);
                    // The stream owns the socket, so closing the connection also frees the socket.
                    return new NetworkStream(socket, ownsSocket: true);
                },
            })
            { BaseAddress = endpoints };
            while (!stop.IsCancellationRequested)
            {
                var n = Interlocked.Increment(ref backupNumber);
                var pno = "F" + n.ToString("D7", CultureInfo.InvariantCulture) + "BENCHXX";
                using var request = new HttpRequestMessage(HttpMethod.Post, "SetBackUp.php") { Content = new FormUrlEncodedContent(ClientForms.Backup(pno, "Bench1234", "1.0.0", parts)) };
                // Without this the handler would reuse the connection, and the source would not be
                // asked for a new address.
                request.Headers.ConnectionClose = true;
                // A request cut off by the stop counts as neither stored nor refused. Another
                // failure ends its task and comes out of WaitAll below.
                try
                {
                    using var response = await floodHttp.SendAsync(request, stop.Token);
                    var reply = await response.Content.ReadAsStringAsync(stop.Token);
                    // Any reply other than "0" counts as refused. The counters are shared by the
                    // flood's tasks, hence the interlocked add.
                    Interlocked.Increment(ref reply == "0" ? ref accepted : ref refused);
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                }
            }
        })).ToArray();

        var clock = Stopwatch.StartNew();
        var ranking = Load(seconds, clients, (w, random) =>
            Expect(Post(http, "GetRanking.php", [new("PNO", GameId(random.Next(players)))]), "0;"));
        // Read before the stop, so the time the flood takes to wind down does not lower its rates.
        var elapsed = clock.Elapsed.TotalSeconds;
        stop.Cancel();
        Task.WaitAll(flood);
        Report($"GetRanking during a backup flood from {what}", ranking);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    flood ({FloodClients} clients): {accepted / elapsed:#,0} backups/s stored, {refused / elapsed:#,0}/s answered \"1\""));
    }

    /// <summary>
    /// SortedMs must be ascending and not empty, since Report reads percentiles by position.
    /// </summary>
    private sealed record Result(long Requests, double Seconds, double[] SortedMs);

    /// <summary>
    /// Each worker sends its next request only after the last is answered, so slower answers also
    /// lower the rate.
    /// </summary>
    private static Result Load(int seconds, int clients, Action<int, Random> request)
    {
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(seconds);
        Parallel.For(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, w =>
        {
            var random = new Random(w + (int)clock.ElapsedTicks);
            // Each worker fills a list of its own, so no lock is needed; the lists are joined
            // after the loop has ended.
            var mine = latencies[w] = [];
            // The time is checked only between requests, so the last ones may run past the end.
            // The rate therefore uses the time really elapsed.
            while (clock.Elapsed < end)
            {
                var start = Stopwatch.GetTimestamp();
                request(w, random);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        });
        double[] all = [.. latencies.SelectMany(l => l).Order()];
        return new Result(all.Length, clock.Elapsed.TotalSeconds, all);
    }

    /// <summary>
    /// With 1,000 samples, p50 is the one at index 500 and p99 the one at index 990.
    /// </summary>
    private static void Report(string what, Result r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: {r.Requests / r.Seconds:#,0} req/s, p50 {r.SortedMs[r.SortedMs.Length / 2]:0.00} ms, "
            + $"p99 {r.SortedMs[(int)(r.SortedMs.Length * 0.99)]:0.00} ms"));

    /// <summary>
    /// The HTTP status is not looked at; callers judge the body alone.
    /// </summary>
    private static string Post(HttpClient http, string file, IEnumerable<KeyValuePair<string, string>> form)
    {
        using var content = new FormUrlEncodedContent(form);
        using var response = http.PostAsync(file, content).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Compares only the beginning, so "0" also accepts a longer reply such as "0;5".
    /// </summary>
    private static void Expect(string reply, string start)
    {
        if (!reply.StartsWith(start, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"unexpected reply '{(reply.Length > 40 ? reply[..40] : reply)}'");
        }
    }

    /// <summary>
    /// The same number gives the same id in each phase: 42 becomes B00000000000042. Flood ids begin
    /// with F, so they never meet a seeded player.
    /// </summary>
    private static string GameId(int n) => "B" + n.ToString("D14", CultureInfo.InvariantCulture);

    /// <summary>
    /// The player's number fixes id, name and the multiple of 13, while the other two values are
    /// drawn anew on each call. The long factor keeps the product from overflowing an int.
    /// </summary>
    private static List<KeyValuePair<string, string>> Record(int player, Random random) =>
        ClientForms.Record(GameId(player), "King" + player.ToString(CultureInfo.InvariantCulture), random.Next(1, 2001), player * 13L,
            random.NextInt64(0, 10_000_000));
}
