/*
 * Drives the four game forms over loopback HTTP and checks the replies, the stored rows and the
 * room held for request bodies. A test starts one or two hosts through StartAsync, posts forms
 * built by ClientForms, and reads the answer as text, as a parsed ranking or from the store. A
 * reply begins with its status: 0 for done, 1 for refused, 3 for maintenance, 7 when the fetches
 * are used up, 8 for too old a version and 9 for an unknown id or wrong password. Hosts started
 * within one test share its database, so a backup or record must be posted before the request that
 * reads it. Tests of slow or partly sent bodies use RawPost, and wait on BodyBudget before they
 * judge the outcome.
 */
using System.Net;
using System.Text;
using Brunmarch.Server.Limits;
using Brunmarch.Server.Rooms;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Server.Tests;

/// <summary>The service's behaviour over real HTTP; each derived class runs it against one kind of database.</summary>
public abstract class ServiceSuite
{
    /// <summary>
    /// A game id has fifteen characters, and its first eight are the id its backup is stored and
    /// restored under. Pno and Id must therefore change together.
    /// </summary>
    private const string Pno = "ABCD1234EFGH567";
    private const string Id = "ABCD1234";
    /// <summary>
    /// Eight characters with one capital. UnknownIdAndWrongPasswordBothAnswerNine posts the same
    /// word in lower case to show that case counts.
    /// </summary>
    private const string Password = "Secret42";

    /// <summary>Settings for a service on this test's own, initially empty database; every call points at the same one.</summary>
    protected abstract GameServiceOptions NewOptions();

    /// <summary>Runs SQL on this test's database behind the service's back.</summary>
    protected abstract Task ExecuteSqlAsync(string sql);

