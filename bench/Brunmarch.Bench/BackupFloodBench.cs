/*
 * Measures how the service holds up while its store is being filled. Run reads the arguments and
 * passes the store to Measure, which starts the service processes, stores the owners' first
 * backups, reads the baseline and only then lets the load begin. The flood or growth workers, the
 * owners, the new players and the memory watcher run at once, and one timed token ends them all.
 * Workers add to a shared counter array with interlocked increments, while the owners and new
 * players return their own tallies. Measure waits for every task before it reads those results and
 * queries the store again, and it disposes the service processes last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brunmarch.Server;
using Brunmarch.Server.Tests;

namespace Brunmarch.Bench;

/// <summary>
/// Backups of new ids, or records of new players, each as large as the service takes, posted from many loopback
/// addresses (each in a network of its own) over many connections, against the standalone service in processes of its
/// own (SQLite, PostgreSQL, or two on one PostgreSQL database) with a store budget, while five owners back up and
/// restore their ids every half minute and a new player from elsewhere backs up and uploads a record every few
/// seconds. Or growth: five addresses in each of many /24s of one /16 back up the new ids their limits allow tiny and
/// put as many players on the board with no equipment, then replace each at the largest size. Figures: rows and
/// characters added against the budget, the store's size, each service process's memory at its peak and after the
/// flood, the owners' answers and waits, the new players stored during the flood and of 200 more after it.
/// </summary>
public static class BackupFloodBench
{
    private const string Password = "Owner1234";
    private const int Owners = 5;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    /// <summary>
    /// The pause after a backup and restore, so a full cycle lasts this long plus both waits. It
    /// also spaces the owners' starts: 30 s / 5 owners = 6 s apart.
    /// </summary>
    private static readonly TimeSpan OwnerCycle = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan AfterFlood = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan NewPlayerEvery = TimeSpan.FromSeconds(3);
    private const int NewPlayersAfter = 200;

    public static void Run(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("sqlite" or "postgres" or "postgres-two") || !File.Exists(args[1]))
        {
            Console.WriteLine("usage: backup-flood sqlite|postgres|postgres-two SERVER_DLL [seconds] [addresses] [connections] [budget MiB] [backups|records|growth]");
            return;
        }
        // A seventh argument that is missing or is neither "records" nor "growth" falls back to
        // backups without a message.
        var kind = args.Length > 6 && args[6] is ("records" or "growth") ? args[6] : "backups";
        var seconds = Arg(args, 2, 300);
        var addresses = Arg(args, 3, 2000);
        var connections = Arg(args, 4, 400);
        var budgetMib = Arg(args, 5, 256);
        RestoreAttackBench.OnStore(args[0], (store, instances) =>
        {
            // The figures are queried straight from the store with the first instance's options.
            // That is enough for two processes too, as they share one database.
            var reader = instances[0];
            Measure(store, args[1], Processes(instances), reader, StoreBytes(reader), seconds, addresses, connections, budgetMib, kind);
        });
    }

    /// <summary>The bytes the store takes on disk: SQLite's file with its log, or the PostgreSQL database.</summary>
    internal static Func<long> StoreBytes(GameServiceOptions reader) => reader.SqlitePath is { } db
        ? () => new[] { db, db + "-wal" }.Where(File.Exists).Sum(f => new FileInfo(f).Length)
        : () => ServiceAttackBench.Scalar(reader, "SELECT pg_database_size(current_database())");

    /// <summary>The store switches of each standalone service process.</summary>
    internal static string[][] Processes(GameServiceOptions[] instances) =>
        [.. instances.Select(o => o.SqlitePath is { } path ? new[] { "--db", path } : ["--pg", o.PostgresConnectionString!])];

    /// <summary>
    /// A missing argument, text that is not a plain integer, an overflow, zero or a negative number
    /// gives the fallback: "abc", "0" and "1,000" all do.
    /// </summary>
    internal static int Arg(string[] args, int at, int fallback) =>
        args.Length > at && int.TryParse(args[at], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    private static void Measure(
        string store, string serverDll, string[][] instances, GameServiceOptions reader, Func<long> storeBytes, int seconds, int addresses,
        int connections, int budgetMib, string kind)
    {
        var records = kind == "records";
        var growth = kind == "growth";
        const string Rows = "SELECT (SELECT COUNT(*) FROM backups) + (SELECT COUNT(*) FROM players)";
        const string Chars = "SELECT SUM(chars) FROM store_totals";
        var services = instances.Select(a => Start(serverDll, a, budgetMib)).ToList();
        try
        {
            Uri[] endpoints = [.. services.Select(s => s.Endpoint)];
            // These backups are stored before the baseline is read, so they belong to the "before"
            // figures, and the owners have something to restore from their first cycle on.
            for (var i = 0; i < Owners; i++)
            {
                using var owner = RestoreAttackBench.From(OwnerAddress(i));
                RestoreAttackBench.Expect(RestoreAttackBench.Post(owner, endpoints[0], "SetBackUp.php",
                    ClientForms.Backup(OwnerPno(i), Password, "1.0.0", ClientForms.SampleParts(i)), default).Result);
            }
            // In growth mode this holds the backup parts, since records is false then; the growers
            // build their large record themselves.
            var body = records ? LargestRecord() : LargestParts();
            (long Rows, long Chars, long Bytes) before = (ServiceAttackBench.Scalar(reader, Rows), ServiceAttackBench.Scalar(reader, Chars), storeBytes());
            // The network count rounds up: 12 addresses at five per network give (12 + 4) / 5 = 3.
            // The load figure comes from /proc, so this needs Linux.
            Console.WriteLine(growth
                ? string.Create(CultureInfo.InvariantCulture, $"growth flood on {store}: {addresses:#,0} addresses ({GrowerAddress(0)}-{GrowerAddress(addresses - 1)}, {GrowersPerNetwork} in each of "
                    + $"{(addresses + GrowersPerNetwork - 1) / GrowersPerNetwork} /24s of one /16) over {connections} connections for {seconds} s, each backing up "
                    + $"{IdsPerGrower} new ids tiny and putting {IdsPerGrower} players on the board with no equipment, then replacing each at the largest size "
                    + $"(backups of {body.Length:#,0} bytes, records of {LargestRecord().Length:#,0} bytes form-encoded); store budget {budgetMib} MiB of characters; "
                    + $"{Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}")
                : string.Create(CultureInfo.InvariantCulture, $"{(records ? "record" : "backup")} flood on {store}: {addresses:#,0} addresses (one network each) over {connections} connections for {seconds} s, "
                    + $"{(records ? "records" : "backups")} of {body.Length:#,0} bytes form-encoded; store budget {budgetMib} MiB of characters; "
                    + $"{Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  before: {before.Rows:#,0} rows, {before.Chars:#,0} characters, store {before.Bytes / 1e6:#,0.0} MB; "
                + $"service memory {string.Join(" / ", services.Select(s => $"{s.Rss() / 1e6:#,0} MB"))}"));
            // Shared by both NewPlayersAsync calls, so the second goes on with the ids and
            // addresses after those of the first. The plain increment is enough because the first
            // call has finished before the second starts.
            var players = 0;

            // The clock starts here, so the time taken to build the clients below comes out of the
            // flood's seconds.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            // Written by the watching task alone and read after it has ended. Memory is sampled
            // about every 250 ms, so a shorter spike between two samples does not show.
            var peaks = new long[services.Count];
            var watching = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    for (var i = 0; i < services.Count; i++)
                    {
                        peaks[i] = Math.Max(peaks[i], services[i].Rss());
                    }
                    await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(250), stop.Token);
                }
            });
            // Slot 0 counts posts, slot 1 those answered "0", slot 2 all other outcomes, so slot 0
            // equals the sum of the other two once the workers have ended.
            var flood = new long[3];
            // One client per address, not per connection. The workers below split them by index
            // modulo connections, so no two workers share a client: with 2,000 addresses and 400
            // connections, worker 3 gets 3, 403, 803, 1203 and 1603.
            HttpClient[] posters = [.. Enumerable.Range(0, addresses).Select(i => RestoreAttackBench.From(growth ? GrowerAddress(i) : ServiceAttackBench.Spread(i)))];
            Task[] floods = [.. Enumerable.Range(0, connections).Select(w => growth
                ? GrowAsync([.. Enumerable.Range(0, addresses).Where(i => i % connections == w)], posters, endpoints, body, flood, stop.Token)
                : FloodAsync([.. posters.Where((_, i) => i % connections == w)], endpoints, body, records, flood, w, stop.Token))];
            Task<List<(bool Backup, bool Ok, string? Reply, double Ms)>>[] owners =
                [.. Enumerable.Range(0, Owners).Select(i => OwnerAsync(i, endpoints, stop.Token))];
            // The count has no practical end here; the token stops the loop.
            var during = NewPlayersAsync(endpoints, () => players++, int.MaxValue, NewPlayerEvery, stop.Token);
            // After this wait the counters, peaks and tallies no longer change, the Result reads
            // below return at once, and the clients can be disposed because no worker uses them.
            Task.WaitAll([.. floods, .. owners, watching, during]);
            foreach (var poster in posters)
            {
                poster.Dispose();
            }
            Thread.Sleep(AfterFlood);

            // The difference takes in whatever was added since the baseline, so new players stored
            // during the flood are part of it. The 200 of the next step are not, because the store
            // is read before they post.
            var rows = ServiceAttackBench.Scalar(reader, Rows) - before.Rows;
            var chars = ServiceAttackBench.Scalar(reader, Chars) - before.Chars;
            var bytes = storeBytes();
            // No pause and a token that never cancels: the 200 players run one after another to
            // the end.
            var after = NewPlayersAsync(endpoints, () => players++, NewPlayersAfter, TimeSpan.Zero, default).Result;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  new players from elsewhere (a backup of a new id and a record each): {during.Result.Stored} of {during.Result.Tried} stored during the flood, "
                + $"{after.Stored} of {after.Tried} after it"));
            // The budget is counted in characters, 1,048,576 to the MiB. Multiplying by 1024.0
            // makes the product a double, which keeps a large budget from overflowing an int. With
            // 256 MiB, 134,217,728 added characters print as 50 %.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  flood: {flood[0]:#,0} posts, {flood[1]:#,0} stored, {flood[2]:#,0} answered \"1\" or failed; added {rows:#,0} rows (backups and records), "
                + $"{chars:#,0} characters ({chars / (budgetMib * 1024.0 * 1024) * 100:0} % of the budget, {before.Chars / (budgetMib * 1024.0 * 1024) * 100:0} % taken before), "
                + $"store {before.Bytes / 1e6:#,0.0} -> {bytes / 1e6:#,0.0} MB ({(bytes - before.Bytes) / (budgetMib * 1024.0 * 1024) * 100:0} % of the budget in bytes)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  service memory: peak {string.Join(" / ", peaks.Select(p => $"{p / 1e6:#,0} MB"))}, "
                + $"{AfterFlood.TotalSeconds:0} s after the flood {string.Join(" / ", services.Select(s => $"{s.Rss() / 1e6:#,0} MB"))}"));
            foreach (var backup in new[] { true, false })
            {
                var tries = owners.SelectMany(o => o.Result).Where(t => t.Backup == backup).ToList();
                // Sorted so that the median and the worst wait can be read by index. For an even
                // count the upper of the two middle values is taken: with four waits, the third.
                double[] waits = [.. tries.Select(t => t.Ms).Order()];
                // Left empty when no try was finished, since both index reads would fail on an
                // empty array.
                var spread = waits.Length == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", wait median {waits[waits.Length / 2]:#,0} ms, worst {waits[^1]:#,0} ms");
                var held = tries.Count(t => t.Reply?.StartsWith("1#WAIT#", StringComparison.Ordinal) == true);
                var spent = tries.Count(t => t.Reply == "7");
                var why = backup
                    ? string.Create(CultureInfo.InvariantCulture, $"; held back by the id's own limit (1#WAIT#...): {held}")
                    : string.Create(CultureInfo.InvariantCulture, $"; the backup's three fetches spent (7): {spent}");
                // Held and spent answers are failures already, so they are taken off the failures
                // to leave the unexpected ones: 12 tries with 9 good and 2 held leave 1, which
                // Others then spells out.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  owners' {(backup ? "backups" : "restores")}: {tries.Count(t => t.Ok)} of {tries.Count} answered \"0\"{spread}{why}; "
                    + $"any other answer: {tries.Count(t => !t.Ok) - held - spent}{Others(tries.Where(t => !t.Ok && t.Reply != "7" && t.Reply?.StartsWith("1#WAIT#", StringComparison.Ordinal) != true))}"));
            }
            foreach (var service in services)
            {
                Console.WriteLine("  service log: " + service.Summary());
            }
        }
        finally
        {
            // Runs when a step above throws as well, so the child processes do not outlive the
            // bench.
            services.ForEach(s => s.Dispose());
        }
    }

    // What the other answers were, with when they came: none for no answer at all.
    private static string Others(IEnumerable<(bool Backup, bool Ok, string? Reply, double Ms)> others) =>
        string.Concat(others.Select(t => string.Create(CultureInfo.InvariantCulture, $" ({t.Reply ?? "none"} after {t.Ms:#,0} ms)")));

    private const int GrowersPerNetwork = 5;
    /// <summary>
    /// With five addresses per network this makes 20 new ids and 20 players in a /24. GrowerPno
    /// gives the number one digit, so more than ten would lengthen the id.
    /// </summary>
    private const int IdsPerGrower = 4;

    // Five addresses in each /24 of 127.20.0.0/16: together they may back up the new ids and put on the board the new
    // players their network's limits allow in an hour.
    private static IPAddress GrowerAddress(int i) =>
        IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.20.{i / GrowersPerNetwork % 256}.{(i % GrowersPerNetwork) + 1}"));

    /// <summary>
    /// Address 12 and number 3 give G00123ABCDEFGHI, 15 characters. The address and number must
    /// stay within the first eight, because those are sent as the backup's ID and have to differ
    /// between ids.
    /// </summary>
    private static string GrowerPno(int address, int n) => string.Create(CultureInfo.InvariantCulture, $"G{address:0000}{n}ABCDEFGHI");

    // Each of its addresses backs up its new ids and puts its players on the board as small as the game could, then
    // replaces every one of them at the largest size the service takes.
    private static async Task GrowAsync(int[] mine, HttpClient[] posters, Uri[] endpoints, byte[] largestParts, long[] flood, CancellationToken stop)
    {
        var largestRecord = LargestRecord();
        // Spreads the posts over the services in turn. An id takes two posts, so with two services
        // the backups go to the first and the records to the second. The posts of one worker are
        // awaited one by one, so a plain counter will do.
        var n = 0;
        async Task PostAsync(int address, string file, HttpContent content)
        {
            string? reply;
            try
            {
                using var response = await posters[address].PostAsync(new Uri(endpoints[n++ % endpoints.Length], file), content, stop);
                reply = await response.Content.ReadAsStringAsync(stop);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or SocketException or IOException)
            {
                // No answer becomes null and is counted with the refusals; an exception of another
                // type ends the worker and surfaces in Measure's wait.
                reply = null;
            }
            // A post cut short by the end of the run is not counted, whereas a client timeout
            // before that counts as failed.
            if (!stop.IsCancellationRequested)
            {
                Interlocked.Increment(ref flood[0]);
                Interlocked.Increment(ref flood[reply == "0" ? 1 : 2]);
            }
        }
        // The worker finishes the tiny pass over all its addresses before the large one begins.
        // The second pass builds the same ids, which is what turns its posts into replacements.
        foreach (var large in new[] { false, true })
        {
            foreach (var address in mine)
            {
                for (var k = 0; k < IdsPerGrower && !stop.IsCancellationRequested; k++)
                {
                    var pno = GrowerPno(address, k);
                    // Written without escaping, which works because these values hold only
                    // letters, digits and dots. The closing "&" joins it to the shared parts sent
                    // after it.
                    var parts = $"PNO={pno}&ID={pno[..8]}&PW={Password}&APPVER=1.0.0&A000=0&";
                    using (var backup = large
                        ? new Prefixed(Encoding.ASCII.GetBytes(parts), largestParts)
                        : (HttpContent)new FormUrlEncodedContent(ClientForms.Backup(pno, Password, "1.0.0", ClientForms.TinyParts())))
                    {
                        await PostAsync(address, "SetBackUp.php", backup);
                    }
                    // Both sizes start from the same fields: the tiny one carries an empty list,
                    // the large one drops EQLIST from its head and takes it from the shared bytes.
                    var record = ClientForms.Record(pno, "G" + k.ToString(CultureInfo.InvariantCulture), 5, 1, 1);
                    using var upload = large
                        ? new Prefixed(Encoding.ASCII.GetBytes(RawRecordHead(record)), largestRecord)
                        : (HttpContent)new FormUrlEncodedContent(ClientForms.With(record, "EQLIST", "[]"));
                    await PostAsync(address, "RecordPut.php", upload);
                }
            }
        }
    }

    // A record's fields but its equipment list, form-encoded, for the list sent after them.
    private static string RawRecordHead(List<KeyValuePair<string, string>> record)
    {
        using var content = new FormUrlEncodedContent(ClientForms.With(record, "EQLIST", null));
        // FormUrlEncodedContent ends without a separator, so the "&" is needed before the
        // "EQLIST=" that follows.
        return content.ReadAsStringAsync().Result + "&";
    }

    private static IPAddress OwnerAddress(int i) => IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.0.0.{i + 1}"));

    /// <summary>
    /// Owner 3 is OWNERS03ABCDEFG. The digit is the eighth character, so the eight-character ID
    /// used for the restore still tells the owners apart.
    /// </summary>
    private static string OwnerPno(int i) => string.Create(CultureInfo.InvariantCulture, $"OWNERS0{i}ABCDEFG");

    // The parts of a backup as large as the service keeps, form-encoded once and sent after each post's own fields.
    private static byte[] LargestParts()
    {
        var parts = ClientForms.SampleParts(1);
        // The padding brings the values' total length to 64 characters below the cap. If the cap
        // were 100,000 and the sample parts 2,000 long, room would be 97,936 and the total 99,936.
        var room = new GameServiceOptions().MaxBackupChars - parts.Sum(p => p.Length) - 64;
        // Parts and names are matched by position, here and in the Zip below, so both must keep
        // the same order, and A015 must be among the names.
        parts[Array.IndexOf(ClientForms.PartNames, "A015")] += new string('Q', room);
        using var content = new FormUrlEncodedContent(ClientForms.PartNames.Zip(parts, (n, v) => new KeyValuePair<string, string>(n, v)));
        return content.ReadAsByteArrayAsync().Result;
    }

    // A record as large as the service keeps: its equipment list one long JSON text, form-encoded once.
    private static byte[] LargestRecord()
    {
        var options = new GameServiceOptions();
        // The list ends up 269 characters below the cap, the sum of the numbers taken off.
        var room = options.MaxRecordChars - 128 - 15 - 1 - 44 - 8 - 5 - 4 - 64;
        // The brackets and quotes around the text take 4 characters, so the value is exactly room
        // long. Q stays one byte when form-encoded, but those four take three each, so the body is
        // room + 15 bytes with its "EQLIST=".
        using var content = new FormUrlEncodedContent([new KeyValuePair<string, string>("EQLIST", "[\"" + new string('Q', room - 4) + "\"]")]);
        return content.ReadAsByteArrayAsync().Result;
    }

    // New players, each from an address of its own in networks the flood does not use, each backing up a new id and
    // uploading its record; stored when both were.
    private static async Task<(int Stored, int Tried)> NewPlayersAsync(
        Uri[] endpoints, Func<int> next, int count, TimeSpan every, CancellationToken stop)
    {
        var stored = 0;
        var tried = 0;
        for (var n = 0; n < count && !stop.IsCancellationRequested; n++)
        {
            var i = next();
            var pno = string.Create(CultureInfo.InvariantCulture, $"N{i:0000000}ABCDEFG");
            using var http = RestoreAttackBench.From(IPAddress.Parse(string.Create(CultureInfo.InvariantCulture, $"127.{100 + (i / 64)}.{i % 64}.1")));
            var backup = await RestoreAttackBench.Post(http, endpoints[i % endpoints.Length], "SetBackUp.php",
                ClientForms.Backup(pno, Password, "1.0.0", ClientForms.SampleParts(i)), stop);
            var record = await RestoreAttackBench.Post(http, endpoints[i % endpoints.Length], "RecordPut.php",
                ClientForms.Record(pno, "New" + i.ToString(CultureInfo.InvariantCulture), 3, 100, 10), stop);
            // A player interrupted by the end of the run counts as neither tried nor stored, since
            // its answers may be missing for that reason alone.
            if (stop.IsCancellationRequested)
            {
                break;
            }
            tried++;
            stored += backup == "0" && record == "0" ? 1 : 0;
            await RestoreAttackBench.Pause(every, stop);
        }
        return (stored, tried);
    }

    private static async Task FloodAsync(HttpClient[] mine, Uri[] endpoints, byte[] body, bool records, long[] flood, int seed, CancellationToken stop)
    {
        // Seeded with the worker's number, so workers draw different sequences and a repeated run
        // draws the same ids again.
        var random = new Random(seed);
        // The token normally ends the loop; the cap bounds one worker at a million posts.
        for (long n = 0; !stop.IsCancellationRequested && n < 1_000_000; n++)
        {
            var pno = string.Create(15, random, (span, r) =>
            {
                for (var i = 0; i < span.Length; i++)
                {
                    span[i] = Alphabet[r.Next(Alphabet.Length)];
                }
            });
            // The body is one array shared by all workers and is only read; just this prefix is
            // built per post. It must end in "&", as the body starts with a field name.
            using var content = new Prefixed(Encoding.ASCII.GetBytes(records
                ? $"PNO={pno}&KEY=&PNAME=K{n % 1000}&ENC_PNAME=YWJjZGVmZ2hpamtsbW5vcHFyc3R1dnd4eXoxMjM0NTY3OA%3D%3D&DEVID=dev{seed}&LV=5&GOLD=1&REINCNT=0"
                    + "&PLAYTIME=60&MAXSTG=1&APPVER=1.0.0&ISAND=True&ALLDM=0&ALLBS=0&ALLML=0&SLGCNT=0&EQGCNT=0&ENCNT=3&"
                : $"PNO={pno}&ID={pno[..8]}&PW={Password}&APPVER=1.0.0&A000=0&"), body);
            string? reply;
            try
            {
                // The client and the service both rotate with n, so mine must not be empty. With
                // five clients and two services, ten posts cover every pairing.
                using var response = await mine[n % mine.Length].PostAsync(
                    new Uri(endpoints[n % endpoints.Length], records ? "RecordPut.php" : "SetBackUp.php"), content, stop);
                reply = await response.Content.ReadAsStringAsync(stop);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or SocketException or IOException)
            {
                reply = null;
            }
            // A post interrupted here goes uncounted although the service may have stored it, so
            // the added rows can exceed the stored count.
            if (stop.IsCancellationRequested)
            {
                break;
            }
            Interlocked.Increment(ref flood[0]);
            Interlocked.Increment(ref flood[reply == "0" ? 1 : 2]);
        }
    }

    // An owner backs up and then restores its id every half minute from an address of its own: past its id's ten backups
    // (a longer run) its backups meet the id's own limit, and its restores of the backup kept meet its three fetches.
    private static async Task<List<(bool Backup, bool Ok, string? Reply, double Ms)>> OwnerAsync(int i, Uri[] endpoints, CancellationToken stop)
    {
        using var http = RestoreAttackBench.From(OwnerAddress(i), keepAlive: true);
        var tries = new List<(bool, bool, string?, double)>();
        // Owners start 0, 6, 12, 18 and 24 s into the run, which spreads their requests over the
        // cycle instead of sending them together.
        await RestoreAttackBench.Pause(TimeSpan.FromSeconds(i * OwnerCycle.TotalSeconds / Owners), stop);
        for (var n = 0; !stop.IsCancellationRequested; n++)
        {
            var asked = Stopwatch.GetTimestamp();
            var stored = await RestoreAttackBench.Post(http, endpoints[n % endpoints.Length], "SetBackUp.php",
                ClientForms.Backup(OwnerPno(i), Password, "1.0." + n.ToString(CultureInfo.InvariantCulture), ClientForms.SampleParts(n)), stop);
            if (stop.IsCancellationRequested)
            {
                break;
            }
            tries.Add((true, stored == "0", stored, Stopwatch.GetElapsedTime(asked).TotalMilliseconds));
            asked = Stopwatch.GetTimestamp();
            // The restore goes to the next service in turn, so with two processes a backup taken
            // by one is read back through the other. With one process both go to it.
            var restored = await RestoreAttackBench.Post(http, endpoints[(n + 1) % endpoints.Length], "GetBackUp.php",
                ClientForms.Restore(OwnerPno(i)[..8], Password, "9.0.0"), stop);
            if (stop.IsCancellationRequested)
            {
                break;
            }
            // A good restore carries data after its code, hence the "0#" prefix test where a
            // backup's answer is exactly "0".
            tries.Add((false, restored?.StartsWith("0#", StringComparison.Ordinal) == true, restored, Stopwatch.GetElapsedTime(asked).TotalMilliseconds));
            await RestoreAttackBench.Pause(OwnerCycle, stop);
        }
        return tries;
    }

    /// <summary>The standalone service in a process of its own on a free port, with a store budget, once it serves.</summary>
    internal static Service Start(string serverDll, string[] store, int budgetMib)
    {
        // Port 0 makes the system pick a free port. The listener must be stopped before the
        // service starts, or the service could not bind it.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Passed through ArgumentList, which quotes as needed, so a path or connection string with
        // spaces stays one argument.
        foreach (var arg in (string[])[serverDll, "--port", port.ToString(CultureInfo.InvariantCulture), .. store,
            "--backup-budget", budgetMib.ToString(CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        var service = new Service(process, new Uri($"http://127.0.0.1:{port}/Brunmarch_Ch/"));
        // Ready completes on the service's start line and never faults, so running out of the 60 s
        // is the one sign of a failed start. The process is killed before the exception leaves, as
        // the caller gets no object to dispose.
        if (!service.Ready.Wait(TimeSpan.FromSeconds(60)))
        {
            service.Dispose();
            throw new InvalidOperationException("the service did not start");
        }
        return service;
    }

    /// <summary>
    /// Owns the child process and drains its output for as long as it runs. Without that reading, a
    /// full pipe would block the child in the middle of a measurement.
    /// </summary>
    internal sealed class Service : IDisposable
    {
        private readonly Process process;
        private readonly TaskCompletionSource ready = new();
        /// <summary>
        /// Also the lock for itself and lineCount, because the output and error handlers run on
        /// pool threads and can overlap. It keeps the first 1,000 lines; lineCount goes on counting
        /// past them.
        /// </summary>
        private readonly List<string> lines = [];
        private int lineCount;

        public Service(Process process, Uri endpoint)
        {
            this.process = process;
            Endpoint = endpoint;
            // The handlers are attached before reading begins, so the start line cannot slip by
            // unseen.
            process.OutputDataReceived += (_, e) => Line(e.Data);
            process.ErrorDataReceived += (_, e) => Line(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Uri Endpoint { get; }

        public Task Ready => ready.Task;

        /// <summary>
        /// The kernel gives VmRSS in kB of 1,024 bytes: 204,800 kB become 209,715,200 bytes,
        /// printed as 210 MB. A process that is gone, or has no such line, gives 0, which leaves
        /// the recorded peak unchanged.
        /// </summary>
        public long Rss()
        {
            try
            {
                var line = File.ReadLines($"/proc/{process.Id}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
                return line == null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
            catch (IOException)
            {
                return 0;
            }
        }

        public string Summary()
        {
            lock (lines)
            {
                // Searches the kept lines for "budget" in lower case or "fail" in any case, and
                // shows the first three, cut to 200 characters.
                return $"{lineCount} lines; " + string.Join(" | ", lines.Where(l => l.Contains("budget", StringComparison.Ordinal)
                    || l.Contains("fail", StringComparison.OrdinalIgnoreCase)).Take(3).Select(l => l.Length > 200 ? l[..200] : l));
            }
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
                // Kill returns before the process has ended; the wait gives it up to 10 s to let
                // go of its port and store.
                process.WaitForExit(10_000);
            }
            process.Dispose();
        }

        private void Line(string? line)
        {
            // A null line marks the end of a stream and is not counted.
            if (line == null)
            {
                return;
            }
            if (line.Contains("Brunmarch game service", StringComparison.Ordinal))
            {
                // The start line may come more than once or on either stream; TrySetResult ignores
                // repeats where SetResult would throw.
                ready.TrySetResult();
            }
            lock (lines)
            {
                lineCount++;
                if (lines.Count < 1000)
                {
                    lines.Add(line);
                }
            }
        }
    }

    /// <summary>A form body of its own first bytes and bytes shared by many posts, sent without a copy.</summary>
    internal sealed class Prefixed(byte[] prefix, byte[] rest) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            await stream.WriteAsync(prefix);
            await stream.WriteAsync(rest);
        }

        protected override bool TryComputeLength(out long length)
        {
            // A known length lets the post go out with a Content-Length instead of in chunks, and
            // it must equal the bytes written above. The content type is set here too, unless one
            // is already present.
            length = prefix.Length + rest.Length;
            Headers.ContentType ??= new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
            return true;
        }
    }
}
