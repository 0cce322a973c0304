/*
 * Checks the counters of RecodeManager: adding, overwriting, loading, and their names in the
 * current language. RecodeDefine.Get lists the seventeen kinds, and the saved JSON has its members
 * in that same order. Each test but the one on the plain table opens its own host, because counts,
 * saved text and log belong to it.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class RecodeManagerTests
{
    /// <summary>
    /// Used for the table as well as for the saved text, so moving a row in the table changes both
    /// results.
    /// </summary>
    private static readonly string[] DisplayOrder =
    [
        "AllDiamond", "AllBraveStone", "AllMaterial", "AllSolGetCnt", "AllSolLvUpCnt", "AllSolReinCnt", "AllEqGetCnt",
        "AllEqLvUpCnt", "MaxClearStage", "AllEnemyCnt", "AllDieCnt", "ReinCnt", "AllUseSkillCnt", "AllShowMovie",
        "AllFiltrationCnt", "AllFusionCnt", "AllSetGemCnt",
    ];

    [Fact]
    public void TheTableListsSeventeenRowsInDisplayOrderAsOneList()
    {
        Assert.Equal(DisplayOrder, RecodeDefine.Get().Select(r => r.Type.ToString()));
    }

    [Fact]
    public void TheFirstAddStoresAllSeventeenMembersInDisplayOrder()
    {
        using var host = TestGame.Host();
        // Taken before the adds so that only their own flushes count: one for each AddCnt, two in
        // all.
        var flushes = host.Prefs().FlushCount;

        RecodeManager.Ins.AddCnt(RecodeTypes.AllEnemyCnt, 1L);
        RecodeManager.Ins.AddCnt(RecodeTypes.AllEnemyCnt, 1L);

        // Builds the full saved text, in which AllEnemyCnt is 2 and the other sixteen members are
        // 0.
        var expected = "{" + string.Join(",", DisplayOrder.Select(n => $"\"{n}\":{(n == "AllEnemyCnt" ? 2 : 0)}")) + "}";
        Assert.Equal(expected, SaveDataCtrl.GetString(RecodeDefine.SAVE_RECODE_LIST, ""));
        Assert.Equal(2L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt));
        Assert.Equal(flushes + 2, host.Prefs().FlushCount);
    }

    [Fact]
    public void SetCntOverwritesWithoutComparing()
    {
        using var host = TestGame.Host();

        RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 15L);
        // The lower 12 replaces the 15. A caller that wants to keep the highest stage has to
        // compare before it calls.
        RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 12L);

        Assert.Equal(12L, RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage));
    }

    [Fact]
    public void AStoredObjectLackingMembersLoadsThemAtZero()
    {
        // Covers three cases at once: a member without a kind is dropped, a negative count is kept
        // as it is, and the kinds left out still appear, so the list has all seventeen.
        var services = TestGame.AfterRun(() => SaveDataCtrl.Set(RecodeDefine.SAVE_RECODE_LIST, "{\"ReinCnt\":3,\"Bogus\":9,\"AllDiamond\":-4}"));

        using var host = new Brunmarch.Engine.Hosting.EngineHost(services);
        Assert.Equal(3L, RecodeManager.Ins.GetCnt(RecodeTypes.ReinCnt));
        Assert.Equal(-4L, RecodeManager.Ins.GetCnt(RecodeTypes.AllDiamond));
        Assert.Equal(0L, RecodeManager.Ins.GetCnt(RecodeTypes.AllDieCnt));
        Assert.Equal(17, RecodeManager.Ins.GetDic().Count);
    }

    [Fact]
    public void AnUnknownTypeIsLoggedAndChangesNothing()
    {
        using var host = TestGame.Host();
        host.Log().Clear();

        // No kind has the value 99, so each call logs one line with the number and returns without
        // storing anything.
        RecodeManager.Ins.AddCnt((RecodeTypes)99, 1L);
        RecodeManager.Ins.SetCnt((RecodeTypes)99, 1L);

        Assert.Equal(2, host.Log().Lines.Count);
        Assert.Equal("未実装のRecodeTypesが指定されました。\n[RecodeTypes]:99", host.Log().Lines[0].Text);
        Assert.False(SaveDataCtrl.Get(RecodeDefine.SAVE_RECODE_LIST, out _));
    }

    [Fact]
    public void GetNameGivesTheCurrentLanguagesLabel()
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);
        var jp = RecodeManager.Ins.GetName(RecodeTypes.AllDieCnt);
        Lc.Init(Lc.Types.Chinese_CN);
        var cn = RecodeManager.Ins.GetName(RecodeTypes.AllDieCnt);

        Assert.Equal(Lc.Get(RecodeTypes.AllDieCnt), cn);
        // An empty name would also differ from the Chinese one, so this check is needed to make
        // the next one mean something.
        Assert.NotEqual("", jp);
        Assert.NotEqual(jp, cn);
    }
}
