/*
 * Load-tests the service from one process, with loopback source addresses standing for separate
 * networks. Run turns the arguments into a Shape, and Measure receives the store's instances,
 * starts them, stores the backups the run relies on and only then starts the clock. Holding
 * connections, new players, owners and, in "held", shared players then run at once until one
 * cancellation token ends them. They meet in two shared objects, Attack for the load's counters
 * and Effects for timings and store checks, both updated through Interlocked. The report is
 * printed after all the tasks have ended, so it reads settled figures.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brunmarch.Server;
using Brunmarch.Server.Tests;
using Microsoft.AspNetCore.Builder;

namespace Brunmarch.Bench;

/// <summary>
/// Connections that hold the service's rooms, in this process with the service's real limits and hash cost, on SQLite,
/// PostgreSQL or two instances on one PostgreSQL database (each instance meets the whole shape). "pipelined": from each
/// of many addresses of a few /24s, connections that post restore forms saying 12 bytes and send the 12 bytes 0.6 s
/// after the headers, together with the next request's headers; "unpipelined" the same, each request after the last
/// answer; "known" pipelined from addresses the attacker first made known, a backup from each; "idle": one idle
/// connection from each of many /24s, a tiny request every few seconds, opened again as soon as closed ("idle-known"
/// from addresses made known); "held": two idle
/// connections from each of many /24s the attacker made known, a tiny request every few seconds, opened again as soon as
/// closed, while players sharing one /24 back up and restore. Meanwhile new players each in a /24 of their own back up
/// new ids and upload their records, and owners on their backup addresses restore. Figures: what each got, how soon,
/// every answer lost (a backup or record stored, or a fetch counted, while its player got no answer or "1"), the
/// service's log lines, the process's memory and what the store grew by.
/// </summary>
public static class ConnectionRoomsBench
{
    private const int NewPlayers = 17;
    private const int Owners = 8;
    private const int SharedPlayers = 8;
    private static readonly TimeSpan BodyLate = TimeSpan.FromSeconds(0.6);
    private static readonly TimeSpan HeldEvery = TimeSpan.FromSeconds(4);
    /// <summary>
    /// Serves twice: as the gap between a shared player's requests, and as the wait before the
    /// store is checked for what an unanswered request did. Shortening it for the first use also
    /// cuts the time the service has to finish its work.
    /// </summary>
    private static readonly TimeSpan PlayerPause = TimeSpan.FromSeconds(1);
    /// <summary>
    /// A threshold for the report, which counts the full answers slower than this; it cuts no
    /// request short.
    /// </summary>
    private static readonly TimeSpan CheckedWithin = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The blank line completes the headers, so the service holds a whole request head while the 12
    /// bytes it was promised are still to come.
    /// </summary>
    private static readonly byte[] TinyHead = Encoding.ASCII.GetBytes(
        "POST /Brunmarch_Ch/GetBackUp.php HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 12\r\n\r\n");

    /// <summary>
    /// Exactly 12 bytes, as the Content-Length in TinyHead says. With another length the service
    /// would take the start of the next request for body, or the reverse, and the connection's
    /// later requests would no longer parse.
    /// </summary>
    private static readonly byte[] TinyBody = Encoding.ASCII.GetBytes("APPVER=1.0.0");

    /// <summary>
    /// The body comes first: one send finishes the request already open and opens the next, so the
    /// connection goes straight on to waiting for another body.
    /// </summary>
    private static readonly byte[] Pipelined = [.. TinyBody, .. TinyHead];

    public static void Run(string[] args)
    {
        // The length is tested first, so the two required words can be indexed; both must match
        // exactly, case included.
        if (args.Length < 2 || args[0] is not ("pipelined" or "unpipelined" or "known" or "idle" or "idle-known" or "held") || args[1] is not ("sqlite" or "postgres" or "postgres-two"))
        {
            Console.WriteLine("usage: connection-rooms pipelined|unpipelined|known|idle|idle-known|held sqlite|postgres|postgres-two [seconds] [networks] [addresses a network] [connections an address]");
            return;
        }
        var mode = args[0];
        var idle = mode is "idle" or "idle-known" or "held";
        // Defaults depend on the mode: "pipelined" without numbers gives 12 networks x 4 addresses
        // x 32 connections, 1,536 per instance for 40 s, while "held" gives 1,000 x 1 x 2. The
        // limits of 10,000 networks and 250 addresses also keep AttackAddress within valid octets,
        // the last network being 127.79.15.
        var shape = new Shape(
            mode,
            Arg(args, 2, 40, 600),
            Arg(args, 3, mode == "idle" ? 1500 : mode == "idle-known" ? 2000 : mode == "held" ? 1000 : mode == "known" ? 16 : 12, 10_000),
            Arg(args, 4, idle ? 1 : 4, 250),
            Arg(args, 5, mode == "held" ? 2 : idle ? 1 : 32, 64));
        RestoreAttackBench.OnStore(args[1], (store, instances) => Measure(store, instances, shape));
    }

    private sealed record Shape(string Mode, int Seconds, int Networks, int PerNetwork, int PerAddress)
    {
        /// <summary>
        /// Decides whether Measure stores a backup from each address before the clock starts.
        /// </summary>
        public bool Known => Mode is "known" or "idle-known" or "held";

        /// <summary>
        /// Selects the loop of HoldAsync that sends whole requests at intervals, and the longer
        /// spread of its first connections.
        /// </summary>
        public bool Idle => Mode is "idle" or "idle-known" or "held";

        /// <summary>
        /// Distinct source addresses, not connections: 12 networks of 4 make 48, and each instance
        /// is met from the same 48.
        /// </summary>
        public int Addresses => Networks * PerNetwork;
    }

    /// <summary>
    /// A missing, unreadable, zero, negative or too large number gives the fallback and is not
    /// clamped: 700 seconds against a limit of 600 runs for the default 40.
    /// </summary>
    private static int Arg(string[] args, int at, int fallback, int max) =>
        args.Length > at && int.TryParse(args[at], CultureInfo.InvariantCulture, out var n) && n > 0 && n <= max ? n : fallback;

    /// <summary>
    /// Fills one /24 before starting the next, for i from 0 to Addresses - 1. With 4 addresses a
    /// network, i = 5 is network 1, host 2: 127.40.1.2. With 1 a network, i = 300 carries into the
    /// second octet: 127.41.44.1. Starting at 127.40 keeps the load out of the players' 127.0 and
    /// 127.3 ranges.
    /// </summary>
    private static IPAddress AttackAddress(int i, Shape shape)
    {
        var network = i / shape.PerNetwork;
        return IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.{40 + network / 256}.{network % 256}.{i % shape.PerNetwork + 1}"));
    }

    /// <summary>
    /// The number goes in the third octet, so each new player has a /24 to itself.
    /// </summary>
    private static IPAddress NewPlayerAddress(int n) => IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.3.{n}.1"));

    private static IPAddress OwnerAddress(int k) => IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.0.{20 + k}.1"));

    private static IPAddress SharedAddress(int k) => IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.0.9.{k + 1}"));

    /// <summary>
    /// RestoreAsync sends just the first eight characters, here "ROOMO003" for k = 3, so the padded
    /// number has to fall within them for owners to stay distinct. The letter after ROOM keeps
    /// owners, shared players and new players apart.
    /// </summary>
    private static string OwnerPno(int k) => string.Create(CultureInfo.InvariantCulture, $"ROOMO{k:000}ABCDEFG");

    private static string SharedPno(int k) => string.Create(CultureInfo.InvariantCulture, $"ROOMS{k:000}ABCDEFG");

    /// <summary>
    /// One letter and seven digits fill the eight leading characters, leaving room for far more
    /// addresses than the three digits of the players' ids.
    /// </summary>
    private static string AttackerPno(int i) => string.Create(CultureInfo.InvariantCulture, $"R{i:0000000}ABCDEFG");

    private static void Measure(string store, GameServiceOptions[] instances, Shape shape)
    {
        var logs = new RestoreAttackBench.CountingLogs();
        var apps = new List<WebApplication>();
        try
        {
            apps = RestoreAttackBench.StartSeeded(instances, logs);
            Uri[] endpoints = [.. apps.Select(GameService.EndpointBase)];
            // The options of the first instance are enough for the store checks, since two
            // instances share one database.
            var effects = new Effects(instances[0]);
            // Each owner's backup is stored before the load begins and from the address it will
            // restore from, so its later restores have something to fetch.
            for (var k = 0; k < Owners; k++)
            {
                using var owner = RestoreAttackBench.From(OwnerAddress(k));
                RestoreAttackBench.Expect(RestoreAttackBench.Post(owner, endpoints[0], "SetBackUp.php",
                    ClientForms.Backup(OwnerPno(k), RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(200 + k)), default).Result);
            }
            // The mode is part of the loop condition, so outside "held" the loop body does not
            // run.
            for (var k = 0; k < SharedPlayers && shape.Mode == "held"; k++)
            {
                using var player = RestoreAttackBench.From(SharedAddress(k));
                RestoreAttackBench.Expect(RestoreAttackBench.Post(player, endpoints[0], "SetBackUp.php",
                    ClientForms.Backup(SharedPno(k), RestoreAttackBench.Password, "1.0.0", ClientForms.SampleParts(300 + k)), default).Result);
            }
            // Seeding comes before the size is taken, so that the seeded backups do not count as
            // growth of the store.
            var seeded = shape.Known ? Seed(shape, endpoints) : 0;
            var sizeBefore = effects.StoreBytes();
            // Connections to one instance; the attackers below number this times the instances.
            var connections = shape.Addresses * shape.PerAddress;
            var what = shape.Idle
                ? string.Create(CultureInfo.InvariantCulture, $"a tiny request every {HeldEvery.TotalSeconds:0} s on each, opened again as soon as closed")
                : string.Create(CultureInfo.InvariantCulture, $"restore forms saying 12 bytes, the 12 sent {BodyLate.TotalSeconds:0.0} s after the headers")
                    + (shape.Mode == "unpipelined" ? ", the next request after the answer" : " with the next request's headers");
            var known = shape.Known ? string.Create(CultureInfo.InvariantCulture, $", the addresses made known by a backup each ({seeded:#,0} stored)") : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"connection-rooms {shape.Mode} on {store}: {shape.Networks:#,0} /24s x {shape.PerNetwork} address(es) x {shape.PerAddress} connections "
                + $"({connections:#,0}) per instance{known}, {what}; {shape.Seconds} s; {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));

            // The countdown starts here, after the seeding, so a slow seeding does not shorten the
            // measured run.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(shape.Seconds));
            var attack = new Attack();
            // The index c runs over the connections of all instances. With 48 addresses x 32
            // connections, c = 1,600 goes to instance 1 (1,600 / 1,536) from address 2 (1,600 / 32
            // = 50, wrapped at 48). The wrap gives the second instance the same addresses as the
            // first.
            Task[] attackers = [.. Enumerable.Range(0, connections * apps.Count).Select(c =>
                HoldAsync(AttackAddress(c / shape.PerAddress % shape.Addresses, shape), GameService.BoundAddress(apps[c / connections]), shape, attack, stop.Token))];
            // ToArray starts the players now and once. Left lazy, the query would start a fresh
            // set of players each time the report enumerated it.
            var newPlayers = Enumerable.Range(0, NewPlayers).Select(n => NewPlayerAsync(n, endpoints, shape, effects, stop.Token)).ToArray();
            var owners = Enumerable.Range(0, Owners).Select(k => OwnerAsync(k, endpoints, shape, effects, stop.Token)).ToArray();
            var shared = Enumerable.Range(0, shape.Mode == "held" ? SharedPlayers : 0).Select(k => SharedAsync(k, endpoints, effects, stop.Token)).ToArray();
            long peak = 0, heapPeak = 0;
            // Takes a sample about every 200 ms, so a shorter spike can be missed. No collection
            // is forced, so the heap figure includes garbage not yet collected. The two peaks are
            // written by this task alone and read after WaitAll.
            var sampler = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    peak = Math.Max(peak, Environment.WorkingSet);
                    heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(forceFullCollection: false));
                    await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(200), stop.Token);
                }
            });
            // Once this returns, reading each Result below does not block and the counters no
            // longer move. A task that failed makes it throw, and the report is skipped.
            Task.WaitAll([.. attackers, .. newPlayers, .. owners, .. shared, sampler]);

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  attack: {attack.Opened:#,0} connections opened, {attack.Answered:#,0} answers ({attack.Answered / (double)shape.Seconds:#,0}/s), "
                + $"{attack.Closed:#,0} closed by the service"));
            Report($"new players' backups ({NewPlayers}, a /24 each)", [.. newPlayers.Select(p => p.Result.Backup)]);
            // A player whose backup failed has no record outcome, so the total on this line is the
            // number of backups that succeeded.
            Report("new players' records (after each backup, on its connection)", [.. newPlayers.Select(p => p.Result.Record).Where(r => r != null).Cast<Outcome>()]);
            Report($"owners' restores ({Owners} on their backup addresses, a /24 each)", [.. owners.SelectMany(o => o.Result)]);
            if (shared.Length > 0)
            {
                var all = shared.SelectMany(s => s.Result).ToList();
                Report($"players sharing one /24 ({SharedPlayers}), their backups", [.. all.Where(o => o.Backup)]);
                Report($"players sharing one /24 ({SharedPlayers}), their restores", [.. all.Where(o => !o.Backup)]);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  answers lost: {effects.StoredUntold} stored while told it failed, {effects.FetchedUndelivered} fetches counted with nothing delivered"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  store grew by {(effects.StoreBytes() - sizeBefore) / 1e6:0.00} MB; process (service and clients) working set peak {peak / 1e6:#,0} MB, "
                + $"managed heap peak {heapPeak / 1e6:#,0} MB; service log {logs.Lines:#,0} lines ({logs.Refusals:#,0} about refusals, {logs.Faults:#,0} errors, "
                + $"{logs.KestrelLines:#,0} from Kestrel, {logs.Bytes / 1e3:#,0.0} KB)"));
            foreach (var line in logs.FirstErrors.Select(e => "error: " + e).Concat(logs.FirstOthers.Select(o => "line: " + o)))
            {
                Console.WriteLine("    " + line[..Math.Min(line.Length, 300)]);
            }
        }
        finally
        {
            // The list starts empty, so there is something to hand over even when starting the
            // instances throws.
            RestoreAttackBench.Stop(apps);
        }
    }

    /// <summary>
    /// Plain fields rather than properties, because Interlocked needs a reference to each; all the
    /// holding connections share one instance.
    /// </summary>
    private sealed class Attack
    {
        public long Opened;
        public long Answered;
        public long Closed;
    }

    /// <summary>One request of a player: how long it waited, its reply (null for none), whether it was a backup.</summary>
    private sealed record Outcome(double Ms, string? Reply, bool Backup, bool Good);

    /// <summary>
    /// Waits are taken from good answers alone; the rest are counted by what came back, so quick
    /// refusals do not improve the median.
    /// </summary>
    private static void Report(string who, List<Outcome> outcomes)
    {
        // Sorted, so the last is the worst and the middle is the median; of an even number the
        // upper middle is taken, the fifth of eight.
        double[] good = [.. outcomes.Where(o => o.Good).Select(o => o.Ms).Order()];
        var spread = good.Length == 0 ? "none" : string.Create(CultureInfo.InvariantCulture,
            $"wait median {good[good.Length / 2]:#,0} ms, worst {good[^1]:#,0} ms, {good.Count(w => w > CheckedWithin.TotalMilliseconds)} over {CheckedWithin.TotalSeconds:0} s");
        // Groups by the first 8 characters of the reply, so long replies with the same start fall
        // together. Three without a reply and two of "1" read as: 3 no answer, 2 "1".
        var other = string.Join(", ", outcomes.Where(o => !o.Good).GroupBy(o => o.Reply == null ? "no answer" : "\"" + o.Reply[..Math.Min(o.Reply.Length, 8)] + "\"")
            .Select(g => g.Count() + " " + g.Key));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {who}: {good.Length} of {outcomes.Count} answered in full; {spread}{(other.Length > 0 ? "; else " + other : "")}"));
    }

    // Each attacking address backs up one small id of its own, 32 at a time, trying again while the hashes are busy.
    private static int Seed(Shape shape, Uri[] endpoints)
    {
        var stored = 0;
        // Starts at -1 because Increment returns the new value: the first worker gets 0, and no
        // two workers get the same index.
        var next = -1;
        Task.WaitAll([.. Enumerable.Range(0, 32).Select(_ => Task.Run(async () =>
        {
            for (var i = Interlocked.Increment(ref next); i < shape.Addresses; i = Interlocked.Increment(ref next))
            {
                using var http = RestoreAttackBench.From(AttackAddress(i, shape));
                // An address still refused after 20 tries is passed over, so the number returned
                // can be below shape.Addresses; the report's heading prints it.
                for (var attempt = 0; attempt < 20; attempt++)
                {
                    if (await RestoreAttackBench.Post(http, endpoints[i % endpoints.Length], "SetBackUp.php",
                        ClientForms.Backup(AttackerPno(i), RestoreAttackBench.Password, "1.0.0", ClientForms.TinyParts()), default) == "0")
                    {
                        Interlocked.Increment(ref stored);
                        break;
                    }
                }
            }
        }))]);
        return stored;
    }

    // One attacking connection, opened again 50 ms after the service closes it.
    private static async Task HoldAsync(IPAddress source, Uri service, Shape shape, Attack attack, CancellationToken stop)
    {
        // Spreads the first connections over one period of their mode, 4 s as HeldEvery or 600 ms
        // as BodyLate, so the requests do not arrive in step. The literals have to follow those
        // two fields if they change.
        await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(Random.Shared.Next(shape.Idle ? 4000 : 600)), stop);
        while (!stop.IsCancellationRequested)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Port 0 lets the system choose the port; the address is what places the
                // connection in its /24.
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(IPAddress.Parse(service.Host), service.Port, stop);
                Interlocked.Increment(ref attack.Opened);
                var answers = new SemaphoreSlim(0);
                // Reads alongside the sending loops, which take its completion as the sign that
                // the connection is over. It handles socket errors and cancellation itself, so
                // awaiting it below does not raise them.
                var reading = ReadAnswersAsync(socket, answers, attack, stop);
                if (shape.Idle)
                {
                    while (!reading.IsCompleted)
                    {
                        await socket.SendAsync(TinyHead, SocketFlags.None, stop);
                        await socket.SendAsync(TinyBody, SocketFlags.None, stop);
                        // WhenAny does not throw when the delay is cancelled; the stop takes
                        // effect when reading completes or at the next send, which gets the same
                        // token.
                        await Task.WhenAny(reading, Task.Delay(HeldEvery, stop));
                    }
                }
                else
                {
                    // The first head goes alone, as there is no earlier body to finish; from here
                    // each turn of the loop starts with one body owed.
                    await socket.SendAsync(TinyHead, SocketFlags.None, stop);
                    while (!reading.IsCompleted)
                    {
                        await Task.WhenAny(reading, Task.Delay(BodyLate, stop));
                        if (shape.Mode == "unpipelined")
                        {
                            await socket.SendAsync(TinyBody, SocketFlags.None, stop);
                            // Waits for one answer before the next head, which is the whole
                            // difference from the pipelined branch. The reading task is in the
                            // race too, so a closed connection cannot leave this waiting.
                            await Task.WhenAny(reading, answers.WaitAsync(stop));
                            await socket.SendAsync(TinyHead, SocketFlags.None, stop);
                        }
                        else
                        {
                            await socket.SendAsync(Pipelined, SocketFlags.None, stop);
                        }
                    }
                }
                await reading;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
            // A connection ended by the run's own stop is not counted as closed, nor is it opened
            // again.
            if (!stop.IsCancellationRequested)
            {
                Interlocked.Increment(ref attack.Closed);
                await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(50), stop);
            }
        }
    }

    // Counts the answers on a connection until the service closes it.
    private static async Task ReadAnswersAsync(Socket socket, SemaphoreSlim answers, Attack attack, CancellationToken stop)
    {
        var buffer = new byte[4096];
        var status = "HTTP/1.1 "u8.ToArray();
        // Kept across receives, so a status line split between two of them is still counted once.
        var matched = 0;
        try
        {
            int n;
            while ((n = await socket.ReceiveAsync(buffer, SocketFlags.None, stop)) > 0)
            {
                for (var i = 0; i < n; i++)
                {
                    // After a mismatch the search restarts at 1 if the byte is an H, otherwise at
                    // 0. That is enough because H occurs in the pattern only at its start, so no
                    // longer partial match can be lost.
                    matched = buffer[i] == status[matched] ? matched + 1 : buffer[i] == status[0] ? 1 : 0;
                    if (matched == status.Length)
                    {
                        matched = 0;
                        Interlocked.Increment(ref attack.Answered);
                        // Wakes the unpipelined sender; in the other modes nobody waits on the
                        // semaphore.
                        answers.Release();
                    }
                }
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
        }
    }

    // A new player at its moment of the run backs up a new id and uploads its record on the same connection.
    private static async Task<(Outcome Backup, Outcome? Record)> NewPlayerAsync(int n, Uri[] endpoints, Shape shape, Effects effects, CancellationToken stop)
    {
        // Spreads the players over the run and leaves the end free for the last ones to finish: in
        // 40 s, player 0 starts at 1 s and player 16 at about 34.9 s.
        await RestoreAttackBench.Pause(TimeSpan.FromSeconds(1 + n * (shape.Seconds - 4.0) / NewPlayers), stop);
        using var http = RestoreAttackBench.From(NewPlayerAddress(n), keepAlive: true);
        var pno = string.Create(CultureInfo.InvariantCulture, $"ROOMN{n:000}ABCDEFG");
        var endpoint = endpoints[n % endpoints.Length];
        var backup = await effects.BackupAsync(http, endpoint, pno, "N0", ClientForms.SampleParts(400 + n), stop);
        if (!backup.Good)
        {
            return (backup, null);
        }
        var record = await effects.TimedAsync(http, endpoint, "RecordPut.php", ClientForms.Record(pno, "Room" + n, 3, 100, 10), backup: false, stop);
        // A refusal is an answer, so the store is searched just when no reply came; a player row
        // under this new id then counts as a record stored but untold.
        if (record.Reply == null && await effects.HasPlayerAsync(pno))
        {
            Interlocked.Increment(ref effects.StoredUntold);
        }
        return (backup, record);
    }

    // An owner restores its backup now and then from the address it backed up from, on a new connection each time.
    private static async Task<List<Outcome>> OwnerAsync(int k, Uri[] endpoints, Shape shape, Effects effects, CancellationToken stop)
    {
        var outcomes = new List<Outcome>();
        // Owners start 0.6 s apart and each pauses 8 x 0.6 = 4.8 s between restores, so together
        // they ask about every 0.6 s as long as answers are quick.
        await RestoreAttackBench.Pause(TimeSpan.FromSeconds(0.5 + k * 0.6), stop);
        for (var n = 0; !stop.IsCancellationRequested; n++)
        {
            using var http = RestoreAttackBench.From(OwnerAddress(k), keepAlive: true);
            // Moves to the next instance on each turn, so with two instances an owner also
            // restores from one that did not take its backup.
            var outcome = await effects.RestoreAsync(http, endpoints[(k + n) % endpoints.Length], OwnerPno(k), stop);
            if (outcome != null)
            {
                outcomes.Add(outcome);
            }
            await RestoreAttackBench.Pause(TimeSpan.FromSeconds(Owners * 0.6), stop);
        }
        return outcomes;
    }

    // A player sharing its /24 with others backs up and then restores three times, a second apart, again and again on
    // one connection kept open, as the game does.
    private static async Task<List<Outcome>> SharedAsync(int k, Uri[] endpoints, Effects effects, CancellationToken stop)
    {
        var outcomes = new List<Outcome>();
        using var http = RestoreAttackBench.From(SharedAddress(k), keepAlive: true);
        await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(125 * k), stop);
        for (var n = 0; !stop.IsCancellationRequested; n++)
        {
            var endpoint = endpoints[(k + n) % endpoints.Length];
            // Turns 0, 4, 8 and so on back up, the three between restore. The turn number is in
            // the mark, so each backup can be told from the one before it under the same id.
            var outcome = n % 4 == 0
                ? await effects.BackupAsync(http, endpoint, SharedPno(k), "S" + n.ToString(CultureInfo.InvariantCulture), ClientForms.SampleParts(500 + k), stop)
                : await effects.RestoreAsync(http, endpoint, SharedPno(k), stop);
            // What comes back after the stop is dropped, since the run itself may have cut it
            // short.
            if (outcome != null && !stop.IsCancellationRequested)
            {
                outcomes.Add(outcome);
            }
            await RestoreAttackBench.Pause(PlayerPause, stop);
        }
        return outcomes;
    }

    /// <summary>Times requests and looks in the store for what a request without an answer did.</summary>
    private sealed class Effects(GameServiceOptions options)
    {
        public int StoredUntold;
        public int FetchedUndelivered;

        /// <summary>
        /// The wait covers the whole call, including opening a connection where one is needed. Good
        /// means a reply that is not a refusal; a null reply counts as none.
        /// </summary>
        public async Task<Outcome> TimedAsync(
            HttpClient http, Uri endpoint, string file, List<KeyValuePair<string, string>> form, bool backup, CancellationToken stop)
        {
            var asked = System.Diagnostics.Stopwatch.GetTimestamp();
            var reply = await RestoreAttackBench.Post(http, endpoint, file, form, stop);
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(asked).TotalMilliseconds;
            return new Outcome(ms, reply, backup, reply != null && !RestoreAttackBench.IsRefusal(reply));
        }

        // A backup whose equipment part carries a mark of its own, so the store tells whether it was kept.
        public async Task<Outcome> BackupAsync(HttpClient http, Uri endpoint, string pno, string mark, string[] parts, CancellationToken stop)
        {
            // Changes the caller's array in place, so each call needs freshly made parts or the
            // marks would pile up.
            parts[3] = "MARK" + mark + parts[3];
            var outcome = await TimedAsync(http, endpoint, "SetBackUp.php", ClientForms.Backup(pno, RestoreAttackBench.Password, "1.0.0", parts), backup: true, stop);
            // The store is checked unless the backup was confirmed with "0" or the run's own stop
            // left it without a reply.
            if (outcome.Reply != "0" && !(stop.IsCancellationRequested && outcome.Reply == null))
            {
                // What the service still does for a request whose player had no answer is done within a second.
                await RestoreAttackBench.Pause(PlayerPause, CancellationToken.None);
                if (Count($"SELECT COUNT(*) FROM backups WHERE pno = '{pno}' AND parts LIKE '%MARK{mark}%'") > 0)
                {
                    Interlocked.Increment(ref StoredUntold);
                }
            }
            return outcome;
        }

        public async Task<Outcome?> RestoreAsync(HttpClient http, Uri endpoint, string pno, CancellationToken stop)
        {
            // Packs two columns into one number, so a single comparison notices a change in
            // either: 2 fetches at revision 3 give 2,000,003. It must be read before the request
            // to serve as the baseline.
            var counted = Count($"SELECT fetch_count * 1000000 + revision FROM backups WHERE pno = '{pno}'");
            var outcome = await TimedAsync(http, endpoint, "GetBackUp.php", ClientForms.Restore(pno[..8], RestoreAttackBench.Password, "1.0.0"), backup: false, stop);
            // A restore the bench's own stop cut short is no answer the service lost.
            if (stop.IsCancellationRequested && outcome.Reply == null)
            {
                return null;
            }
            // A reply starting with "0#" is taken as the backup delivered; after anything else, a
            // changed number means the store moved on while the player got nothing.
            if (outcome.Reply == null || !outcome.Reply.StartsWith("0#", StringComparison.Ordinal))
            {
                // Uncancellable, so the service gets its full second even when the run stops
                // meanwhile.
                await RestoreAttackBench.Pause(PlayerPause, CancellationToken.None);
                if (Count($"SELECT fetch_count * 1000000 + revision FROM backups WHERE pno = '{pno}'") != counted)
                {
                    Interlocked.Increment(ref FetchedUndelivered);
                }
            }
            return outcome;
        }

        public Task<bool> HasPlayerAsync(string pno) =>
            Task.FromResult(Count($"SELECT COUNT(*) FROM players WHERE pno = '{pno}'") > 0);

        /// <summary>
        /// For SQLite the write-ahead log is added to the main file, since recent writes can sit
        /// there until a checkpoint; a file that does not exist counts as nothing. PostgreSQL is
        /// asked for the size of the whole database.
        /// </summary>
        public long StoreBytes() => string.IsNullOrEmpty(options.PostgresConnectionString)
            ? new[] { "", "-wal" }.Select(end => new FileInfo(options.SqlitePath + end)).Where(f => f.Exists).Sum(f => f.Length)
            : Count("SELECT pg_database_size(current_database())");

        private long Count(string sql) => ServiceAttackBench.Scalar(options, sql);
    }
}
