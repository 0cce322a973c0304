/*
 * Follows an achievement claim from the record that makes it due to the diamonds, the saved claims
 * and the row in the window. A test sets a count on RecodeManager, shows it with OpenWindow or
 * InitCont, and claims through the row's button or through AchiveManager.SetCnt, which takes the
 * achievement's id and not a count. One call claims at most one tier, and only if the record has
 * reached it. A record set directly does not redraw an open window, so InitCont must follow it.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Tests.Online;

public class AchiveTests
{
    private const string Win = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + AchiveWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Rows = Win + WindowParts.SvCont + "/";

    [Fact]
    public void ADueTierIsClaimedOnceForItsDiamondsAndTheNextTierIsShown()
    {
        using var game = new MainScene();
        RecodeManager.Ins.SetCnt(RecodeTypes.AllEnemyCnt, 25);
        AchiveWindow.Ins.OpenWindow();

        Assert.Equal(("25/20", "× 10", true), Row(game, "1"));
        var commits = game.Host.Prefs().FlushCount;
        game.Driver.Click(Rows + "1/" + AchiveWindowNode.GetBtn);

        // Wallet, records and claims reach the disk together.
        Assert.Equal(commits + 1, game.Host.Prefs().FlushCount);

        // The next threshold is 100 and the record stands at 25, so the button is off. The reward
        // grows by 10 per tier.
        Assert.Equal(("25/100", "× 20", false), Row(game, "1"));
        Assert.Equal(10L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        Assert.Equal(10L, RecodeManager.Ins.GetCnt(RecodeTypes.AllDiamond));
        // All eight ids are saved, the unclaimed ones as 0.
        Assert.Equal("""{"1":1,"2":0,"3":0,"4":0,"5":0,"6":0,"7":0,"8":0}""", SaveDataCtrl.GetString(AchiveDefine.SAVE_ACV_LIST, ""));
        Assert.Contains(game.Effects, e => e.Clip == "Audio/SeBtn");

        // A record past several thresholds still claims one tier per call.
        RecodeManager.Ins.SetCnt(RecodeTypes.AllEnemyCnt, 1234);
        AchiveWindow.Ins.InitCont();
        Assert.Equal(("1,234/100", "× 20", true), Row(game, "1"));
        game.Driver.Click(Rows + "1/" + AchiveWindowNode.GetBtn);
        // 1,234 is past 100, so this claim pays 20 on top of the first 10. It is also past 500, so
        // the button stays on for the next tier.
        Assert.Equal(("1,234/500", "× 30", true), Row(game, "1"));
        Assert.Equal(30L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
    }

    [Fact]
    public void TheTenthTierPaysAHundredAndTheRowThenShowsItsMax()
    {
        // Stores the claims of an earlier run: nine tiers of achievement 2 are taken, and the
        // tenth is next.
        var services = TestGame.AfterRun(() =>
            SaveDataCtrl.SetString(AchiveDefine.SAVE_ACV_LIST, """{"1":0,"2":9,"3":0,"4":0,"5":0,"6":0,"7":0,"8":0}"""));
        using var game = new MainScene(services);

        // The highest stage there is is 75: the last tier of the stage achievement is out of reach in play.
        RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 75);
        AchiveWindow.Ins.OpenWindow();
        Assert.Equal(("75/100", "× 100", false), Row(game, "2"));

        RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 100);
        AchiveWindow.Ins.InitCont();
        game.Driver.Click(Rows + "2/" + AchiveWindowNode.GetBtn);

        Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        // With all ten tiers claimed there is no threshold to show, hence "---". The reward text
        // still counts on to 110, but the button is off and the max image is shown.
        Assert.Equal(("100/---", "× 110", false), Row(game, "2"));
        Assert.True(game.Driver.IsActive(Rows + "2/" + AchiveWindowNode.MaxImg));
        Assert.False(game.Driver.IsActive(Rows + "1/" + AchiveWindowNode.MaxImg));
        Assert.Equal(AchiveDefine.MAX_CNT, AchiveManager.Ins.GetNeedVal(2));

        // Another claim past the tenth tier neither raises the count nor pays.
        AchiveManager.Ins.SetCnt(2);
        Assert.Equal(10, AchiveManager.Ins.GetCnt(2));
        Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
    }

    /// <summary>
    /// In the rows, id 9 is not in the table and is dropped without a log line; "x" and -1 load as
    /// 0, and 14 is cut to the ten tiers there are. An array or a text that breaks off loses all
    /// counts. The flag says whether the log names the entry.
    /// </summary>
    [Theory]
    [InlineData("""{"1":3,"9":5}""", new[] { 3, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData("""{"8":2,"1":1}""", new[] { 1, 0, 0, 0, 0, 0, 0, 2 }, false)]
    [InlineData("""{"1":"x","2":14,"3":-1,"4":2}""", new[] { 0, 10, 0, 2, 0, 0, 0, 0 }, true)]
    [InlineData("""[1,2]""", new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData("""{"1":""", new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    public void StoredClaimsLoadForTheTableIdsOnlyAndDamageKeepsTheRest(string stored, int[] counts, bool logged)
    {
        var services = TestGame.AfterRun(() => SaveDataCtrl.SetString(AchiveDefine.SAVE_ACV_LIST, stored));
        using var game = new MainScene(services);
        // The log is emptied once the scene is up, yet damage is expected in it below: the manager
        // reads its entry at first use, not at the scene's start.
        game.Host.Log().Clear();

        Assert.Equal(counts, AchiveDefine.Get().Select(a => AchiveManager.Ins.GetCnt(a.Id)));
        Assert.Equal(logged, game.Host.Log().Lines.Any(l => l.Text.Contains(AchiveDefine.SAVE_ACV_LIST, StringComparison.Ordinal)));

        RecodeManager.Ins.SetCnt(RecodeTypes.AllSolGetCnt, 2);
        // Achievement 6 needs 2 for its first tier and has no claim in any of the rows, so exactly
        // this count goes from 0 to 1 and the entry is saved.
        AchiveManager.Ins.SetCnt(6);
        Assert.Equal(counts.Select((c, i) => i == 5 ? 1 : c), AchiveDefine.Get().Select(a => AchiveManager.Ins.GetCnt(a.Id)));
        Assert.StartsWith("""{"1":""", SaveDataCtrl.GetString(AchiveDefine.SAVE_ACV_LIST, ""));
        // Whatever the stored order or extra ids were, the entry is written back in table order,
        // from id 1 to id 8.
        Assert.EndsWith(""","8":""" + counts[7] + "}", SaveDataCtrl.GetString(AchiveDefine.SAVE_ACV_LIST, ""));
    }

    [Fact]
    public void AClaimThatIsNotDueChangesNothing()
    {
        using var game = new MainScene();
        // One short of the first threshold of 20.
        RecodeManager.Ins.SetCnt(RecodeTypes.AllEnemyCnt, 19);

        AchiveManager.Ins.SetCnt(1);
        // An id outside the table is ignored without an exception.
        AchiveManager.Ins.SetCnt(42);

        Assert.Equal(0, AchiveManager.Ins.GetCnt(1));
        Assert.False(AchiveManager.Ins.CanGetReward(42));
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        // A refused claim does not even create the save entry.
        Assert.False(SaveDataCtrl.Get(AchiveDefine.SAVE_ACV_LIST, out _));
    }

    [Fact]
    public void TheSecondPageShowsTheLastThreeAchievements()
    {
        using var game = new MainScene();
        AchiveWindow.Ins.OpenWindow();
        Assert.Equal("1 / 2", game.Driver.GetText(Win + WindowParts.PageNo));
        // Five rows fit a page, so eight achievements need two.
        Assert.Equal(["1", "2", "3", "4", "5"], Cells(game));

        game.Driver.Click(Win + WindowParts.RightBtn);

        Assert.Equal("2 / 2", game.Driver.GetText(Win + WindowParts.PageNo));
        Assert.Equal(["6", "7", "8"], Cells(game));
        Assert.Equal(RecodeManager.Ins.GetName(RecodeTypes.AllShowMovie), game.Driver.GetText(Rows + "8/" + AchiveWindowNode.Name));
        Assert.Equal("0/1", game.Driver.GetText(Rows + "8/" + AchiveWindowNode.NeedVal));
    }

    /// <summary>
    /// One row as the player sees it: "count/threshold", the reward text, and whether the claim
    /// button can be pressed.
    /// </summary>
    private static (string NeedVal, string Reward, bool On) Row(MainScene game, string id) =>
        (game.Driver.GetText(Rows + id + "/" + AchiveWindowNode.NeedVal), game.Driver.GetText(Rows + id + "/" + AchiveWindowNode.GetBtnCnt),
            game.Driver.Find(Rows + id + "/" + AchiveWindowNode.GetBtn)!.GetComponent<Brunmarch.Engine.Ui.Button>()!.Interactable);

    /// <summary>
    /// Inactive cells are left out, so a hidden one under the container does not count as a row.
    /// </summary>
    private static string[] Cells(MainScene game) =>
        AchiveWindow.Ins.Cont.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToArray();
}
