/*
 * Runs CharaManager inside a started battle game and checks what reaches the king, the skill
 * points and the save store. Each test starts its own game, takes CharaManager.Ins from it, makes
 * a gain or change, then compares the live Chara with the text stored under SAVE_CHARA or
 * SAVE_SKL_POINT. Tests of loading hand BattleGame.Start a callback that writes the record,
 * because it must be in the store before the king is read.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Battle;

public class CharaManagerTests
{
    /// <summary>
    /// SetExp adds to the total and returns whether a level was gained. Level 1 needs 5 in all: 4
    /// gives 4/5 = 0.8 and no level, and 1 more reaches level 2.
    /// </summary>
    [Fact]
    public void ANewKingLevelsUpAtFiveAndGainsPointsAndASkillPoint()
    {
        using var game = BattleGame.Bare();
        var cm = CharaManager.Ins;

        Assert.Equal((1, 5L, 0f), (cm.Chara.Lv, cm.NeedExp, cm.NeedExpPercent));
        Assert.False(cm.SetExp(4L));
        Assert.Equal(0.8f, cm.NeedExpPercent);

        Assert.True(cm.SetExp(1L));
        Assert.Equal((2, 3, 1L), (cm.Chara.Lv, cm.Chara.Stp, SkillManager.Ins.Skp));
        Assert.Equal("1", SaveDataCtrl.GetString(SkillDefine.SAVE_SKL_POINT, ""));
    }

    // Cumulative experience to level, across the hand-set part and the grown part of the table.
    [Theory]
    [InlineData(4L, 1)]
    [InlineData(5L, 2)]
    [InlineData(12L, 2)]
    [InlineData(13L, 3)]
    [InlineData(104139L, 101)]
    [InlineData(493783558L, 400)]
    [InlineData(493783559L, 401)]
    [InlineData(523854976L, 402)]
    [InlineData(2256722622961L, 1001)]
    [InlineData(900509704243696L, 2000)]
    public void OneGainRaisesEveryLevelItReaches(long exp, int lv)
    {
        // The level is one above the highest table index whose value has been reached: 12 lies
        // between entry 1 (5) and entry 2 (13), so it gives level 2. The last row is one short of
        // entry 2000 and still gives level 2000, which is reached at entry 1999.
        using var game = BattleGame.Bare();

        CharaManager.Ins.SetExp(exp);

        Assert.Equal(lv, CharaManager.Ins.Chara.Lv);
        // Each level passed pays 3 status points and 1 skill point, even when one gain crosses
        // many levels.
        Assert.Equal(3 * (lv - 1), CharaManager.Ins.Chara.Stp);
        Assert.Equal(lv - 1, SkillManager.Ins.Skp);
    }

    // The table ends at the top level: there the level stays and experience keeps counting.
    [Fact]
    public void AtTheTopLevelExperienceCountsOnAndNoLookupLeavesTheTable()
    {
        using var game = BattleGame.Bare();
        var cm = CharaManager.Ins;

        // True here because this gain climbs from level 1 to the top; the next gain raises no
        // level and returns false, yet is still added in full.
        Assert.True(cm.SetExp(CharaDefine.ExpList[2000]));
        Assert.Equal(2000, cm.Chara.Lv);
        Assert.False(cm.SetExp(5_000_000_000_000_000L));

        Assert.Equal(2000, cm.Chara.Lv);
        Assert.Equal(CharaDefine.ExpList[2000] + 5_000_000_000_000_000L, cm.Chara.Exp);
        // With the total past the last entry, the experience still needed goes negative instead of
        // stopping at zero.
        Assert.True(cm.NeedExp < 0L);
        Assert.Contains("\"_lv\":2000", SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
    }

    // Skill points and the experience counted on at the top level stop at the largest count, in the store too.
    [Fact]
    public void PointsAndExperienceStopAtTheLargestCount()
    {
        using var game = BattleGame.Bare();
        var cm = CharaManager.Ins;
        // One below the limit, so the 1999 skill points from the climb would wrap to a negative
        // count without a stop.
        SkillManager.Ins.Skp = long.MaxValue - 1L;

        Assert.True(cm.SetExp(long.MaxValue - 3L));
        // Plain addition to the total of long.MaxValue - 3 would wrap to -5.
        Assert.False(cm.SetExp(long.MaxValue));

        Assert.Equal((CharaDefine.MAX_LV, long.MaxValue, long.MaxValue), (cm.Chara.Lv, cm.Chara.Exp, SkillManager.Ins.Skp));
        Assert.Equal("9223372036854775807", SaveDataCtrl.GetString(SkillDefine.SAVE_SKL_POINT, ""));
        Assert.Contains("\"_exp\":9223372036854775807", SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
    }

    /// <summary>
    /// Saving does not depend on a level being gained or on the total changing, so a gain of zero
    /// still writes the full record.
    /// </summary>
    [Fact]
    public void GainingNothingStillStoresTheKing()
    {
        using var game = BattleGame.Bare();
        Assert.Equal("", SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""));

        Assert.False(CharaManager.Ins.SetExp(0L));

        Assert.StartsWith("{\"_str\":0,", SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void SpendingMorePointsThanHeHasSpendsWhatHeHasAndRecomputes()
    {
        using var game = BattleGame.Bare();
        var cm = CharaManager.Ins;
        // Reaches level 2 and so gives the 3 points that the request for 10 is cut down to.
        cm.SetExp(5L);

        cm.StatusUp(State.Str, 10);

        Assert.Equal((3L, 0), (cm.Chara.Str, cm.Chara.Stp));
        // Strength alone does not show that the derived values were refreshed; Atk does.
        Assert.Equal(7L, cm.Chara.Atk);
        Assert.False(cm.CanStatusUp);
        Assert.Contains("\"_str\":3", SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void AStoredKingKeepsHisHpAndMpWhileANewOneStartsFull()
    {
        using (var fresh = BattleGame.Bare())
        {
            Assert.Equal((100L, 50L), (CharaManager.Ins.Chara.Hp, CharaManager.Ins.Chara.Mp));
        }

        // The stored HP of 97 is kept below the maximum of 120, which comes from 100 plus 5 for
        // each of the 4 vitality. The stored MP of 60 is above the maximum and is lowered to 50.
        using var game = BattleGame.Start(() => SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"_vit\":4,\"_hp\":97,\"_mp\":60,\"_lv\":3,\"Name\":\"Abc\"}"));
        var ch = CharaManager.Ins.Chara;

        Assert.Equal((97L, 50L, 120L, 50L), (ch.Hp, ch.Mp, ch.MaxHp, ch.MaxMp));
        Assert.Equal(("Abc", 3), (ch.Name, ch.Lv));
    }

    [Fact]
    public void AnUnreadableRecordStartsANewKingWithALogLine()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{not json"));

        Assert.Equal((1, "", 100L), (CharaManager.Ins.Chara.Lv, CharaManager.Ins.Chara.Name, CharaManager.Ins.Chara.Hp));
        Assert.Contains(game.Host.Log().Lines, l => l.Text.Contains("SAVE_CHARA", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAbnormalStateChangesTheIntervalButNotTheStoredRecord()
    {
        using var game = BattleGame.Bare();
        var cm = CharaManager.Ins;
        // A record must exist before the state changes, so that there is a text to compare with
        // afterwards.
        cm.Save();
        var stored = SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, "");

        cm.SetAbnomalState(AbnomalState.Slow);

        Assert.Equal(5.5f, cm.Chara.Ats);
        Assert.Equal(stored, SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""));
    }

    /// <summary>
    /// Changes are signed amounts: 100 - 30 leaves 70 HP, while 50 - 80 stops at 0 MP.
    /// </summary>
    [Fact]
    public void NameHpAndMpChangesAreStoredAtOnce()
    {
        using var game = BattleGame.Bare();
        var cm = CharaManager.Ins;

        cm.SetName("Bea");
        cm.SetHp(-30L);
        cm.SetMp(-80L);

        var stored = SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, "");
        Assert.Contains("\"_hp\":70,\"_mp\":0", stored, StringComparison.Ordinal);
        Assert.Contains("\"Name\":\"Bea\"", stored, StringComparison.Ordinal);
    }

    [Fact]
    public void ReincarnationResetsTheKingAndLowersHisBarsToTheNewMaxima()
    {
        using var game = BattleGame.Bare();
        var cm = CharaManager.Ins;
        // 160 is table entry 9, so the king is level 10 with 27 points, enough for the 20 spent on
        // vitality.
        cm.SetExp(160L);
        cm.StatusUp(State.Vit, 20);
        // Raising the maximum does not fill the bar, so Reset is called to bring HP up to 200.
        // Without it the later drop to 100 would prove nothing.
        cm.Reset();
        Assert.Equal((200L, 200L), (cm.Chara.MaxHp, cm.Chara.Hp));

        // Chara.Rein by itself leaves the old maxima in place; the lower values seen below need
        // the recompute that follows it here.
        cm.Rein();

        Assert.Equal((1, 0, 0L, 0L), (cm.Chara.Lv, cm.Chara.Stp, cm.Chara.Exp, cm.Chara.Vit));
        Assert.Equal((100L, 100L), (cm.Chara.MaxHp, cm.Chara.Hp));
        Assert.Contains("\"_lv\":1", SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
    }
}