    /// <summary>
    /// Starts a host on the test's database with the suite's settings. The caller's changes come
    /// last, so they win over the ones set here, and a second call in the same test gives a second
    /// service on the same data.
    /// </summary>
    private async Task<ServiceHost> StartAsync(Action<GameServiceOptions>? configure = null)
    {
        var options = NewOptions();
        // The count is stored with each backup, and
        // PasswordsAreKeptOnlyAsSaltedHashesAndNeverLogged expects exactly 1000, so the two change
        // together.
        options.PasswordIterations = 1000;
        // The row of BadBackupFields with 64 * 1024 + 1 characters lies one past this bound. Tests
        // that need longer fields raise it in their configure action.
        options.MaxFieldChars = 64 * 1024;
        // Boards of many players from one address; the bounds on new players have tests of their own.
        options.RecordNewIdsPerAddress = options.RecordNewIdsPerNetwork = new LimitRule(1_000_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1));
        // Must stay after the assignments above, or a test's own limits and sizes would be
        // overwritten.
        configure?.Invoke(options);
        return await ServiceHost.StartAsync(options);
    }

    /// <summary>
    /// The seed picks the sample data and the line break is what that sample is known to hold, so
    /// both kinds of break make the round trip.
    /// </summary>
    [StoreTheory]
    [InlineData(1, "\n")]
    [InlineData(2, "\r\n")]
    public async Task BackupThenRestoreReturnsEveryPartByteForByte(int seed, string lineBreak)
    {
        await using var host = await StartAsync();
        var parts = ClientForms.SampleParts(seed);
        // Guards the sample itself: without a break at position 76 of the sixth part, the
        // comparison below would pass without having tested line breaks.
        Assert.Equal(lineBreak, parts[5][76..(76 + lineBreak.Length)]);

        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", parts)));
        var reply = await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0"));

        var got = reply.Split('#');
        // Status, game id and 23 parts, split at '#'. This works because a part containing '#' is
        // refused when the backup is made.
        Assert.Equal(25, got.Length);
        Assert.Equal("0", got[0]);
        Assert.Equal(Pno, got[1]);
        Assert.Equal(parts, got[2..]);
    }

    [StoreFact]
    public async Task RestoreCountsOnlySuccessfulFetchesAndStopsAfterThree()
    {
        await using var host = await StartAsync();
        await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.2.0", ClientForms.SampleParts(2)));

        // Each round makes two failing tries before its successful one. Six failures and three
        // fetches later the limit is reached, which shows that the failures used up none of the
        // three.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("9", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, "Wrong42", "1.2.0")));
            Assert.Equal("8", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.1.9")));
            Assert.StartsWith("0#", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.2.0")));
        }
        // The fourth fetch is right in password and version, so only the fetch count can refuse
        // it.
        Assert.Equal("7", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.2.0")));
        // The password is checked first, so the limit is not shown to someone who does not know it.
        Assert.Equal("9", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, "Wrong42", "1.2.0")));
    }

    /// <summary>
    /// A restore is refused with 8 when the game's version is lower than the backup's. Numbers
    /// compare by value, so 1.9 is below 1.10, and 1.2 equals 1.2.0. A suffix such as "-beta" does
    /// not lower a version, and "beta" alone is let through. The last two rows hold numbers with
    /// many leading zeros or too large for 64 bits, which must still compare without failing.
    /// </summary>
    [StoreTheory]
    [InlineData("1.2.0", "1.1.9", "8")]
    [InlineData("1.10", "1.9", "8")]
    [InlineData("2.0", "1.99.99", "8")]
    [InlineData("1.2", "1.2.0", "0")]
    [InlineData("1.9", "1.10", "0")]
    [InlineData("1.0.0", "1.0.0.1", "0")]
    [InlineData("1.0.0", "1.0.0-beta", "0")]
    [InlineData("1.0.0-beta", "1.0.0", "0")]
    [InlineData("1.2.0", "1.1.9-beta", "8")]
    [InlineData("1.1-rc1", "1.0.5", "8")]
    [InlineData("1.0.0", "beta", "0")]
    [InlineData("1.0.0", "00001.000000000000000000001", "0")]
    [InlineData("1.0.0", "0.99999999999999999999", "8")]
    public async Task VersionsCompareAsDottedNumbers(string backupVersion, string restoreVersion, string status)
    {
        await using var host = await StartAsync();
        await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, backupVersion, ClientForms.SampleParts(3)));
        var reply = await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, restoreVersion));
        // A successful restore is a long text starting "0#", while a refusal is a single digit.
        // Taking the first character lets one expected status cover both.
        Assert.Equal(status, reply.Length > 1 ? reply[..1] : reply);
    }

    [StoreFact]
    public async Task UnknownIdAndWrongPasswordBothAnswerNine()
    {
        await using var host = await StartAsync();
        await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(4)));

        // An id without a backup and a password wrong only in case get the same answer, so the
        // reply does not tell a guesser which ids exist.
        Assert.Equal("9", await host.PostAsync("GetBackUp.php", ClientForms.Restore("ZZZZ9999", Password, "1.0.0")));
        Assert.Equal("9", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, "secret42", "1.0.0")));
        var stored = await host.Store.GetBackupAsync(Id, CancellationToken.None);
        // Read from the store directly, because a restore over HTTP would itself raise the count.
        Assert.Equal(0, stored!.FetchCount);
    }

    [StoreFact]
    public async Task BackupOverwritesOnlyFromTheSameGameId()
    {
        await using var host = await StartAsync();
        var first = ClientForms.SampleParts(7);
        var second = ClientForms.SampleParts(8);
        await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", first));
        // Uses one of the three fetches, so that the three successes after the replacement prove
        // that the count went back to zero.
        Assert.StartsWith("0#", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0")));

        // Another game whose id starts with the same eight characters cannot take the backup over.
        Assert.Equal("1", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Id + "ZZZZZZZ", "Other99", "1.0.0", second)));
        // The refused backup must not have changed the password either. Its status 1 alone would
        // not show that.
        Assert.Equal("9", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, "Other99", "1.0.0")));

        // The same game replaces it, with the new password, and the fetch count starts again.
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, "NewPass7", "1.0.1", second)));
        // The version matches the replaced backup, so 9 can come only from the old password no
        // longer being valid.
        Assert.Equal("9", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.1")));
        for (var i = 0; i < 3; i++)
        {
            var reply = await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, "NewPass7", "1.0.1"));
            // The first two fields are status and game id. The rest must be the second set of
            // parts, with nothing left over from the first.
            Assert.Equal(second, reply.Split('#')[2..]);
        }
        Assert.Equal("7", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, "NewPass7", "1.0.1")));
    }

    /// <summary>
    /// Each row spoils one field of a valid backup, and null stands for a field left out. Lengths
    /// sit just outside their bounds: 14 characters for PNO, 4 and 17 for PW, 33 for APPVER.
    /// ABCD1235 is a well-formed ID but not the start of the PNO it is sent with. The comma lists
    /// fail on six items, on an empty item among seven, or, for A003, with seven. The '#' rows
    /// protect the restore reply, which is split at that character.
    /// </summary>
    public static TheoryData<string, string?> BadBackupFields => new()
    {
        { "PNO", "ABCD1234EFGH56" },
        { "PNO", "abcd1234efgh567" },
        { "PNO", null },
        { "ID", "ABCD1235" },
        { "ID", "ABCD123" },
        { "PW", "abcd" },
        { "PW", "abcdefghijklmnopq" },
        { "PW", "abc de" },
        { "PW", "pässwort" },
        { "PW", null },
        { "APPVER", "1.0#1" },
        { "APPVER", "1.0\u0007" },
        { "APPVER", new string('1', 33) },
        { "APPVER", "" },
        { "A000", "2" },
        { "A001", "a,b,c,d,e,f" },
        { "A001", "a,b,c,,e,f,g" },
        { "A002", "a,b,c,d,e,f" },
        { "A003", "a,b,c,d,e,f,g" },
        { "A010", "ab#cd" },
        { "A012", "ab\r\n#cd" },
        { "A011", "ab\ncd" },
        { "A020", "a\u0000b" },
        { "A029", null },
        { "A015", new string('A', 64 * 1024 + 1) },
    };

    [StoreTheory]
    [MemberData(nameof(BadBackupFields))]
    public async Task InvalidBackupFieldAnswersOneAndStoresNothing(string field, string? value)
    {
        await using var host = await StartAsync();
        // The form is valid apart from this one field, so the refusal can be put down to it.
        var form = ClientForms.With(ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(9)), field, value);
        Assert.Equal("1", await host.PostAsync("SetBackUp.php", form));
        // Looks in the store as well, since a reply of 1 would also be given if the row had been
        // written before the check failed.
        Assert.Null(await host.Store.GetBackupAsync(Id, CancellationToken.None));
    }

    /// <summary>
    /// The shortest and the longest password allowed. Their neighbours outside the range, 4 and 17
    /// characters, are rows of BadBackupFields.
    /// </summary>
    [StoreTheory]
    [InlineData("Abc12")]
    [InlineData("Abcdefgh12345678")]
    public async Task PasswordsOfFiveAndSixteenCharactersAreAccepted(string password)
    {
        await using var host = await StartAsync();
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, password, "1.0.0", ClientForms.SampleParts(10))));
        Assert.StartsWith("0#", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, password, "1.0.0")));
    }

    /// <summary>
    /// Each row spoils one field of a valid record. For LV, 99999999999999999999 does not fit a
    /// 64-bit number, 9223372036854775807 fits but is far above the cap, and 2001 and 0 are the
    /// nearest values outside 1 to 2000. The other counters are refused when negative, GOLD also
    /// when blank or led by a space. "{}" is valid JSON and still refused as an equipment list.
    /// </summary>
    public static TheoryData<string, string?> BadRecordFields => new()
    {
        { "PNO", "P0000000000001" },
        { "PNO", "p00000000000001" },
        { "PNAME", "Ki\u0007ng" },
        { "PNAME", "Ki\nng" },
        { "PNAME", new string('K', 65) },
        { "LV", "1.5" },
        { "LV", "99999999999999999999" },
        { "LV", "9223372036854775807" },
        { "LV", "2001" },
        { "LV", "0" },
        { "LV", "-1" },
        { "GOLD", "-1" },
        { "PLAYTIME", "-3600" },
        { "ALLML", "-5" },
        { "ENCNT", "-9223372036854775808" },
        { "GOLD", " 5" },
        { "GOLD", "" },
        { "ALLML", "abc" },
        { "PLAYTIME", "1,000" },
        { "ISAND", "yes" },
        { "EQLIST", "not json" },
        { "EQLIST", "{}" },
        { "APPVER", "v1;2" },
        { "DEVID", "a\rb" },
        { "ENCNT", null },
        { "KEY", null },
    };

    [StoreTheory]
    [MemberData(nameof(BadRecordFields))]
    public async Task InvalidRecordFieldAnswersOneAndStoresNothing(string field, string? value)
    {
        await using var host = await StartAsync();
        // The ranking is asked for with this valid id even in the rows that spoil PNO, so the
        // second request cannot fail for the same reason as the first.
        var pno = ClientForms.GameId(1);
        var form = ClientForms.With(ClientForms.Record(pno, "King", 40, 1000, 200), field, value);
        Assert.Equal("1", await host.PostAsync("RecordPut.php", form));
        var board = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(pno)));
        // The board's total counts stored records, so zero shows that no part of the refused one
        // was kept.
        Assert.Equal(0, board.Level.Total);
    }

    /// <summary>
    /// A restore without an ID is refused with 1, unlike one with an odd-looking ID, which answers
    /// 9 in RestoreOfAnIdThatNamesNoBackupAnswersNine.
    /// </summary>
    [StoreTheory]
    [InlineData("GetRanking.php", "PNO", "P0000000000001")]
    [InlineData("GetBackUp.php", "ID", null)]
    [InlineData("GetBackUp.php", "PW", "abcd")]
    [InlineData("GetBackUp.php", "APPVER", "1;0")]
    public async Task InvalidRequestFieldAnswersOne(string file, string field, string? value)
    {
        await using var host = await StartAsync();
        // The file decides which valid form is spoiled. A new row for another form needs its own
        // case here, since anything but GetRanking.php gets a restore form.
        var form = file == "GetRanking.php"
            ? ClientForms.Ranking(ClientForms.GameId(1))
            : ClientForms.Restore(Id, Password, "1.0.0");
        Assert.Equal("1", await host.PostAsync(file, ClientForms.With(form, field, value)));
    }

    /// <summary>
    /// The ids differ from the stored ABCD1234 by case, by length or by a hyphen. The first two
    /// matter with a database that compares text without regard to case: such a lookup would find
    /// the backup and hand it out.
    /// </summary>
    [StoreTheory]
    [InlineData("abcd1234")]
    [InlineData("Abcd1234")]
    [InlineData("ABCD123")]
    [InlineData("ABCD12345")]
    [InlineData("ABCD-234")]
    public async Task RestoreOfAnIdThatNamesNoBackupAnswersNine(string id)
    {
        await using var host = await StartAsync();
        await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(16)));
        Assert.Equal("9", await host.PostAsync("GetBackUp.php", ClientForms.Restore(id, Password, "1.0.0")));
        // The password posted was the right one, so a loose match on the id would have shown up
        // here as a fetch.
        Assert.Equal(0, (await host.Store.GetBackupAsync(Id, CancellationToken.None))!.FetchCount);
    }

    [StoreFact]
    public async Task AnyPrintableVersionIsAcceptedEverywhere()
    {
        await using var host = await StartAsync();
        // Spaces, brackets and Japanese letters all pass, in contrast to the '#', ';' and control
        // characters that the tables of bad fields hold.
        const string beta = "1.0.0-beta (テスト)";
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, beta, ClientForms.SampleParts(17))));
        Assert.StartsWith("0#", await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, beta)));
        Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.With(ClientForms.Record(Pno, "King", 4, 4, 4), "APPVER", beta)));
        // The reply opens with status 0, own rank 1 and a total of 1, so the record with the
        // unusual version was stored and ranked.
        Assert.StartsWith("0;1@1@", await host.PostAsync("GetRanking.php", ClientForms.Ranking(Pno)));
    }

    /// <summary>
    /// The two ends of the allowed range. BadRecordFields holds the values just outside, 0 and
    /// 2001.
    /// </summary>
    [StoreTheory]
    [InlineData(1)]
    [InlineData(2000)]
    public async Task KingLevelsFromOneToTheCapAreRanked(long lv)
    {
        await using var host = await StartAsync();
        var pno = ClientForms.GameId(1);
        Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.Record(pno, "King", lv, 0, 0, "0")));
        // The entry names the level twice: first as the value this board sorts by, then as one of
        // the player's own figures. On the materials board the first value is the materials
        // instead.
        Assert.Equal(new RankingReply.Entry(lv, "King", lv, 0, 0, 0),
            RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(pno))).Level.Entries.Single());
    }

    [StoreFact]
    public async Task NamesWithTheReplySeparatorsAreKeptInTheirFullWidthForms()
    {
        await using var host = await StartAsync();
        var pno = ClientForms.GameId(1);
        // The name holds '#', '$', '@' and ';'. Kept as they are, they would break up a reply that
        // uses such characters between its fields and boards, so each comes back as its full-width
        // form.
        Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.Record(pno, "#K$i@n;g#", 40, 1000, 200)));
        // Read as status, then for each board own rank, total and entries. The boards differ in
        // the entry's leading value, 40 for the level and 200 for the materials.
        Assert.Equal("0;1@1@40#＃K＄i＠n；g＃#40#1000#200#3700;1@1@200#＃K＄i＠n；g＃#40#1000#200#3700",
            await host.PostAsync("GetRanking.php", ClientForms.Ranking(pno)));
    }

    [StoreFact]
    public async Task RankingListsTopThirtyOfEachBoardWithOwnRankAndTotal()
    {
        await using var host = await StartAsync();
        // 40 players: levels 1..40 with materials falling as levels rise; two ties uploaded in a known order.
        for (var i = 1; i <= 40; i++)
        {
            // Player i has level i and materials 1000 - i, so K40 leads the first board and K1 the
            // second. The uploads must stay one after another, because ties are settled by time.
            Assert.Equal("0", await host.PostAsync("RecordPut.php",
                ClientForms.Record(ClientForms.GameId(i), "K" + i, i, i * 10, 1000 - i)));
        }
        // Ties with K40 on level and with K1 on materials 999. Being later, it must come second on
        // both boards.
        Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.Record(ClientForms.GameId(99), "Late", 40, 5, 999)));
        // Ties with K3 on level 3 and has the lowest materials, which puts it outside the top
        // thirty on both boards.
        Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.Record(ClientForms.GameId(98), "Low", 3, 5, 1)));

        var reply = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(99))));

        // The total counts all players, 40 and the two late ones, while the lists below stop at
        // thirty.
        Assert.Equal(42, reply.Level.Total);
        Assert.Equal(42, reply.Materials.Total);
        Assert.Equal(30, reply.Level.Entries.Count);
        Assert.Equal(30, reply.Materials.Entries.Count);
        // The earlier upload of level 40 stays ahead of the later one.
        Assert.Equal(new RankingReply.Entry(40, "K40", 40, 400, 960, 3700), reply.Level.Entries[0]);
        Assert.Equal(new RankingReply.Entry(40, "Late", 40, 5, 999, 3700), reply.Level.Entries[1]);
        // Two at level 40, then 39 down to 12. Range(12, 28) gives 12 to 39, which makes thirty
        // entries with the pair.
        Assert.Equal(new long[] { 40, 40 }.Concat(Enumerable.Range(12, 28).Reverse().Select(n => (long)n)), reply.Level.Entries.Select(e => e.Lv));
        Assert.Equal(2, reply.Level.OwnRank);
        // Materials: 999 from K1, then the later 999 from Late, then 998 from K2.
        Assert.Equal(["K1", "Late", "K2"], reply.Materials.Entries.Take(3).Select(e => e.Name));
        Assert.Equal(2, reply.Materials.OwnRank);
        Assert.Equal(999, reply.Materials.Entries[0].Value);

        // Own rank beyond the top 30: 38 players above level 3, then K3 uploaded before this one.
        var low = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(98))));
        Assert.Equal(40, low.Level.OwnRank);
        // Materials of 1 are below the 960 of K40, the lowest of the others, so this player is
        // last of 42.
        Assert.Equal(42, low.Materials.OwnRank);
    }

    [StoreFact]
    public async Task OwnRanksFollowTheBoardOrderThroughManyUploads()
    {
        // Ranks among equals depend on when a value was reached. A clock that moves only on
        // request gives each upload a known time, which the model can repeat exactly.
        var clock = new FakeClock();
        await using var host = await StartAsync(o => o.Clock = clock);
        // A fixed seed makes the same uploads on each run, so a failing rank can be reproduced.
        var random = new Random(31);
        // Pairs on both sides of 2^8, 2^16 and 2^40, with zero and the largest 64-bit value. Own
        // ranks go wrong first at such edges if they are found by counting players in ranges of
        // values.
        long[] materials = [0, 1, 255, 256, 65_535, 65_536, 1L << 40, (1L << 40) + 1, long.MaxValue];
        // A second, simple version of the boards: for each player the level, when it was reached,
        // the materials, and when they were reached.
        var model = new Dictionary<string, (long Lv, long LvAt, long Mtl, long MtlAt)>();
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 120; i++)
            {
                var pno = ClientForms.GameId(i);
                // Few levels, so that most players tie; materials from the edges of every granularity, or anything.
                long lv = random.Next(1, 7);
                var mtl = random.Next(3) == 0 ? random.NextInt64(0, long.MaxValue) : materials[random.Next(materials.Length)];
                // Moves on before each upload, so no two share a time and the order among equals
                // is settled without comparing ids.
                clock.Advance(TimeSpan.FromMilliseconds(1));
                var now = clock.GetUtcNow().UtcTicks;
                (long Lv, long LvAt, long Mtl, long MtlAt) old = model.GetValueOrDefault(pno, (0, 0, -1, 0));
                // A time changes only when its own value does. Uploading level 4 again with new
                // materials keeps the old place among the level 4 players but takes a new one on
                // the materials board.
                model[pno] = (lv, old.Lv == lv ? old.LvAt : now, mtl, old.Mtl == mtl ? old.MtlAt : now);
                Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.Record(pno, "K" + i, lv, i, mtl)));
            }
        }

        // The order the service must follow: higher value first, then the earlier time, then the
        // id compared character by character.
        List<string> byLevel = [.. model.OrderByDescending(p => p.Value.Lv).ThenBy(p => p.Value.LvAt).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key)];
        List<string> byMaterials = [.. model.OrderByDescending(p => p.Value.Mtl).ThenBy(p => p.Value.MtlAt).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key)];
        foreach (var pno in model.Keys)
        {
            var reply = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(pno)));
            // IndexOf counts from zero and ranks from one. Asking for all 120 players also checks
            // the ranks beyond the thirty that the reply lists.
            Assert.Equal((byLevel.IndexOf(pno) + 1, byMaterials.IndexOf(pno) + 1), (reply.Level.OwnRank, reply.Materials.OwnRank));
            // The three rounds reuse the same 120 ids, so 360 uploads leave 120 players.
            Assert.Equal(120, reply.Level.Total);
            Assert.Equal(byMaterials.Take(30).Select(p => model[p].Mtl), reply.Materials.Entries.Select(e => e.Value));
        }
    }

    [StoreFact]
    public async Task AnOlderStoreGetsItsCountsBuiltAndLosesRecordsOutsideTheRanges()
    {
        // The first start creates the current tables. The host is stopped again before the SQL
        // below takes some of them away.
        await (await StartAsync()).DisposeAsync();
        // Turns the database back into the layout of version 1. The version number has to be set
        // along with the dropped tables and columns, as the next start upgrades from it.
        await ExecuteSqlAsync("DROP TABLE rank_counts; DROP TABLE limits; DROP TABLE known_addresses; DROP TABLE store_totals; "
            + "DROP TABLE holdings; ALTER TABLE backups DROP COLUMN size; ALTER TABLE players DROP COLUMN size; ALTER TABLE backups DROP COLUMN holder; "
            + "ALTER TABLE players DROP COLUMN holder; ALTER TABLE players DROP COLUMN eq_hash; UPDATE schema_version SET version = 1");
        // The values are id, name, level, gold and materials. The first three rows are in range.
        // The others break one rule each: a level above 2000, negative materials and negative
        // gold.
        string[] rows =
        [
            "('P00000000000001', 'A', 40, 0, 100)", "('P00000000000002', 'B', 41, 0, 100)", "('P00000000000003', 'C', 40, 0, 300)",
            "('P00000000000004', 'Forged', 9223372036854775807, 0, 5)", "('P00000000000005', 'Negative', 50, 0, -5)",
            "('P00000000000006', 'Broke', 50, -1, 5)",
        ];
        // The columns follow the order of the names: v.* fills the first five and the constants
        // the rest. The times are all 0, so players with equal values are ordered by id.
        await ExecuteSqlAsync("INSERT INTO players (pno, name, lv, gold, all_materials, enc_name, device_id, rein_cnt, play_time, "
            + "max_stage, app_version, is_android, eq_list, all_diamond, all_brave_stone, sol_get_cnt, eq_get_cnt, enemy_cnt, updated_at, "
            + "lv_at, mtl_at) SELECT v.*, '', '', 0, 0, 0, '1.0', 'True', '[]', 0, 0, 0, 0, 0, 0, 0, 0 FROM (VALUES "
            + string.Join(", ", rows) + ") AS v");

        // This start meets the old layout, upgrades it, and must rebuild the counts from the
        // player rows before ranks can be right.
        await using var host = await StartAsync();
        var reply = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1))));
        // A is second on level behind B with 41. On materials it is second behind C with 300 and,
        // with equal times, ahead of B by id. The total of 3 shows that the three rows out of
        // range are gone.
        Assert.Equal((2, 2, 3L), (reply.Level.OwnRank, reply.Materials.OwnRank, reply.Level.Total));
        Assert.Equal(["B", "A", "C"], reply.Level.Entries.Select(e => e.Name));
        // An upload after the upgrade must find A's old values in the rebuilt counts and move
        // them. At level 42 and materials 400, A then leads both boards.
        Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.Record(ClientForms.GameId(1), "A", 42, 0, 400)));
        reply = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1))));
        Assert.Equal((1, 1), (reply.Level.OwnRank, reply.Materials.OwnRank));
    }

    [StoreFact]
    public async Task RankingKeepsTheTieOrderUntilTheValueChanges()
    {
        await using var host = await StartAsync();
        string a = ClientForms.GameId(1), b = ClientForms.GameId(2);
        await host.PostAsync("RecordPut.php", ClientForms.Record(a, "A", 10, 0, 5));
        await host.PostAsync("RecordPut.php", ClientForms.Record(b, "B", 10, 0, 5));
        // A uploads again with the same level: still first. B levels up and down again: now behind A for good.
        await host.PostAsync("RecordPut.php", ClientForms.Record(a, "A", 10, 1, 5));
        var before = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(b)));
        Assert.Equal(["A", "B"], before.Level.Entries.Select(e => e.Name));
        Assert.Equal(2, before.Level.OwnRank);

        // A leaves level 10 and materials 5, then returns to both. Each change sets a new time, so
        // A is now later than B, which has held its values all along, and falls behind it on both
        // boards.
        await host.PostAsync("RecordPut.php", ClientForms.Record(a, "A", 11, 1, 6));
        await host.PostAsync("RecordPut.php", ClientForms.Record(a, "A", 10, 1, 5));
        var after = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(a)));
        Assert.Equal(["B", "A"], after.Level.Entries.Select(e => e.Name));
        Assert.Equal(2, after.Level.OwnRank);
        Assert.Equal(2, after.Materials.OwnRank);
    }

    [StoreFact]
    public async Task RankingForAPlayerWithoutRecordShowsNoOwnRank()
    {
        await using var host = await StartAsync();
        // Own rank 0 means that the asking player has no record. The total is 0 too, and nothing
        // follows the last '@' of either board.
        Assert.Equal("0;0@0@;0@0@", await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(5))));
        await host.PostAsync("RecordPut.php", ClientForms.Record(ClientForms.GameId(1), "アーサー王", 40, 1000, 200));
        // Own rank stays 0 while the total goes to 1: asking for a ranking does not put the asking
        // player on the board.
        Assert.Equal("0;0@1@40#アーサー王#40#1000#200#3700;0@1@200#アーサー王#40#1000#200#3700",
            await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(5))));
    }

    [StoreFact]
    public async Task MaintenanceAnswersThreeEverywhereUntilSwitchedOff()
    {
        await using var host = await StartAsync(o => o.Maintenance = true);
        // All four forms are valid and go from writer to reader, so the same list can be posted
        // again below and must then succeed in this order.
        var forms = new (string File, List<KeyValuePair<string, string>> Form)[]
        {
            ("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(11))),
            ("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0")),
            ("RecordPut.php", ClientForms.Record(Pno, "King", 1, 1, 1)),
            ("GetRanking.php", ClientForms.Ranking(Pno)),
        };
        foreach (var (file, form) in forms)
        {
            Assert.Equal("3", await host.PostAsync(file, form));
        }
        // A reply of 3 has to mean that nothing was done, so the backup posted during maintenance
        // must not be in the store.
        Assert.Null(await host.Store.GetBackupAsync(Id, CancellationToken.None));

        // The running service sees this change without a restart, because host.Options is the very
        // object it was built from.
        host.Options.Maintenance = false;
        Assert.Equal("0", await host.PostAsync(forms[0].File, forms[0].Form));
        Assert.StartsWith("0#", await host.PostAsync(forms[1].File, forms[1].Form));
        Assert.Equal("0", await host.PostAsync(forms[2].File, forms[2].Form));
        Assert.StartsWith("0;1@1@", await host.PostAsync(forms[3].File, forms[3].Form));
    }

    [StoreFact]
    public async Task TwoInstancesOnOneDatabaseShareBackupsAndBoards()
    {
        await using var first = await StartAsync();
        await using var second = await StartAsync();
        // Makes sure that two services are listening. Otherwise the test could pass without
        // anything being shared.
        Assert.NotEqual(first.Http.BaseAddress, second.Http.BaseAddress);
        var parts = ClientForms.SampleParts(12);

        await first.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", parts));
        // The first of three fetches, made on the instance that did not take the backup.
        Assert.Equal(parts, (await second.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0"))).Split('#')[2..]);
        await first.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0"));
        await second.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0"));
        // The fetches were made on second, first and second. The fourth is refused on first, which
        // has served only one itself, so the count lives in the database and not in an instance.
        Assert.Equal("7", await first.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0")));

        await second.PostAsync("RecordPut.php", ClientForms.Record(ClientForms.GameId(1), "K1", 4, 4, 4));
        Assert.Equal(1, RankingReply.Parse(await first.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1)))).Level.OwnRank);
    }

    [StoreFact]
    public async Task ConcurrentRestoresOnTwoInstancesFetchAtMostThreeTimes()
    {
        // A restore let through waits for its check however busy the machine is ("1" is the id's back-off only), so
        // the five tries an address has at once always find the three fetches.
        void Patient(GameServiceOptions o) => o.HashQueueWait = TimeSpan.FromMinutes(2);
        await using var first = await StartAsync(Patient);
        await using var second = await StartAsync(Patient);
        Assert.Equal("0", await first.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(15))));

        // Twelve restores at once, even ones to the first instance and odd ones to the second, so
        // that reads and updates of the one fetch count overlap across processes' worth of
        // separate state.
        var replies = await Task.WhenAll(Enumerable.Range(0, 12).Select(i =>
            (i % 2 == 0 ? first : second).PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0"))));

        // Exactly three: more would mean that two restores took the same fetch, fewer that one was
        // lost.
        Assert.Equal(3, replies.Count(r => r.StartsWith("0#", StringComparison.Ordinal)));
        // The losers either come after the third fetch and get 7, or are turned away by a limit,
        // which PostAsync reports as a plain 1.
        Assert.All(replies.Where(r => !r.StartsWith("0#", StringComparison.Ordinal)), r => Assert.True(r is "7" or "1", r));
        Assert.Equal(3, (await first.Store.GetBackupAsync(Id, CancellationToken.None))!.FetchCount);
    }

    [StoreFact]
    public async Task PasswordsAreKeptOnlyAsSaltedHashesAndNeverLogged()
    {
        var logs = new CaptureLoggerProvider();
        await using var host = await StartAsync(o => o.Logging = b =>
        {
            // At the lowest level the capture also gets the detailed messages that a normal
            // configuration would drop.
            b.SetMinimumLevel(LogLevel.Trace);
            b.AddProvider(logs);
        });
        var parts = ClientForms.SampleParts(13);
        await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", parts));
        // A second player with the same password, so that the salts and hashes of the two can be
        // compared below.
        await host.PostAsync("SetBackUp.php", ClientForms.Backup("QQQQ1111RRRR222", Password, "1.0.0", parts));
        // This one is refused, as the id belongs to Pno, and the next one has a wrong password.
        // Refusals write to the log by other paths than successes, so both belong in the capture.
        await host.PostAsync("SetBackUp.php", ClientForms.Backup(Id + "ZZZZZZZ", Password, "1.0.0", parts));
        await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, "Wrong777", "1.0.0"));
        await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0"));

        var a = (await host.Store.GetBackupAsync(Id, CancellationToken.None))!;
        var b = (await host.Store.GetBackupAsync("QQQQ1111", CancellationToken.None))!;
        Assert.Equal(32, a.PasswordHash.Length);
        // The count is kept with the hash. A stored password can then still be checked after the
        // setting has changed.
        Assert.Equal(1000, a.PasswordIterations);
        // Equal salts would give equal hashes for equal passwords and so show which players share
        // one.
        Assert.NotEqual(a.PasswordSalt, b.PasswordSalt);
        Assert.NotEqual(a.PasswordHash, b.PasswordHash);
        Assert.DoesNotContain(Password, a.Parts);

        // Without a single captured line, the loop below would pass without checking anything.
        Assert.NotEmpty(logs.Lines);
        foreach (var line in logs.Lines)
        {
            Assert.DoesNotContain(Password, line);
            Assert.DoesNotContain("Wrong777", line);
            // The saved data must stay out of the log as well as the passwords.
            Assert.DoesNotContain(parts[3], line);
        }
    }

    [StoreFact]
    public async Task HostileFormsLeaveTheServiceAnsweringAndTheStoredDataIntact()
    {
        // Guesses at the protected id are part of the run; the limits are lifted so the check afterwards can restore it.
        var unlimited = new LimitRule(1_000_000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromDays(1));
        await using var host = await StartAsync(o =>
        {
            o.RestorePerIdAndAddress = o.RestorePerAddress = o.RestoreNewAddressesPerId = o.BackupPerId = o.BackupPerAddress = unlimited;
        });
        var parts = ClientForms.SampleParts(14);
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", parts)));
        for (var i = 1; i <= 3; i++)
        {
            // Levels 2000, 1999 and 1998, at the top of the allowed range and uploaded before the
            // hostile run. The leading S replaces the usual first letter, which gives these
            // players ids of their own.
            await host.PostAsync("RecordPut.php", ClientForms.Record("S" + ClientForms.GameId(i)[1..], "Seed" + i, 2001 - i, i, 1, "10"));
        }

        // The same seed gives the same ten thousand requests. The real id and password are passed
        // in, so the forms can be built close to valid ones.
        var requests = HostileForms.Make(seed: 20261218, count: 10_000, Pno, Id, Password);
        using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        var replies = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Eight requests are under way at a time. After three minutes the token stops new ones
        // from starting and fails the test, while those already sent end by the client's own
        // time-out.
        await Parallel.ForEachAsync(requests, new ParallelOptions { MaxDegreeOfParallelism = 8, CancellationToken = deadline.Token },
            async (request, _) => replies.Add(await host.SendAsync(request.File, request.Body())));

        Assert.Equal(10_000, replies.Count);
        // The only replies allowed are the known statuses, a restore or a ranking. Status 3 is
        // left out because maintenance is off. Only the first 40 characters of an odd reply go
        // into the message.
        Assert.All(replies, r => Assert.True(
            r is "0" or "1" or "7" or "8" or "9" || r.StartsWith("0#", StringComparison.Ordinal) || r.StartsWith("0;", StringComparison.Ordinal),
            "unexpected reply " + (r.Length > 40 ? r[..40] : r)));
        // At least one form must have been refused, which shows that the run did send bad input.
        Assert.Contains("1", replies);

        // Must come before the restore below, which raises the count itself.
        Assert.Equal(0, (await host.Store.GetBackupAsync(Id, CancellationToken.None))!.FetchCount);
        Assert.Equal(parts, (await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0"))).Split('#')[2..]);
        var board = RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking("S" + ClientForms.GameId(1)[1..])));
        Assert.Equal(1, board.Level.OwnRank);
        Assert.Equal(
            [new(2000, "Seed1", 2000, 1, 1, 10), new(1999, "Seed2", 1999, 2, 1, 10), new RankingReply.Entry(1998, "Seed3", 1998, 3, 1, 10)],
            board.Level.Entries.Take(3));
    }

    /// <summary>
    /// How long a test waits in real time for something that should happen soon. It does not follow
    /// the fake clock given to the service.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    // A backup's form with a part of the given size, so that its body is read with room from the body budget.
    private static List<KeyValuePair<string, string>> LargeBackup(string pno, int partChars) =>
        ClientForms.With(ClientForms.Backup(pno, Password, "1.0.0", ClientForms.SampleParts(3)), "A016", new string('A', partChars));

    // The bytes of a form up to the first part: what the game posts before its save.
    private static int HeadBytes(byte[] body) => Encoding.ASCII.GetString(body).IndexOf("&A001=", StringComparison.Ordinal) + 1;

    [StoreFact]
    public async Task MoreLargeBodiesInTurnThanTheBudgetHoldsAreEachStored()
    {
        // Eight bodies of 60 KiB one after another through a budget of 256 KiB: each gives its room back once answered.
        await using var host = await StartAsync(o => o.MaxBodyBytesInFlight = 256 * 1024);
        // Each body fills 60 of 256 KiB. If answered bodies kept their room, four would hold 240
        // KiB and the fifth would not fit.
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal("0", await host.PostAsync("SetBackUp.php", LargeBackup(Pno, 60 * 1024)));
        }
        Assert.Equal(0, host.App.Services.GetRequiredService<BodyBudget>().Reading);
    }

    // Parts posted as bytes: each comes back as posted or the backup is refused. Latin-1 characters stand for raw bytes.
    [StoreTheory]
    [InlineData("%FF%FE", null)]
    [InlineData("\u00ff\u00fe", null)]
    [InlineData("ab%C3", null)]
    [InlineData("%C0%AF", null)]
    [InlineData("%ED%A0%80", null)]
    [InlineData("%ZZ", null)]
    [InlineData("ab%4", null)]
    [InlineData("ab%", null)]
    [InlineData("%E6%97%A5%2B%2F%3D", "\u65e5+/=")]
    [InlineData("\u00e6\u0097\u00a5", "\u65e5")]
    [InlineData("a+b%20c", "a b c")]
    public async Task ABackupPartComesBackByteForByteOrIsRefused(string posted, string? restored)
    {
        await using var host = await StartAsync();
        // The form is encoded with a plain marker first and the test's text put in afterwards.
        // Encoded along with the rest, its percent signs would be escaped and arrive as ordinary
        // characters.
        var encoded = Encoding.ASCII.GetString(RawPost.Encode(ClientForms.With(ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(4)), "A016", "PART")));
        var body = new ByteArrayContent(Encoding.Latin1.GetBytes(encoded.Replace("A016=PART", "A016=" + posted, StringComparison.Ordinal)));
        // A byte body has no content type of its own, and the service has to be told that this is
        // a form.
        body.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");

        // Null marks the texts that cannot be given back as posted: bytes that are not UTF-8, a
        // sequence cut short (%C3), an overlong one (%C0%AF), an encoded surrogate (%ED%A0%80) and
        // broken escapes.
        Assert.Equal(restored == null ? "1" : "0", await host.SendAsync("SetBackUp.php", body));
        if (restored == null)
        {
            Assert.Null(await host.Store.GetBackupAsync(Id, CancellationToken.None));
            return;
        }
        var reply = await host.PostAsync("GetBackUp.php", ClientForms.Restore(Id, Password, "1.0.0"));
        // Status and game id come before the parts, so a part's place in the reply is its place in
        // the list of names plus two.
        Assert.Equal(restored, reply.Split('#')[2 + ClientForms.PartNames.ToList().IndexOf("A016")]);
    }

    // Whatever refuses a backup is settled on the fields before the save: the answer comes with the rest never sent.
    [StoreTheory]
    [InlineData("held by another game")]
    [InlineData("over the address's limit")]
    [InlineData("over the store's budget")]
    [InlineData("a bad field")]
    [InlineData("nothing")]
    public async Task ARefusedBackupIsAnsweredOnItsFirstFields(string refusal)
    {
        await using var host = await StartAsync(o =>
        {
            o.BackupNewIdsPerAddress = new LimitRule(1, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
            o.MaxStoredBackupChars = refusal == "over the store's budget" ? 50_000 : o.MaxStoredBackupChars;
        });
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(1))));
        // Each case brings a large part, so there is a long rest to hold back. "nothing" replaces
        // Pno's own backup, which is no new id and so is not stopped by the limit of one.
        var form = refusal switch
        {
            "held by another game" => LargeBackup("ABCD1234ZZZZZZZ", 60 * 1024),
            "a bad field" => ClientForms.With(LargeBackup(ClientForms.GameId(2), 60 * 1024), "APPVER", "1.0#"),
            "nothing" => LargeBackup(Pno, 60 * 1024),
            _ => LargeBackup(ClientForms.GameId(2), 60 * 1024),
        };
        var body = RawPost.Encode(form);

        // Sends the fields before A001 and then stops, with the connection left open.
        using var post = await RawPost.StartAsync(host, "127.0.0.1", "SetBackUp.php", body, HeadBytes(body));
        // Only the accepted backup sends its parts. For the others a reply within the bound proves
        // that the service did not wait for them.
        if (refusal == "nothing")
        {
            await post.SendAsync();
        }
        // A limit's refusal may say how long to wait after its "1".
        var reply = await post.ReplyAsync(Bound);
        Assert.True(refusal == "nothing" ? reply == "0" : reply == "1" || reply?.StartsWith("1#", StringComparison.Ordinal) == true, reply);
    }

    // Behind a named proxy each player's tries count against his own address, on every form that counts them; a header
    // from anyone else is ignored.
    [StoreTheory]
    [InlineData("SetBackUp.php", true)]
    [InlineData("SetBackUp.php", false)]
    [InlineData("GetBackUp.php", true)]
    [InlineData("GetBackUp.php", false)]
    [InlineData("RecordPut.php", true)]
    [InlineData("RecordPut.php", false)]
    public async Task TriesCountAgainstTheAddressANamedProxyForwardsAndAnyOtherPeersHeaderChangesNothing(string file, bool named)
    {
        // Two tries per address, so the third from the same one is refused.
        var two = new LimitRule(2, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
        await using var host = await StartAsync(o =>
        {
            o.BackupNewIdsPerAddress = o.RestorePerAddress = o.RecordNewIdsPerAddress = two;
            o.TrustedProxies = named ? [IPNetwork.Parse("127.0.0.0/8")] : [];
        });
        // Each a try of its address's: a backup of a new id, a restore of an id that names no backup, a new player's record.
        List<KeyValuePair<string, string>> Form(int i) => file switch
        {
            "SetBackUp.php" => ClientForms.Backup($"FWD{i:D5}ABCDEFG", Password, "1.0.0", ClientForms.TinyParts()),
            "GetBackUp.php" => ClientForms.Restore($"FWD{i:D5}", Password, "1.0.0"),
            _ => ClientForms.Record(ClientForms.GameId(i), "Player" + i, 10, 1, 1),
        };
        // What a counted try answers when it is not refused: 9 for a restore, as its id names no
        // backup, and 0 for the two forms that store something.
        var tried = file == "GetBackUp.php" ? "9" : "0";
        var replies = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Three players, two tries each; the client's own forged hop comes first and is not believed.
            replies.Add(await host.PostWithHeadersAsync(file, Form(i), ("X-Forwarded-For", "198.51.100.1, 203.0.113." + (i / 2 + 1))));
        }
        // A third try for the first player, with an id not used before, so that only the address
        // can be the reason for refusing it.
        var third = await host.PostWithHeadersAsync(file, Form(7), ("X-Forwarded-For", "203.0.113.1"));

        // With the proxy named, the tries fall two each on three addresses and all pass. Without
        // it, all six count against the loopback address, so two pass and four are refused.
        Assert.Equal(named ? [tried, tried, tried, tried, tried, tried] : [tried, tried, "1", "1", "1", "1"], replies);
        Assert.Equal("1", third);
    }

    // A record of a new player is refused on its fields before the equipment list; one already on the board goes on.
    [StoreTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARefusedRecordIsAnsweredBeforeItsEquipmentList(bool onTheBoard)
    {
        // One new player per address. GameId(1) takes that place, so GameId(2) is refused while
        // GameId(1) may still update its record.
        await using var host = await StartAsync(o =>
            o.RecordNewIdsPerAddress = new LimitRule(1, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.FromDays(1)));
        Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.Record(ClientForms.GameId(1), "First", 10, 1, 1)));
        // About 48,000 characters of valid JSON, within the 64 KiB a field may hold, so the list
        // itself is no ground for refusal.
        var list = "[" + string.Join(",", Enumerable.Repeat("{\"_id\":1,\"_baseId\":101}", 2000)) + "]";
        var body = RawPost.Encode(ClientForms.With(ClientForms.Record(ClientForms.GameId(onTheBoard ? 1 : 2), "Second", 11, 1, 1), "EQLIST", list));
        // Where the list's name begins, just after the '&'. Everything before it is sent at once
        // and the list is held back.
        var head = Encoding.ASCII.GetString(body).IndexOf("&EQLIST=", StringComparison.Ordinal) + 1;

        using var post = await RawPost.StartAsync(host, "127.0.0.1", "RecordPut.php", body, head);
        // The update needs its list to be complete. The refused record must be answered without
        // it.
        if (onTheBoard)
        {
            await post.SendAsync();
        }
        var reply = await post.ReplyAsync(Bound);
        Assert.True(onTheBoard ? reply == "0" : reply?.StartsWith('1') == true, reply);
    }

    // A body of 290 KiB whose first bytes came at once and then no more, while the service's clock moves on: below the
    // minimum rate (8 KiB a second after the first), or below the pace that brings its length whole within the time-out
    // (290 KiB in the 9 s after the first), it is dropped, and its room given back.
    [StoreTheory]
    [InlineData(4, 3600, 2)]
    [InlineData(30, 10, 3)]
    public async Task ABodySlowerThanItsRateOnTheServicesClockIsDroppedAndGivesItsRoomBack(int sentKb, int timeoutSeconds, int passedSeconds)
    {
        // In the first row 4 KiB lie below the 8 KiB due after two seconds, and the long time-out
        // asks for next to nothing. In the second, three seconds call for 16 KiB at the minimum
        // rate, which 30 KiB meet, but 290 KiB in nine seconds call for about 64, so only the
        // time-out's pace drops it.
        var clock = new FakeClock();
        await using var host = await StartAsync(o =>
        {
            o.Clock = clock;
            // The slow body takes 290 of these 300 KiB. The 40 KiB backup at the end therefore
            // fits only if that room was given back.
            o.MaxBodyBytesInFlight = 300 * 1024;
            o.RequestBodyTimeout = TimeSpan.FromSeconds(timeoutSeconds);
        });
        var body = RawPost.Encode(LargeBackup(ClientForms.GameId(2), 64 * 1024));
        // Stretches the body so that a length of 290 KiB is announced. The added bytes are never
        // sent.
        Array.Resize(ref body, 290 * 1024);
        using var slow = await RawPost.StartAsync(host, "127.0.5.1", "SetBackUp.php", body, HeadBytes(body) + sentKb * 1024);
        var budget = host.App.Services.GetRequiredService<BodyBudget>();
        // The clock must not move before the service has begun to read the body, or the time
        // passed would not count against it.
        await WaitUntilAsync(() => budget.Reading > 0, "the slow body was never given room");
        // The service waits for the next bytes only until the rate says they are late.
        await WaitUntilAsync(() => clock.HasTimerDueWithin(TimeSpan.FromSeconds(passedSeconds)), "the slow body's wait was not cut short by its rate");

        // Moves the service's time past the moment the bytes were due, while almost no real time
        // passes.
        clock.Advance(TimeSpan.FromSeconds(passedSeconds));
        Assert.True(await slow.DroppedWithinAsync(Bound), "a body slower than its rate was still read");
        await WaitUntilAsync(() => budget.Reading == 0, "the dropped body kept its room");
        Assert.Equal("0", await host.PostFromAsync("127.0.1.1", "SetBackUp.php", LargeBackup(ClientForms.GameId(3), 40 * 1024)));
    }

    // Sixteen slow bodies of 1 MiB each, from one address, from one network or from twelve networks (each holding one,
    // three quarters of the room), each passing the limits and holding its room: one address and one network hold no
    // more than their shares, and a game replacing its own backup and a new player find room (beside one address, even
    // on its network).
    [StoreTheory]
    [InlineData(1, 1)]
    [InlineData(16, 1)]
    [InlineData(12, 12)]
    public async Task SlowBodiesHoldOnlyTheirSharesAndOwnersAndNewPlayersFindRoom(int addresses, int networks)
    {
        // Keeps the limits on new backups out of the way, so that only the shares of the budget
        // can turn a slow body away.
        var generous = new LimitRule(1000, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1));
        await using var host = await StartAsync(o =>
        {
            o.BackupNewIdsPerAddress = o.BackupNewIdsPerNetwork = o.BackupPerAddress = generous;
            // The slow bodies hold their room as long as the test needs; the minimum rate has a test of its own.
            o.MinRequestBodyBytesPerSecond = 1;
            o.RequestBodyTimeout = TimeSpan.FromDays(30);
        });
        // Makes Pno the owner of a stored backup before the room is contested.
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(1))));

        var slow = new List<RawPost>();
        var replies = new List<Task<string?>>();
        try
        {
            for (var i = 0; i < 16; i++)
            {
                var body = RawPost.Encode(LargeBackup($"SLOW{i:D4}ABCDEFG", 1024));
                // Each body announces 1 MiB but sends only its first fields, so it keeps holding
                // room that it does not fill.
                Array.Resize(ref body, 1024 * 1024);
                var address = $"127.0.{10 + i % networks}.{1 + i % addresses}";
                slow.Add(await RawPost.StartAsync(host, address, "SetBackUp.php", body, HeadBytes(body)));
                // Listening starts at once, so a completed task marks a body that was turned away.
                // The wait is long because held bodies get no reply during the test.
                replies.Add(slow[^1].ReplyAsync(TimeSpan.FromMinutes(5)));
            }
            // Each body has its room, or has been answered for want of it.
            var budget = host.App.Services.GetRequiredService<BodyBudget>();
            // Held bodies plus answered ones must make sixteen. The room held is rounded to whole
            // MiB because the fields already read keep it from being an exact multiple.
            await WaitUntilAsync(() => Math.Round(budget.Reading / (1024.0 * 1024)) + replies.Count(r => r.IsCompleted) == 16,
                "the slow bodies were neither given room nor answered");

            // An owner and then a new player on another network, both while the slow bodies still
            // hold their room.
            Assert.Equal("0", await host.PostAsync("SetBackUp.php", LargeBackup(Pno, 40 * 1024)));
            Assert.Equal("0", await host.PostFromAsync("127.0.1.1", "SetBackUp.php", LargeBackup(ClientForms.GameId(3), 40 * 1024)));
            if (addresses == 1)
            {
                // Another address of the same network still has room within the network's share.
                Assert.Equal("0", await host.PostFromAsync("127.0.10.200", "SetBackUp.php", LargeBackup("NEIGHBOR1234567", 40 * 1024)));
            }
        }
        finally
        {
            // Closes the slow connections even after a failed assertion, and before the host is
            // disposed, so its shutdown does not have to deal with sixteen unfinished bodies.
            slow.ForEach(s => s.Dispose());
        }
    }

    // Record updates of players on the board, each saying it brings the most a record may, from four networks of two
    // addresses, held slow at their first fields while every limit lets them in: each network's updates hold room for
    // one such record at a time, the others are turned away, and new players and owners elsewhere still find room.
    [StoreFact]
    public async Task SlowRecordUpdatesHoldOnlyTheirNetworksRoomForUpdates()
    {
        await using var host = await StartAsync(o =>
        {
            // Small enough that updates allowed to take room freely would fill it, leaving none
            // for the owner and the new player below.
            o.MaxBodyBytesInFlight = 4 * 1024 * 1024;
            // Above the suite's usual 64 KiB, because the parts and the list posted at the end are
            // longer than that.
            o.MaxFieldChars = 512 * 1024;
            // The slow bodies hold their room as long as the test needs; the minimum rate has a test of its own.
            o.MinRequestBodyBytesPerSecond = 1;
            o.RequestBodyTimeout = TimeSpan.FromDays(30);
        });
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(1))));
        // The most bytes a record's form may bring under these options. The slow bodies are made
        // exactly this long.
        var bound = BodyBudget.RecordForm(host.Options);
        var slow = new List<RawPost>();
        var replies = new List<Task<string?>>();
        try
        {
            for (var i = 0; i < 16; i++)
            {
                // Four networks, 127.0.20 to 127.0.23, with addresses 1 and 2 in each. Request 5,
                // for example, comes from 127.0.21.2. Each network sends four updates and each
                // address two.
                var address = $"127.0.{20 + (i % 4)}.{1 + (i / 4 % 2)}";
                var pno = $"UPDT{i:D4}ABCDEFG";
                // Puts the player on the board first, so that the slow request counts as an update
                // and not as a new player.
                Assert.Equal("0", await host.PostFromAsync(address, "RecordPut.php", ClientForms.Record(pno, "U", 5, 1, 1)));
                // Moves the list to the end of the form with nothing in it yet. The length of this
                // text is then just what is sent before the service waits.
                var form = Encoding.ASCII.GetString(RawPost.Encode(ClientForms.With(ClientForms.Record(pno, "U", 5, 1, 1), "EQLIST", null))) + "&EQLIST=";
                // Fills the list until the whole body is exactly the bound. The text is plain
                // ASCII, so characters and bytes are the same number.
                var body = Encoding.ASCII.GetBytes(form + new string('Q', (int)bound - form.Length));
                slow.Add(await RawPost.StartAsync(host, address, "RecordPut.php", body, form.Length));
                replies.Add(slow[^1].ReplyAsync(TimeSpan.FromMinutes(5)));
            }
            var budget = host.App.Services.GetRequiredService<BodyBudget>();
            // Of sixteen updates, one in each of the four networks keeps its room and the other
            // twelve are answered.
            await WaitUntilAsync(() => replies.Count(r => r.IsCompleted) == 12 && budget.Reading > 0,
                "the slow updates were neither given room nor answered");
            // Four forms' worth of room, less what has already been read of each. The first fields
            // of one form are allowed 1 KiB.
            Assert.InRange(budget.Reading, (4 * bound) - (4 * 1024), 4 * bound);
            // A refusal may carry a waiting time after its 1, so only the start is compared.
            Assert.All(replies.Where(r => r.IsCompleted), r => Assert.StartsWith("1", r.Result));

            // A new player outside the four networks still finds room for a large backup and,
            // next, for a first record. Pno's replacement of its own backup follows.
            Assert.Equal("0", await host.PostFromAsync("127.0.1.1", "SetBackUp.php", LargeBackup(ClientForms.GameId(3), 400 * 1024)));
            Assert.Equal("0", await host.PostFromAsync("127.0.1.1", "RecordPut.php",
                ClientForms.With(ClientForms.Record(ClientForms.GameId(3), "New", 3, 1, 1), "EQLIST", "[\"" + new string('x', 100_000) + "\"]")));
            Assert.Equal("0", await host.PostAsync("SetBackUp.php", LargeBackup(Pno, 400 * 1024)));
        }
        finally
        {
            slow.ForEach(s => s.Dispose());
        }
    }

    // A restore or a ranking question that says it brings more than such a form may, or sends more in chunks, is
    // answered "1" on what came, its body unread, and takes no room.
    [StoreTheory]
    [InlineData("GetBackUp.php", false)]
    [InlineData("GetBackUp.php", true)]
    [InlineData("GetRanking.php", false)]
    [InlineData("GetRanking.php", true)]
    public async Task AFormSmallByNatureThatBringsMoreIsAnsweredUnreadAndTakesNoRoom(string file, bool chunked)
    {
        await using var host = await StartAsync();
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", ClientForms.Backup(Pno, Password, "1.0.0", ClientForms.SampleParts(1))));
        var fields = RawPost.Encode(file == "GetRanking.php" ? ClientForms.Ranking(Pno) : ClientForms.Restore(Id, Password, "1.0.0"));
        // The real fields come first and complete, followed by 1 MiB in a field of another name.
        // The service could answer the question itself, so only the size can be the reason for the
        // 1.
        var body = fields.Concat(Encoding.ASCII.GetBytes("&FILL=" + new string('A', 1024 * 1024))).ToArray();
        var budget = host.App.Services.GetRequiredService<BodyBudget>();

        // Said at once with its length; in chunks, once past the small bound.
        using var post = await RawPost.StartAsync(host, "127.0.3.1", file, body, chunked ? (int)BodyBudget.SmallForm + 1 : fields.Length, chunked);
        Assert.Equal("1", await post.ReplyAsync(Bound));
        // Read while the rest of the body is still unsent, so zero means that no room is set aside
        // for it.
        Assert.Equal(0, budget.Reading);
        // The same question in its proper size is answered, from which it follows that the fields
        // were good.
        var reply = await host.PostAsync(file, file == "GetRanking.php" ? ClientForms.Ranking(Pno) : ClientForms.Restore(Id, Password, "1.0.0"));
        Assert.StartsWith("0", reply);
    }

    // A large form sent in chunks, saying no length, takes the room of the most its kind of form may bring, and is
    // read and stored once all of it has come.
    [StoreTheory]
    [InlineData("SetBackUp.php")]
    [InlineData("RecordPut.php")]
    public async Task AChunkedBodyTakesTheRoomOfTheLargestFormOfItsKind(string file)
    {
        await using var host = await StartAsync();
        var pno = ClientForms.GameId(7);
        var backup = file == "SetBackUp.php";
        // A record's player must be on the board already, so that the chunked request is an
        // update.
        if (!backup)
        {
            Assert.Equal("0", await host.PostAsync("RecordPut.php", ClientForms.Record(pno, "Chunk", 5, 1, 1)));
        }
        var body = RawPost.Encode(backup
            ? LargeBackup(pno, 60 * 1024)
            : ClientForms.With(ClientForms.Record(pno, "Chunk", 6, 1, 1), "EQLIST", "[\"" + new string('x', 60 * 1024) + "\"]"));
        // Without an announced length the service has to reckon with the largest form of the kind:
        // the whole request bound for a backup, the smaller record bound for a record.
        var bound = backup ? host.Options.MaxRequestBytes : BodyBudget.RecordForm(host.Options);
        var budget = host.App.Services.GetRequiredService<BodyBudget>();

        // Sends just past the size of a small body and then stops, which leaves the request
        // holding its room while the test looks.
        using var post = await RawPost.StartAsync(host, "127.0.3.1", file, body, (int)BodyBudget.SmallBody + 1024, chunked: true);
        await WaitUntilAsync(() => budget.Reading > 0, "the chunked body took no room");
        // The room goes down by what has been read, and no more than SmallBody + 1024 bytes have
        // been sent, so it lies at most that far below the bound.
        Assert.InRange(budget.Reading, bound - BodyBudget.SmallBody - 1024, bound);
        await post.SendAsync();
        Assert.Equal("0", await post.ReplyAsync(Bound));
        // All room is back by the time the reply has arrived.
        Assert.Equal(0, budget.Reading);
        if (backup)
        {
            // The stored text is the form's values after its first five fields, joined by '#',
            // which shows that the chunks were put together without loss.
            Assert.Equal(string.Join('#', LargeBackup(pno, 60 * 1024).Skip(5).Select(f => f.Value)), (await host.Store.GetBackupAsync(pno[..8], CancellationToken.None))!.Parts);
        }
        else
        {
            // The level went from 5 to 6 in a single entry, so the chunked form updated the player
            // and added no second one.
            Assert.Equal(6, RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(pno))).Level.Entries.Single().Lv);
        }
    }

    // The largest record the game writes is taken, new and on the board; so is one of exactly the most characters a
    // record may keep, even when every character of its list is sent as a percent escape; one character more is not.
    [StoreFact]
    public async Task TheLargestRecordTheGameWritesIsTakenAndOnePastTheBoundIsNot()
    {
        // Goes back to the service's own default, since the suite's 64 KiB would refuse the
        // largest list, which has over 93,000 characters.
        await using var host = await StartAsync(o => o.MaxFieldChars = new GameServiceOptions().MaxFieldChars);
        var largest = ClientForms.LargestGameRecord(ClientForms.GameId(1));
        Assert.InRange(largest.Single(f => f.Key == "EQLIST").Value.Length, 93_400, 100_000);
        // Posted twice because a new player and one on the board are let in by different rules.
        // The second post is the update.
        Assert.Equal(["0", "0"], [await host.PostAsync("RecordPut.php", largest), await host.PostAsync("RecordPut.php", largest)]);

        // Its texts and its row as the record's size counts them, and an equipment list that brings it to the given size.
        static long Size(List<KeyValuePair<string, string>> r) =>
            r.Where(f => f.Key is "PNO" or "PNAME" or "ENC_PNAME" or "DEVID" or "APPVER" or "ISAND" or "EQLIST").Sum(f => f.Value.Length) + 128;
        List<KeyValuePair<string, string>> Sized(int n, long size)
        {
            var record = ClientForms.With(ClientForms.Record(ClientForms.GameId(n), "Bound", 7, 1, 1), "EQLIST", "[]");
            // The measured record already counts the two characters of "[]", which the new list
            // replaces, so they are added back. For 12 characters the list has 4 fixed ones, 2
            // letters from 8 % 3, and 8 / 3 = 2 empty texts of 3 characters each.
            var chars = (int)(size - Size(record)) + 2;
            // Empty texts, whose quotes and commas are each sent as three bytes; the first holds what is left over.
            var list = "[\"" + new string('x', (chars - 4) % 3) + "\"" + string.Concat(Enumerable.Repeat(",\"\"", (chars - 4) / 3)) + "]";
            return ClientForms.With(record, "EQLIST", list);
        }
        var max = new GameServiceOptions().MaxRecordChars;
        // Checks the helper before relying on it: a list one character off would make the two
        // tests of the bound meaningless.
        Assert.Equal(max, Size(Sized(2, max)));
        Assert.Equal(["0", "0"], [await host.PostAsync("RecordPut.php", Sized(2, max)), await host.PostAsync("RecordPut.php", Sized(2, max))]);
        // One character too many is refused for a new player, number 3, and for number 2, who is
        // already on the board.
        Assert.Equal(["1", "1"], [await host.PostAsync("RecordPut.php", Sized(3, max + 1)), await host.PostAsync("RecordPut.php", Sized(2, max + 1))]);
        // Players 1 and 2 are there, and the refused number 3 left nothing behind.
        Assert.Equal(2, RankingReply.Parse(await host.PostAsync("GetRanking.php", ClientForms.Ranking(ClientForms.GameId(1)))).Level.Total);
    }

    /// <summary>
    /// Polls every 20 ms of real time until the condition holds, and fails with the given text
    /// after Bound. The condition is tested first, so one that already holds returns at once. It
    /// must be cheap and free of side effects, as it may run many times.
    /// </summary>
    private static async Task WaitUntilAsync(Func<bool> condition, string failure)
    {
        var end = DateTime.UtcNow + Bound;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, failure);
            await Task.Delay(20);
        }
    }
}
