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
/// Password guessing against one backup id from many loopback addresses (127.1.x.y), each connection asking again as
/// soon as it is answered, with the service's real limits and hash cost, on SQLite, PostgreSQL or two instances on one
/// PostgreSQL database. Meanwhile four kinds of owners restore: the owner of the attacked id on the address it backed up
/// from, the owner of another id on its own address and on one of the guessers' addresses, and owners of the attacked id
/// on addresses never seen for it (127.0.2.x, a new one for each restore), who try again three seconds after each answer as
/// a player does. Figures: each owner's waits (median and worst), the new owners' time from the first try to a real check
/// of their password (a reply other than "1"), the attack's real checks against the id by minute, the service's log lines.
/// Each guessing connection asks from its addresses in turn, a new connection for each request; the owners keep theirs
/// open between requests, as the game's client does.
/// </summary>
public static class RestoreAttackBench
{
    private const int DefaultSeconds = 45;
    private const int DefaultAddresses = 2000;
    private const int DefaultConnections = 400;
    private const int MaxAddresses = 60_000;
    private const long MaxAttackRequests = 20_000_000;
    internal const string Password = "Owner1234";
    internal const string AttackedPno = "VICTIM01ABCDEFG";
    internal const string OtherPno = "BYSTAND1ABCDEFG";
    private static readonly TimeSpan OwnerPause = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan PlayerPause = TimeSpan.FromSeconds(3);

    public static void Run(string[] args)
    {
        if (args.Length < 1 || args[0] is not ("sqlite" or "postgres" or "postgres-two"))
        {
            Console.WriteLine("usage: restore-attack sqlite|postgres|postgres-two [seconds] [addresses] [connections]");
            return;
        }
        var seconds = Arg(args, 1, DefaultSeconds, 1, 600);
        var addresses = Arg(args, 2, DefaultAddresses, 1, MaxAddresses);
        var connections = Math.Min(Arg(args, 3, DefaultConnections, 1, 1000), addresses);
        OnStore(args[0], (store, instances) => Measure(store, instances, seconds, addresses, connections));
    }

