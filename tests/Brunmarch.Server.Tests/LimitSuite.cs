using Brunmarch.Server.Hashes;
using Brunmarch.Server.Limits;
using Brunmarch.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Brunmarch.Server.Tests;

/// <summary>
/// The limits on restores and backups over real HTTP, from several loopback addresses and on a clock moved by hand;
/// each derived class runs them against one kind of database.
/// </summary>
public abstract class LimitSuite
{
    private const string Pno = "ABCD1234EFGH567";
    private const string Id = "ABCD1234";
    private const string Password = "Secret42";
    private const string Owner = "127.0.0.1";
    private const string Guesser = "127.0.0.2";
    private const string Elsewhere = "127.0.0.3";

    private static readonly LimitRule Unlimited = new(1_000_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromDays(1));
    private static readonly LimitRule None = new(0, TimeSpan.FromDays(1), TimeSpan.FromDays(1), TimeSpan.FromDays(1));

    private readonly FakeClock clock = new();

    /// <summary>Settings for a service on this test's own, initially empty database; every call points at the same one.</summary>
    protected abstract GameServiceOptions NewOptions();

    private async Task<ServiceHost> StartAsync(Action<GameServiceOptions> configure)
    {
        var options = NewOptions();
        options.PasswordIterations = 1000;
        options.Clock = clock;
        options.RestorePerIdAndAddress = options.RestorePerAddress = options.RestoreNewAddressesPerId = Unlimited;
        options.BackupPerId = options.BackupPerAddress = Unlimited;
        // The tests of the shared checks see them alone; the first checks of new addresses have a test of their own.
        options.RestoreFirstTriesPerId = None;
        configure(options);
        var host = await ServiceHost.StartAsync(options);
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(1))));
        return host;
    }

    private static Task<string> RestoreAsync(ServiceHost host, string from, string password, string id = Id) =>
        host.PostFromAsync(from, "GetBackUp.php", ClientForms.Restore(id, password, "1.0.0"));

    [StoreFact]
    public async Task WrongPasswordsSlowTheGuesserDownWithoutLockingTheOwnerOut()
    {
        await using var host = await StartAsync(o =>
            o.RestorePerIdAndAddress = new LimitRule(2, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30), TimeSpan.FromDays(1)));

        // Two guesses are free; the second starts a wait of 10 s, inside which every try answers "1".
        Assert.Equal(["9", "9", "1"], [await RestoreAsync(host, Guesser, "Guess1"), await RestoreAsync(host, Guesser, "Guess2"),
            await RestoreAsync(host, Guesser, "Guess3")]);
        Assert.Equal("1", await RestoreAsync(host, Guesser, Password));
        // The owner elsewhere is not held up by the guesser, and a wrong password still answers "9" there.
        Assert.StartsWith("0#", await RestoreAsync(host, Owner, Password));
        Assert.Equal("9", await RestoreAsync(host, Elsewhere, "Typo1"));

        // Refused tries did not lengthen the wait; each further guess doubles it up to 30 s.
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess5"));
        clock.Advance(TimeSpan.FromSeconds(19));
        Assert.Equal("1", await RestoreAsync(host, Guesser, "Guess6"));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess7"));
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess8"));
        clock.Advance(TimeSpan.FromSeconds(30));

        // The right password at last starts the count over.
        Assert.StartsWith("0#", await RestoreAsync(host, Guesser, Password));
        Assert.Equal(["9", "9", "1"], [await RestoreAsync(host, Guesser, "Guess9"), await RestoreAsync(host, Guesser, "Guess10"),
            await RestoreAsync(host, Guesser, "Guess11")]);
    }

    [StoreFact]
    public async Task ParallelGuessesCannotPassTheLimit()
    {
        await using var host = await StartAsync(o =>
            o.RestorePerIdAndAddress = new LimitRule(3, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), TimeSpan.FromDays(1)));

        var replies = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => RestoreAsync(host, Guesser, "Guess" + i)));

        Assert.Equal(3, replies.Count(r => r == "9"));
        Assert.Equal(21, replies.Count(r => r == "1"));
    }

    [StoreFact]
    public async Task ATryThatWaitedForAnotherCountsAsMadeWithIt()
    {
        await using var host = await StartAsync(_ => { });
        var rule = new LimitRule(3, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), TimeSpan.FromDays(1));
        var now = clock.GetUtcNow().UtcTicks;

        // The second try read its time first but reached the row last; it is free all the same.
        Assert.True(await host.Store.Limits.TryTakeAsync([("k", rule)], now + 10, CancellationToken.None));
        Assert.True(await host.Store.Limits.TryTakeAsync([("k", rule)], now, CancellationToken.None));
        Assert.True(await host.Store.Limits.TryTakeAsync([("k", rule)], now + 5, CancellationToken.None));
        Assert.False(await host.Store.Limits.TryTakeAsync([("k", rule)], now + 20, CancellationToken.None));
    }

    [StoreFact]
    public async Task CountsOutliveARestartAndAreSharedByEveryInstance()
    {
        var rule = new LimitRule(2, TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(5), TimeSpan.FromDays(1));
        var first = await StartAsync(o => o.RestorePerIdAndAddress = rule);
        await using var second = await StartAsync(o => o.RestorePerIdAndAddress = rule);
        Assert.Equal("9", await RestoreAsync(first, Guesser, "Guess1"));
        Assert.Equal("9", await RestoreAsync(second, Guesser, "Guess2"));
        Assert.Equal("1", await RestoreAsync(first, Guesser, "Guess3"));
        await first.DisposeAsync();

        await using var restarted = await StartAsync(o => o.RestorePerIdAndAddress = rule);
        Assert.Equal("1", await RestoreAsync(restarted, Guesser, Password));
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.StartsWith("0#", await RestoreAsync(restarted, Guesser, Password));
    }

    [StoreFact]
    public async Task ASharedAddressWaitsBrieflyInsteadOfBeingShutOut()
    {
        await using var host = await StartAsync(o =>
            o.RestorePerAddress = new LimitRule(4, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(20), TimeSpan.FromHours(1)));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("0", await host.PostFromAsync(Elsewhere, "SetBackUp.php",
                ClientForms.Backup("OTHER00" + i + "ABCDEFG", Password, "1.0.0", ClientForms.SampleParts(i))));
        }

        // Failures on four ids behind one address: the fourth starts a short wait for everyone behind it.
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess", Id));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess" + i, "OTHER00" + i));
        }
        Assert.Equal("1", await RestoreAsync(host, Guesser, Password));
        Assert.StartsWith("0#", await RestoreAsync(host, Elsewhere, Password));
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.StartsWith("0#", await RestoreAsync(host, Guesser, Password));
    }

    [StoreFact]
    public async Task BackupsAreLimitedPerIdAndPerAddress()
    {
        await using var host = await StartAsync(o =>
        {
            o.BackupPerId = new LimitRule(2, TimeSpan.FromMinutes(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
            o.BackupPerAddress = new LimitRule(4, TimeSpan.FromMinutes(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
        });
        Task<string> BackupAsync(string from, string pno) =>
            host.PostFromAsync(from, "SetBackUp.php", ClientForms.Backup(pno, Password, "1.0.0", ClientForms.SampleParts(2)));

        // The start made the first backup of this id.
        Assert.Equal("0", await BackupAsync(Owner, Pno));
        Assert.Equal("1", await BackupAsync(Owner, Pno));
        Assert.Equal("1", await BackupAsync(Elsewhere, Pno));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("0", await BackupAsync(Elsewhere, Pno));

        // Four new ids from one address: the fourth starts its wait, the fifth waits.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal("0", await BackupAsync(Guesser, "NEWID00" + i + "XXXXXXX"));
        }
        Assert.Equal("1", await BackupAsync(Guesser, "NEWID009XXXXXXX"));
        Assert.Equal("0", await BackupAsync(Owner, "NEWID008XXXXXXX"));
    }

    [StoreFact]
    public async Task ABackupNamingAnIdHeldByAnotherGameSpendsNoneOfItsBudget()
    {
        await using var host = await StartAsync(o =>
            o.BackupPerId = new LimitRule(2, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1)));

        // The start made one of the id's two backups; posts of another game under the same id take none of the other.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("1", await host.PostFromAsync(Guesser, "SetBackUp.php",
                ClientForms.Backup(Id + "ZZZZZZZ", "Other99", "1.0.0", ClientForms.SampleParts(i))));
        }
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.1", ClientForms.SampleParts(5))));
        Assert.Equal("1", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.2", ClientForms.SampleParts(6))));
    }

    [StoreFact]
    public async Task BackupsOfNewIdsAreBoundedPerAddressAndPerNetwork()
    {
        await using var host = await StartAsync(o =>
        {
            o.BackupNewIdsPerAddress = new LimitRule(2, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromHours(1));
            o.BackupNewIdsPerNetwork = new LimitRule(3, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromHours(1));
        });
        var n = 0;
        Task<string> BackupAsync(string from, string pno) =>
            host.PostFromAsync(from, "SetBackUp.php", ClientForms.Backup(pno, Password, "1.0.0", ClientForms.SampleParts(n++)));
        static string NewPno(int i) => "FRESH" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + "ABCDEFG";

        // Two new ids from an address, a third from its network, and then none from either; another network goes on.
        Assert.Equal(["0", "0", "1"], [await BackupAsync("127.0.5.1", NewPno(1)), await BackupAsync("127.0.5.1", NewPno(2)),
            await BackupAsync("127.0.5.1", NewPno(3))]);
        Assert.Equal(["0", "1"], [await BackupAsync("127.0.5.2", NewPno(4)), await BackupAsync("127.0.5.3", NewPno(5))]);
        Assert.Equal("0", await BackupAsync("127.0.6.1", NewPno(6)));

        // Backups of ids already kept go on from the spent address and network.
        Assert.Equal("0", await BackupAsync("127.0.5.1", NewPno(1)));
        Assert.Equal("0", await BackupAsync("127.0.5.3", Pno));
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal("0", await BackupAsync("127.0.5.3", NewPno(5)));
    }

    [StoreFact]
    public async Task BackupsOfNewIdsStopAtTheStoresBudgetWithOneLineWhileKeptOnesAreReplaced()
    {
        var logs = new CaptureLoggerProvider();
        var size = string.Join('#', ClientForms.SampleParts(1)).Length;
        await using var host = await StartAsync(o =>
        {
            o.MaxStoredBackupChars = size * 5 / 2;
            o.Logging = b => b.AddProvider(logs);
        });
        Task<string> BackupAsync(string pno, int seed) =>
            host.PostFromAsync(Guesser, "SetBackUp.php", ClientForms.Backup(pno, Password, "1.0.0", ClientForms.SampleParts(seed)));

        // The start kept one backup; one more new id fits, the next would not.
        Assert.Equal("0", await BackupAsync("FRESH001ABCDEFG", 1));
        Assert.Equal("1", await BackupAsync("FRESH002ABCDEFG", 1));
        Assert.Equal("1", await BackupAsync("FRESH003ABCDEFG", 1));
        Assert.Equal("9", await RestoreAsync(host, Owner, Password, "FRESH002"));
        Assert.Equal("0", await BackupAsync(Pno, 1));
        Assert.Equal("0", await BackupAsync("FRESH001ABCDEFG", 1));
        Assert.True(await host.Store.GetStoredCharsAsync(CancellationToken.None) <= size * 5 / 2);
        Assert.Single(logs.Lines, l => l.Contains("budget of", StringComparison.Ordinal));
    }

    [StoreFact]
    public async Task RecordsOfNewPlayersAreBoundedInNumberAndCountInTheBudgetAsDoesTheGrowthOfThoseOnTheBoard()
    {
        static List<KeyValuePair<string, string>> Record(int n, string? eqList = null)
        {
            var record = ClientForms.Record("FRESH" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + "ABCDEFG", "K", 5, n, n);
            return eqList == null ? record : ClientForms.With(record, "EQLIST", eqList);
        }
        static string EqList(int chars) => "[\"" + new string('x', chars - 4) + "\"]";
        // The record's texts and its row, as the store counts it.
        var size = Record(0).Where(f => f.Key is "PNO" or "PNAME" or "ENC_PNAME" or "DEVID" or "APPVER" or "ISAND" or "EQLIST")
            .Sum(f => f.Value.Length) + 128;
        var eqChars = Record(0).Single(f => f.Key == "EQLIST").Value.Length;
        const int maxRecord = 2048;
        var backup = string.Join('#', ClientForms.SampleParts(1)).Length;
        await using var host = await StartAsync(o =>
        {
            o.RecordNewIdsPerAddress = new LimitRule(2, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromHours(1));
            o.RecordNewIdsPerNetwork = new LimitRule(3, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromHours(1));
            o.MaxRecordChars = maxRecord;
            // The start's backup, and room for five such records.
            o.MaxStoredBackupChars = backup + (5 * size) + (size / 2);
        });
        Task<string> RecordAsync(string from, int n, string? eqList = null) => host.PostFromAsync(from, "RecordPut.php", Record(n, eqList));
        Task<long> StoredAsync() => host.Store.GetStoredCharsAsync(CancellationToken.None);

        // Two new players from an address, a third from its network, and then none from either; another network goes on.
        Assert.Equal(["0", "0", "1"], [await RecordAsync("127.0.5.1", 1), await RecordAsync("127.0.5.1", 2), await RecordAsync("127.0.5.1", 3)]);
        Assert.Equal(["0", "1"], [await RecordAsync("127.0.5.2", 4), await RecordAsync("127.0.5.3", 5)]);
        Assert.Equal("0", await RecordAsync("127.0.6.1", 6));
        Assert.Equal(backup + (4 * size), await StoredAsync());

        // Each counts in the store's budget beside the backups: a fifth fits, a sixth does not.
        Assert.Equal(["0", "1"], [await RecordAsync("127.0.7.1", 7), await RecordAsync("127.0.8.1", 8)]);
        var board = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(Record(8)[0].Value))).Level;
        Assert.Equal((0, 5L), (board.OwnRank, board.Total));

        // Players on the board update from the spent address and network: a record that does not grow goes on with the
        // budget full, one that grows only into the room left, its growth counted; a smaller one gives room back.
        Assert.Equal("0", await RecordAsync("127.0.5.1", 1));
        Assert.Equal("0", await RecordAsync("127.0.5.1", 1, EqList(eqChars + 100)));
        Assert.Equal(backup + (5 * size) + 100, await StoredAsync());
        Assert.Equal("1", await RecordAsync("127.0.5.1", 2, EqList(eqChars + 100)));
        Assert.Equal(backup + (5 * size) + 100, await StoredAsync());
        Assert.Equal(["0", "0"], [await RecordAsync("127.0.5.1", 1, EqList(eqChars)), await RecordAsync("127.0.5.1", 2, EqList(eqChars + 100))]);
        Assert.Equal(backup + (5 * size) + 100, await StoredAsync());
        Assert.Equal("1", await RecordAsync("127.0.5.1", 2, EqList(maxRecord - size + eqChars + 1)));
    }

    [StoreFact]
    public async Task NoAddressOrNetworkHoldsMoreThanItsShareOfTheBudgetSoPlayersElsewhereStillFindRoom()
    {
        var logs = new CaptureLoggerProvider();
        var size = string.Join('#', ClientForms.SampleParts(1)).Length;
        await using var host = await StartAsync(o =>
        {
            o.BackupNewIdsPerAddress = o.BackupNewIdsPerNetwork = o.RecordNewIdsPerAddress = o.RecordNewIdsPerNetwork = Unlimited;
            // Shares of two, four and ten such backups: each above its floor of one largest backup and one largest record.
            o.MaxBackupChars = size;
            o.MaxRecordChars = 1024;
            o.MaxStoredBackupChars = 100L * size;
            o.StoreSharePerAddress = 0.02;
            o.StoreSharePerNetwork = 0.04;
            o.StoreSharePerWideNetwork = 0.1;
            o.Logging = b => b.AddProvider(logs);
        });
        var n = 0;
        Task<string> BackupAsync(string from, string? pno = null) => host.PostFromAsync(from, "SetBackUp.php", ClientForms.Backup(
            pno ?? "SHARE" + (++n).ToString("000", System.Globalization.CultureInfo.InvariantCulture) + "ABCDEFG", Password, "1.0.0", ClientForms.SampleParts(1)));
        Task<string> RecordAsync(string from) =>
            host.PostFromAsync(from, "RecordPut.php", ClientForms.Record(ClientForms.GameId(++n), "K", 5, 0, 0));

        // An address holds two; its network four; its wide network ten, however many addresses and networks fill it.
        Assert.Equal(["0", "0", "1"], [await BackupAsync("127.5.1.1"), await BackupAsync("127.5.1.1"), await BackupAsync("127.5.1.1")]);
        Assert.Equal(["0", "0", "1"], [await BackupAsync("127.5.1.2"), await BackupAsync("127.5.1.2"), await BackupAsync("127.5.1.3")]);
        foreach (var address in new[] { "127.5.2.1", "127.5.2.2", "127.5.3.1" })
        {
            Assert.Equal(["0", "0"], [await BackupAsync(address), await BackupAsync(address)]);
        }
        // Records of new players count in the same shares.
        Assert.Equal(["1", "1"], [await BackupAsync("127.5.4.1"), await RecordAsync("127.5.4.1")]);

        // Elsewhere new players still find room, and the ids already kept are replaced from the full address.
        Assert.Equal(["0", "0"], [await BackupAsync("127.6.0.1"), await RecordAsync("127.6.0.1")]);
        Assert.Equal("0", await BackupAsync("127.5.1.1", "SHARE001ABCDEFG"));
        Assert.Contains(logs.Lines, l => l.Contains("holds its share", StringComparison.Ordinal));
        Assert.InRange(await host.Store.GetStoredCharsAsync(CancellationToken.None), 12L * size, 13L * size);
    }

    // A backup of one value grown to the given size, or a record of the given equipment list, each of a game id of its own.
    private static List<KeyValuePair<string, string>> SizedBackup(string pno, int partChars) =>
        ClientForms.Backup(pno, Password, "1.0.0", [.. ClientForms.TinyParts().Select((p, i) => i == 14 ? new string('a', partChars) : p)]);

    private static List<KeyValuePair<string, string>> SizedRecord(string pno, int listChars) =>
        ClientForms.With(ClientForms.Record(pno, "K", 5, 0, 0), "EQLIST", listChars == 2 ? "[]" : "[\"" + new string('x', listChars - 4) + "\"]");

    private static Task<long> HeldAsync(ServiceHost host, string name) =>
        ScalarAsync(host, "SELECT COALESCE(SUM(chars), 0) FROM holdings WHERE name = '" + name + "'");

    private static async Task<long> ScalarAsync(ServiceHost host, string sql)
    {
        await using var connection = await ((Storage.SqlGameStore)host.Store).OpenAsync(CancellationToken.None);
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    // A record whose list is a text of random characters, as long as given: no two alike, and none that compresses.
    private static List<KeyValuePair<string, string>> RandomRecord(string pno, int listChars, int seed)
    {
        var bytes = new byte[listChars];
        new Random(seed).NextBytes(bytes);
        return ClientForms.With(ClientForms.Record(pno, "K", 5, 0, 0), "EQLIST", "[\"" + Convert.ToBase64String(bytes)[..(listChars - 4)] + "\"]");
    }

    // The bytes the store takes on disk: PostgreSQL's tables with their indexes, TOAST and old row versions, or SQLite's
    // file with its log.
    private static async Task<long> StoreBytesAsync(ServiceHost host) => host.Options.PostgresConnectionString == null
        ? new[] { host.Options.SqlitePath!, host.Options.SqlitePath + "-wal" }.Where(File.Exists).Sum(f => new FileInfo(f).Length)
        : await ScalarAsync(host, "SELECT SUM(pg_total_relation_size(oid)) FROM pg_class WHERE relkind = 'r' AND relnamespace = current_schema()::regnamespace");

    // Records of 9,216 characters (a list of 9,000 and the row's 216): a player may write three of them in an hour, an
    // address four, a network six. Each list differs from the last, so each update writes the whole record.
    private static void UpdateWrites(GameServiceOptions o)
    {
        o.MaxRecordChars = 10_000;
        o.RecordUpdatesPerId = new WriteRule(30_000, TimeSpan.FromHours(1));
        o.RecordUpdatesPerAddress = new WriteRule(40_000, TimeSpan.FromHours(1));
        o.RecordUpdatesPerNetwork = new WriteRule(60_000, TimeSpan.FromHours(1));
    }

    [StoreFact]
    public async Task UpdatesWriteNoMoreInAnHourThanTheirPlayerAddressAndNetworkMayAcrossARestartAndOnEveryInstance()
    {
        var first = await StartAsync(UpdateWrites);
        await using var second = await StartAsync(UpdateWrites);
        var n = 0;
        Task<string> UpdateAsync(ServiceHost host, string from, int player) =>
            host.PostRawFromAsync(from, "RecordPut.php", RandomRecord(ClientForms.GameId(player), 9_000, ++n));
        try
        {
            foreach ((var from, var player) in new[] { ("127.0.5.1", 1), ("127.0.5.1", 2), ("127.0.5.2", 3), ("127.0.6.1", 4) })
            {
                Assert.Equal("0", await first.PostFromAsync(from, "RecordPut.php", SizedRecord(ClientForms.GameId(player), 2)));
            }

            // A player's fourth waits until enough of its hour has passed: (3 x 9,216 + 9,216 - 30,000) / 30,000 of an hour.
            Assert.Equal(["0", "0", "0", "1#WAIT#824"], [await UpdateAsync(first, "127.0.5.1", 1), await UpdateAsync(second, "127.0.5.1", 1),
                await UpdateAsync(first, "127.0.5.1", 1), await UpdateAsync(first, "127.0.5.1", 1)]);
            // Its address's fifth, of another player, and its network's seventh, from another address, wait too.
            Assert.Equal(["0", "1#WAIT#"], [await UpdateAsync(first, "127.0.5.1", 2), (await UpdateAsync(second, "127.0.5.1", 2))[..7]]);
            Assert.Equal(["0", "0", "1#WAIT#"], [await UpdateAsync(first, "127.0.5.2", 3), await UpdateAsync(second, "127.0.5.2", 3),
                (await UpdateAsync(first, "127.0.5.2", 3))[..7]]);
            // A player elsewhere goes on; the spent player does not, from anywhere.
            Assert.Equal(["0", "1#WAIT#824"], [await UpdateAsync(first, "127.0.6.1", 4), await UpdateAsync(first, "127.0.6.1", 1)]);

            // What was written outlives a restart, and is given back as the hour passes.
            await first.DisposeAsync();
            first = await StartAsync(UpdateWrites);
            Assert.Equal("1#WAIT#824", await UpdateAsync(first, "127.0.5.1", 1));
            clock.Advance(TimeSpan.FromSeconds(823));
            Assert.Equal("1#WAIT#1", await UpdateAsync(second, "127.0.5.1", 1));
            clock.Advance(TimeSpan.FromSeconds(1));
            Assert.Equal("0", await UpdateAsync(first, "127.0.5.1", 1));
        }
        finally
        {
            await first.DisposeAsync();
        }
    }

    [StoreFact]
    public async Task TheRecordKeptUploadedAgainWritesNothingAndOneWhoseListIsKeptWritesItsRowAlone()
    {
        await using var host = await StartAsync(o =>
        {
            UpdateWrites(o);
            o.RecordUpdatesPerId = new WriteRule(20_000, TimeSpan.FromHours(1));
        });
        var pno = ClientForms.GameId(1);
        Task<string> UploadAsync(List<KeyValuePair<string, string>> record) => host.PostRawFromAsync(Guesser, "RecordPut.php", record);
        Task<long> UpdatedAtAsync() => ScalarAsync(host, $"SELECT updated_at FROM players WHERE pno = '{pno}'");
        var kept = RandomRecord(pno, 9_000, 2);
        Assert.Equal(["0", "0", "0"], [await UploadAsync(SizedRecord(pno, 2)), await UploadAsync(RandomRecord(pno, 9_000, 1)), await UploadAsync(kept)]);
        Assert.StartsWith("1#WAIT#", await UploadAsync(RandomRecord(pno, 9_000, 3)));

        // The player's hour is spent, yet the record kept goes again and again, and nothing is written.
        var at = await UpdatedAtAsync();
        clock.Advance(TimeSpan.FromSeconds(1));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("0", await UploadAsync(kept));
        }
        Assert.Equal(at, await UpdatedAtAsync());

        // Its gold changed and its list kept, each writes its 216 characters: 1,568 were left, room for seven.
        var gold = new List<string>();
        for (var i = 1; i <= 8; i++)
        {
            gold.Add(await UploadAsync(ClientForms.With(kept, "GOLD", i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
        Assert.Equal([.. Enumerable.Repeat("0", 7), "1#WAIT#"], gold.Select(g => g.StartsWith("1#WAIT#", StringComparison.Ordinal) ? g[..7] : g));
        var board = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(pno))).Level;
        Assert.Equal(7, Assert.Single(board.Entries).Gold);
    }

    // While another writer holds the player's record (on SQLite the whole file), the record kept uploaded again and an
    // update past what its player may write are answered at once: a flood of either takes no write lock.
    [StoreFact]
    public async Task TheRecordKeptAndAnUpdatePastItsHourAreAnsweredWithoutWaitingForAWriter()
    {
        await using var host = await StartAsync(UpdateWrites);
        var pno = ClientForms.GameId(1);
        Task<string> UploadAsync(List<KeyValuePair<string, string>> record) => host.PostRawFromAsync(Guesser, "RecordPut.php", record);
        var kept = RandomRecord(pno, 9_000, 3);
        Assert.Equal(["0", "0", "0", "0"], [await UploadAsync(SizedRecord(pno, 2)), await UploadAsync(RandomRecord(pno, 9_000, 1)),
            await UploadAsync(RandomRecord(pno, 9_000, 2)), await UploadAsync(kept)]);

        var store = (Storage.SqlGameStore)host.Store;
        await using var connection = await store.OpenAsync(CancellationToken.None);
        await using var writer = await store.BeginWriteTransactionAsync(connection, CancellationToken.None);
        await using (var hold = connection.CreateCommand())
        {
            hold.Transaction = writer;
            hold.CommandText = $"SELECT 1 FROM players WHERE pno = '{pno}'" + store.ForUpdate;
            await hold.ExecuteNonQueryAsync();
        }
        Assert.Equal("0", await UploadAsync(kept).WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.StartsWith("1#WAIT#", await UploadAsync(RandomRecord(pno, 9_000, 4)).WaitAsync(TimeSpan.FromSeconds(60)));
        await writer.RollbackAsync();
    }

    [StoreFact]
    public async Task ParallelUpdatesOfOnePlayerCannotWriteMoreThanItsHour()
    {
        await using var host = await StartAsync(UpdateWrites);
        var pno = ClientForms.GameId(1);
        Assert.Equal("0", await host.PostFromAsync(Guesser, "RecordPut.php", SizedRecord(pno, 2)));

        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(i =>
            host.PostFromAsync("127.0.7." + (i + 1), "RecordPut.php", RandomRecord(pno, 9_000, i))));

        Assert.Equal(3, replies.Count(r => r == "0"));
        Assert.Equal(13, replies.Count(r => r == "1"));
    }

    // Players on the board updated again and again with lists that do not compress, far past what they may write in an
    // hour: the store on disk stays within twice its budget.
    [StoreFact]
    public async Task UpdatesPastWhatTheyMayWriteLeaveTheStoreOnDiskWithinTwiceItsBudget()
    {
        const long Budget = 2L * 1024 * 1024;
        const int List = 60_000;
        await using var host = await StartAsync(o =>
        {
            o.MaxStoredBackupChars = Budget;
            o.MaxRecordChars = 64 * 1024;
            o.RecordUpdatesPerId = new WriteRule(256 * 1024, TimeSpan.FromHours(1));
            o.RecordUpdatesPerAddress = new WriteRule(512 * 1024, TimeSpan.FromHours(1));
            o.RecordUpdatesPerNetwork = new WriteRule(1024 * 1024, TimeSpan.FromHours(1));
        });
        var n = 0;
        for (var player = 1; player <= 3; player++)
        {
            Assert.Equal("0", await host.PostFromAsync(Guesser, "RecordPut.php", RandomRecord(ClientForms.GameId(player), List, ++n)));
        }

        // Sixty rounds of the three, 10.8 MB in all; the address may write eight of them in the hour.
        var stored = 0;
        for (var round = 0; round < 60; round++)
        {
            for (var player = 1; player <= 3; player++)
            {
                stored += await host.PostFromAsync(Guesser, "RecordPut.php", RandomRecord(ClientForms.GameId(player), List, ++n)) == "0" ? 1 : 0;
            }
        }

        Assert.InRange(await StoreBytesAsync(host), 0, 2 * Budget);
        Assert.Equal(8, stored);
    }

    // The checks an id gives addresses new to it, as the service ships: a check of its own for each of the first 120 new
    // addresses of the day, then the 20 the new addresses share, then none until the next of those comes free.
    [StoreFact]
    public async Task AsShippedAnIdGivesNewAddressesTheir120FirstChecksAndTheir20SharedOnesAndNoMore()
    {
        var options = NewOptions();
        options.PasswordIterations = 1000;
        options.Clock = clock;
        await using var host = await ServiceHost.StartAsync(options);
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(1))));

        var replies = new List<string>();
        for (var i = 0; i < 141; i++)
        {
            replies.Add(await RestoreAsync(host, $"127.1.{i / 100}.{(i % 100) + 1}", "Guess" + i));
        }

        Assert.Equal([.. Enumerable.Repeat("9", 140), "1"], replies);
    }

    [StoreFact]
    public async Task BackupsAndRecordsThatGrowCountInTheSharesOfTheAddressThatFirstStoredThemWhoeverPostsThem()
    {
        static void Shares(GameServiceOptions o)
        {
            o.MaxBackupChars = o.MaxFieldChars = 40_000;
            o.MaxRecordChars = 30_000;
            // An address may hold 100,000 characters, above its floor of one largest backup and one largest record.
            o.MaxStoredBackupChars = 2_000_000;
            o.StoreSharePerAddress = 0.05;
            o.StoreSharePerNetwork = 0.1;
            o.StoreSharePerWideNetwork = 0.5;
        }
        const string Holder = "127.7.1.1";
        const string Moved = "127.8.1.1";
        var host = await StartAsync(Shares);
        try
        {
            Task<string> BackupAsync(string from, int n, int chars) =>
                host.PostFromAsync(from, "SetBackUp.php", SizedBackup("GROW" + n.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + "ABCDEFG", chars));
            Task<string> RecordAsync(string from, int listChars) => host.PostFromAsync(from, "RecordPut.php", SizedRecord("GROWREC1ABCDEFG", listChars));
            var tiny = string.Join('#', ClientForms.TinyParts()).Length;

            // Tiny at first, well within the address's share; then grown, each growth counted, until the share is full.
            Assert.Equal(["0", "0", "0", "0"], [await BackupAsync(Holder, 1, 1), await BackupAsync(Holder, 2, 1), await BackupAsync(Holder, 3, 1), await RecordAsync(Holder, 2)]);
            Assert.Equal(["0", "0", "1"], [await BackupAsync(Holder, 1, 40_000 - tiny), await BackupAsync(Holder, 2, 40_000 - tiny), await RecordAsync(Holder, 25_000)]);
            // Another address, wherever the owner moved, grows the ids in the shares of the one that first stored them.
            Assert.Equal("1", await BackupAsync(Moved, 3, 40_000 - tiny));
            Assert.Equal(0, await HeldAsync(host, "a:" + Moved));
            // A replacement that does not grow always goes on; a smaller one gives its room back.
            Assert.Equal(["0", "0"], [await BackupAsync(Moved, 2, 40_000 - tiny), await BackupAsync(Holder, 1, 1)]);
            Assert.Equal("0", await RecordAsync(Moved, 25_000));
            var held = await HeldAsync(host, "a:" + Holder);
            Assert.InRange(held, 65_000, 100_000);

            // The holdings outlive a restart, and hold every instance to the same shares.
            await host.DisposeAsync();
            host = await StartAsync(Shares);
            Assert.Equal(held, await HeldAsync(host, "a:" + Holder));
            Assert.Equal(["1", "1"], [await BackupAsync(Holder, 3, 40_000 - tiny), await BackupAsync(Holder, 1, 40_000 - tiny)]);
            Assert.Equal(["0", "0"], [await RecordAsync(Moved, 2), await BackupAsync(Holder, 3, 40_000 - tiny)]);
            // The record back to no equipment (24,998 fewer), the third id grown.
            Assert.Equal(held - 24_998 + (39_999 - tiny), await HeldAsync(host, "a:" + Holder));
            Assert.Equal(await HeldAsync(host, "a:" + Holder), await HeldAsync(host, "n:127.7.1.0/24"));
        }
        finally
        {
            await host.DisposeAsync();
        }
    }

    [StoreFact]
    public async Task GrowthNeverTakesTheStorePastItsBudget()
    {
        var logs = new CaptureLoggerProvider();
        var start = string.Join('#', ClientForms.SampleParts(1)).Length;
        var tiny = string.Join('#', ClientForms.TinyParts()).Length;
        await using var host = await StartAsync(o =>
        {
            o.BackupNewIdsPerAddress = o.BackupNewIdsPerNetwork = o.RecordNewIdsPerAddress = o.RecordNewIdsPerNetwork = Unlimited;
            // The start's backup and 20,000 characters more.
            o.MaxStoredBackupChars = start + 20_000;
            o.Logging = b => b.AddProvider(logs);
        });
        Task<string> BackupAsync(int n, int chars) =>
            host.PostFromAsync("127.9." + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".1", "SetBackUp.php",
                SizedBackup("BUDG" + n.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + "ABCDEFG", chars));
        Task<string> RecordAsync(int listChars) => host.PostFromAsync("127.9.9.1", "RecordPut.php", SizedRecord("BUDGREC1ABCDEFG", listChars));
        Task<long> StoredAsync() => host.Store.GetStoredCharsAsync(CancellationToken.None);

        Assert.Equal(["0", "0", "0"], [await BackupAsync(1, 1), await BackupAsync(2, 1), await RecordAsync(2)]);
        var left = start + 20_000 - await StoredAsync();
        // Grown into the room left and no further, from networks each far within its share: 1,001 characters are left
        // after the first, and the next growths of 1,002 are refused while one of exactly 1,001 fits.
        Assert.Equal(["0", "1", "1"], [await BackupAsync(1, (int)left - 1000), await BackupAsync(2, 1003), await RecordAsync(1004)]);
        Assert.Equal(["0", "0"], [await BackupAsync(2, 1002), await RecordAsync(2)]);
        Assert.Equal(start + 20_000, await StoredAsync());
        Assert.Equal(["1", "1"], [await BackupAsync(2, 1003), await RecordAsync(7)]);
        Assert.Single(logs.Lines, l => l.Contains("budget of", StringComparison.Ordinal));
        Assert.Equal(start + 20_000, await StoredAsync());
    }

    [StoreFact]
    public async Task ATryHeldBackByALimitSaysSoWithTheWaitLeftWhileOtherFailuresStayPlain()
    {
        var size = string.Join('#', ClientForms.SampleParts(1)).Length;
        await using var host = await StartAsync(o =>
        {
            o.RestorePerIdAndAddress = new LimitRule(2, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30), TimeSpan.FromDays(1));
            o.BackupPerId = new LimitRule(2, TimeSpan.FromMinutes(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
            o.MaxStoredBackupChars = size * 3 / 2;
            o.MaxConcurrentHashes = 1;
            o.HashQueueWait = TimeSpan.FromMilliseconds(50);
        });
        Task<string> RestoreRawAsync(string password) =>
            host.PostRawFromAsync(Guesser, "GetBackUp.php", ClientForms.Restore(Id, password, "1.0.0"));
        Task<string> BackupRawAsync(string pno) =>
            host.PostRawFromAsync(Owner, "SetBackUp.php", ClientForms.Backup(pno, Password, "1.0.0", ClientForms.SampleParts(1)));

        // Wrong passwords: the back-off's wait, in whole seconds rounded up, as it runs down.
        Assert.Equal(["9", "9", "1#WAIT#10"], [await RestoreRawAsync("Guess1"), await RestoreRawAsync("Guess2"), await RestoreRawAsync("Guess3")]);
        clock.Advance(TimeSpan.FromSeconds(3.5));
        Assert.Equal("1#WAIT#7", await RestoreRawAsync(Password));
        // The id's backups: the start made one, this the second, and the next waits its minute.
        Assert.Equal(["0", "1#WAIT#60"], [await BackupRawAsync(Pno), await BackupRawAsync(Pno)]);
        // A store without room for a new id is no wait: the plain failure.
        Assert.Equal("1", await BackupRawAsync("FRESH001ABCDEFG"));

        // Every hash busy: a wait with no length the service could know.
        var hashes = host.App.Services.GetRequiredService<HashGate>();
        var holder = new HashClaim("OTHER000", Elsewhere, Known: true);
        Assert.True(await hashes.TryEnterAsync(holder, CancellationToken.None));
        Assert.Equal("1#WAIT", await WaitedOutAsync(
            host.PostRawFromAsync(Elsewhere, "GetBackUp.php", ClientForms.Restore(Id, "Typo1", "1.0.0")), TimeSpan.FromMilliseconds(50)));
        hashes.Exit(holder);
    }

    [StoreFact]
    public async Task TheStoreItselfCountsTheNewBackupAgainstTheRoomLeft()
    {
        // Straight to the store, past the endpoint's own look at the sum: with several instances the store's check holds alone.
        await using var host = await StartAsync(_ => { });
        var total = await host.Store.GetStoredCharsAsync(CancellationToken.None);
        StoredBackup Backup(string pno, string parts) => new(pno[..8], pno, [1], [2], 1000, "1.0.0", "1", parts, 0, 0);
        Task<BackupSaved> SaveAsync(StoredBackup backup, long budget) =>
            host.Store.SaveBackupAsync(backup, clock.GetUtcNow().UtcTicks, StoreRoom.BudgetOnly(budget), CancellationToken.None);
        var parts = new string('Q', 1000);

        // Less room than the backup, though some is left: nothing is stored.
        Assert.Equal(BackupSaved.OverBudget, await SaveAsync(Backup("ROOMS001ABCDEFG", parts), total + parts.Length - 1));
        Assert.Null(await host.Store.GetBackupHolderAsync("ROOMS001", CancellationToken.None));
        Assert.Equal(total, await host.Store.GetStoredCharsAsync(CancellationToken.None));
        // Room for exactly the backup: stored and counted.
        Assert.Equal(BackupSaved.Stored, await SaveAsync(Backup("ROOMS001ABCDEFG", parts), total + parts.Length));
        Assert.Equal(total + parts.Length, await host.Store.GetStoredCharsAsync(CancellationToken.None));
        // A kept backup that does not grow is replaced with no room left; one that grows needs room for its growth alone.
        Assert.Equal(BackupSaved.Stored, await SaveAsync(Backup("ROOMS001ABCDEFG", parts[2..]), 0));
        Assert.Equal(BackupSaved.OverBudget, await SaveAsync(Backup("ROOMS001ABCDEFG", parts + "Q"), total + parts.Length));
        Assert.Equal(BackupSaved.Stored, await SaveAsync(Backup("ROOMS001ABCDEFG", parts + "Q"), total + parts.Length + 1));
        Assert.Equal(total + parts.Length + 1, await host.Store.GetStoredCharsAsync(CancellationToken.None));
    }

    // Records on the board growing at the same moment, straight to the store as several instances would send them,
    // each within the room left on its own and together past it: each reads the room under the store's lock, so only
    // as many as fit are stored.
    [StoreFact]
    public async Task RecordsGrowingSideBySideNeverTakeTheStorePastItsBudget()
    {
        const int Players = 16;
        const int Growth = 1_000;
        await using var host = await StartAsync(_ => { });
        PlayerRecord Record(int n, int listChars) => new("SIDE" + n.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + "ABCDEFG",
            "K", "K", "device", 5, 0, 0, 0, 1, "1.0.0", "0", new string('x', listChars), 0, 0, 0, 0, 0, 0);
        async Task<Room> SaveAsync(PlayerRecord record, long budget) =>
            (await host.Store.SavePlayerAsync(record, clock.GetUtcNow().UtcTicks, StoreRoom.BudgetOnly(budget), [], CancellationToken.None)).Room;
        Task<long> StoredAsync() => host.Store.GetStoredCharsAsync(CancellationToken.None);
        for (var n = 0; n < Players; n++)
        {
            Assert.Equal(Room.Enough, await SaveAsync(Record(n, 2), long.MaxValue));
        }

        // Room for three of the growths and a half.
        var budget = await StoredAsync() + (Growth * 7 / 2);
        var fits = await Task.WhenAll(Enumerable.Range(0, Players).Select(n => Task.Run(() => SaveAsync(Record(n, 2 + Growth), budget))));
        Assert.Equal(3, fits.Count(f => f == Room.Enough));
        Assert.InRange(await StoredAsync(), budget - Growth, budget);
    }

    [StoreFact]
    public async Task ARestoreOfAnIdWithNoBackupCostsNoHashAndNoRowForTheIdYetTakesAsLongAsAWrongPassword()
    {
        await using var host = await StartAsync(o =>
        {
            o.MaxConcurrentHashes = 1;
            o.HashQueueWait = TimeSpan.FromMinutes(7);
        });
        var hashes = host.App.Services.GetRequiredService<HashGate>();
        var holder = new HashClaim("OTHER000", Elsewhere, Known: false);

        // A wrong password that waits 7.3 s for its hash (the only timer due past 6 min is its wait in the queue).
        Assert.True(await hashes.TryEnterAsync(holder, CancellationToken.None));
        var wrong = RestoreAsync(host, Guesser, "Guess1");
        await WaitUntilAsync(() => clock.TimersDueBetween(TimeSpan.FromMinutes(6), TimeSpan.FromMinutes(7)) == 1);
        clock.Advance(TimeSpan.FromSeconds(7.3));
        hashes.Exit(holder);
        Assert.Equal("9", await wrong);

        // Every hash is held, yet ids without a backup are answered, each as late as that wrong password, adding no row for the id.
        var rows = await LimitRowsAsync(host);
        Assert.True(await hashes.TryEnterAsync(holder, CancellationToken.None));
        Task<string>[] guesses = [.. Enumerable.Range(0, 3).Select(i => RestoreAsync(host, "127.0.1." + (i + 1), "Guess" + i, "NONE000" + i))];
        await WaitUntilAsync(() => guesses.Any(g => g.IsCompleted) || clock.TimersDueBetween(TimeSpan.FromSeconds(7.2), TimeSpan.FromSeconds(7.3)) == 3);
        clock.Advance(TimeSpan.FromSeconds(7.2));
        Assert.All(guesses, g => Assert.False(g.IsCompleted));
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(["9", "9", "9"], await Task.WhenAll(guesses));
        // Each guessing address's own count is kept, as for any restore; none names an id without a backup.
        Assert.Equal(rows + 3, await LimitRowsAsync(host));
        Assert.Equal(0, await LimitRowsNamingAsync(host, "NONE"));
        hashes.Exit(holder);
    }

    [StoreFact]
    public async Task AnIdWithoutABackupIsHeldBackAsABackupsIdUnderTheSameTries()
    {
        await using var host = await StartAsync(o =>
        {
            o.RestorePerIdAndAddress = new LimitRule(2, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30), TimeSpan.FromDays(1));
            o.RestorePerAddress = new LimitRule(5, TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(20), TimeSpan.FromHours(1));
        });
        // One address tries the backup's id, another an id that has none, each the same way, step by step.
        async Task<string[]> BothAsync(string password, string? otherId = null) =>
        [
            await host.PostRawFromAsync(Guesser, "GetBackUp.php", ClientForms.Restore(otherId ?? Id, password, "1.0.0")),
            await host.PostRawFromAsync(Elsewhere, "GetBackUp.php",
                ClientForms.Restore(otherId?.Replace("OTHR", "NONE", StringComparison.Ordinal) ?? "NONE0000", password, "1.0.0")),
        ];
        string[][] steps = [await BothAsync("Guess1"), await BothAsync("Guess2"), await BothAsync("Guess3")];
        clock.Advance(TimeSpan.FromSeconds(10));
        steps = [.. steps, await BothAsync("Guess4"), await BothAsync("Guess5", "OTHR0001"), await BothAsync("Guess6", "OTHR0002")];
        // The address's own count is spent by either: a further try of any id waits.
        steps = [.. steps, await BothAsync("Guess7", "OTHR0003")];

        Assert.All(steps, s => Assert.Equal(s[0], s[1]));
        Assert.Equal(["9", "9", "1#WAIT#10", "9", "9", "9", "1#WAIT#20"], steps.Select(s => s[0]));
        Assert.Equal(0, await LimitRowsNamingAsync(host, "NONE"));
    }

    // Each address counts its own tries of an id, for an id with a backup and one without alike: an address that spent
    // its tries of an id holds back neither another address on that id nor itself on another id.
    [StoreFact]
    public async Task EachAddressCountsItsOwnTriesOfAnIdWithoutABackupAsOfABackupsId()
    {
        await using var host = await StartAsync(o =>
            o.RestorePerIdAndAddress = new LimitRule(2, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30), TimeSpan.FromDays(1)));
        async Task<string[]> BothAsync(string from, string password, string missing = "NONE0000") =>
        [
            await host.PostRawFromAsync(from, "GetBackUp.php", ClientForms.Restore(Id, password, "1.0.0")),
            await host.PostRawFromAsync(from, "GetBackUp.php", ClientForms.Restore(missing, password, "1.0.0")),
        ];
        string[][] steps =
        [
            await BothAsync(Guesser, "Guess1"), await BothAsync(Guesser, "Guess2"), await BothAsync(Guesser, "Guess3"),
            await BothAsync(Elsewhere, "Guess4"), await BothAsync(Elsewhere, "Guess5"), await BothAsync(Elsewhere, "Guess6"),
        ];

        Assert.All(steps, s => Assert.Equal(s[0], s[1]));
        Assert.Equal(["9", "9", "1#WAIT#10", "9", "9", "1#WAIT#10"], steps.Select(s => s[0]));
        Assert.Equal("9", await host.PostRawFromAsync(Guesser, "GetBackUp.php", ClientForms.Restore("NONE0001", "Guess7", "1.0.0")));
    }

    [StoreFact]
    public async Task ABackupNamingAnIdHeldByAnotherGameIsCountedAndAnsweredAsOneOfAFreeId()
    {
        await using var host = await StartAsync(o =>
            o.BackupNewIdsPerAddress = new LimitRule(1, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromHours(1)));
        Task<string> PostAsync(string from, string pno, int seed) =>
            host.PostRawFromAsync(from, "SetBackUp.php", ClientForms.Backup(pno, "Other99", "1.0.0", ClientForms.SampleParts(seed)));

        // Each address may add one new id: the free one is stored, the held one refused, and the next post of each waits alike.
        Assert.Equal("0", await PostAsync(Guesser, "FREE0001ABCDEFG", 1));
        Assert.Equal("1", await PostAsync(Elsewhere, Id + "ZZZZZZZ", 2));
        var free = await PostAsync(Guesser, "FREE0002ABCDEFG", 3);
        Assert.StartsWith("1#WAIT#", free);
        Assert.Equal(free, await PostAsync(Elsewhere, Id + "YYYYYYY", 4));
        Assert.StartsWith("0#", await RestoreAsync(host, Owner, Password));
    }

    private static async Task<long> LimitRowsNamingAsync(ServiceHost host, string part)
    {
        await using var connection = await ((Storage.SqlGameStore)host.Store).OpenAsync(CancellationToken.None);
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM limits WHERE name LIKE '%" + part + "%'";
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task<long> LimitRowsAsync(ServiceHost host)
    {
        await using var connection = await ((Storage.SqlGameStore)host.Store).OpenAsync(CancellationToken.None);
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM limits";
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [StoreFact]
    public async Task BusyHashesAnswerOneAndCostNoTry()
    {
        await using var host = await StartAsync(o =>
        {
            o.MaxConcurrentHashes = 1;
            o.HashQueueWait = TimeSpan.FromMilliseconds(50);
            o.BackupPerId = new LimitRule(2, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), TimeSpan.FromDays(1));
            o.RestorePerIdAndAddress = new LimitRule(1, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), TimeSpan.FromDays(1));
        });
        var hashes = host.App.Services.GetRequiredService<HashGate>();
        var backup = ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(3));

        var elsewhere = new HashClaim("OTHER000", Elsewhere, Known: false);
        Assert.True(await hashes.TryEnterAsync(elsewhere, CancellationToken.None));
        Assert.Equal("1", await WaitedOutAsync(host.PostAsync("SetBackUp.php", backup), TimeSpan.FromMilliseconds(50)));
        Assert.Equal("1", await WaitedOutAsync(RestoreAsync(host, Guesser, Password), TimeSpan.FromMilliseconds(50)));
        hashes.Exit(elsewhere);

        // The backup at the start and one more are free, the next waits: the refused ones cost nothing.
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", backup));
        Assert.Equal("1", await host.PostAsync("SetBackUp.php", backup));
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess1"));
        Assert.Equal("1", await RestoreAsync(host, Guesser, Password));
    }

    [StoreFact]
    public async Task AddressesNewToAnIdShareItsChecks()
    {
        await using var host = await StartAsync(o =>
            o.RestoreNewAddressesPerId = new LimitRule(3, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(4), TimeSpan.FromDays(1)));
        string[] guessers = [.. Enumerable.Range(1, 6).Select(i => "127.0.1." + i)];

        // However many addresses guess, together they get the id's few checks, first tries and later ones alike.
        string[] first = [.. await Task.WhenAll(guessers.Select(g => RestoreAsync(host, g, "First" + g[^1])))];
        Assert.Equal(3, first.Count(r => r == "9"));
        Assert.Equal(3, first.Count(r => r == "1"));
        Assert.Equal("1", await RestoreAsync(host, guessers[0], Password));

        // The owner on the address it backed up from is checked at once, and another id is not held up by this one.
        Assert.StartsWith("0#", await RestoreAsync(host, Owner, Password));
        Assert.Equal("9", await RestoreAsync(host, guessers[0], "Other1", "NONE0001"));
        Assert.Equal("9", await RestoreAsync(host, guessers[0], "Other2", "NONE0001"));

        // The wait doubles with every further try, wherever it comes from.
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("9", await RestoreAsync(host, guessers[1], "Later1"));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("1", await RestoreAsync(host, guessers[2], "Later2"));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("9", await RestoreAsync(host, guessers[2], "Later3"));
    }

    [StoreFact]
    public async Task TheSharedChecksOfAnIdOutliveARestartAndAreSharedByEveryInstance()
    {
        var rule = new LimitRule(2, TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(5), TimeSpan.FromDays(1));
        var first = await StartAsync(o => o.RestoreNewAddressesPerId = rule);
        await using var second = await StartAsync(o => o.RestoreNewAddressesPerId = rule);
        Assert.Equal("9", await RestoreAsync(first, Guesser, "Guess1"));
        Assert.Equal("9", await RestoreAsync(second, Elsewhere, "Guess2"));
        Assert.Equal("1", await RestoreAsync(first, "127.0.1.1", "Guess3"));
        Assert.Equal("1", await RestoreAsync(second, "127.0.1.2", "Guess4"));
        await first.DisposeAsync();

        await using var restarted = await StartAsync(o => o.RestoreNewAddressesPerId = rule);
        Assert.Equal("1", await RestoreAsync(restarted, "127.0.1.3", Password));
        Assert.StartsWith("0#", await RestoreAsync(restarted, Owner, Password));
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.StartsWith("0#", await RestoreAsync(restarted, "127.0.1.3", Password));
    }

    [StoreFact]
    public async Task AddressesThatBackedUpOrRestoredAnIdSkipItsSharedChecksOnEveryInstanceAndAfterARestart()
    {
        var rule = new LimitRule(1, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
        var first = await StartAsync(o => o.RestoreNewAddressesPerId = rule);
        await using var second = await StartAsync(o => o.RestoreNewAddressesPerId = rule);
        // A backup from one more address, and a restore from a new one that takes the id's only shared check.
        Assert.Equal("0", await first.PostFromAsync(Elsewhere, "SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(5))));
        Assert.StartsWith("0#", await RestoreAsync(second, Guesser, Password));
        Assert.Equal("9", await RestoreAsync(first, "127.0.1.1", "Guess1"));
        Assert.Equal("1", await RestoreAsync(second, "127.0.1.2", Password));

        // The address of the first backup, of the second one and of the right restore are each checked on every instance.
        Assert.StartsWith("0#", await RestoreAsync(second, Owner, Password));
        Assert.Equal("9", await RestoreAsync(first, Elsewhere, "Typo1"));
        Assert.Equal("9", await RestoreAsync(second, Guesser, "Typo2"));
        await first.DisposeAsync();
        await second.DisposeAsync();

        await using var restarted = await StartAsync(o => o.RestoreNewAddressesPerId = rule);
        Assert.Equal("9", await RestoreAsync(restarted, Elsewhere, "Typo3"));
        Assert.Equal("9", await RestoreAsync(restarted, Guesser, "Typo4"));
        Assert.Equal("1", await RestoreAsync(restarted, "127.0.1.3", Password));
    }

    [StoreFact]
    public async Task AnAddressStaysKnownForAnIdForAYearAfterItsLastSuccess()
    {
        await using var host = await StartAsync(o =>
            o.RestoreNewAddressesPerId = new LimitRule(1, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1)));
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess1"));
        Assert.Equal("1", await RestoreAsync(host, Elsewhere, "Guess2"));

        // Two days on, past the day the limits are kept, the backup's address is still known.
        clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess3"));
        Assert.StartsWith("0#", await RestoreAsync(host, Owner, Password));

        // A year and a day after that restore, the owner's address is new to the id again.
        clock.Advance(TimeSpan.FromDays(366));
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess4"));
        Assert.Equal("1", await RestoreAsync(host, Owner, Password));
    }

    [StoreFact]
    public async Task OnceTheSharedChecksAreSpentAnAddressThatAsksAgainAtOnceGetsNone()
    {
        await using var host = await StartAsync(o =>
        {
            o.RestoreNewAddressesPerId = new LimitRule(2, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), TimeSpan.FromDays(1));
            o.NewAddressPenalty = TimeSpan.FromSeconds(30);
        });
        const string newOwner = "127.0.2.1";
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess1"));
        Assert.Equal("9", await RestoreAsync(host, Elsewhere, "Guess2"));

        // A guesser asks during the wait, then again at once as the wait ends: it is turned away though a check is free,
        // and the owner on a new address, asking as a player does, gets it.
        clock.Advance(TimeSpan.FromSeconds(9.5));
        Assert.Equal("1", await RestoreAsync(host, Guesser, "Guess3"));
        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal("1", await RestoreAsync(host, Guesser, "Guess4"));
        Assert.StartsWith("0#", await RestoreAsync(host, newOwner, Password));

        // When the next check is free, the guesser that asked too soon is still waiting out its penalty; the owner's
        // address is known for the id now.
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal("1", await RestoreAsync(host, Guesser, "Guess5"));
        Assert.StartsWith("0#", await RestoreAsync(host, newOwner, Password));
        clock.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess6"));
    }

    [StoreFact]
    public async Task OnceTheSharedChecksAreSpentEachGoesToTheAddressWithTheFewestThatCameLast()
    {
        await using var host = await StartAsync(o =>
            o.RestoreNewAddressesPerId = new LimitRule(2, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10), TimeSpan.FromDays(1)));
        const string newOwner = "127.0.2.1";
        string[] guessers = [.. Enumerable.Range(1, 4).Select(i => "127.0.1." + i)];
        Assert.Equal("9", await RestoreAsync(host, guessers[0], "Guess1"));
        Assert.Equal("9", await RestoreAsync(host, guessers[1], "Guess2"));

        // Every address asks at a player's pace; the owner comes after the guessers.
        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal("1", await RestoreAsync(host, guessers[2], "Guess3"));
        Assert.Equal("1", await RestoreAsync(host, guessers[3], "Guess4"));
        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal("1", await RestoreAsync(host, newOwner, Password));

        // The check that comes free waits for the owner: the guessers either came first or had a check already.
        clock.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal("1", await RestoreAsync(host, guessers[2], "Guess5"));
        Assert.Equal("1", await RestoreAsync(host, guessers[0], "Guess6"));
        Assert.StartsWith("0#", await RestoreAsync(host, newOwner, Password));

        // The next goes to the guesser still asking that has had none; one that stopped asking is passed over.
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal("1", await RestoreAsync(host, guessers[0], "Guess7"));
        Assert.Equal("9", await RestoreAsync(host, guessers[2], "Guess8"));

        // Of two that came together, the one that has had no check goes first once it asks again.
        clock.Advance(TimeSpan.FromSeconds(7.5));
        Assert.Equal("1", await RestoreAsync(host, guessers[3], "Guess9"));
        clock.Advance(TimeSpan.FromSeconds(2.5));
        Assert.Equal("1", await RestoreAsync(host, guessers[2], "Guess10"));
        Assert.Equal("9", await RestoreAsync(host, guessers[3], "Guess11"));
    }

    [StoreFact]
    public async Task EachAddressNewToAnIdHasAFirstCheckOfItsOwnWhileTheIdHasThemToGive()
    {
        await using var host = await StartAsync(o =>
        {
            o.RestoreNewAddressesPerId = new LimitRule(1, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
            o.RestoreFirstTriesPerId = new LimitRule(2, TimeSpan.FromDays(1), TimeSpan.FromDays(1), TimeSpan.FromDays(1));
        });
        string[] guessers = [.. Enumerable.Range(1, 4).Select(i => "127.0.1." + i)];

        // The owner's first try on a new address is a check of its own, and the right password gives it back.
        Assert.StartsWith("0#", await RestoreAsync(host, "127.0.2.1", Password));

        // Two first tries are checks of their own, the third takes the one shared check, the fourth finds none left.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("9", await RestoreAsync(host, guessers[i], "First" + i));
        }
        Assert.Equal("1", await RestoreAsync(host, guessers[3], Password));
        Assert.Equal("1", await RestoreAsync(host, guessers[0], "Again0"));
    }

    [StoreFact]
    public async Task TheRightPasswordGivesItsSharedCheckBack()
    {
        await using var host = await StartAsync(o =>
            o.RestoreNewAddressesPerId = new LimitRule(2, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), TimeSpan.FromDays(1)));

        // A typo from a new address (the first shared check) and the right password (the second, given back).
        Assert.Equal("9", await RestoreAsync(host, Elsewhere, "Typo1"));
        Assert.StartsWith("0#", await RestoreAsync(host, Elsewhere, Password));

        // A guesser has one check left, then waits; the owner's address is known for the id now.
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess1"));
        Assert.Equal("1", await RestoreAsync(host, Guesser, "Guess2"));
        Assert.Equal("9", await RestoreAsync(host, Elsewhere, "Typo2"));
        Assert.StartsWith("0#", await RestoreAsync(host, Elsewhere, Password));
    }

    [StoreFact]
    public async Task ParallelTriesFromNewAddressesCannotPassTheIdsLimit()
    {
        await using var host = await StartAsync(o =>
            o.RestoreNewAddressesPerId = new LimitRule(3, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), TimeSpan.FromDays(1)));

        var replies = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => RestoreAsync(host, "127.0.1." + (i % 4 + 1), "Guess" + i)));

        Assert.Equal(3, replies.Count(r => r == "9"));
        Assert.Equal(13, replies.Count(r => r == "1"));
    }

    [StoreFact]
    public async Task AnOwnerIsCheckedAheadOfAFloodOfGuessesHoldingEveryHash()
    {
        await using var host = await StartAsync(o =>
        {
            o.MaxConcurrentHashes = 1;
            o.HashQueueWait = TimeSpan.FromMinutes(1);
        });
        string[] guessers = [.. Enumerable.Range(1, 16).Select(i => "127.0.1." + i)];
        foreach (var guesser in guessers)
        {
            Assert.Equal("9", await RestoreAsync(host, guesser, "First" + guesser[^1]));
        }
        var hashes = host.App.Services.GetRequiredService<HashGate>();
        var holder = new HashClaim("OTHER000", Elsewhere, Known: false);
        Assert.True(await hashes.TryEnterAsync(holder, CancellationToken.None));

        // Three more guesses from each guesser: the queue holds sixteen, the rest are turned away at once.
        var refused = 0;
        Task<string>[] flood = [.. guessers.SelectMany(g => Enumerable.Range(0, 3).Select(async i =>
        {
            var reply = await RestoreAsync(host, g, "Again" + i);
            if (reply == "1")
            {
                Interlocked.Increment(ref refused);
            }
            return reply;
        }))];
        await WaitUntilAsync(() => Volatile.Read(ref refused) == flood.Length - 16);

        // The owner, on the address it backed up from, takes the place of the latest guess and gets the hash that comes free first.
        var owner = RestoreAsync(host, Owner, Password);
        await WaitUntilAsync(() => owner.IsCompleted || Volatile.Read(ref refused) == flood.Length - 15);
        Assert.False(owner.IsCompleted, await (owner.IsCompleted ? owner : Task.FromResult("")));
        hashes.Exit(holder);
        Assert.StartsWith("0#", await owner);
        Assert.All(await Task.WhenAll(flood), r => Assert.Contains(r, new[] { "1", "9" }));
    }

    // Sixteen guesses of the id from addresses of the owner's own network fill the queue for the hash; the owner on his
    // backup address takes the place of one of them and the next hash, ahead of them all. A claim the test holds, queued
    // after him and ahead of the guesses, keeps them waiting once he is served.
    [StoreFact]
    public async Task AnOwnerOnItsBackupAddressGoesAheadOfGuessesWaitingForTheHash()
    {
        await using var host = await StartAsync(o =>
        {
            o.MaxConcurrentHashes = 1;
            o.HashQueueWait = TimeSpan.FromMinutes(7);
        });
        var hashes = host.App.Services.GetRequiredService<HashGate>();
        var holder = new HashClaim("OTHER000", "127.0.9.9", Known: false);
        Assert.True(await hashes.TryEnterAsync(holder, CancellationToken.None));
        // Each claim waiting for the hash has one timer on the clock, due at the end of its wait.
        int Waiting() => clock.TimersDueBetween(TimeSpan.FromMinutes(6), TimeSpan.FromMinutes(8));

        Task<string>[] guesses = [.. Enumerable.Range(11, 16).Select(i => RestoreAsync(host, "127.0.0." + i, "Guess" + i))];
        await WaitUntilAsync(() => Waiting() == 16);
        var owner = RestoreAsync(host, Owner, Password);
        // One guess gives him its place and is answered at once: every hash is busy.
        await WaitUntilAsync(() => owner.IsCompleted || guesses.Any(g => g.IsCompleted));
        Assert.False(owner.IsCompleted, await (owner.IsCompleted ? owner : Task.FromResult("")));
        Assert.StartsWith("1", await guesses.Single(g => g.IsCompleted));
        await WaitUntilAsync(() => Waiting() == 16);
        // A restore of an id with no backup from a network of its own ranks ahead of every guess of a backup's id.
        var after = new HashClaim("NOBACKUP", "127.0.8.8", Known: false);
        var afterTurn = hashes.TryEnterAsync(after, CancellationToken.None);
        await WaitUntilAsync(() => guesses.Count(g => g.IsCompleted) == 2);

        hashes.Exit(holder);
        Assert.StartsWith("0#", await owner.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.True(await afterTurn.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.Equal(2, guesses.Count(g => g.IsCompleted));
        hashes.Exit(after);
        Assert.Equal(14, (await Task.WhenAll(guesses)).Count(r => r == "9"));
    }

    // An id restored from its backup address eight times, as no owner needs (its three fetches spent, it answers "7"),
    // waits for the hash behind the restore of another owner of the same network, though that one was served after it.
    // A claim the test holds, queued after both, keeps the second waiting once the first is served.
    [StoreFact]
    public async Task AnIdRestoredMoreOftenThanAnOwnerNeedsWaitsBehindAnotherOwner()
    {
        await using var host = await StartAsync(o =>
        {
            o.MaxConcurrentHashes = 1;
            o.HashQueueWait = TimeSpan.FromMinutes(7);
        });
        for (var i = 0; i < 8; i++)
        {
            Assert.Matches("^(0#|7$)", await RestoreAsync(host, Owner, Password));
        }
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("0", await host.PostFromAsync(Elsewhere, "SetBackUp.php",
            ClientForms.Backup("WXYZ6789ABCDEFG", Password, "1.0.0", ClientForms.SampleParts(2))));
        Assert.StartsWith("0#", await RestoreAsync(host, Elsewhere, Password, "WXYZ6789"));
        clock.Advance(TimeSpan.FromSeconds(1));

        var hashes = host.App.Services.GetRequiredService<HashGate>();
        var holder = new HashClaim("OTHER000", "127.0.9.9", Known: false);
        Assert.True(await hashes.TryEnterAsync(holder, CancellationToken.None));
        int Waiting() => clock.TimersDueBetween(TimeSpan.FromMinutes(6), TimeSpan.FromMinutes(8));
        var pressed = RestoreAsync(host, Owner, Password);
        await WaitUntilAsync(() => Waiting() == 1);
        var other = RestoreAsync(host, Elsewhere, Password, "WXYZ6789");
        await WaitUntilAsync(() => Waiting() == 2);
        var after = new HashClaim("NOBACKUP", "127.0.8.8", Known: false);
        var afterTurn = hashes.TryEnterAsync(after, CancellationToken.None);

        hashes.Exit(holder);
        Assert.StartsWith("0#", await other.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.True(await afterTurn.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.False(pressed.IsCompleted);
        hashes.Exit(after);
        Assert.Equal("7", await pressed.WaitAsync(TimeSpan.FromSeconds(60)));
    }

    // A request that waits on the service's clock, for a hash say, gets its answer once the clock has moved past its wait.
    private async Task<string> WaitedOutAsync(Task<string> reply, TimeSpan wait)
    {
        await WaitUntilAsync(() => clock.HasTimerDueWithin(wait));
        clock.Advance(wait);
        return await reply;
    }

    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the condition did not come true");
            await Task.Delay(10);
        }
    }

    [StoreFact]
    public async Task RefusalsFromOneAddressWriteOneLineThenOneSumAMinute()
    {
        var logs = new CaptureLoggerProvider();
        var host = await StartAsync(o =>
        {
            o.RestorePerIdAndAddress = new LimitRule(1, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
            o.Logging = b => b.AddProvider(logs);
        });
        string[] Refusals() => [.. logs.Lines.Where(l => l.Contains("refus", StringComparison.OrdinalIgnoreCase))];
        Assert.Equal("9", await RestoreAsync(host, Guesser, "Guess"));
        Assert.Equal("9", await RestoreAsync(host, Elsewhere, "Typo1"));

        for (var i = 0; i < 40; i++)
        {
            Assert.Equal("1", await RestoreAsync(host, Guesser, "Guess" + i));
        }
        Assert.Equal("1", await RestoreAsync(host, Elsewhere, "Typo2"));
        var first = Refusals();
        Assert.Equal(2, first.Length);
        Assert.True(host.App.Services.GetRequiredService<IOptionsMonitor<SimpleConsoleFormatterOptions>>().CurrentValue.SingleLine);
        Assert.Contains(Guesser, first[0]);
        Assert.Contains(Elsewhere, first[1]);

        // A minute on, the next refusal sums up the ones before it; what is left is summed up when the service stops.
        clock.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal("1", await RestoreAsync(host, Guesser, "Guess41"));
        Assert.Equal("1", await RestoreAsync(host, Guesser, "Guess42"));
        var sum = Assert.Single(Refusals()[2..]);
        Assert.Contains(Guesser + ": 39 more refusals", sum);
        Assert.Contains("39 x Restore refused: this id or client address is waiting out its back-off", sum);
        await host.DisposeAsync();
        Assert.Contains(Guesser + ": 2 more refusals", Assert.Single(Refusals()[3..]));
    }

    [StoreFact]
    public async Task ABackupLargerThanTheCapIsRefused()
    {
        var parts = ClientForms.SampleParts(4);
        var size = parts.Sum(p => p.Length);
        await using var host = await StartAsync(o => o.MaxBackupChars = size);

        string[] larger = [.. parts];
        larger[10] += "A";
        Assert.Equal("1", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, "Other123", "1.0.0", larger)));
        Assert.Equal("9", await RestoreAsync(host, Owner, "Other123"));
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, "Other123", "1.0.0", parts)));
        Assert.Equal(parts, (await RestoreAsync(host, Owner, "Other123")).Split('#')[2..]);
    }
}
