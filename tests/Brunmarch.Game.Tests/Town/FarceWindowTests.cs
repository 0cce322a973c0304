/*
 * Drives the skit window and its manager in a running MainScene, by taps on the window's
 * background and by steps of the host clock. FarceWindow types one line at a time into the box of
 * its speaker, and a tap either completes the line or moves on. FarceManager sits above it: it
 * opens a skit by type, queues one asked for during another, remembers which were shown, and runs
 * the gift action at the close. Tests that build two MainScene objects on the same services stand
 * for two runs sharing one store.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class FarceWindowTests
{
    private const string Win = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName;
    private const string Bg = Win + "/" + WindowParts.Bg;
    private const string King = Bg + "/" + FarceWindowNode.MsgKText;
    private const string Steward = Bg + "/" + FarceWindowNode.MsgSText;

    [Fact]
    public void ALineTypesOneUnitPerTickWithOneSoundEach()
    {
        using var game = new MainScene();
        Play(game, (Talker.King, "abc"), (Talker.King, "d"));

        // Opening the window types the first unit at once, so "a" is there before any step. Three
        // steps then give "ab", "abc" and "abc" again: a finished line waits for a tap, and the
        // "d" line does not start by itself.
        var shown = new List<string> { game.Driver.GetText(King) };
        for (var i = 0; i < 3; i++)
        {
            game.Host.Step(0.05f);
            shown.Add(game.Driver.GetText(King));
        }

        Assert.Equal(["a", "ab", "abc", "abc"], shown);
        Assert.Equal(3, Sounds(game));
        Assert.Equal(string.Empty, game.Driver.GetText(Steward));
    }

    [Fact]
    public void ATapFinishesTheLineAtTheNextTickAndStopsItsSounds()
    {
        using var game = new MainScene();
        Play(game, (Talker.Stewart, "abcdef"), (Talker.King, "xy"));

        // The tap only marks the line to be finished; the text is filled in at the next tick. The
        // one sound counted is that of the first unit, since the skipped units make none.
        game.Driver.Click(Bg);
        game.Host.Step(0.05f);

        Assert.Equal("abcdef", game.Driver.GetText(Steward));
        Assert.Equal(1, Sounds(game));
        game.Driver.Click(Bg);
        Assert.Equal("x", game.Driver.GetText(King));
        Assert.Equal("abcdef", game.Driver.GetText(Steward));
    }

    [Fact]
    public void ASecondQuickTapAfterASkipLeavesTheOldLineBehind()
    {
        using var game = new MainScene();
        Play(game, (Talker.King, "abcdef"), (Talker.King, "XYZ"));

        game.Driver.Click(Bg);
        // No tick passes between the two taps, so the second one moves on before the skip has
        // filled in the first line. The sounds are one for "a" and three for "XYZ", which shows
        // that the abandoned line types nothing more.
        game.Driver.Click(Bg);
        game.Host.RunFor(0.5f);

        Assert.Equal("XYZ", game.Driver.GetText(King));
        Assert.Equal(1 + 3, Sounds(game));
    }

    [Fact]
    public void TheSameSpeakerAgainClearsItsBoxAndTheOtherBoxKeepsItsLine()
    {
        using var game = new MainScene();
        Play(game, (Talker.King, "k1"), (Talker.Stewart, "s1"), (Talker.Stewart, "s2"));

        game.Host.RunFor(0.5f);
        game.Driver.Click(Bg);
        game.Host.RunFor(0.5f);
        Assert.Equal("k1", game.Driver.GetText(King));
        Assert.Equal("s1", game.Driver.GetText(Steward));

        // Both lines belong to the steward, so his box starts over with "s" instead of growing
        // from "s1". The king's box is untouched, because a line clears just its own speaker's
        // box.
        game.Driver.Click(Bg);
        Assert.Equal("s", game.Driver.GetText(Steward));
        Assert.Equal("k1", game.Driver.GetText(King));
    }

    [Fact]
    public void TheTapAfterTheLastLineClosesAndRunsTheActionOnceAfterHiding()
    {
        using var game = new MainScene();
        var seen = new List<bool>();
        // The action records whether the window is active at the moment it runs. A single false in
        // the list proves both that it ran once and that the window was hidden first; the field is
        // then cleared, so the next close cannot repeat it.
        FarceWindow.Ins.AfterCloseWin = () => seen.Add(game.Driver.IsActive(Win));
        Play(game, (Talker.King, "a"));

        game.Host.RunFor(0.2f);
        game.Driver.Click(Bg);

        Assert.False(game.Driver.IsActive(Win));
        Assert.Equal([false], seen);
        Assert.Null(FarceWindow.Ins.AfterCloseWin);
    }

    [Fact]
    public void ASkitPlaysOnceEverAndIsStoredAsShownWithItsGiftWhenClosed()
    {
        var services = TestGame.Services();
        using (var game = new MainScene(services))
        {
            var gifts = 0;
            Assert.All(Enumerable.Range(0, 22), i => Assert.False(FarceManager.Ins.IsShowed((FarceTypes)i)));

            FarceManager.Ins.Open(FarceTypes.Tutorial3, () => gifts++);

            Assert.True(game.Driver.IsActive(Win));
            Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Tutorial3));
            // The flag is already true in memory while the skit is open, but nothing is stored
            // until it closes. This gap is what lets a skit cut off by quitting play again in the
            // next run.
            Assert.Equal(string.Empty, SaveDataCtrl.GetString(FarceDefine.SAVE_FARCE, string.Empty));
            ReadThrough(game);
            FarceManager.Ins.Open(FarceTypes.Tutorial3, () => gifts++);

            Assert.Equal(1, gifts);
            Assert.False(game.Driver.IsActive(Win));
        }

        using (var game = new MainScene(services))
        {
            var gifts = 0;
            FarceManager.Ins.Open(FarceTypes.Tutorial3, () => gifts++);

            Assert.False(game.Driver.IsActive(Win));
            Assert.Equal(0, gifts);
            // The stored map lists all 22 skits in enum order, not just the shown one. Tutorial3
            // has the value 2, so the third entry alone is true.
            Assert.Equal(
                "{" + string.Join(",", Enumerable.Range(0, 22).Select(i => "\"" + (FarceTypes)i + "\":" + (i == 2 ? "true" : "false"))) + "}",
                SaveDataCtrl.GetString(FarceDefine.SAVE_FARCE, string.Empty));
        }
    }

    [Fact]
    public void ClosingASkitCommitsItsFlagAndItsGiftTogether()
    {
        using var game = new MainScene();
        FarceManager.Ins.Open(FarceTypes.Tutorial3, () =>
        {
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 50, false);
            MaterialManager.Ins.AddCnt(MaterialType.Iron, 50, false);
            MaterialManager.Ins.Save();
        });
        // The count is taken after Open, so it measures the close alone. The gift adds two
        // materials without saving and then saves once, and the flag must share that same flush:
        // two flushes would leave a moment when one is committed without the other.
        var commits = game.Host.Prefs().FlushCount;

        ReadThrough(game);

        Assert.Equal(commits + 1, game.Host.Prefs().FlushCount);
        Assert.Contains("\"Tutorial3\":true", Store.Committed(FarceDefine.SAVE_FARCE), StringComparison.Ordinal);
        Assert.Contains("\"Iron\":50", Store.Committed(MaterialManager.SAVE_MATERIAL), StringComparison.Ordinal);
    }

    [Fact]
    public void ASkitLeftByQuittingPlaysAgainAndStillGivesItsGift()
    {
        var services = TestGame.Services();
        using (var game = new MainScene(services))
        {
            // This gift is never given, because the scene is disposed after one tap. The 50 Gold
            // at the end is therefore the second run's gift alone; 100 would mean that it was paid
            // twice.
            FarceManager.Ins.Open(FarceTypes.Tutorial1, () => MaterialManager.Ins.AddCnt(MaterialType.Gold, 50, true));
            game.Driver.Click(Bg);
        }

        using (var game = new MainScene(services))
        {
            Assert.False(FarceManager.Ins.IsShowed(FarceTypes.Tutorial1));
            FarceManager.Ins.Open(FarceTypes.Tutorial1, () => MaterialManager.Ins.AddCnt(MaterialType.Gold, 50, true));
            ReadThrough(game);

            Assert.Equal(50L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
            Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Tutorial1));
        }
    }

    [Fact]
    public void ASkitAskedForDuringAnotherPlaysAfterIt()
    {
        using var game = new MainScene();
        var closed = new List<FarceTypes>();
        FarceManager.Ins.Open(FarceTypes.Tutorial3, () => closed.Add(FarceTypes.Tutorial3));
        FarceManager.Ins.Open(FarceTypes.Tutorial4, () => closed.Add(FarceTypes.Tutorial4));

        // The wait ends on the first gift action, not on the window closing, because the window
        // stays open for the queued skit.
        ReadThrough(game, () => closed.Count == 1);
        Assert.Equal([FarceTypes.Tutorial3], closed);
        Assert.True(game.Driver.IsActive(Win));
        // Tutorial4 opens with a king's line, hence his box. Just the first unit is compared,
        // since ReadThrough steps once after its tap and may have typed more.
        Assert.Equal(FarceDefine.Get()[FarceTypes.Tutorial4][0].Msg[..1], game.Driver.GetText(King)[..1]);

        ReadThrough(game);
        Assert.Equal([FarceTypes.Tutorial3, FarceTypes.Tutorial4], closed);
        Assert.False(game.Driver.IsActive(Win));
    }

    [Fact]
    public void AStoredFlagOfAnUnknownSkitIsIgnored()
    {
        using var game = new MainScene();
        // The text has to be stored before the manager is first asked, or its flags would not be
        // seen. Release1Month has no skit in the table, so its stored true is dropped and opening
        // it shows nothing.
        SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE, "{\"Tutorial2\":true,\"Release1Month\":true,\"Later\":true}");

        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Tutorial2));
        Assert.False(FarceManager.Ins.IsShowed(FarceTypes.Release1Month));
        FarceManager.Ins.Open(FarceTypes.Release1Month, null);
        Assert.False(game.Driver.IsActive(Win));
    }

    private static void Play(MainScene game, params (Talker Talker, string Msg)[] lines)
    {
        // Clearing the log first keeps earlier sounds out of the count. The list must be set
        // before OpenWindow, which types the first unit of the first line immediately.
        game.Host.AudioLog.Clear();
        FarceWindow.Ins.SetFarceList(lines.Select(l => new Farce(l.Talker, l.Msg)).ToList());
        FarceWindow.Ins.OpenWindow();
    }

    private static int Sounds(MainScene game) => game.Effects.Count(e => e.Clip == "Audio/SeMsg");

    /// <summary>Taps until the skit window closes, skipping every line.</summary>
    internal static void ReadThrough(MainScene game) => ReadThrough(game, () => !game.Driver.IsActive(Win));

    /// <summary>Taps through skit lines, skipping each, until the condition holds.</summary>
    internal static void ReadThrough(MainScene game, Func<bool> done)
    {
        // A line longer than one unit takes two rounds: one tap and tick to complete it, another
        // tap to move on. The four lines of Tutorial3 thus need about eight taps, and the limit of
        // 200 turns a skit that never ends into a failure instead of a hang.
        for (var i = 0; i < 200 && !done(); i++)
        {
            game.Driver.Click(Bg);
            game.Host.Step(0.05f);
        }

        Assert.True(done(), "the skit did not end within 200 taps");
    }
}
