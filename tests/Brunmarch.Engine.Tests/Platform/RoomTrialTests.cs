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

    public static TheoryData<string> Occupants => new() { "a link to a file", "a link to nowhere", "a folder", "a file of the player's", "a short file of the player's" };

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
            case "a short file of the player's":
                File.WriteAllText(TrialName, "notes");
                break;
            default:
                File.WriteAllText(TrialName, "the player's notes, longer than a trial's mark");
                break;
        }

        var before = Standing();
        using (var store = Open())
        {
            for (var i = 0; i < 2; i++)
            {
                Assert.True(store.CanCommit(Commit, out var failure), failure?.Reason);
            }
        }

        using (Open())
        {
        }

        Assert.Equal(before, Standing());
        Assert.Empty(log.Lines);
    }

    // A file no one may remove or write, even root, under the trial's name: the restore is not refused for good. An
    // empty one may be a trial's cut short before its mark: each start tries to remove it and says it could not.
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
                Assert.True(store.CanCommit(Commit, out var failure), failure?.Reason);
            }

            using (Open())
            {
            }

            Assert.Equal(content, File.ReadAllText(TrialName));
            Assert.Equal(content.Length == 0 ? 2 : 0, log.Lines.Count);
            Assert.All(log.Lines, l => Assert.Contains($"its room trial {TrialName} could not be removed", l.Text, StringComparison.Ordinal));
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
            Assert.Equal(StoreFault.Failed, failure.Fault);
            Assert.Contains($"its room trial {TrialName} could not be written, for another reason than room: ", failure.Reason, StringComparison.Ordinal);
            Assert.EndsWith("(Operation not permitted)", failure.Reason, StringComparison.Ordinal);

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
        File.WriteAllText(TrialName, "the player's notes, longer than a trial's mark");
        var leftover = await KilledDuringATrialAsync();
        var copy = folder.File("copy-of-a-trial");
        File.Copy(leftover, copy);
        File.CreateSymbolicLink(TrialName + "-3", copy);
        var kept = File.ReadAllBytes(copy);

        using (var store = Open())
        {
            Assert.False(File.Exists(leftover), "the killed trial's file is still there");
            Assert.Equal("the player's notes, longer than a trial's mark", File.ReadAllText(TrialName));
            Assert.Equal(copy, new FileInfo(TrialName + "-3").LinkTarget);
            Assert.Equal(kept, File.ReadAllBytes(copy));
            Assert.True(store.CanCommit(Commit, out var failure), failure?.Reason);
        }

        Assert.Empty(log.Lines);
    }

    // A trial killed between making its file and writing its mark leaves it empty, or holding a start of the mark:
    // such a file holds nothing of anyone's, and the next store to open removes it, under all sixteen names, so that
    // the restores they would all refuse are let through again.
    [Theory]
    [InlineData("")]
    [InlineData("Brunmarch ro")]
    public void FilesOfTrialsKilledBeforeTheirMarkAreRemovedWhenTheStoreNextOpens(string content)
    {
        using (var store = Open())
        {
            store.SetString("a", "1");
            store.Flush();
        }

        var names = Enumerable.Range(1, 16).Select(n => n == 1 ? TrialName : $"{TrialName}-{n}").ToArray();
        foreach (var name in names)
        {
            File.WriteAllText(name, content);
        }

        using (var store = Open())
        {
            Assert.All(names, name => Assert.False(File.Exists(name), name));
            Assert.True(store.CanCommit(Commit, out var failure), failure?.Reason);
            Assert.Equal("1", store.GetString("a"));
        }

        Assert.Empty(log.Lines);
    }

    // Kills the helper in the middle of its trials until one has left a file of a good size; gives back its path. A
    // helper that a busy machine keeps from its trials for a minute is killed and another started.
    private async Task<string> KilledDuringATrialAsync()
    {
        var trial = TrialName + "-2";
        var started = new List<string>();
        var giveUp = DateTime.UtcNow.AddMinutes(3);
        for (var attempt = 0; attempt < 20 && DateTime.UtcNow < giveUp; attempt++)
        {
            var child = await StoreChildProcess.StartReadyAsync("trials", DbPath, (4 << 20).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!Trialing(trial) && !child.HasExited && DateTime.UtcNow < until)
            {
                await Task.Delay(1);
            }

            started.Add(child.HasExited ? $"ended {child.ExitCode}" : "running");
            StoreChildProcess.Kill(child);
            if (Trialing(trial))
            {
                return trial;
            }
        }

        Assert.Fail($"no kill landed during a trial (helpers: {string.Join(", ", started)})");
        return trial;
    }

    // One look at the file: its length is read with its being there, so a trial removing it meanwhile throws nothing.
    private static bool Trialing(string trial) => new FileInfo(trial) is { Exists: true } info && info.Length >= Commit;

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