    /// <summary>
    /// Runs <paramref name="measure"/> with the settings of one instance on a new SQLite file, or of one or two on a new
    /// database of a PostgreSQL cluster of its own, and a name for the store.
    /// </summary>
    internal static void OnStore(string store, Action<string, GameServiceOptions[]> measure)
    {
        if (store == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("brunmarch-attack-bench-").FullName;
            try
            {
                measure("SQLite", [new GameServiceOptions { SqlitePath = Path.Combine(folder, "service.db") }]);
            }
            finally
            {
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
        // Two pools an instance (records commit apart), two instances: within the cluster's 200 connections.
        var database = postgres.CreateDatabase("attack") + ";Maximum Pool Size=48";
        GameServiceOptions[] instances = store == "postgres-two"
            ? [new GameServiceOptions { PostgresConnectionString = database }, new GameServiceOptions { PostgresConnectionString = database }]
            : [new GameServiceOptions { PostgresConnectionString = database }];
        measure(instances.Length == 2 ? "two instances on one PostgreSQL database" : "PostgreSQL", instances);
    }

    /// <summary>
    /// Starts the instances in this process with their lines counted, backs up the attacked id from 127.0.0.1 and
    /// another from 127.0.0.2, and has every instance answer a restore and a wrong guess, as a running service has.
    /// </summary>
    internal static List<WebApplication> StartSeeded(GameServiceOptions[] instances, CountingLogs logs)
    {
        var apps = new List<WebApplication>();
        foreach (var options in instances)
        {
            apps.Add(Start(options, logs));
        }
        Uri[] endpoints = [.. apps.Select(GameService.EndpointBase)];
        using var owner = From(IPAddress.Parse("127.0.0.1"));
        using var bystander = From(IPAddress.Parse("127.0.0.2"));
        Expect(Post(owner, endpoints[0], "SetBackUp.php", ClientForms.Backup(AttackedPno, Password, "1.0.0", ClientForms.SampleParts(1)), default).Result);
        Expect(Post(bystander, endpoints[0], "SetBackUp.php", ClientForms.Backup(OtherPno, Password, "1.0.0", ClientForms.SampleParts(2)), default).Result);
        using var warming = From(IPAddress.Parse("127.0.3.1"));
        foreach (var endpoint in endpoints)
        {
            Post(owner, endpoint, "GetBackUp.php", ClientForms.Restore(AttackedPno[..8], Password, "1.0.0"), default).Wait();
            Post(warming, endpoint, "GetBackUp.php", ClientForms.Restore(OtherPno[..8], "Warming1", "1.0.0"), default).Wait();
        }
        return apps;
    }

    /// <summary>One instance of the service, started, its log going to <paramref name="logs"/>.</summary>
    internal static WebApplication Start(GameServiceOptions options, CountingLogs logs)
    {
        options.Logging = logging =>
        {
            logging.ClearProviders();
            logging.AddProvider(logs);
        };
        var app = GameService.Build(options);
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        return app;
    }

    internal static int Arg(string[] args, int at, int fallback, int min, int max) =>
        args.Length > at && int.TryParse(args[at], CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : fallback;

    private static void Measure(string store, GameServiceOptions[] instances, int seconds, int addresses, int connections)
    {
        var logs = new CountingLogs();
        var apps = new List<WebApplication>();
        var stopped = false;
        try
        {
            apps = StartSeeded(instances, logs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"restore attack on {store}: {addresses:#,0} addresses ({AttackAddress(0)}-{AttackAddress(addresses - 1)}) over {connections} connections "
                + $"guessing one id for {seconds} s; {instances[0].MaxConcurrentHashes} hashes at once per instance, "
                + $"{instances[0].PasswordIterations:#,0} iterations; {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));
            Uri[] endpoints = [.. apps.Select(GameService.EndpointBase)];
            string attackedId = AttackedPno[..8], otherId = OtherPno[..8];
            var linesBefore = logs.Lines;

            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var clock = Stopwatch.StartNew();
            var attack = new Attack();
            HttpClient[] guessers = [.. Enumerable.Range(0, addresses).Select(i => From(IPAddress.Parse(AttackAddress(i))))];
            Task[] attackers = [.. Enumerable.Range(0, connections).Select(w =>
                AttackAsync([.. guessers.Where((_, i) => i % connections == w)], endpoints, attackedId, attack, clock, stop.Token))];
            var known = OwnAsync(IPAddress.Parse("127.0.0.1"), endpoints, attackedId, clock, stop.Token);
            var other = OwnAsync(IPAddress.Parse("127.0.0.2"), endpoints, otherId, clock, stop.Token);
            var otherOnGuesser = OwnAsync(IPAddress.Parse(AttackAddress(0)), endpoints, otherId, clock, stop.Token);
            var newcomers = NewcomersAsync(endpoints, attackedId, clock, stop.Token);
            Task.WaitAll([.. attackers, known, other, otherOnGuesser, newcomers]);
            foreach (var guesser in guessers)
            {
                guesser.Dispose();
            }

            double[] checks = [.. attack.Checks.Order()];
            var firstMinute = checks.Count(t => t < 60);
            var later = seconds > 60
                ? string.Create(CultureInfo.InvariantCulture, $", then {(checks.Length - firstMinute) / ((seconds - 60) / 60.0):0.0} a minute")
                : "";
            var spread = checks.Length switch
            {
                0 => "",
                <= 30 => " at " + string.Join(", ", checks.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture))) + " s",
                _ => string.Create(CultureInfo.InvariantCulture, $" from {checks[0]:0.0} s to {checks[^1]:0.0} s"),
            };
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  attack: {attack.Requests:#,0} requests ({attack.Requests / (double)seconds:#,0}/s), {attack.Refused:#,0} answered \"1\", "
                + $"{attack.Errors:#,0} failed; real checks against the id: {checks.Length} ({firstMinute} in the first minute{later}){spread}"));
            Report("owner of the attacked id on its backup address (127.0.0.1)", known.Result);
            Report("owner of another id on its own address (127.0.0.2)", other.Result);
            Report($"owner of another id on a guesser's address ({AttackAddress(0)})", otherOnGuesser.Result);
            ReportNewcomers(newcomers.Result);
            var during = logs.Lines - linesBefore;
            stopped = true;
            Stop(apps);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  service log: {during:#,0} lines during the attack, {logs.Lines - linesBefore - during:#,0} more summing up at the stop "
                + $"({logs.Refusals:#,0} about refusals, {logs.Faults:#,0} faults)"));
        }
        finally
        {
            if (!stopped)
            {
                Stop(apps);
            }
        }
    }

    private static string AttackAddress(int i) =>
        string.Create(CultureInfo.InvariantCulture, $"127.1.{(i + 1) / 256}.{(i + 1) % 256}");

