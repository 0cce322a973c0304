using Brunmarch.Engine.Platform;
using Brunmarch.TestSupport;

namespace Brunmarch.Engine.Tests.Platform;

/// <summary>The store's trial of the room a restore needs: a file of its own beside the save, whatever else stands there.</summary>
public sealed class RoomTrialTests : IDisposable
{
    private const int Commit = 64 << 10;

    private readonly TempFolder folder = new();
    private readonly CaptureLogSink log = new();

    private string DbPath => folder.File("prefs.db");

    private string TrialName => DbPath + "-room";

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Occupants => new() { "a link to a file", "a link to nowhere", "a folder", "a file of the player's" };

    // What a player or another program put under the trial's name is neither written through, nor written over, nor
    // removed, and refuses no trial: the trial takes another name.
    [Theory]
    [MemberData(nameof(Occupants))]
    public void ATrialNeitherWritesThroughNorOverWhatStandsUnderItsName(string occupant)
    {
        var target = folder.File("target");
        switch (occupant)
        {
            case "a link to a file":
                File.WriteAllText(target, "the player's file");
                File.CreateSymbolicLink(TrialName, target);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(TrialName, target);
                break;
            case "a folder":
                Directory.CreateDirectory(TrialName);
                File.WriteAllText(Path.Combine(TrialName, "inside.txt"), "kept");
                break;
            default:
                File.WriteAllText(TrialName, "the player's notes");
                break;
        }

        var before = Standing();
        using (var store = Open())
        {
            for (var i = 0; i < 2; i++)
            {
                Assert.True(store.CanCommit(Commit, out var failure), failure);
            }
        }

        using (Open())
        {
        }

        Assert.Equal(before, Standing());
        Assert.Empty(log.Lines);
    }

    // A file no one may remove or write, even root, under the trial's name: the restore is not refused for good.
    [ImmutableFileTheory]
    [InlineData("")]
    [InlineData("the player's notes")]
    public void AnUndeletableFileUnderTheTrialsNameRefusesNoTrial(string content)
    {
        File.WriteAllText(TrialName, content);
        ImmutableFileTheoryAttribute.Set(TrialName, true);
        try
        {
            using (var store = Open())
            {
                Assert.True(store.CanCommit(Commit, out var failure), failure);
            }

            using (Open())
            {
            }

            Assert.Equal(content, File.ReadAllText(TrialName));
            Assert.Empty(log.Lines);
        }
        finally
        {
            ImmutableFileTheoryAttribute.Set(TrialName, false);
        }
    }

    // A folder in which no file may be made (even by root) refuses the trial, and the failure names that cause rather
    // than the disk's room; the save's own files still take the game's saves.
    [ImmutableFileTheory]
    [InlineData(Commit)]
    public void ATrialRefusedForAnotherReasonThanRoomSaysWhy(int bytes)
    {
        using var store = Open();
        store.SetString("a", "0");
        store.Flush();
        ImmutableFileTheoryAttribute.Set(folder.Path, true);
        try
        {
            Assert.False(store.CanCommit(bytes, out var failure));
            Assert.Contains($"its room trial {TrialName} could not be written, for another reason than room: ", failure, StringComparison.Ordinal);
            Assert.EndsWith("(Operation not permitted)", failure, StringComparison.Ordinal);

            store.SetString("a", "1");
            store.Flush();
            Assert.Null(store.FlushFailure);
        }
        finally
        {
            ImmutableFileTheoryAttribute.Set(folder.Path, false);
        }
    }

    // A trial killed while it writes leaves its file, as large as it had got; the next store to open removes it, under
    // whichever name the trial had taken, and nothing else: not the player's file under the first name, not a link,
    // not the copy of a trial's file the link leads to.
    [Fact]
    public async Task AFileOfATrialCutShortByAKillIsRemovedWhenTheStoreNextOpens()
    {
        File.WriteAllText(TrialName, "the player's notes");
        var leftover = await KilledDuringATrialAsync();
        var copy = folder.File("copy-of-a-trial");
        File.Copy(leftover, copy);
        File.CreateSymbolicLink(TrialName + "-3", copy);
        var kept = File.ReadAllBytes(copy);

        using (var store = Open())
        {
            Assert.False(File.Exists(leftover), "the killed trial's file is still there");
            Assert.Equal("the player's notes", File.ReadAllText(TrialName));
            Assert.Equal(copy, new FileInfo(TrialName + "-3").LinkTarget);
            Assert.Equal(kept, File.ReadAllBytes(copy));
            Assert.True(store.CanCommit(Commit, out var failure), failure);
        }

        Assert.Empty(log.Lines);
    }

    // Kills the helper in the middle of its trials until one has left a file of a good size; gives back its path.
    private async Task<string> KilledDuringATrialAsync()
    {
        var trial = TrialName + "-2";
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var child = await StoreChildProcess.StartReadyAsync("trials", DbPath, (4 << 20).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!(File.Exists(trial) && new FileInfo(trial).Length >= Commit))
            {
                Assert.True(DateTime.UtcNow < until, "no trial within 60 s");
                await Task.Delay(1);
            }

            StoreChildProcess.Kill(child);
            if (File.Exists(trial) && new FileInfo(trial).Length >= Commit)
            {
                return trial;
            }
        }

        Assert.Fail("no kill landed during a trial in 20 attempts");
        return trial;
    }

    // Everything in the folder but the save's own files: each entry's name, kind and what it holds or leads to.
    private string[] Standing() =>
        Directory.GetFileSystemEntries(folder.Path).Order(StringComparer.Ordinal)
            .Where(e => !Path.GetFileName(e).StartsWith("prefs.db", StringComparison.Ordinal) || Path.GetFileName(e).StartsWith("prefs.db-room", StringComparison.Ordinal))
            .Select(e => new FileInfo(e) switch
            {
                { LinkTarget: { } to } => $"{e} link {to}",
                { Attributes: var a } when a.HasFlag(FileAttributes.Directory) => $"{e} folder {string.Join(",", Directory.GetFileSystemEntries(e).Select(File.ReadAllText))}",
                _ => $"{e} file {File.ReadAllText(e)}",
            })
            .ToArray();

    private SqlitePreferenceStore Open() => new(DbPath, log, new TamperResistantClock());
}
