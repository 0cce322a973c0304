/*
 * Pins down when a stored preference is readable and when it is committed. A write can be read at
 * once, but is committed only by a Flush or at the end of the outermost Batch, and a batch that
 * throws puts back the values from its start. Make builds the store a theory asks for and
 * Committed reads its committed side, so tests can compare both views. The facts that need refused
 * commits or flush counts use the memory store, whose FailFlushes, FlushCount and GetCommitted
 * provide them.
 */
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Platform;

/// <summary>What every preference store does, run on the in-memory store and on the SQLite store alike.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<IDisposable> opened = [];

    /// <summary>
    /// Passed as names, so each kind runs as a test case of its own; Make turns the name into a
    /// store.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    public void Dispose()
    {
        // Stores go before the folder that holds their database file, since Windows refuses to
        // delete a file that is open.
        foreach (var store in opened)
        {
            store.Dispose();
        }

        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AbsentKeyAnswersNullAndIsNotHeld(string kind)
    {
        var store = Make(kind);

        Assert.Null(store.GetString("missing"));
        Assert.False(store.HasKey("missing"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SetOverwritesAndKeepsTextExactly(string kind)
    {
        var store = Make(kind);

        store.SetString("k", "first");
        // Quotes, SQL text, a line break and a NUL must come back unchanged. A store that pasted
        // the value into its SQL would break on the quotes, and one that stopped at the NUL would
        // lose "end".
        store.SetString("k", "二番目 \"quoted\" 'x'; DROP TABLE prefs; --\n\0end");
        store.SetString("empty", string.Empty);

        Assert.Equal("二番目 \"quoted\" 'x'; DROP TABLE prefs; --\n\0end", store.GetString("k"));
        // An empty string is a held value, unlike an absent key, which answers null.
        Assert.True(store.HasKey("empty"));
        Assert.Equal(string.Empty, store.GetString("empty"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KeysAreCaseSensitive(string kind)
    {
        var store = Make(kind);

        store.SetString("Key", "upper");
        store.SetString("key", "lower");

        Assert.Equal("upper", store.GetString("Key"));
        Assert.Equal("lower", store.GetString("key"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteKeyRemovesOnlyThatKey(string kind)
    {
        var store = Make(kind);
        store.SetString("a", "1");
        store.SetString("b", "2");

        store.DeleteKey("a");
        // Deleting a key that was not set is allowed and changes nothing.
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("a"));
        Assert.Equal("2", store.GetString("b"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAllEmptiesTheStoreAndItStaysUsable(string kind)
    {
        var store = Make(kind);
        store.SetString("a", "1");
        store.SetString("b", "2");
        // Commits both keys first, so DeleteAll has to remove committed values and not just
        // waiting ones.
        store.Flush();

        store.DeleteAll();
        store.SetString("c", "3");
        store.Flush();

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.Equal("3", store.GetString("c"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FlushWithNothingPendingIsHarmless(string kind)
    {
        var store = Make(kind);

        store.Flush();
        store.Flush();
        Assert.Empty(Committed(store));
        store.SetString("a", "1");
        store.Flush();
        Assert.Equal(["a=1"], Committed(store));
        store.Flush();

        Assert.Equal("1", store.GetString("a"));
        Assert.Equal(["a=1"], Committed(store));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void BatchWritesAreSeenAtOnceAndCommittedTogetherAtTheOutermostEnd(string kind)
    {
        var store = Make(kind);
        store.SetString("a", "before");
        store.SetString("gone", "x");
        store.Flush();

        store.Batch(() =>
        {
            store.SetString("a", "1");
            // Inside a batch a flush commits nothing; the committed view read further down still
            // shows the values from before.
            store.Flush();
            Assert.True(store.InBatch);
            store.Batch(() =>
            {
                store.SetString("b", "2");
                store.DeleteKey("gone");
                store.Flush();
            });

            Assert.Equal("1", store.GetString("a"));
            Assert.Equal("2", store.GetString("b"));
            Assert.False(store.HasKey("gone"));
            // The end of the inner batch has not committed either: reads give the new values while
            // the committed side keeps the old ones.
            Assert.Equal(["a=before", "gone=x"], Committed(store));
        });

        Assert.False(store.InBatch);
        Assert.Equal(["a=1", "b=2"], Committed(store));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void BatchEndedByAnExceptionCommitsNothingAndPutsTheValuesBack(string kind)
    {
        var store = Make(kind);
        store.SetString("a", "flushed");
        store.Flush();
        // Left unflushed on purpose: the rollback must return to the values at the start of the
        // batch, waiting ones included, and not to the last commit.
        store.SetString("b", "waiting");

        var thrown = Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.SetString("a", "paid");
            store.SetString("c", "new");
            store.DeleteKey("b");
            // This inner batch ends normally, yet its deletions must be undone too, because the
            // batch around it fails.
            store.Batch(store.DeleteAll);
            store.Flush();
            throw new InvalidOperationException("action failed");
        }));

        Assert.Equal("action failed", thrown.Message);
        Assert.False(store.InBatch);
        Assert.Equal("flushed", store.GetString("a"));
        Assert.Equal("waiting", store.GetString("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(["a=flushed"], Committed(store));

        // The restored "waiting" value still counts as pending, so a plain flush commits it.
        store.Flush();
        Assert.Equal(["a=flushed", "b=waiting"], Committed(store));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void InnerBatchEndedByAnExceptionUndoesOnlyItsOwnWrites(string kind)
    {
        var store = Make(kind);

        store.Batch(() =>
        {
            store.SetString("a", "outer");
            try
            {
                store.Batch(() =>
                {
                    store.SetString("a", "inner");
                    store.SetString("b", "inner");
                    throw new InvalidOperationException();
                });
            }
            catch (InvalidOperationException)
            {
                // The inner batch has undone its writes before the exception arrives here, so "a"
                // is back to the outer value, which is itself not committed yet. Catching it
                // inside the outer action lets that batch go on and commit.
                Assert.Equal("outer", store.GetString("a"));
            }

            store.SetString("c", "outer");
        });

        Assert.Equal(["a=outer", "c=outer"], Committed(store));
    }

    [Fact]
    public void MemoryStoreCountsFlushesSoTestsCanSeeASave()
    {
        var store = new MemoryPreferenceStore();

        store.SetString("a", "1");
        store.Flush();
        store.Flush();

        // The second flush counts although nothing was pending.
        Assert.Equal(2, store.FlushCount);
        Assert.Equal(["a"], store.Keys);

        store.Batch(() =>
        {
            store.SetString("b", "2");
            store.Flush();
            store.Flush();
        });
        // The two flushes inside the batch add one together with its end: 2 + 1 = 3.
        Assert.Equal(3, store.FlushCount);
    }

    [Fact]
    public void RefusedFlushKeepsTheValuesLogsOnceRetriesAndLogsTheRecovery()
    {
        var log = new CaptureLogSink();
        var store = new MemoryPreferenceStore(log);
        store.SetString("a", "1");
        store.Flush();

        // While this is set, commits are refused with this text as the reason; null lets them
        // through again.
        store.FailFlushes = "No space left on device";
        store.SetString("a", "2");
        store.Flush();
        // A plain Batch does not throw when its commit is refused; its writes stay readable and
        // wait for a later flush.
        store.Batch(() => store.SetString("b", "3"));
        store.SetString("c", "4");
        store.Flush();

        // Three commits were refused, the flush of "a", the batch and the flush of "c", yet one
        // line is logged, so a lasting failure does not fill the log.
        var failure = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, failure.Level);
        Assert.Contains("No space left on device", failure.Text);
        Assert.Equal(new StoreRefusal(StoreFault.Full, "No space left on device"), store.FlushFailure);
        Assert.Equal(["2", "3", "4"], new[] { "a", "b", "c" }.Select(store.GetString));
        Assert.Equal("1", store.GetCommitted("a"));
        Assert.Null(store.GetCommitted("b"));

        store.FailFlushes = null;
        store.SetString("d", "5");
        // One successful flush commits what the refused ones left behind along with "d", and adds
        // the second log line, a warning.
        store.Flush();

        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(LogLevel.Warning, log.Lines[1].Level);
        Assert.Null(store.FlushFailure);
        Assert.Equal(["2", "3", "4", "5"], new[] { "a", "b", "c", "d" }.Select(store.GetCommitted));
    }

    [Fact]
    public void ABatchThatMustCommitIsUndoneWhenRefusedAndKeepsTheWritesThatWereWaiting()
    {
        var log = new CaptureLogSink();
        var store = new MemoryPreferenceStore(log);
        store.SetString("a", "1");
        // A trial only: it reports that a commit would succeed but leaves "a" readable and
        // uncommitted.
        Assert.True(store.CanCommit(0, out var none));
        Assert.Null(none);
        Assert.Equal("1", store.GetString("a"));
        Assert.Null(store.GetCommitted("a"));

        store.FailFlushes = "No space left on device";
        store.SetString("a", "waiting");
        Assert.False(store.CanCommit(0, out var trial));
        // Unlike Batch, a refused TryBatch undoes its own writes and hands the reason to the
        // caller, with nothing logged and FlushFailure still null. The "waiting" value set before
        // it survives.
        Assert.False(store.TryBatch(() => store.SetString("a", "batch"), out var failure));

        Assert.Equal(new StoreRefusal(StoreFault.Full, "No space left on device"), trial);
        Assert.Equal(new StoreRefusal(StoreFault.Full, "No space left on device"), failure);
        Assert.Equal("waiting", store.GetString("a"));
        Assert.Empty(log.Lines);
        Assert.Null(store.FlushFailure);
        // TryBatch is not allowed inside another batch, where commits are put off until the
        // outermost end.
        Assert.Throws<InvalidOperationException>(() => store.Batch(() => store.TryBatch(() => { }, out _)));

        store.FailFlushes = null;
        // The commit takes in the value that was already waiting as well as the batch's own write.
        Assert.True(store.TryBatch(() => store.SetString("b", "2"), out _));
        Assert.Equal(["waiting", "2"], new[] { "a", "b" }.Select(store.GetCommitted));
        Assert.Equal(["a", "b"], store.Keys.Order());
    }

    [Fact]
    public void BatchEndedByAnExceptionKeepsWritesAFailedFlushLeftWaiting()
    {
        // The value is pending because its flush was refused, and the rollback must treat it like
        // any other waiting value: dropping it, or keeping "batch", would show in the commit at
        // the end.
        var store = new MemoryPreferenceStore(new CaptureLogSink()) { FailFlushes = "read-only file system" };
        store.SetString("a", "waiting");
        store.Flush();

        Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.SetString("a", "batch");
            throw new InvalidOperationException();
        }));
        store.FailFlushes = null;
        store.Flush();

        Assert.Equal("waiting", store.GetCommitted("a"));
    }

    /// <summary>
    /// Gives committed values as "key=value", leaving waiting ones out. For the memory store it
    /// looks up just these four keys, so a test that uses another key must add it here. For SQLite
    /// it reads the rows by the path of the database.
    /// </summary>
    private static string[] Committed(IPreferenceStore store) => store switch
    {
        MemoryPreferenceStore memory => new[] { "a", "b", "c", "gone" }.Where(k => memory.GetCommitted(k) != null)
            .Select(k => $"{k}={memory.GetCommitted(k)}").ToArray(),
        SqlitePreferenceStore sqlite => SqliteFile.Rows(sqlite.DbPath),
        _ => throw new ArgumentException("unknown store"),
    };

    private IPreferenceStore Make(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPreferenceStore();
        }

        var store = new SqlitePreferenceStore(folder.File("prefs.db"), new CaptureLogSink(), new TamperResistantClock());
        // Only SQLite stores are listed for disposal; the memory store is returned without being
        // tracked.
        opened.Add(store);
        return store;
    }
}