    internal static void Stop(List<WebApplication> apps)
    {
        foreach (var app in apps)
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private sealed class Attack
    {
        public long Requests;
        public long Refused;
        public long Errors;

        /// <summary>When each real check against the id came, in seconds from the start.</summary>
        public ConcurrentBag<double> Checks { get; } = [];
    }

    /// <summary>One restore: when it began, each answer's wait, the "1" answers before the real check, the time to it.</summary>
    internal sealed record Sample(double At, double WorstAnswerMs, int Refusals, double ToCheckMs);

    // One connection at a time, asking again as soon as it is answered, from each of its addresses in turn; each
    // request on a new connection, so the attack holds no more connections than it has workers.
    private static async Task AttackAsync(HttpClient[] addresses, Uri[] endpoints, string id, Attack attack, Stopwatch clock, CancellationToken stop)
    {
        for (long n = 0; !stop.IsCancellationRequested && Interlocked.Increment(ref attack.Requests) <= MaxAttackRequests; n++)
        {
            var reply = await Post(addresses[n % addresses.Length], endpoints[n % endpoints.Length], "GetBackUp.php",
                ClientForms.Restore(id, "Guess" + n.ToString(CultureInfo.InvariantCulture), "1.0.0"), stop);
            if (reply == null)
            {
                if (!stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref attack.Errors);
                }
            }
            else if (IsRefusal(reply))
            {
                Interlocked.Increment(ref attack.Refused);
            }
            else
            {
                attack.Checks.Add(clock.Elapsed.TotalSeconds);
            }
        }
    }

    // Restores again and again from one address, the next one <paramref name="between"/> (half a second unless given)
    // after each real check: a "1" is tried again after a player's pause, a real check ends the restore. With two
    // instances the tries go to each in turn.
    internal static async Task<List<Sample>> OwnAsync(
        IPAddress address, Uri[] endpoints, string id, Stopwatch clock, CancellationToken stop, TimeSpan? between = null)
    {
        using var http = From(address, keepAlive: true);
        var samples = new List<Sample>();
        var turn = 0;
        while (!stop.IsCancellationRequested)
        {
            var sample = await RestoreAsync(http, endpoints, () => turn++, id, clock, stop);
            if (sample != null)
            {
                samples.Add(sample);
            }
            await Pause(between ?? OwnerPause, stop);
        }
        return samples;
    }

    // Owners of the attacked id, each on an address new to the id, one after another.
    internal static async Task<List<Sample>> NewcomersAsync(Uri[] endpoints, string id, Stopwatch clock, CancellationToken stop)
    {
        var samples = new List<Sample>();
        var turn = 0;
        for (var n = 1; n < 65_000 && !stop.IsCancellationRequested; n++)
        {
            using var http = From(IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.0.{2 + n / 256}.{n % 256}")), keepAlive: true);
            var sample = await RestoreAsync(http, endpoints, () => turn++, id, clock, stop);
            if (sample != null)
            {
                samples.Add(sample);
            }
            await Pause(OwnerPause, stop);
        }
        return samples;
    }

    internal static async Task<Sample?> RestoreAsync(HttpClient http, Uri[] endpoints, Func<int> turn, string id, Stopwatch clock, CancellationToken stop)
    {
        var at = clock.Elapsed.TotalSeconds;
        var start = Stopwatch.GetTimestamp();
        var refusals = 0;
        double worst = 0;
        while (!stop.IsCancellationRequested)
        {
            var asked = Stopwatch.GetTimestamp();
            var reply = await Post(http, endpoints[turn() % endpoints.Length], "GetBackUp.php", ClientForms.Restore(id, Password, "1.0.0"), stop);
            if (stop.IsCancellationRequested)
            {
                break;
            }
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
            if (reply != null && !IsRefusal(reply))
            {
                return new Sample(at, worst, refusals, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            refusals++;
            await Pause(PlayerPause, stop);
        }
        return null;
    }

    /// <summary>A "1", or a "1#..." that says a limit held the request back: no real check.</summary>
    internal static bool IsRefusal(string reply) => reply == "1" || reply.StartsWith("1#", StringComparison.Ordinal);

    internal static void Report(string who, List<Sample> samples)
    {
        if (samples.Count == 0)
        {
            Console.WriteLine($"  {who}: no real check at all");
            return;
        }
        double[] waits = [.. samples.Select(p => p.WorstAnswerMs).Order()];
        var slowest = string.Join(", ", samples.OrderByDescending(p => p.WorstAnswerMs).Take(3)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.WorstAnswerMs:#,0} ms at {p.At:0.0} s")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {who}: {samples.Count} restores, wait for an answer median {waits[waits.Length / 2]:#,0} ms, worst {waits[^1]:#,0} ms "
            + $"({slowest}); {samples.Sum(p => p.Refusals)} answered \"1\""));
    }

    internal static void ReportNewcomers(List<Sample> samples)
    {
        const string who = "owner of the attacked id on a new address (127.0.2.x, a new one each restore)";
        if (samples.Count == 0)
        {
            Console.WriteLine($"  {who}: no real check at all");
            return;
        }
        double[] toCheck = [.. samples.Select(p => p.ToCheckMs / 1000).Order()];
        double[] tries = [.. samples.Select(p => (double)p.Refusals + 1).Order()];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {who}: {samples.Count} restores; first try to a real check median {toCheck[toCheck.Length / 2]:0.0} s, worst {toCheck[^1]:0.0} s; "
            + $"tries median {tries[tries.Length / 2]:0}, worst {tries[^1]:0}; longest answer {samples.Max(p => p.WorstAnswerMs):#,0} ms"));
    }

