/*
 * Exercises the SQLite-backed preference store against real files in a temporary folder. Writes
 * gather in memory, Flush commits them, Retry commits what a refused flush left waiting, and
 * Dispose commits the rest and closes. Results are checked by reopening the store, through a
 * separate connection to the file, or from the log lines caught in the sink. Locks come from a
 * second connection, full and read-only disks from a tmpfs in a mount namespace of its own, and
 * crashes from killing a child process; a fake clock steers the tests in which retry timing
 * matters.
 */
using System.Diagnostics;
using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.TestSupport;
using Microsoft.Data.Sqlite;

namespace Brunmarch.Engine.Tests.Platform;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the stores a test opens, so a check on its lines covers the reopened store as well
    /// as the first.
    /// </summary>
    private readonly CaptureLogSink log = new();

    private string DbPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A script for Run, with the entries Dump should find after the flush and a reopen. A later
    /// write beats an earlier one, a deletion reaches a key already committed, and DeleteAll clears
    /// what came before it but not what follows: after "all; set c=3" only c is left.
    /// </summary>
    public static TheoryData<string, string[]> ReopenCases => new()
    {
        { "set a=1; set b=2", ["a=1", "b=2"] },
        { "set a=1; set a=3", ["a=3"] },
        { "set a=1; set b=2; del a", ["b=2"] },
        { "set a=1; flush; del a", [] },
        { "set a=1; set b=2; flush; all; set c=3", ["c=3"] },
        { "set a=1; flush; set a=2; flush; set a=3", ["a=3"] },
    };

    [Theory]
    [MemberData(nameof(ReopenCases))]
    public void ReopenAfterFlushSeesTheFlushedState(string script, string[] expected)
    {
        using (var store = Open())
        {
            Run(store, script);
            store.Flush();
        }

        // The first store is closed by now, so the values can come only from the file.
        using var reopened = Open();
        Assert.Equal(expected, Dump(reopened));
    }

    [Fact]
    public void UnflushedWritesAreReadBackBeforeTheFlush()
    {
        using var store = Open();
        store.SetString("a", "1");
        store.Flush();

        store.SetString("b", "2");
        store.DeleteKey("a");

        // Here a is committed and b is not, so these reads show that pending writes and pending
        // deletions are laid over what the file holds.
        Assert.Equal("2", store.GetString("b"));
        Assert.False(store.HasKey("a"));
    }

    // Nor does the retry between frames commit them while saving works: it is for writes a refused flush left waiting.
    [Fact]
    public void UnflushedWritesAreNotInTheFileUntilTheFlush()
    {
        var clock = new FakeClock();
        using var store = new SqlitePreferenceStore(DbPath, log, clock);
        store.SetString("a", "1");
        // The retry delay has run out, so Retry is not holding back merely because it was called
        // too early.
        clock.Advance(BufferedPreferenceStore.RetryAfter);
        store.Retry();

        // The query would throw if there were no prefs table, so this also shows that opening a
        // store creates it before anything is flushed.
        Assert.Empty(SqliteFile.Rows(DbPath));
        store.Flush();
        Assert.Equal(["a=1"], SqliteFile.Rows(DbPath));
    }

    [Fact]
    public void DisposeCommitsPendingWritesAndIsIdempotent()
    {
        var store = Open();
        store.SetString("a", "1");

        store.Dispose();
        store.Dispose();

        // A closed store refuses reads instead of answering from memory.
        Assert.Throws<ObjectDisposedException>(() => store.GetString("a"));
        using var reopened = Open();
        Assert.Equal("1", reopened.GetString("a"));
    }

    [Fact]
    public void ClosingInsideNestedBatchesKeepsWhatCameBeforeTheOutermostAndNoneOfEither()
    {
        var store = Open();
        store.SetString("a", "before");

        store.Batch(() =>
        {
            store.SetString("a", "outer");
            store.Batch(() =>
            {
                store.SetString("b", "inner");
                // Closes the store while both batches are still open. The writes of both are
                // dropped together, but a=before was still pending when the outer batch began and
                // must be committed all the same. Both Batch calls then return without throwing,
                // although their store is gone.
                store.Dispose();
            });
        });

        Assert.Equal(["a=before"], SqliteFile.Rows(DbPath));
    }

    [Fact]
    public void FileIsInWalMode()
    {
        using (var store = Open())
        {
            store.SetString("a", "1");
            store.Flush();
        }

        // The journal mode is recorded in the database file, so a fresh connection reports what
        // the store chose. Pooling is off so that disposing of the connection closes the file too.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar() as string);
    }

    // The log is written back into the save often, not at SQLite's 4 MiB: a thousand saves of a page each leave it
    // near 256 KiB; and a large commit, which it must hold whole, is cut back once the saves go on.
    [Fact]
    public void TheLogStaysSmallThroughManySavesAndIsCutBackAfterALargeOne()
    {
        using var store = Open();
        var sizes = new List<long>();
        for (var i = 0; i < 1000; i++)
        {
            store.SetString("play-time", i.ToString(CultureInfo.InvariantCulture));
            // Twenty entries are rewritten in turn, which keeps the data small while the log is
            // written a thousand times. The letter changes on every rewrite, so each flush has a
            // real change to store: entry-0 gets "a" at i = 0 and "u" at i = 20.
            store.SetString("entry-" + (i % 20).ToString(CultureInfo.InvariantCulture), new string((char)('a' + (i % 26)), 3000));
            store.Flush();
            sizes.Add(new FileInfo(DbPath + "-wal").Length);
        }

        // The largest size seen after any flush counts, not the last one, so a log that swelled
        // and shrank in between would still fail.
        Assert.InRange(sizes.Max(), 1, 300L << 10);
        Assert.True(store.TryBatch(() => store.SetString("restored", new string('r', 2 << 20)), out var failure), failure?.Reason);
        Assert.InRange(new FileInfo(DbPath + "-wal").Length, 2L << 20, 3L << 20);
        for (var i = 0; i < 200; i++)
        {
            store.SetString("play-time", i.ToString(CultureInfo.InvariantCulture));
            store.Flush();
        }

        // SQLite can reuse a log from its start without making the file smaller, so this checks
        // that the file itself was cut: from over 2 MiB to at most 512 KiB within 200 small
        // flushes.
        Assert.InRange(new FileInfo(DbPath + "-wal").Length, 1, 512L << 10);
        Assert.Null(store.FlushFailure);
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        // Two levels of folder are missing, so creating only the last one would not be enough.
        var path = Path.Combine(folder.Path, "deep", "er", "prefs.db");

        using var store = new SqlitePreferenceStore(path, log, new TamperResistantClock());
        store.SetString("a", "1");
        store.Flush();

        Assert.True(File.Exists(path));
    }

    [Fact]
    public void HealthyFileIsNotMovedAside()
    {
        using (var store = Open())
        {
            store.SetString("a", "1");
        }

        using var reopened = Open();
        Assert.Null(reopened.MovedAsidePath);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "prefs.db.damaged-*"));
    }

    public static TheoryData<string> DamageKinds => new() { "garbage", "text", "truncated header", "other table shape" };

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void DamagedFileIsMovedAsideWithALogLineAndAFreshStoreStarts(string kind)
    {
        // The bytes as they were before the store saw them, kept to show that moving the file
        // aside changes nothing in it.
        var original = MakeDamaged(kind);

        using (var store = Open())
        {
            Assert.NotNull(store.MovedAsidePath);
            Assert.Null(store.GetString("a"));
            store.SetString("a", "fresh");
            store.Flush();

            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(DbPath, line.Text);
            Assert.Contains(store.MovedAsidePath!, line.Text);
            Assert.StartsWith(DbPath + ".damaged-", store.MovedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));
        }

        // The replacement must pass as healthy, or each start would move the save aside again.
        using var reopened = Open();
        Assert.Equal("fresh", reopened.GetString("a"));
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void ADamagedFileIsStampedWithTheStoresClockAndASecondOneOfTheSameSecondIsNumbered()
    {
        var clock = new FakeClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        var moved = new List<string?>();
        for (var i = 0; i < 2; i++)
        {
            // Writes over the fresh save that the previous pass left, so the second store meets
            // damage as well. The clock stands still, which gives both files the same stamp and
            // forces the number onto the second.
            MakeDamaged("garbage");
            using var store = new SqlitePreferenceStore(DbPath, log, clock);
            moved.Add(store.MovedAsidePath);
        }

        Assert.Equal([DbPath + ".damaged-20260304T050607Z", DbPath + ".damaged-20260304T050607Z-2"], moved);
    }

    [Theory]
    [InlineData("a folder where the file should be")]
    [InlineData("a file where the folder should be")]
    public void APathThatCannotHoldAStoreIsLeftAloneAndNamedInTheError(string kind)
    {
        var path = DbPath;
        if (kind.StartsWith("a folder", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(DbPath);
            File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "kept");
        }
        else
        {
            File.WriteAllText(folder.File("data"), "a file");
            // The save's parent is a plain file here, so the folder can be neither used nor
            // created.
            path = Path.Combine(folder.File("data"), "prefs.db");
        }

        // Neither case counts as damage. The constructor throws, and the checks below make sure
        // that nothing was logged, moved aside or altered.
        var error = Assert.Throws<IOException>(() => new SqlitePreferenceStore(path, log, new TamperResistantClock()));

        Assert.Contains(path, error.Message);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.damaged-*"));
        Assert.True(kind.StartsWith("a folder", StringComparison.Ordinal)
            ? File.Exists(Path.Combine(DbPath, "inside.txt"))
            : File.ReadAllText(folder.File("data")) == "a file");
    }

    [ImmutableFileTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileThisUserMayNotWriteIsRefusedAndLeftAsItIs(bool withSave)
    {
        if (withSave)
        {
            using var store = Open();
            store.SetString("a", "1");
        }
        else
        {
            // SQLite takes an empty file for a new database, so the refusal here comes from the
            // missing right to write and not from the content.
            File.WriteAllBytes(DbPath, []);
        }

        var bytes = File.ReadAllBytes(DbPath);
        ImmutableFileTheoryAttribute.Set(DbPath, true);
        try
        {
            var error = Assert.Throws<IOException>(Open);

            Assert.Equal($"Preference store {DbPath} cannot be used: this user may not write it", error.Message);
        }
        finally
        {
            // The flag has to come off even when an assertion fails, since an immutable file
            // cannot be deleted with the test's folder.
            ImmutableFileTheoryAttribute.Set(DbPath, false);
        }

        Assert.Empty(log.Lines);
        // The save is alone in its folder: the refused store left no log file and no moved copy
        // beside it.
        Assert.Equal(["prefs.db"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal(bytes, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void JournalFilesOfADamagedFileMoveWithIt()
    {
        File.WriteAllBytes(DbPath, [1, 2, 3, 4]);
        File.WriteAllBytes(DbPath + "-wal", [5, 6, 7]);

        using var store = Open();

        // The log takes the moved file's name plus "-wal". Left under the old name, it would lie
        // beside a fresh save it does not belong to.
        Assert.Equal([5, 6, 7], File.ReadAllBytes(store.MovedAsidePath + "-wal"));
        store.SetString("a", "1");
        store.Flush();
        Assert.Equal("1", store.GetString("a"));
    }

    [Fact]
    public void SecondDamageKeepsTheFirstMovedAsideFile()
    {
        File.WriteAllText(DbPath, "first damage");
        Open().Dispose();
        // Clears away any log files of the fresh save, so that the second damage stands alone;
        // File.Delete does nothing when the file is missing.
        File.Delete(DbPath + "-wal");
        File.Delete(DbPath + "-shm");
        File.WriteAllText(DbPath, "second damage");

        Open().Dispose();

        // Log files that were moved along match the same pattern, so they are filtered out before
        // the contents are compared.
        var moved = Directory.GetFiles(folder.Path, "prefs.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(["first damage", "second damage"], moved.Select(File.ReadAllText).Order());
    }

    [Fact]
    public async Task FlushedKeysSurviveAKilledProcessAndUnflushedOnesDoNot()
    {
        const int flushed = 300;
        await RunChildUntilKilled("unflushed", flushed.ToString(CultureInfo.InvariantCulture), "25");

        // The killed child had no chance to close its store, so whatever is found here was
        // committed by its flushes.
        using var store = Open();
        for (var i = 0; i < flushed; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            Assert.Equal("value-" + n, store.GetString("flushed-" + n));
        }

        Assert.False(store.HasKey("unflushed-0"));
        // A log left behind by a killed process is ordinary recovery work for SQLite and must not
        // be taken for damage.
        Assert.Null(store.MovedAsidePath);
    }

    [Theory]
    [InlineData("in-batch", false)]
    [InlineData("after-batch", true)]
    public async Task AProcessKilledInsideABatchLeavesNoneOfItAndOneKilledAfterLeavesAll(string mode, bool all)
    {
        const int keys = 50;
        await RunChildUntilKilled(mode, keys.ToString(CultureInfo.InvariantCulture));

        using var store = Open();
        // The old or new value of "before" must agree with the count of batch keys, 0 or 50. Any
        // number in between would mean that the kill had split the batch.
        Assert.Equal(all ? "changed" : "kept", store.GetString("before"));
        var stored = Enumerable.Range(0, keys).Count(i => store.HasKey("batch-" + i.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(all ? keys : 0, stored);
        Assert.Null(store.MovedAsidePath);
    }

    [MountFact]
    public async Task OnAFullDiskTheValuesStayInMemoryOneLineSaysSoAndTheyAreSavedWhenThereIsRoomAgain()
    {
        // A disk of 1 MiB cannot hold a value of 4000000 characters, so the large write is bound
        // to fail. The mount is visible only inside the script's namespace, which is why the child
        // prints its findings for the test to compare.
        var output = await RunOnOwnDisk("mount -t tmpfs -o size=1m tmpfs \"$D\" && $CHILD full \"$D/prefs.db\" 4000000");

        Assert.Equal(
            [
                "first save failing=False",
                "disk full failing=Full a=1 b=2 big=4000000",
                "space again failing=False",
                "reopened a=1 b=2 big=False",
            ],
            output.Where(l => !l.StartsWith("log ", StringComparison.Ordinal)));
        // Two lines for the whole run: one when saving stops and one when it works again.
        var logged = output.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, logged.Count);
        Assert.StartsWith("log Error: Preference store " + folder.File("prefs.db") + " cannot save", logged[0]);
        Assert.StartsWith("log Warning: Preference store " + folder.File("prefs.db") + " saves again", logged[1]);
    }

    [MountFact]
    public async Task OnAFullDiskABatchThatMustCommitIsUndoneATrialWriteSaysSoAndClosingNamesWhatIsLost()
    {
        var output = await RunOnOwnDisk("mount -t tmpfs -o size=1m tmpfs \"$D\" && $CHILD refused \"$D/prefs.db\" 4000000");

        Assert.Equal(
            [
                "trial on room=True",
                "trial on a full disk=False said=Full",
                "big batch committed=False said=Full a=1 big=False",
                "reopened a=1 b=False big=False",
            ],
            output.Where(l => !l.StartsWith("log ", StringComparison.Ordinal)));
        var logged = output.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, logged.Count);
        Assert.StartsWith("log Error: Preference store " + folder.File("prefs.db") + " cannot save", logged[0]);
        // The cause and the minutes vary from run to run, so the pattern leaves them open and
        // fixes only the count of lost entries.
        Assert.Matches(@"^log Error: Preference store .* closes unsaved \(.+\); lost: the last [0-9.]+ min of play, 1 changed entry\.$", logged[1]);
    }

    // A nearly full disk, as a restore of a large backup meets it: a small trial passes where the large write would
    // fail, so the trial is sized by the write; and the write that follows a trial that passed finds its room.
    [MountFact]
    public async Task ATrialAsLargeAsTheWriteTellsANearlyFullDiskAndKeepsTheRoomItFound()
    {
        var output = await RunOnOwnDisk("mount -t tmpfs -o size=16m tmpfs \"$D\" && $CHILD nearly-full \"$D/prefs.db\" 1048576");

        // By RoomFor, a commit of 1048576 bytes needs 2304 KiB. So 1536 KiB is too little although
        // it exceeds the write itself, and 3072 KiB is enough. The text from " left=" onwards is
        // cut off and not compared.
        Assert.Equal(
            [
                "64 KiB left: trial of 4 KiB=True of 1048576=False batch after it=False",
                "1536 KiB left: trial of 4 KiB=True of 1048576=False batch after it=False",
                "3072 KiB left: trial of 4 KiB=True of 1048576=True batch after it=True",
            ],
            output.Where(l => !l.StartsWith("log ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" left=", StringComparison.Ordinal)]));
        Assert.DoesNotContain(output, l => l.StartsWith("log ", StringComparison.Ordinal));
    }

    // A trial refused on a nearly full disk gives back every byte it took: the save's files keep their sizes, the disk
    // its free room, and the game's saves go on as they would have without it. Where there is room it passes, and
    // takes nothing either. The bound is twice and a quarter the size of the commit.
    [MountFact]
    public async Task ARefusedTrialGivesBackAllTheRoomItTookAndTheSavesGoOn()
    {
        var output = await RunOnOwnDisk("mount -t tmpfs -o size=16m tmpfs \"$D\" && $CHILD refused-trial \"$D/prefs.db\" 1048576");

        // The whole output is compared, log lines included, so a refused trial must not log
        // anything either.
        Assert.Equal(
            [
                "1536 KiB left: trial=False room kept saves=True reopened play-time=59",
                "2048 KiB left: trial=False room kept saves=True reopened play-time=59",
                "2560 KiB left: trial=True room kept saves=True reopened play-time=59",
            ],
            output);
        // 1048576 × 2.25 = 2359296 bytes, or 2304 KiB, which lies between the refused step of 2048
        // KiB and the passing one of 2560 KiB.
        Assert.Equal(2_359_296L, SqlitePreferenceStore.RoomFor(1 << 20));
    }

    [MountFact]
    public async Task AHealthySaveOnAReadOnlyDiskIsLeftWhereItIsAndTheStoreSaysWhy()
    {
        // The save is made while the disk is still writable, then the disk is remounted read-only.
        // The steps are joined by && and RunOnOwnDisk demands exit code 0, so the child must end
        // normally even when its store is refused.
        var output = await RunOnOwnDisk(
            "mount -t tmpfs -o size=1m tmpfs \"$D\" && $CHILD seed \"$D/prefs.db\" 0 && mount -o remount,ro \"$D\" " +
            "&& $CHILD open \"$D/prefs.db\" 0 && ls \"$D\"");

        Assert.StartsWith($"refused: Preference store {folder.File("prefs.db")} cannot be used: ", output[0]);
        Assert.Equal(["prefs.db"], output.Skip(1));
    }

    // Another program holds the save in an exclusive transaction: the game's saves are refused at once, never waited
    // for, said to be held by another program, and kept as they are for the game's reads; a retry a second later finds
    // it still held and says nothing more; once the lock goes the next retry commits them all, and a restart finds them.
    [Fact]
    public async Task ASaveAnotherProgramHoldsIsRefusedAtOnceKeptAndCommittedOnceItIsLetGo()
    {
        var clock = new FakeClock();
        using (var store = new SqlitePreferenceStore(DbPath, log, clock))
        {
            store.SetString("a", "1");
            store.Flush();
            using (var holder = Hold())
            {
                // Runs on another thread with a limit of 10 s, so a store that waited for the lock
                // would fail the test instead of blocking it.
                await Task.Run(() =>
                {
                    store.SetString("a", "2");
                    store.Flush();
                    store.Batch(() =>
                    {
                        store.SetString("b", "3");
                        store.SetString("c", "4");
                    });
                }).WaitAsync(TimeSpan.FromSeconds(10));

                Assert.Equal(StoreFault.Locked, store.FlushFailure?.Fault);
                Assert.Equal(["a=2", "b=3", "c=4"], Dump(store));
                // In WAL mode readers get in even during an exclusive transaction, so the
                // committed state can be checked while the lock is held.
                Assert.Equal(["a=1"], SqliteFile.Rows(DbPath));

                // The first call comes before the retry delay has passed, the second after it;
                // neither gets anything into the file while the lock stands.
                store.Retry();
                clock.Advance(BufferedPreferenceStore.RetryAfter);
                await Task.Run(store.Retry).WaitAsync(TimeSpan.FromSeconds(10));
                Assert.Equal(["a=1"], SqliteFile.Rows(DbPath));
            }

            // The lock is gone, but the delay since the last refused attempt has not passed, so
            // this call leaves the file alone. Only the one after the clock moves on commits.
            store.Retry();
            Assert.Equal(["a=1"], SqliteFile.Rows(DbPath));
            clock.Advance(BufferedPreferenceStore.RetryAfter);
            store.Retry();
            Assert.Null(store.FlushFailure);
            Assert.Equal(["a=2", "b=3", "c=4"], SqliteFile.Rows(DbPath));
        }

        using (var reopened = Open())
        {
            Assert.Equal(["a=2", "b=3", "c=4"], Dump(reopened));
        }

        Assert.Collection(
            log.Lines,
            l => Assert.Equal((LogLevel.Error, $"Preference store {DbPath} cannot save (SQLite Error 5: 'database is locked'.). The game goes on with its values in memory and tries again each second and at every save."), (l.Level, l.Text)),
            l => Assert.StartsWith($"Preference store {DbPath} saves again", l.Text, StringComparison.Ordinal));
    }

    // Closing while another program holds the save waits for it to let go, and commits what waited: nothing is lost.
    // It waits seconds, as long as a program's own commit may hold the save, not a moment.
    [Fact]
    public async Task ClosingWaitsForAnotherProgramToLetTheSaveGoAndCommitsWhatWaited()
    {
        var store = Open();
        store.SetString("a", "1");
        store.Flush();
        Task closing;
        using (Hold())
        {
            store.SetString("a", "2");
            store.Flush();
            // Dispose blocks while the lock stands, so it runs on a task of its own. The lock is
            // released at the end of this using block, with the closing still under way.
            closing = Task.Run(store.Dispose);
            // Returns after 3 s or as soon as the closing ends, whichever comes first, so a store
            // that gives up early is caught by the next line.
            await Task.WhenAny(closing, Task.Delay(TimeSpan.FromSeconds(3)));
            Assert.False(closing.IsCompleted, "closing did not wait 3 s for the lock");
        }

        await closing.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(store.ClosedUnsaved);
        Assert.Equal(["a=2"], SqliteFile.Rows(DbPath));
    }

    // A save whose log no one may write any more (made immutable while the game runs, as a disk gone read-only or a
    // file of another user would be): its saves are refused for another cause than room or a lock, and once it may be
    // written again the retry commits them. A refusal whose cause changes, from another program's lock to this, is
    // logged again, naming the new cause.
    [ImmutableFileTheory]
    [InlineData("-wal")]
    public void ASaveNoOneMayWriteIsRefusedForAnotherCauseAndCommittedOnceItMay(string file)
    {
        var clock = new FakeClock();
        using var store = new SqlitePreferenceStore(DbPath, log, clock);
        store.SetString("a", "1");
        store.Flush();
        // The lock comes first so that a write is already waiting, refused as Locked, when the
        // cause changes to the immutable file.
        using (Hold())
        {
            store.SetString("a", "2");
            store.Flush();
            Assert.Equal(StoreFault.Locked, store.FlushFailure?.Fault);
        }

        // Declared outside the try block because the log check at the end compares the second line
        // with this very reason.
        StoreRefusal? failed;
        // In WAL mode a commit is appended to the log, so blocking that file stops saving although
        // the save itself stays writable.
        ImmutableFileTheoryAttribute.Set(DbPath + file, true);
        try
        {
            clock.Advance(BufferedPreferenceStore.RetryAfter);
            store.Retry();
            failed = store.FlushFailure;
            Assert.Equal(StoreFault.Failed, failed?.Fault);
        }
        finally
        {
            ImmutableFileTheoryAttribute.Set(DbPath + file, false);
        }

        clock.Advance(BufferedPreferenceStore.RetryAfter);
        store.Retry();
        Assert.Null(store.FlushFailure);
        Assert.Equal(["a=2"], SqliteFile.Rows(DbPath));
        Assert.Collection(
            log.Lines,
            l => Assert.Contains("cannot save (SQLite Error 5: 'database is locked'.)", l.Text, StringComparison.Ordinal),
            l => Assert.Contains($"cannot save ({failed?.Reason})", l.Text, StringComparison.Ordinal),
            l => Assert.Contains("saves again", l.Text, StringComparison.Ordinal));
    }

    // A connection of another program's that holds the save in an exclusive transaction until it is disposed.
    // A restore asks before it fetches whether its commit could be made: a lock another program holds says no at once,
    // so no fetch is spent on a restore that could not be written, and saying no leaves the save as it was.
    [Fact]
    public async Task ATrialOfACommitIsRefusedAtOnceWhileAnotherProgramHoldsTheSave()
    {
        using var store = new SqlitePreferenceStore(DbPath, log, new FakeClock());
        store.SetString("a", "1");
        store.Flush();
        using (Hold())
        {
            // Declared outside the lambda so that the reason can still be read after the task has
            // ended.
            StoreRefusal? failure = null;
            var can = await Task.Run(() => store.CanCommit(4096, out failure)).WaitAsync(TimeSpan.FromSeconds(10));

            Assert.False(can);
            Assert.Equal(StoreFault.Locked, failure?.Fault);
        }

        // The same trial passes once the lock is gone, and an ordinary save follows it, so the
        // refusal left nothing behind that stands in the way of later commits.
        Assert.True(store.CanCommit(4096, out var none), none?.Reason);
        store.SetString("a", "2");
        store.Flush();
        Assert.Null(store.FlushFailure);
        Assert.Equal(["a=2"], SqliteFile.Rows(DbPath));
    }

    /// <summary>
    /// Plays the other program: a second connection begins an exclusive transaction, which keeps
    /// the store from writing until the caller disposes of the connection. The transaction changes
    /// nothing, so its rollback leaves the save as it was. The save must already exist in WAL mode
    /// for readers to get in meanwhile, so callers open a store first.
    /// </summary>
    private SqliteConnection Hold()
    {
        var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        // Only the command is disposed of here; the transaction belongs to the connection and
        // stays open.
        using var begin = holder.CreateCommand();
        begin.CommandText = "BEGIN EXCLUSIVE";
        begin.ExecuteNonQuery();
        return holder;
    }

    // Runs a shell script in a mount namespace of its own, with $D the test's folder and $CHILD the child process.
    private async Task<string[]> RunOnOwnDisk(string script)
    {
        // Private propagation keeps the script's mounts out of the rest of the system, and they
        // vanish with the namespace.
        var start = new ProcessStartInfo("unshare", ["--mount", "--propagation", "private", "sh", "-c", script])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        start.Environment["D"] = folder.Path;
        // The scripts use $CHILD without quotes so that the shell splits it into the host and its
        // argument. For that reason neither path may contain a space.
        start.Environment["CHILD"] = $"{dotnet} {Path.Combine(AppContext.BaseDirectory, "Brunmarch.Engine.StoreChild.dll")}";
        using var process = Process.Start(start)!;
        // Both streams are read from the start, before waiting for the exit: a child that fills an
        // unread pipe would stop, and the wait would run into its limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        Assert.True(process.ExitCode == 0, $"the script failed ({process.ExitCode}): {await stderr}{await stdout}");
        return (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// The mode goes before the path of the save and the remaining arguments after it:
    /// ("unflushed", "300", "25") starts the child with the mode, DbPath, then 300 and 25.
    /// </summary>
    private async Task RunChildUntilKilled(params string[] args) =>
        StoreChildProcess.Kill(await StoreChildProcess.StartReadyAsync(args[0], DbPath, args[1..]));

    private SqlitePreferenceStore Open() => new(DbPath, log, new TamperResistantClock());

    /// <summary>
    /// Carries out steps separated by semicolons: "set a=1" splits into "set" and "a=1", then into
    /// key and value. Values must not contain "=", since only the part up to a second one is
    /// stored. An unknown step throws, so a typing mistake in a case cannot pass unnoticed.
    /// </summary>
    private static void Run(IPreferenceStore store, string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ', 2);
            switch (parts[0])
            {
                case "set":
                    var pair = parts[1].Split('=');
                    store.SetString(pair[0], pair[1]);
                    break;
                case "del":
                    store.DeleteKey(parts[1]);
                    break;
                case "all":
                    store.DeleteAll();
                    break;
                case "flush":
                    store.Flush();
                    break;
                default:
                    throw new ArgumentException("unknown step " + step);
            }
        }
    }

    /// <summary>
    /// Looks only at the keys a, b and c, in that order, and leaves out those that are missing. A
    /// test that uses another key will not see it here.
    /// </summary>
    private static string[] Dump(IPreferenceStore store) =>
        new[] { "a", "b", "c" }.Where(store.HasKey).Select(k => $"{k}={store.GetString(k)}").ToArray();

    /// <summary>
    /// Puts a file that is no usable save in the store's place and gives back its bytes, read after
    /// any connection has closed, so that callers can compare them later.
    /// </summary>
    private byte[] MakeDamaged(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // A fixed pattern, the same on each run; it begins 0, 31, 62 and so lacks SQLite's
                // opening text.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 % 251)).ToArray());
                break;
            case "text":
                File.WriteAllText(DbPath, "{\"not\": \"a database\"}");
                break;
            case "truncated header":
                // The right 16 opening bytes plus 20 zeros make 36 bytes, short of SQLite's
                // 100-byte header, so a check of the opening text alone would be fooled.
                File.WriteAllBytes(DbPath, "SQLite format 3\0"u8.ToArray().Concat(new byte[20]).ToArray());
                break;
            case "other table shape":
                using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // A sound database with a table of the right name but without the key and
                    // value columns, so the fault shows only when the table's shape is looked at.
                    command.CommandText = "CREATE TABLE prefs (name TEXT, amount INTEGER); INSERT INTO prefs VALUES ('x', 1)";
                    command.ExecuteNonQuery();
                }

                break;
        }

        return File.ReadAllBytes(DbPath);
    }
}
