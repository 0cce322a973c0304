/*
 * Covers reincarnation: the stones it pays, the stage it requires, what it resets or keeps, and
 * the skits that follow the first three. Church starts a town with a level 1 church, a chosen
 * highest stage and, where wanted, earlier reincarnations. The tests then either click through the
 * church's windows or call ReinManager.Ins.Rein directly, and read the result from the managers
 * and the committed save.
 */
using System.Globalization;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class ReinTests
{
    private const string Rein = TownScreen.Windows + ReinWindowNode.WinName + "/" + WindowParts.Bg + "/";

    /// <summary>
    /// At stage 21 without scrolls the results fit 40 × (1 + 0.025 × level) + 300: 341 at level 1
    /// and 440 at level 100. The last two cases mark a jump between stages 75 and 76.
    /// </summary>
    [Theory]
    [InlineData(21, 1, 0, 341L)]
    [InlineData(21, 100, 0, 440L)]
    [InlineData(21, 60, 1, 419L)]
    [InlineData(50, 123, 3, 5968L)]
    [InlineData(75, 1, 0, 2555L)]
    [InlineData(76, 1, 0, 3894L)]
    public void StonesFollowStageLevelAndScrollsInSinglePrecision(int maxStage, int lv, int scrolls, long stones)
    {
        using var town = Church(maxStage);
        // Level and scrolls are changed after the start, so the bonus has to be worked out from
        // the current values when it is asked for.
        CharaManager.Ins.Chara.Lv = lv;
        ShopManager.Ins.GetShop(ShopDefine.SCROLL_REIN)!.Cnt = scrolls;

        Assert.True(ReinManager.Ins.CanRein);
        Assert.Equal(stones, ReinManager.Ins.SumBonus);
    }

    [Fact]
    public void TheSixtiethLevelWithOneScrollFallsJustShortOf420()
    {
        using var town = Church(21);
        CharaManager.Ins.Chara.Lv = 60;
        ShopManager.Ins.GetShop(ShopDefine.SCROLL_REIN)!.Cnt = 1;

        // 40 × 2.5 + 300 = 400 before the scroll; 400 × 1.05f is 419.99998 in single precision.
        Assert.Equal((40f, 2.5f, 1.05f), (ReinManager.Ins.stgBns, ReinManager.Ins.lvBns, ReinManager.Ins.itemBns));
        // The fraction is dropped, not rounded. A change to double or decimal arithmetic, or to
        // rounding, would pay 420 here.
        Assert.Equal(419L, ReinManager.Ins.SumBonus);
    }

    /// <summary>
    /// The highest stage is the one reached, not the one cleared: 20 means stage 20 still has to be
    /// won, and 21 means it has been.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void TheWindowOffersReincarnationOnceStageTwentyIsCleared(int maxStage, bool open)
    {
        using var town = Church(maxStage);

        town.Tap(BuildingTypes.Church);
        town.Driver.Click(TownScreen.Windows + ChurchWindowNode.WinName + "/" + WindowParts.Bg + "/" + ChurchWindowNode.ReinBtn);

        Assert.True(town.IsOpen(ReinWindowNode.WinName));
        Assert.Equal(open, town.Driver.IsActive(Rein + ReinWindowNode.Ok));
        Assert.Equal(!open, town.Driver.IsActive(Rein + ReinWindowNode.Ng));
        Assert.Equal(Lc.Get(Lk.ReinMsg), town.Driver.GetText(Rein + "Msg"));
        // Both messages are checked in both cases, so the text under Ng is read even while that
        // part is hidden.
        Assert.Equal(Lc.Get(Lk.ReinNgMsg), town.Driver.GetText(Rein + ReinWindowNode.Ng + "/Msg"));
        if (open)
        {
            Assert.Equal("341", town.Driver.GetText(Rein + ReinWindowNode.Ok + "/" + ReinWindowNode.SumBgSum));
            Assert.Equal(Lc.Get(Lk.ReinGetStoneCnt), town.Driver.GetText(Rein + ReinWindowNode.Ok + "/SumText"));
        }
    }

    [Fact]
    public void ReincarnatingResetsTheKingHisSkillsAndStagesInOneCommitAndKeepsEverythingElse()
    {
        using var town = Church(50);
        CharaManager.Ins.Chara.Lv = 123;
        SkillManager.Ins.AddSkp(40L);
        SkillManager.Ins.LvUp(SkillDefine.SKL100, 2);
        SkillManager.Ins.LvUp(SkillDefine.SKL102, 3);
        // Shows that the label is visible beforehand, without which its absence after the
        // reincarnation would prove nothing.
        Assert.Equal("Lv 3", town.Driver.GetText(SkillLv(SkillDefine.SKL102)));
        ShopManager.Ins.GetShop(ShopDefine.SCROLL_REIN)!.Cnt = 3;
        MdlManager.Ins.AddMdl(1);
        SoldierManager.Ins.CreateNewGrad();
        town.Tap(BuildingTypes.Church);
        town.Driver.Click(TownScreen.Windows + ChurchWindowNode.WinName + "/" + WindowParts.Bg + "/" + ChurchWindowNode.ReinBtn);
        // Counted right before the click, so commits made by the preparations above do not matter.
        var commits = Store.Prefs.FlushCount;

        town.Driver.Click(Rein + ReinWindowNode.Ok + "/" + ReinWindowNode.ReinBtn);

        Assert.Equal(commits + 1, Store.Prefs.FlushCount);
        // The stones come from stage 50, level 123 and three scrolls, so they must be worked out
        // before the king is reset. The first skit's 5000 are not included, because that skit is
        // never closed here.
        Assert.Equal(5968L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.ReinCnt));
        Assert.Equal(1, CharaManager.Ins.Chara.Lv);
        Assert.Equal(1, StageManager.Ins.MaxStageNo);
        Assert.Equal(1, StageManager.Ins.StageNo);
        Assert.All(SkillManager.Ins.GetList(), s => Assert.Equal(0, s.Lv));
        // The unspent skill points are lost along with the levels.
        Assert.Equal(0L, SkillManager.Ins.Skp);
        // Each skill is written with level 0, including the three that were never raised, so no
        // old level can come back from the save.
        Assert.Equal("{\"100\":0,\"101\":0,\"102\":0,\"103\":0,\"104\":0}", Store.Committed(SkillDefine.SAVE_SKL_LIST));
        Assert.Equal("0", Store.Committed(SkillDefine.SAVE_SKL_POINT));
        Assert.False(town.Driver.IsActive(SkillLv(SkillDefine.SKL100)));
        Assert.False(town.Driver.IsActive(SkillLv(SkillDefine.SKL102)));
        // From here on come the things that must survive: scrolls, the Mdl entry, the soldier and
        // the church.
        Assert.Equal(3, ShopManager.Ins.GetShop(ShopDefine.SCROLL_REIN)!.Cnt);
        Assert.Equal(1, MdlManager.Ins.GetMdl(1)!.Cnt);
        Assert.Equal(1, SoldierManager.Ins.SolCnt);
        Assert.Equal(1, BuildingManager.Ins.GetBl(BuildingTypes.Church)!.Lv);
        Assert.False(town.IsOpen(ReinWindowNode.WinName));
        Assert.False(town.IsOpen(ChurchWindowNode.WinName));
        Assert.Contains("\"BraveStone\":5968", Store.Committed(MaterialManager.SAVE_MATERIAL), StringComparison.Ordinal);
        Assert.Contains(town.Game.Effects, e => e.Clip == "Audio/SeRein");
    }

    [Fact]
    public void TheFirstReincarnationsSkitBringsATicketAndFiveThousandStones()
    {
        using var town = Church(21);

        ReinManager.Ins.Rein();

        Assert.True(town.Driver.IsActive(TownScreen.Windows + FarceWindowNode.WinName));
        // Before the skit is read only the reincarnation itself has paid; closing the skit then
        // adds its 5000 to the 341.
        Assert.Equal(341L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        FarceWindowTests.ReadThrough(town.Game);
        Assert.Equal(5341L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(1L, MaterialManager.Ins.GetCnt(MaterialType.ExpertFreeTix));
    }

    [Theory]
    [InlineData(1L, FarceTypes.Rein2)]
    [InlineData(2L, FarceTypes.Rein3)]
    public void TheSecondAndThirdReincarnationsBringTheirGifts(long before, FarceTypes skit)
    {
        // The skits of the earlier reincarnations are already marked as shown, so the one read
        // through below is the new one.
        using var town = Church(21, before);

        ReinManager.Ins.Rein();
        FarceWindowTests.ReadThrough(town.Game);

        Assert.True(FarceManager.Ins.IsShowed(skit));
        if (skit == FarceTypes.Rein2)
        {
            Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.MidCareerFreeTix));
            Assert.Equal(5, ItemManager.Ins.GetCnt(1001));
        }
        else
        {
            Assert.Equal(1L, MaterialManager.Ins.GetCnt(MaterialType.ExpertFreeTix));
            Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        }
    }

    [Fact]
    public void TheFourthReincarnationPlaysNoSkitAndNothingHappensBeforeStageTwenty()
    {
        using var town = Church(21, 3L);

        ReinManager.Ins.Rein();
        Assert.False(town.Driver.IsActive(TownScreen.Windows + FarceWindowNode.WinName));
        Assert.Equal(341L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));

        // The first call put the highest stage back to 1, so this one is refused: the stones stay
        // at 341 and the count at 4.
        ReinManager.Ins.Rein();
        Assert.Equal(341L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(4L, RecodeManager.Ins.GetCnt(RecodeTypes.ReinCnt));
    }

    /// <summary>
    /// The path of a skill's level label in the battle view, where each skill's node is named by
    /// its id.
    /// </summary>
    private static string SkillLv(int id) =>
        MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/" + id.ToString(CultureInfo.InvariantCulture) + "/" + BattleViewNode.Lv;

    // Earlier reincarnations were played through: their skits were closed and their gifts taken.
    private static TownScreen Church(int maxStage, long reins = 0L) =>
        new("\"Church\":1", before: () =>
        {
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, maxStage);
            if (reins > 0L)
            {
                SaveDataCtrl.SetString(RecodeDefine.SAVE_RECODE_LIST, "{\"ReinCnt\":" + reins + "}");
                // Without these flags the start would play the skits of the counted reincarnations
                // and add their gifts to the wallet. For two reincarnations the text is
                // {"Rein1":true,"Rein2":true}.
                SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE, "{" + string.Join(",", Enumerable.Range(1, (int)reins).Select(n => "\"Rein" + n + "\":true")) + "}");
            }
        });
}