    internal static async Task Pause(TimeSpan pause, CancellationToken stop)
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
    internal static async Task<string?> Post(
        HttpClient http, Uri endpoint, string file, IEnumerable<KeyValuePair<string, string>> form, CancellationToken stop)
    {
        try
        {
            using var content = new FormUrlEncodedContent(form);
            using var response = await http.PostAsync(new Uri(endpoint, file), content, stop);
            return await response.Content.ReadAsStringAsync(stop);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or SocketException or IOException)
        {
            // Refused, closed or reset: no answer.
            return null;
        }
    }

    internal static void Expect(string? reply)
    {
        if (reply != "0")
        {
            throw new InvalidOperationException($"unexpected reply '{reply}'");
        }
    }

    // Requests from the given source address; a guesser's each on its own connection, closed after the reply, an
    // owner's on one kept open as the game's client does.
    internal static HttpClient From(IPAddress source, bool keepAlive = false)
    {
        var http = new HttpClient(new SocketsHttpHandler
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
        { Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.ConnectionClose = !keepAlive;
        return http;
    }

    /// <summary>Counts the lines the service writes at its usual level, those about refusals and those about faults.</summary>
    internal sealed class CountingLogs : ILoggerProvider
    {
        private int lines;
        private int refusals;
        private int faults;
        private int kestrelLines;
        private long bytes;

        public int Lines => Volatile.Read(ref lines);

        /// <summary>The lines Kestrel itself wrote, beside the service's own.</summary>
        public int KestrelLines => Volatile.Read(ref kestrelLines);

        /// <summary>The characters of every line counted, as a single-line console would write them.</summary>
        public long Bytes => Interlocked.Read(ref bytes);

        /// <summary>The first few lines at the level of an error, as they came.</summary>
        public ConcurrentQueue<string> FirstErrors { get; } = new();

        /// <summary>The first few lines that are neither about refusals nor the host's own, as they came.</summary>
        public ConcurrentQueue<string> FirstOthers { get; } = new();

        public int Refusals => Volatile.Read(ref refusals);

        public int Faults => Volatile.Read(ref faults);

        public ILogger CreateLogger(string categoryName) => new Counter(this, categoryName);

        public void Dispose()
        {
        }

        private sealed class Counter(CountingLogs owner, string category) : ILogger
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
                var text = formatter(state, exception);
                // "fail: Category[id] text exception", as the single-line console writes it.
                Interlocked.Add(ref owner.bytes, category.Length + text.Length + (exception?.ToString().Length ?? 0) + 16);
                if (category.StartsWith("Microsoft.AspNetCore.Server.Kestrel", StringComparison.Ordinal))
                {
                    Interlocked.Increment(ref owner.kestrelLines);
                }
                if (logLevel >= LogLevel.Error)
                {
                    if (Interlocked.Increment(ref owner.faults) <= 3)
                    {
                        owner.FirstErrors.Enqueue(category + ": " + text + (exception == null ? "" : " " + exception.GetType().Name + ": " + exception.Message));
                    }
                }
                else if (text.Contains("refus", StringComparison.OrdinalIgnoreCase))
                {
                    Interlocked.Increment(ref owner.refusals);
                }
                else if (!category.StartsWith("Microsoft.Hosting", StringComparison.Ordinal) && owner.FirstOthers.Count < 3)
                {
                    owner.FirstOthers.Enqueue(category + ": " + text);
                }
            }
        }
    }
}
