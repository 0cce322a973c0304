using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Brunmarch.Server;
using Brunmarch.Server.Tests;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Bench;

/// <summary>
/// Password guessing against one backup id from many loopback addresses (127.0.1.x), as fast as the service answers,
/// with the service's real limits and hash cost, while its owner restores from a clean address (127.0.0.1) and the
/// owner of another id from another (127.0.0.2). Figures: the owners' time from asking to a real check of their
/// password (a reply other than "1"), median and worst; the attack's real checks against the id, from its fresh
/// addresses and after; the lines the service logged.
/// </summary>
public static class RestoreAttackBench
{
    private const int DefaultSeconds = 45;
    private const int DefaultAddresses = 200;
    private const long MaxAttackRequests = 5_000_000;
    private const string Password = "Owner1234";
    private const string AttackedPno = "VICTIM01ABCDEFG";
    private const string OtherPno = "BYSTAND1ABCDEFG";
    private static readonly TimeSpan OwnerPause = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    public static void Run(string[] args)
    {
        if (args.Length < 1 || args[0] is not ("sqlite" or "postgres"))
        {
            Console.WriteLine("usage: restore-attack sqlite|postgres [seconds] [addresses]");
            return;
        }
        int seconds = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int s) && s is > 0 and <= 600 ? s : DefaultSeconds;
        int addresses = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out int a) && a is > 0 and <= 250 ? a : DefaultAddresses;
        if (args[0] == "sqlite")
        {
            string folder = Directory.CreateTempSubdirectory("brunmarch-attack-bench-").FullName;
            try
            {
                Measure("SQLite", new GameServiceOptions { SqlitePath = Path.Combine(folder, "service.db") }, seconds, addresses);
            }
            finally
            {
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(folder, recursive: true);
            }
            return;
        }
        string? bin = LocalPostgres.FindBinFolder();
        if (bin == null)
        {
            Console.WriteLine("PostgreSQL: skipped (no PostgreSQL server binaries under /usr/lib/postgresql or BRUNMARCH_PG_BIN)");
            return;
        }
        using var postgres = LocalPostgres.Start(bin, durable: true);
        Measure("PostgreSQL", new GameServiceOptions { PostgresConnectionString = postgres.CreateDatabase("attack") + ";Maximum Pool Size=64" },
            seconds, addresses);
    }

    private static void Measure(string store, GameServiceOptions options, int seconds, int addresses)
    {
        var logs = new CountingLogs();
        options.Logging = logging =>
        {
            logging.ClearProviders();
            logging.AddProvider(logs);
        };
        WebApplication app = GameService.Build(options);
        app.StartAsync().GetAwaiter().GetResult();
        bool stopped = false;
        try
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"restore attack on {store}: {addresses} addresses (127.0.1.1-127.0.1.{addresses}) guessing one id for {seconds} s; "
                + $"{options.MaxConcurrentHashes} hashes at once, {options.PasswordIterations:#,0} iterations; {Environment.ProcessorCount} cores, "
                + $"load {File.ReadAllText("/proc/loadavg").Trim()}"));
            Uri endpoints = GameService.EndpointBase(app);
            using HttpClient owner = From(IPAddress.Parse("127.0.0.1"), endpoints);
            using HttpClient bystander = From(IPAddress.Parse("127.0.0.2"), endpoints);
            string attackedId = AttackedPno[..8], otherId = OtherPno[..8];
            Expect(Post(owner, "SetBackUp.php", ClientForms.Backup(AttackedPno, Password, "1.0.0", ClientForms.SampleParts(1)), default).Result);
            Expect(Post(bystander, "SetBackUp.php", ClientForms.Backup(OtherPno, Password, "1.0.0", ClientForms.SampleParts(2)), default).Result);
            int linesBefore = logs.Lines;

            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var clock = Stopwatch.StartNew();
            var attack = new Attack();
            Task[] attackers = [.. Enumerable.Range(1, addresses).Select(n =>
                AttackAsync(From(IPAddress.Parse("127.0.1." + n.ToString(CultureInfo.InvariantCulture)), endpoints), attackedId, attack, clock, stop.Token))];
            Task<List<Sample>> owners = OwnAsync(owner, attackedId, clock, stop.Token);
            Task<List<Sample>> others = OwnAsync(bystander, otherId, clock, stop.Token);
            Task.WaitAll([.. attackers, owners, others]);

            double first = attack.FreshChecks.IsEmpty ? 0 : attack.FreshChecks.Max();
            double[] retryTimes = [.. attack.Retries.Order()];
            string retries = retryTimes.Length switch
            {
                0 => "",
                <= 20 => " at " + string.Join(", ", retryTimes.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture))) + " s",
                _ => string.Create(CultureInfo.InvariantCulture, $" from {retryTimes[0]:0.0} s to {retryTimes[^1]:0.0} s"),
            };
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  attack: {attack.Requests:#,0} requests, {attack.Refused:#,0} answered \"1\", {attack.Errors:#,0} failed; "
                + $"real checks against the id: {attack.FreshChecks.Count + attack.Retries.Count} "
                + $"({attack.FreshChecks.Count} first tries of fresh addresses, done by {first:0.0} s; {attack.Retries.Count} retries{retries})"));
            Report("owner of the attacked id (127.0.0.1)", owners.Result, first);
            Report("owner of another id (127.0.0.2)", others.Result, first);
            int during = logs.Lines - linesBefore;
            stopped = true;
            Stop(app);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  service log: {during:#,0} lines during the attack, {logs.Lines - linesBefore - during:#,0} more summing up at the stop "
                + $"({logs.Refusals:#,0} about refusals in all)"));
        }
        finally
        {
            if (!stopped)
            {
                Stop(app);
            }
        }
    }

    private static void Stop(WebApplication app)
    {
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private sealed class Attack
    {
        public long Requests;
        public long Refused;
        public long Errors;

        /// <summary>When each address had its first real check, in seconds from the start.</summary>
        public ConcurrentBag<double> FreshChecks { get; } = [];

        /// <summary>When each later real check came.</summary>
        public ConcurrentBag<double> Retries { get; } = [];
    }

    private sealed record Sample(double At, double Ms, int Refusals);

    private static async Task AttackAsync(HttpClient http, string id, Attack attack, Stopwatch clock, CancellationToken stop)
    {
        using (http)
        {
            bool checkedOnce = false;
            for (long n = 0; !stop.IsCancellationRequested && Interlocked.Increment(ref attack.Requests) <= MaxAttackRequests; n++)
            {
                string? reply = await Post(http, "GetBackUp.php", ClientForms.Restore(id, "Guess" + n.ToString(CultureInfo.InvariantCulture), "1.0.0"), stop);
                if (reply == null)
                {
                    if (!stop.IsCancellationRequested)
                    {
                        Interlocked.Increment(ref attack.Errors);
                    }
                }
                else if (reply == "1")
                {
                    Interlocked.Increment(ref attack.Refused);
                }
                else
                {
                    (checkedOnce ? attack.Retries : attack.FreshChecks).Add(clock.Elapsed.TotalSeconds);
                    checkedOnce = true;
                }
            }
        }
    }

    // Restores again and again as a player would: a "1" is tried again shortly, a real check ends the restore.
    private static async Task<List<Sample>> OwnAsync(HttpClient http, string id, Stopwatch clock, CancellationToken stop)
    {
        var samples = new List<Sample>();
        while (!stop.IsCancellationRequested)
        {
            double at = clock.Elapsed.TotalSeconds;
            long start = Stopwatch.GetTimestamp();
            int refusals = 0;
            string? reply;
            while ((reply = await Post(http, "GetBackUp.php", ClientForms.Restore(id, Password, "1.0.0"), stop)) is "1" or null
                && !stop.IsCancellationRequested)
            {
                refusals++;
                await Pause(RetryPause, stop);
            }
            if (reply is not ("1" or null))
            {
                samples.Add(new Sample(at, Stopwatch.GetElapsedTime(start).TotalMilliseconds, refusals));
            }
            await Pause(OwnerPause, stop);
        }
        return samples;
    }

    private static void Report(string who, List<Sample> samples, double burstEnd)
    {
        if (samples.Count == 0)
        {
            Console.WriteLine($"  {who}: no real check at all");
            return;
        }
        string Figures(List<Sample> part)
        {
            if (part.Count == 0)
            {
                return "none";
            }
            double[] ms = [.. part.Select(p => p.Ms).Order()];
            return string.Create(CultureInfo.InvariantCulture,
                $"{part.Count} restores, median {ms[ms.Length / 2]:#,0} ms, worst {ms[^1]:#,0} ms, {part.Sum(p => p.Refusals)} \"1\" before a check");
        }
        string slowest = string.Join(", ", samples.OrderByDescending(p => p.Ms).Take(3)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Ms:#,0} ms asked at {p.At:0.0} s")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {who}: time to a real check: {Figures(samples)}; slowest {slowest}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    asked while fresh addresses were still being checked (before {burstEnd:0.0} s): {Figures([.. samples.Where(p => p.At < burstEnd)])}; "
            + $"after: {Figures([.. samples.Where(p => p.At >= burstEnd)])}"));
    }

    private static async Task Pause(TimeSpan pause, CancellationToken stop)
    {
        try
        {
            await Task.Delay(pause, stop);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
    }

    /// <summary>The reply text, or null when the request failed or the run ended meanwhile.</summary>
    private static async Task<string?> Post(HttpClient http, string file, IEnumerable<KeyValuePair<string, string>> form, CancellationToken stop)
    {
        try
        {
            using var content = new FormUrlEncodedContent(form);
            using HttpResponseMessage response = await http.PostAsync(file, content, stop);
            return await response.Content.ReadAsStringAsync(stop);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            return null;
        }
    }

    private static void Expect(string? reply)
    {
        if (reply != "0")
        {
            throw new InvalidOperationException($"unexpected reply '{reply}'");
        }
    }

    private static HttpClient From(IPAddress source, Uri endpoints) =>
        new(new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(source, 0));
                    await socket.ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        })
        { BaseAddress = endpoints, Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>Counts the lines the service writes at its usual level, and those about refusals.</summary>
    private sealed class CountingLogs : ILoggerProvider
    {
        private int lines;
        private int refusals;

        public int Lines => Volatile.Read(ref lines);

        public int Refusals => Volatile.Read(ref refusals);

        public ILogger CreateLogger(string categoryName) => new Counter(this);

        public void Dispose()
        {
        }

        private sealed class Counter(CountingLogs owner) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (!IsEnabled(logLevel))
                {
                    return;
                }
                Interlocked.Increment(ref owner.lines);
                if (formatter(state, exception).Contains("refus", StringComparison.OrdinalIgnoreCase))
                {
                    Interlocked.Increment(ref owner.refusals);
                }
            }
        }
    }
}
