using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Platform;

/// <summary>What every preference store does, run on the in-memory store and on the SQLite store alike.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<IDisposable> opened = [];

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    public void Dispose()
    {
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
        store.SetString("k", "二番目 \"quoted\" 'x'; DROP TABLE prefs; --\n\0end");
        store.SetString("empty", string.Empty);

        Assert.Equal("二番目 \"quoted\" 'x'; DROP TABLE prefs; --\n\0end", store.GetString("k"));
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
        store.SetString("a", "1");
        store.Flush();
        store.Flush();

        Assert.Equal("1", store.GetString("a"));
    }

    [Fact]
    public void MemoryStoreCountsFlushesSoTestsCanSeeASave()
    {
        var store = new MemoryPreferenceStore();

        store.SetString("a", "1");
        store.Flush();
        store.Flush();

        Assert.Equal(2, store.FlushCount);
        Assert.Equal(["a"], store.Keys);
    }

    private IPreferenceStore Make(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPreferenceStore();
        }

        var store = new SqlitePreferenceStore(folder.File("prefs.db"), new CaptureLogSink());
        opened.Add(store);
        return store;
    }
}
