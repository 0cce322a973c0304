/*
 * Drives service processes with large record updates from many loopback addresses and reports how
 * the store's size holds against its budget. Run checks the arguments and lets
 * RestoreAttackBench.OnStore supply the instances for Measure. Measure fills the board, grows some
 * players, then runs three kinds of task side by side until one timed token stops them:
 * UpdateAsync connections, Looker players and a sampler of disk and memory. The tasks write to
 * shared counters and lists, which are read only after all tasks have ended. Head and EncodedList
 * prepare the request body once, so that a flood post costs the client little more than rewriting
 * ten digits.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Brunmarch.Server;
using Brunmarch.Server.Tests;

namespace Brunmarch.Bench;

/// <summary>
/// Record updates of players on the board, against the standalone service in processes of its own (SQLite, PostgreSQL,
/// or two on one PostgreSQL database) with a store budget: sixty addresses, five in each of twelve /24s of one /16, put a
/// player each on the board with no equipment; nine of them grow to the size given (194,000 characters) as far as the
/// shares allow; then connections update those nine at that size as fast as they are answered, each list a little
/// changed from the last. Beside them six players look at the board every 10 s (five elsewhere, one in the flood's own
/// /24), each uploading the game's largest record with its list changed first. Figures: the store on disk (SQLite's file
/// with its log, PostgreSQL's database) every 30 s and at its peak, against the budget; the characters kept; the updates
/// stored and refused; the players' answers; each service process's memory.
/// </summary>
public static class UpdateFloodBench
{
    private const int Addresses = 60;
    /// <summary>
    /// Sixty addresses at five each give twelve networks, 127.30.0 to 127.30.11.
    /// </summary>
    private const int PerNetwork = 5;
    /// <summary>
    /// Marks the place in the encoded list that UpdateAsync overwrites. It must be as wide as the
    /// ten-digit format used there, and made of digits, which form encoding leaves as they are.
    /// </summary>
    private const string Counter = "1000000000";
    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(10);
    /// <summary>
    /// The report prints every sixth sample, so this interval of 5 s gives its 30 s steps; changing
    /// one means changing the other.
    /// </summary>
    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan AfterFlood = TimeSpan.FromSeconds(20);

    public static void Run(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("sqlite" or "postgres" or "postgres-two") || !File.Exists(args[1]))
        {
            Console.WriteLine("usage: update-flood sqlite|postgres|postgres-two SERVER_DLL [seconds] [connections] [budget MiB] [grown] [characters]");
            return;
        }
        var seconds = BackupFloodBench.Arg(args, 2, 240);
        var connections = BackupFloodBench.Arg(args, 3, 16);
        var budgetMib = BackupFloodBench.Arg(args, 4, 256);
        // Grown players are the first of those put on the board, so their number cannot pass the
        // number of addresses.
        var grown = Math.Min(BackupFloodBench.Arg(args, 5, 9), Addresses);
        var chars = BackupFloodBench.Arg(args, 6, 194_000);
        RestoreAttackBench.OnStore(args[0], (store, instances) =>
            Measure(store, args[1], instances, seconds, connections, budgetMib, grown, chars));
    }

    private static void Measure(
        string store, string serverDll, GameServiceOptions[] instances, int seconds, int connections, int budgetMib, int grown, int chars)
    {
        // The store is read directly with the first instance's options; two services on one
        // database share what it shows.
        var reader = instances[0];
        var storeBytes = BackupFloodBench.StoreBytes(reader);
        // 256 MiB gives 268,435,456, the figure that both the characters kept and the bytes on
        // disk are divided by.
        var budget = budgetMib * 1024.0 * 1024;
        var services = BackupFloodBench.Processes(instances).Select(p => BackupFloodBench.Start(serverDll, p, budgetMib)).ToList();
        try
        {
            Uri[] endpoints = [.. services.Select(s => s.Endpoint)];
            // Everybody joins with an empty list before anyone grows, so that the large records
            // meet a board already holding all sixty players.
            for (var i = 0; i < Addresses; i++)
            {
                using var http = RestoreAttackBench.From(FloodAddress(i));
                RestoreAttackBench.Expect(RestoreAttackBench.Post(http, endpoints[0], "RecordPut.php",
                    ClientForms.With(ClientForms.Record(FloodPno(i), "F" + i.ToString(CultureInfo.InvariantCulture), 5, 1, 1), "EQLIST", "[]"), default).Result);
            }
            // The list is made 250 characters shorter than the record size asked for, which leaves
            // room for the other fields: 193,750 for 194,000.
            var list = EncodedList(chars - 250);
            var grew = new List<int>();
            for (var i = 0; i < grown; i++)
            {
                using var http = RestoreAttackBench.From(FloodAddress(i));
                using var content = new BackupFloodBench.Prefixed(Head(FloodPno(i), i), list);
                using var response = http.PostAsync(new Uri(endpoints[0], "RecordPut.php"), content).Result;
                // Only players whose large record was answered "0" are flooded later; the others
                // keep their small one.
                if (response.Content.ReadAsStringAsync().Result == "0")
                {
                    grew.Add(i);
                }
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"update flood on {store}: {Addresses} addresses ({FloodAddress(0)}-{FloodAddress(Addresses - 1)}, {PerNetwork} in each of {Addresses / PerNetwork} /24s of one /16) "
                + $"put a player each on the board, {grew.Count} of {grown} grew to {chars:#,0} characters ({list.Length:#,0} bytes of list form-encoded); "
                + $"{connections} connections update those {grew.Count} for {seconds} s; store budget {budgetMib} MiB of characters; "
                + $"{Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));
            var lookers = Enumerable.Range(0, 6).Select(i => new Looker(i)).ToArray();
            // The first uploads come before the "before" figures, so the lookers' records are
            // counted in them and not as growth under the flood.
            foreach (var looker in lookers)
            {
                RestoreAttackBench.Expect(looker.UploadAsync(endpoints[0], default).Result);
            }
            (long Chars, long Bytes) before = (Kept(reader), storeBytes());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  before: {before.Chars:#,0} characters kept ({before.Chars / budget * 100:0.0} % of the budget), store {before.Bytes / 1e6:#,0.0} MB; "
                + $"service memory {string.Join(" / ", services.Select(s => $"{s.Rss() / 1e6:#,0} MB"))}"));

            // The time starts here, after all preparation, and this one token ends the flood, the
            // looks and the sampling.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var started = Stopwatch.GetTimestamp();
            var series = new List<(double At, long Bytes)>();
            var peaks = new long[services.Count];
            // Starting from the size before the flood keeps the peak from being reported lower
            // than that, even if no sample is taken.
            var peakBytes = before.Bytes;
            var watching = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    await RestoreAttackBench.Pause(SampleEvery, stop.Token);
                    var bytes = storeBytes();
                    peakBytes = Math.Max(peakBytes, bytes);
                    series.Add((Stopwatch.GetElapsedTime(started).TotalSeconds, bytes));
                    for (var i = 0; i < services.Count; i++)
                    {
                        peaks[i] = Math.Max(peaks[i], services[i].Rss());
                    }
                }
            });
            // Slot 0 counts the posts, 1 those stored, 2 those told to wait and 3 the rest, so
            // slots 1 to 3 add up to slot 0.
            var flood = new long[4];
            var otherReplies = new ConcurrentDictionary<string, int>();
            // Connections are dealt round the grown players: with 16 and nine players, connections
            // 0 and 9 both update the first, and the last two players get one connection each.
            // With nobody grown no connection starts, which also avoids a remainder by zero.
            Task[] updates = [.. Enumerable.Range(0, grew.Count == 0 ? 0 : connections).Select(w => UpdateAsync(grew[w % grew.Count], w, endpoints, list, flood, otherReplies, stop.Token))];
            Task[] looks = [.. lookers.Select(l => l.LookAsync(endpoints, stop.Token))];
            // The sampler's list and peaks and the lookers' counts have no locks; waiting for all
            // tasks here is what makes reading them below sound.
            Task.WaitAll([.. updates, .. looks, watching]);
            // The pause comes before the second reading, so that the size after the flood can be
            // told from the peak during it.
            Thread.Sleep(AfterFlood);
            var after = storeBytes();
            var kept = Kept(reader);

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  updates: {flood[0]:#,0} posts, {flood[1]:#,0} stored, {flood[2]:#,0} held back (1#WAIT#...), {flood[3]:#,0} other answers or none{string.Concat(otherReplies.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $" ({o.Value:#,0} \"{o.Key}\")"))}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  kept: {kept:#,0} characters ({kept / budget * 100:0.0} % of the budget); store {before.Bytes / 1e6:#,0.0} MB -> peak {peakBytes / 1e6:#,0.0} MB "
                + $"({peakBytes / budget:0.00} x the budget), {AfterFlood.TotalSeconds:0} s after {after / 1e6:#,0.0} MB ({after / budget:0.00} x)"));
            // Indexes 5, 11, 17 and so on are kept, the samples at about 30, 60 and 90 s.
            Console.WriteLine("  store by time: " + string.Join(", ", series.Where((_, i) => (i + 1) % 6 == 0)
                .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.At:0} s {s.Bytes / 1e6:#,0.0} MB"))));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  players looking at the board every {LookEvery.TotalSeconds:0} s (the game's largest record, its list changed each time): ")
                + string.Join("; ", lookers.Select(l => l.Summary())));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  service memory: peak {string.Join(" / ", peaks.Select(p => $"{p / 1e6:#,0} MB"))}"));
            foreach (var service in services)
            {
                Console.WriteLine("  service log: " + service.Summary());
            }
        }
        finally
        {
            // The service processes are ended even if a step above throws; their log summaries are
            // read before this.
            services.ForEach(s => s.Dispose());
        }
    }

    private static long Kept(GameServiceOptions reader) => ServiceAttackBench.Scalar(reader, "SELECT SUM(chars) FROM store_totals");

    private static IPAddress FloodAddress(int i) =>
        IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.30.{i / PerNetwork}.{(i % PerNetwork) + 1}"));

    /// <summary>
    /// The four padded digits keep each number at fifteen characters, so records of different
    /// players do not differ in size by it.
    /// </summary>
    private static string FloodPno(int i) => string.Create(CultureInfo.InvariantCulture, $"U{i:0000}ABCDEFGHIJ");

    // A record's fields but its equipment list, form-encoded, with the list's name last so that the list follows.
    private static byte[] Head(string pno, int i)
    {
        // The list is left out here and its name appended by hand, so the encoded bytes can follow
        // directly and need not be encoded again for each post.
        using var content = new FormUrlEncodedContent(ClientForms.With(
            ClientForms.Record(pno, "F" + i.ToString(CultureInfo.InvariantCulture), 5, 1, 1), "EQLIST", null));
        return Encoding.ASCII.GetBytes(content.ReadAsStringAsync().Result + "&EQLIST=");
    }

    // An equipment list of pieces with varied values, of about the characters given, form-encoded; its first piece holds
    // a counter of ten digits, which each update changes in place.
    private static byte[] EncodedList(int chars)
    {
        // The fixed seed gives the same list in each run, so that results can be compared.
        var random = new Random(7);
        var text = new StringBuilder("[{\"n\":" + Counter + "}");
        // A piece takes at most 134 characters, so stopping 200 short cannot overshoot the length
        // asked for.
        while (text.Length < chars - 200)
        {
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $",{{\"baseId\":{random.Next(1000, 6000)},\"rndVal\":{random.Next(100)},\"_lv\":{random.Next(1, 101)},\"_abilities\":\"[{{\\\"val\\\":{random.Next(100_000)},\\\"AbType\\\":{random.Next(50)}}}]\",\"Id\":{random.Next(1_000_000)},\"EquipNo\":{random.Next(10)},\"IsLock\":{(random.Next(2) == 0 ? "true" : "false")},\"Grade\":{random.Next(5)}}}"));
        }
        // A last string of random digits fills the gap, and the two closing characters bring the
        // text to exactly the length given.
        text.Append(",\"");
        while (text.Length < chars - 2)
        {
            text.Append((char)('0' + random.Next(10)));
        }
        text.Append("\"]");
        // Escaping turns each quote, brace, colon and comma into three bytes, so the array is
        // longer than the character count.
        return Encoding.ASCII.GetBytes(Uri.EscapeDataString(text.ToString()));
    }

    // One connection of the flood: the player's own address, its list changed by one at each post, as fast as answered.
    private static async Task UpdateAsync(
        int player, int connection, Uri[] endpoints, byte[] shared, long[] flood, ConcurrentDictionary<string, int> others, CancellationToken stop)
    {
        // Each connection writes its counter into a copy of its own, as the others send from the
        // same shared list at the same time.
        var list = (byte[])shared.Clone();
        // The counter stands in the first piece, so the first match is the right one: offset 16,
        // after the escaped opening of the list.
        var at = list.AsSpan().IndexOf(Encoding.ASCII.GetBytes(Counter));
        var head = Head(FloodPno(player), player);
        using var http = RestoreAttackBench.From(FloodAddress(player), keepAlive: true);
        for (long n = 1; !stop.IsCancellationRequested; n++)
        {
            // Connection 3 at its seventh post writes 0300000007, so two connections on one player
            // do not send the same list. The number has to fit ten digits, which holds for
            // connections 0 to 99; the body's length then stays the same.
            Encoding.ASCII.GetBytes(((long)connection * 100_000_000 + n).ToString("0000000000", CultureInfo.InvariantCulture), list.AsSpan(at));
            string? reply;
            try
            {
                using var content = new BackupFloodBench.Prefixed(head, list);
                // Successive posts take the endpoints in turn, so with two services each
                // connection loads both.
                using var response = await http.PostAsync(new Uri(endpoints[n % endpoints.Length], "RecordPut.php"), content, stop);
                reply = await response.Content.ReadAsStringAsync(stop);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                // A failed request counts as a post without an answer and the loop goes on; it
                // shows up as "none" among the other answers.
                reply = null;
            }
            // A post cut off by the end of the run is left out, or the stop itself would appear as
            // failures.
            if (stop.IsCancellationRequested)
            {
                break;
            }
            Interlocked.Increment(ref flood[0]);
            var kind = reply == "0" ? 1 : reply?.StartsWith("1#WAIT#", StringComparison.Ordinal) == true ? 2 : 3;
            Interlocked.Increment(ref flood[kind]);
            if (kind == 3)
            {
                // Replies are counted by their full text, so the report shows which unexpected
                // answers came and how often.
                others.AddOrUpdate(reply ?? "none", 1, (_, n) => n + 1);
            }
        }
    }

    // A player who looks at the board: the game uploads its record first, then asks for the boards.
    private sealed class Looker(int i)
    {
        private readonly string pno = string.Create(CultureInfo.InvariantCulture, $"L{i:0000}ABCDEFGHIJ");
        /// <summary>
        /// Looker 0 shares 127.30.0 with flood addresses 0 to 4, which shows what a neighbour of
        /// the flood gets; the other five sit in networks of their own outside the flood's /16.
        /// </summary>
        private readonly IPAddress address = IPAddress.Parse(i == 0 ? "127.30.0.200" : string.Create(CultureInfo.InvariantCulture, $"127.40.{i}.1"));
        private readonly List<string> others = [];
        /// <summary>
        /// Serves as the number of looks, as the choice of endpoint and as the value that changes
        /// the list.
        /// </summary>
        private int looks;
        private int uploaded;
        private int shown;

        public async Task<string?> UploadAsync(Uri endpoint, CancellationToken stop)
        {
            var record = ClientForms.LargestGameRecord(pno);
            var list = record.Single(f => f.Key == "EQLIST").Value;
            using var http = RestoreAttackBench.From(address);
            // The list's opening bracket is cut off and written anew before an extra first piece,
            // so the list must hold at least one piece for the comma to fit. With looks at 3 it
            // begins [{"n":3}, followed by the game's own pieces.
            return await RestoreAttackBench.Post(http, endpoint, "RecordPut.php",
                ClientForms.With(record, "EQLIST", "[{\"n\":" + looks.ToString(CultureInfo.InvariantCulture) + "}," + list[1..]), stop);
        }

        public async Task LookAsync(Uri[] endpoints, CancellationToken stop)
        {
            using var http = RestoreAttackBench.From(address, keepAlive: true);
            while (!stop.IsCancellationRequested)
            {
                await RestoreAttackBench.Pause(LookEvery, stop);
                var endpoint = endpoints[looks % endpoints.Length];
                // Raised before the upload, so the first look sends 1 where the upload made before
                // the flood sent 0, and each list differs from the last.
                looks++;
                var upload = await UploadAsync(endpoint, stop);
                // The board is asked for only after an accepted upload, so a refused one costs the
                // player the board too.
                var board = upload == "0" ? await RestoreAttackBench.Post(http, endpoint, "GetRanking.php", ClientForms.Ranking(pno), stop) : null;
                if (stop.IsCancellationRequested)
                {
                    // A look interrupted by the end of the run is taken back, so that it does not
                    // count as a refused upload.
                    looks--;
                    break;
                }
                uploaded += upload == "0" ? 1 : 0;
                shown += board?.StartsWith("0;", StringComparison.Ordinal) == true ? 1 : 0;
                if (upload != "0")
                {
                    others.Add(upload ?? "none");
                }
            }
        }

        /// <summary>
        /// Different refusals are listed once each, without their number; that follows from looks
        /// less uploads.
        /// </summary>
        public string Summary() => string.Create(CultureInfo.InvariantCulture,
            $"{address} {uploaded} of {looks} uploads \"0\", {shown} boards{(others.Count == 0 ? "" : " (" + string.Join(", ", others.Distinct()) + ")")}");
    }
}
