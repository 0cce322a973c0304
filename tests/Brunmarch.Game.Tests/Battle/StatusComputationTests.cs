/*
 * Feeds bonuses from abilities, worn pieces, medals and shop purchases into a StatusSums, applies
 * the sums to a Chara and compares the resulting stats. Apply writes the stats into the Chara it
 * is given, but the gold, treasure and damage multipliers go to the static ChTmpData, so these are
 * read after Apply. Sums must therefore be complete before Apply runs. The last test takes the
 * other way in, through CharaManager, where skills, potions and the treasure boost feed the same
 * computation.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>
/// The status computation, step by step in single precision. The expected numbers beside the worked examples
/// come from the independent model in Model/battle_model.py.
/// </summary>
public class StatusComputationTests
{
    /// <summary>
    /// The result is cut, not rounded: 3 raised by 50 percent is 4.5 and gives 4. From 2^24 on a
    /// float can't hold every integer, so 16777217 already becomes 16777216 at 0 percent. A
    /// computation in double or decimal would fail the large rows.
    /// </summary>
    [Theory]
    [InlineData(100L, 0L, 100L)]
    [InlineData(3L, 50L, 4L)]
    [InlineData(250L, 15L, 287L)]
    [InlineData(1001L, 33L, 1331L)]
    [InlineData(16777217L, 0L, 16777216L)]
    [InlineData(16777217L, 1L, 16944988L)]
    [InlineData(123456789L, 7L, 132098768L)]
    [InlineData(99999L, 99L, 198998L)]
    public void SumRaisesByAPercentInSinglePrecision(long baseVal, long percent, long expected) =>
        Assert.Equal(expected, CharaManager.Sum(baseVal, percent));

    [Fact]
    public void ANewKingHasTheStartingStatusAndMultipliers()
    {
        using var game = BattleGame.Bare();
        var ch = CharaManager.Ins.Chara;

        Assert.Equal((100L, 50L, 1L, 1L, 1L, 1L), (ch.MaxHp, ch.MaxMp, ch.Atk, ch.Def, ch.Hit, ch.Avo));
        Assert.Equal((0L, 0L, 0L, 0L, 0L, 0L, 0L), (ch.Cc, ch.Cd, ch.Cr, ch.Por, ch.Slr, ch.Cor, ch.Swr));
        Assert.Equal(5.0f, ch.Ats);
        Assert.Equal(
            new[] { 1.25f, 1.25f, 0f, 0f, 1f, 1f, 1f, 1f },
            new[] { ChTmpData.GoldUp, ChTmpData.ExpUp, ChTmpData.GetTreasure, ChTmpData.GetGoldTreasure, ChTmpData.GoldTreasureVal, ChTmpData.DmgCut, ChTmpData.EnHpCut, ChTmpData.DmgPerBoss });
    }

    // Effective Str, attack flat, attack percent, damage percent: the damage factor first, the strength factor last.
    [Theory]
    [InlineData(250L, 0, 0, 0, 531L)]
    [InlineData(0L, 0, 0, 0, 1L)]
    [InlineData(1234L, 56, 25, 13, 4850L)]
    [InlineData(99999L, 3000, 140, 77, 26706628L)]
    public void AttackTakesStrengthDamageAndPercent(long str, int atkPlus, int atkPercent, int dmgPercent, long atk)
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums();
        s.AddAbility(AbType.AtkPlus, atkPlus);
        s.AddAbility(AbType.AtkPercent, atkPercent);
        s.AddAbility(AbType.DmgPercent, dmgPercent);

        // Third row: 2 × 1234 + 1 + 56 = 2525, 25 percent up is 3156, then × 1.13 × 1.36 gives
        // 4850. The rows fit a strength factor of 1 plus 0.03 for each full 100 Str. The last row
        // shows that the percent step is cut to an integer before the factors: 487197.6 kept whole
        // would end about 33 higher.
        var ch = Apply(s, new Chara { Str = str });

        Assert.Equal(atk, ch.Atk);
    }

    // Weapon interval, attack-speed percent, interval-cut purchases, Slow.
    [Theory]
    [InlineData(5.0f, 10, 3, false, 4.19999981f)]
    [InlineData(5.0f, 0, 0, true, 5.5f)]
    [InlineData(1.4f, 33, 1, false, 0.837999940f)]
    [InlineData(0.7f, 7, 4, true, 0.750999928f)]
    [InlineData(5.0f, 100, 0, false, 0.1f)]
    [InlineData(5.0f, 250, 0, true, 0.1f)]
    public void TheIntervalFollowsWeaponSpeedCutsAndSlow(float weapon, int atsPercent, int scrolls, bool slow, float ats)
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums { WeaponAts = weapon };
        s.AddAbility(AbType.AtsPercent, atsPercent);
        s.AddShop(ShopDefine.SCROLL_ATS, scrolls);

        // First row: 5.0 less 10 percent is 4.5, and three purchases take off 0.1 each, giving
        // 4.2. Slow adds a flat 0.5, as 0.7 × 0.93 - 0.4 + 0.5 = 0.751 shows. The floor of 0.1
        // comes after Slow, otherwise the last row would end above it.
        var ch = Apply(s, new Chara { AbnlState = slow ? AbnomalState.Slow : AbnomalState.Nomal });

        Assert.Equal(ats, ch.Ats);
    }

    [Fact]
    public void TheAttackSpeedPotionGivesATenthOfASecondWhateverElseApplies()
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums();
        s.AddAbility(AbType.AtsPercent, -300);
        var ch = new Chara { AbnlState = AbnomalState.Slow };

        // The last argument switches the potion on. Without it, -300 percent and Slow would
        // lengthen the interval far beyond the weapon's own, so the potion must override the sums
        // and not just shorten their result.
        s.Apply(ch, 0, 1);

        Assert.Equal(0.1f, ch.Ats);
    }

    [Fact]
    public void WornMainValuesCountThreeTimesForHpAndMpAndTwiceOtherwise()
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums();
        s.AddEquipVal(StType.Hp, 40L);
        s.AddEquipVal(StType.Def, 40L);
        s.AddEquipVal(StType.Cd, 7L);

        var ch = Apply(s, new Chara());

        // MaxHp is 100 + 3 × 40, Def is 1 + 2 × 40 and Cd is 2 × 7.
        Assert.Equal((220L, 81L, 14L), (ch.MaxHp, ch.Def, ch.Cd));
    }

    [Fact]
    public void TheLargestFixedValueWinsAndMedalBaseStatsFollowIt()
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums();
        s.AddAbility(AbType.FixedStr, 30);
        s.AddAbility(AbType.FixedStr, 50);
        s.AddAbility(AbType.FixedStr, -70);
        s.AddAbility(AbType.StrPlus, 4);
        s.AddMedal(AbType.StrPlus, 6);
        s.AddMedal(AbType.IntPlus, 6);
        // Must follow the abilities, because a medal's base stat goes to the fixed value where
        // there is one and to the plus value otherwise. The largest fixed Str is 50, so the
        // medal's 6 makes it 56 and StrPlus stays 4; Int has no fixed value, so IntPlus takes the
        // 6. The fixed Str then replaces the king's own 999.
        s.ApplyMedalBaseStats();

        var ch = Apply(s, new Chara { Str = 999L, Int = 10L });

        Assert.Equal((56L, 4L, 0L, 6L), (ch.FixedStr, ch.StrPlus, ch.FixedInt, ch.IntPlus));
        Assert.Equal(121L, ch.Atk); // Str 60: 2 × 60 + 1, and a strength factor of 1 below Str 100
        Assert.Equal(16L * 5 + 50, ch.MaxMp);
    }

    [Fact]
    public void MedalKindsThatAMedalDoesNotCarryAreLoggedAndSkipped()
    {
        using var game = BattleGame.Bare();
        var log = game.Host.Log();
        // Entries written while the game started would otherwise be compared along with the four
        // expected ones.
        log.Clear();
        var s = new StatusSums();

        s.AddMedal(AbType.DmgCut, 30);
        s.AddMedal(AbType.GetTrePercent, 30);
        s.AddMedal(AbType.FixedLuk, 30);
        s.AddMedal((AbType)44, 30);
        s.AddMedal(AbType.TreGPer, 30);
        Apply(s, new Chara());

        Assert.Equal(["未実装:DmgCut", "未実装:GetTrePercent", "未実装:FixedLuk", "未実装:44"], log.Lines.Select(l => l.Text));
        Assert.Equal((1f, 1.3f), (ChTmpData.DmgCut, ChTmpData.GoldTreasureVal));
    }

    [Theory]
    [InlineData(7L, 3L, 7L)]
    [InlineData(0L, 0L, 0L)]
    [InlineData(101L, 50L, 101L)]
    public void LuckRaisesCriticalChanceByHalfAndResistanceFully(long luk, long cc, long cr)
    {
        using var game = BattleGame.Bare();

        var ch = Apply(new StatusSums(), new Chara { Luk = luk });

        // Half of an odd Luk is cut, so 7 gives 3.
        Assert.Equal((cc, cr), (ch.Cc, ch.Cr));
    }

    // Int 55 gives 5 to every resistance; poison also has 4 flat and 10 percent.
    [Theory]
    [InlineData(4, 10, 9L)]
    [InlineData(118, 33, 163L)]
    [InlineData(2, -50, 3L)]
    public void ResistancesTakeIntelligenceFlatAndPercent(int flat, int percent, long por)
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums();
        s.AddAbility(AbType.PorPlus, flat);
        s.AddAbility(AbType.PorPercent, percent);

        var ch = Apply(s, new Chara { Int = 55L });

        // Flat and Int share are added before the percent: (118 + 5) × 1.33 = 163.59, cut to 163.
        Assert.Equal((por, 5L, 5L, 5L), (ch.Por, ch.Slr, ch.Cor, ch.Swr));
    }

    [Fact]
    public void TheShopsPurchasesRaiseBonusesAndPercents()
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums();
        s.AddShop(ShopDefine.SCROLL_VIT, 2);
        s.AddShop(ShopDefine.CREST_HP, 3);
        s.AddShop(ShopDefine.CREST_DOLD, 1);
        s.AddShop(ShopDefine.SCROLL_GOLD, 1);
        s.AddShop(ShopDefine.CREST_EXP, 2);
        s.AddShop(ShopDefine.SCROLL_MTL, 9);

        var ch = Apply(s, new Chara());

        Assert.Equal((20L, 230L), (ch.VitPlus, ch.MaxHp)); // an HP base of 200, 15 per cent up
        Assert.Equal((1.1f, 1.1f), (ChTmpData.GoldUp, ChTmpData.ExpUp));
    }

    [Fact]
    public void TheMultipliersAreClampedWhereTheyMustBe()
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums();
        s.AddAbility(AbType.GoldPercent, 1000);
        s.AddAbility(AbType.ExpPercent, 5);
        s.AddAbility(AbType.GetTrePercent, 40);
        s.AddAbility(AbType.GetTreGPercent, 13);
        s.AddAbility(AbType.TreGPer, 500);
        s.AddAbility(AbType.DmgCut, 90);
        s.AddAbility(AbType.EnHpCut, 80);
        s.AddAbility(AbType.DmgPerToBoss, 37);
        // The flag is the treasure boost and lifts the gold and exp base from 1.25 to 4.25. Gold
        // has no cap at this height: 4.25 + 10 = 14.25. The treasure chance stops at 0.25 and the
        // gold treasure value at 5, while the damage cut can't go below a factor of 0.2 nor the
        // enemy HP cut below 0.5.
        s.AddGoldAndExp(true);

        Apply(s, new Chara());

        Assert.Equal(
            new[] { 14.25f, 4.3f, 0.25f, 0.13f, 5f, 0.2f, 0.5f, 1.37f },
            new[] { ChTmpData.GoldUp, ChTmpData.ExpUp, ChTmpData.GetTreasure, ChTmpData.GetGoldTreasure, ChTmpData.GoldTreasureVal, ChTmpData.DmgCut, ChTmpData.EnHpCut, ChTmpData.DmgPerBoss });
    }

    [Fact]
    public void AHpBaseOfThreeAtFiftyPercentGivesFour()
    {
        using var game = BattleGame.Bare();
        var s = new StatusSums { HpFlat = 3L };
        s.AddAbility(AbType.HpPercent, 50);

        Assert.Equal(4L, Apply(s, new Chara()).MaxHp);
    }

    [Fact]
    public void BuffsPotionsAndTheTreasureBoostEnterTheKingsComputation()
    {
        using var game = BattleGame.Bare();
        var cm = CharaManager.Ins;
        cm.Chara.Str = 250L;
        SkillManager.Ins.Get(SkillDefine.SKL102)!.Lv = 2;
        SkillManager.Ins.UseBySol(SkillDefine.SKL102);
        // Str 250: a base of 501 and a strength factor of 1.06; the buff's 10 per cent makes 551, so 584.
        Assert.Equal(584L, cm.Chara.Atk);

        // UseBySol recomputed the status by itself; a field set directly has no effect until
        // UpdateStatus is called.
        TempData.AtkPorsionTime = 1;
        cm.UpdateStatus();
        Assert.Equal(690L, cm.Chara.Atk); // 30 per cent with the potion: 651 × 1.06

        TempData.IsOnExpTreasure = true;
        cm.UpdateStatus();
        Assert.Equal((4.25f, 4.25f), (ChTmpData.GoldUp, ChTmpData.ExpUp));
    }

    private static Chara Apply(StatusSums s, Chara ch)
    {
        s.Apply(ch, 0, 0);
        return ch;
    }
}
