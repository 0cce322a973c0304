using System.Diagnostics;
using System.Globalization;
using Brunmarch.Server;
using Brunmarch.Server.Tests;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Bench;

/// <summary>
/// Requests per second of the game service for the ranking round trip the client makes (a record upload followed by a
/// board download) with 10,000 stored players, on SQLite and on PostgreSQL, over real HTTP on loopback.
/// </summary>
public static class ServiceBench
{
    private const int Players = 10_000;
    private const int DefaultSeconds = 10;
    private const int DefaultClients = 16;

    public static void Run(string[] args)
    {
        int seconds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int s) && s > 0 ? s : DefaultSeconds;
        int clients = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int c) && c > 0 ? c : DefaultClients;
        Console.WriteLine($"service: RecordPut + GetRanking, {Players:#,0} players, {clients} clients, {seconds} s per store");

        string folder = Directory.CreateTempSubdirectory("brunmarch-service-bench-").FullName;
        try
        {
            Measure("SQLite", new GameServiceOptions { SqlitePath = Path.Combine(folder, "service.db") }, seconds, clients);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }

        string? bin = LocalPostgres.FindBinFolder();
        if (bin == null)
        {
            Console.WriteLine("PostgreSQL: skipped (no PostgreSQL server binaries under /usr/lib/postgresql or BRUNMARCH_PG_BIN)");
            return;
        }
        LocalPostgres postgres;
        try
        {
            postgres = LocalPostgres.Start(bin, durable: true);
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"PostgreSQL: skipped ({e.Message})");
            return;
        }
        using (postgres)
        {
            string connection = postgres.CreateDatabase("bench") + ";Maximum Pool Size=64";
            Measure("PostgreSQL", new GameServiceOptions { PostgresConnectionString = connection }, seconds, clients);
        }
    }

    private static void Measure(string store, GameServiceOptions options, int seconds, int clients)
    {
        options.Logging = logging => logging.ClearProviders();
        WebApplication app = GameService.Build(options);
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 })
            {
                BaseAddress = GameService.EndpointBase(app),
            };

            var seed = Stopwatch.StartNew();
            Parallel.For(0, Players, new ParallelOptions { MaxDegreeOfParallelism = clients }, i =>
                Post(http, "RecordPut.php", Record(i, i % 200, i * 7L % 100_000)));
            seed.Stop();

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{store}: seeding {Players / seed.Elapsed.TotalSeconds:#,0} uploads/s"));
            Phase(store, "RecordPut + GetRanking", http, seconds, clients, upload: true, board: true);
            Phase(store, "RecordPut only", http, seconds, clients, upload: true, board: false);
            Phase(store, "GetRanking only", http, seconds, clients, upload: false, board: true);
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Phase(string store, string what, HttpClient http, int seconds, int clients, bool upload, bool board)
    {
        long rounds = 0;
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(seconds);
        Parallel.For(0, clients, new ParallelOptions { MaxDegreeOfParallelism = clients }, w =>
        {
            var random = new Random(w);
            var mine = latencies[w] = [];
            while (clock.Elapsed < end)
            {
                int player = random.Next(Players);
                long start = Stopwatch.GetTimestamp();
                if (upload)
                {
                    Post(http, "RecordPut.php", Record(player, random.Next(200), random.Next(100_000)));
                }
                if (board && !Post(http, "GetRanking.php", [new("PNO", GameId(player))]).StartsWith("0;", StringComparison.Ordinal))
                {
                    throw new InvalidOperationException("unexpected ranking reply");
                }
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                Interlocked.Increment(ref rounds);
            }
        });
        double elapsed = clock.Elapsed.TotalSeconds;
        double[] all = [.. latencies.SelectMany(l => l).Order()];
        int perRound = (upload ? 1 : 0) + (board ? 1 : 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{store}: {what}: {rounds / elapsed:#,0} rounds/s = {perRound * rounds / elapsed:#,0} requests/s; "
            + $"round latency p50 {all[all.Length / 2]:0.00} ms, p99 {all[(int)(all.Length * 0.99)]:0.00} ms"));
    }

    private static string Post(HttpClient http, string file, IEnumerable<KeyValuePair<string, string>> form)
    {
        using var content = new FormUrlEncodedContent(form);
        using HttpResponseMessage response = http.PostAsync(file, content).GetAwaiter().GetResult();
        string reply = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (reply.Length == 0 || reply[0] != '0')
        {
            throw new InvalidOperationException($"{file} answered '{reply}'");
        }
        return reply;
    }

    private static string GameId(int n) => "B" + n.ToString("D14", CultureInfo.InvariantCulture);

    private static List<KeyValuePair<string, string>> Record(int player, long lv, long materials)
    {
        string n(long v) => v.ToString(CultureInfo.InvariantCulture);
        return
        [
            new("PNO", GameId(player)), new("KEY", ""), new("PNAME", "King" + n(player)), new("ENC_PNAME", "S2luZw=="),
            new("DEVID", "bench"), new("LV", n(lv)), new("GOLD", n(player * 13L)), new("REINCNT", "1"),
            new("PLAYTIME", n(3600 + player)), new("MAXSTG", "20"), new("APPVER", "1.0.0"), new("ISAND", "True"),
            new("EQLIST", "[{\"_id\":1,\"_baseId\":101,\"_lv\":3}]"), new("ALLDM", "10"), new("ALLBS", "2"),
            new("ALLML", n(materials)), new("SLGCNT", "4"), new("EQGCNT", "30"), new("ENCNT", "5000"),
        ];
    }
}
