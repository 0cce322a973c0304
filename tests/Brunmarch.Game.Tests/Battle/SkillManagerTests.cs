/*
 * Exercises SkillManager inside a headless game: levels, points, costs, casts by the king or a
 * soldier, and timed buffs. The tests build a game, set levels or points straight on the manager,
 * act, then check the manager, the king, the stored strings and the text nodes of the battle view.
 * SkillManager.Ins and CharaManager.Ins are reached statically, so a game must be running before
 * they are used, and the using declaration ends it with the test. A save that has to exist at load
 * time goes into the callback of BattleGame.Start.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class SkillManagerTests
{
    [Fact]
    public void ANewGameHasNoSkillsNoPointsAndNoKeys()
    {
        using var game = BattleGame.Bare();

        // The list holds its skills from the start; level 0 stands for not learned, and CanUse
        // refuses such a skill whatever the MP.
        Assert.All(SkillManager.Ins.GetList(), s => Assert.Equal(0, s.Lv));
        Assert.All(SkillManager.Ins.GetList(), s => Assert.False(SkillManager.Ins.CanUse(s.Id)));
        Assert.Equal(0L, SkillManager.Ins.Skp);
        Assert.Equal(("", ""), (SaveDataCtrl.GetString(SkillDefine.SAVE_SKL_LIST, ""), SaveDataCtrl.GetString(SkillDefine.SAVE_SKL_POINT, "")));
    }

    // Cost and value by level, from the independent model.
    [Theory]
    [InlineData(100, 1, 2f, 20f)]
    [InlineData(100, 3, 6f, 60f)]
    [InlineData(101, 71, 230f, 100f)]
    [InlineData(101, 72, 233f, 101f)]
    [InlineData(102, 2, 40f, 10.5f)]
    [InlineData(103, 9, 135f, 18f)]
    [InlineData(104, 1, 50f, 10f)]
    [InlineData(104, 13, 650f, 13f)]
    public void CostAndValueGrowWithTheLevel(int id, int lv, float mp, float val)
    {
        using var game = BattleGame.Bare();
        var s = SkillManager.Ins.Get(id)!;

        s.SetLv(lv);

        // Skill 101 costs 3 more per level, 230 to 233 here, which leads back to the 20 MP that
        // the cure test pays at level 1. Its value is a chance in percent and is not capped: level
        // 71 reaches 100 and level 72 gives 101.
        Assert.Equal((mp, val), (s.Mp, s.Val));
    }

    [Theory]
    [InlineData(49L, false)]
    [InlineData(50L, true)]
    public void VelocityNeedsItsWholeCostInMp(long mp, bool can)
    {
        using var game = BattleGame.Bare();
        SkillManager.Ins.Get(SkillDefine.SKL104)!.SetLv(1);
        var ch = CharaManager.Ins.Chara;
        // Level 1 of this skill costs 50 MP, so the limit is inclusive: 50 is just enough and 49
        // is refused. The level is set first because level 0 would be refused anyway.
        ch.Mp = mp;

        Assert.Equal(can, SkillManager.Ins.CanUse(SkillDefine.SKL104));
    }

    // Ten steps that the points cover three times: three levels, the points stored each time, the list once.
    [Fact]
    public void BuyingTenLevelsStopsWhereThePointsEnd()
    {
        using var game = BattleGame.Bare();
        SkillManager.Ins.AddSkp(10L);
        var store = game.Host.Prefs();
        // Read after AddSkp, so that a flush made there stays out of the difference. The 4
        // expected below is three flushes for the points and one for the list.
        var before = store.FlushCount;

        SkillManager.Ins.LvUp(SkillDefine.SKL102, 10);

        // The three levels take 9 of the 10 points together, and the 1 left does not pay for a
        // fourth, so the other seven steps do nothing.
        Assert.Equal((3, 1L), (SkillManager.Ins.Get(SkillDefine.SKL102)!.Lv, SkillManager.Ins.Skp));
        Assert.Equal(4, store.FlushCount - before);
        // The stored list names the unlearned skills too, with 0, in id order.
        Assert.Equal("{\"100\":0,\"101\":0,\"102\":3,\"103\":0,\"104\":0}", SaveDataCtrl.GetString(SkillDefine.SAVE_SKL_LIST, ""));
        Assert.Equal("Lv 3", game.Driver.GetText(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/102/" + BattleViewNode.Lv));
    }

    [Fact]
    public void StoredLevelsLoadAndUnknownIdsAreSkipped()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetString(SkillDefine.SAVE_SKL_LIST, "{\"100\":2,\"999\":4,\"103\":\"x\"}"));

        // Only 100 has a usable entry. 999 matches no skill, "x" is no number and leaves 103 at 0,
        // and the ids missing from the text stay at 0 as well.
        Assert.Equal([2, 0, 0, 0, 0], SkillManager.Ins.GetList().Select(s => s.Lv));
        Assert.Equal("Lv 2", game.Driver.GetText(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/100/" + BattleViewNode.Lv));
        // An unlearned skill hides its level label instead of showing "Lv 0".
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/101/" + BattleViewNode.Lv));
    }

    [Fact]
    public void HealPaysMpThroughTheOverlayAndCountsTheCast()
    {
        using var game = BattleGame.Bare();
        SkillManager.Ins.Get(SkillDefine.SKL100)!.SetLv(3);
        var ch = CharaManager.Ins.Chara;
        ch.Hp = 10L;

        Assert.True(SkillManager.Ins.UseByKing(SkillDefine.SKL100));

        // Level 3 heals 60 and costs 6, as the rows for skill 100 show: HP goes from 10 to 70, and
        // MP from the new king's 50 to 44.
        Assert.Equal((70L, 44L), (ch.Hp, ch.Mp));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllUseSkillCnt));
    }

    // Casting at 0 HP would revive the king outside the rematch.
    [Fact]
    public void AFallenKingCastsNothing()
    {
        using var game = BattleGame.Bare();
        // With a level and enough MP, 0 HP is the only reason left for the refusals below.
        SkillManager.Ins.Get(SkillDefine.SKL100)!.SetLv(1);
        CharaManager.Ins.Chara.Hp = 0L;

        Assert.False(SkillManager.Ins.CanUse(SkillDefine.SKL100));
        Assert.False(SkillManager.Ins.UseByKing(SkillDefine.SKL100));
        Assert.Equal(0L, CharaManager.Ins.Chara.Hp);
    }

    [Theory]
    [InlineData(0.2999f, true)]
    [InlineData(0.3f, false)]
    public void CureSucceedsBelowItsChanceAndPaysEitherWay(float roll, bool cured)
    {
        var random = new SwitchRandom();
        using var game = new MainScene(TestGame.Services(random));
        SkillManager.Ins.Get(SkillDefine.SKL101)!.SetLv(1);
        BtlView.Ins.SetChAbnomalState(AbnomalState.Poison);
        // Queued last, so that nothing drawn while the scene starts can take the roll meant for
        // the cast.
        random.Scripted().Enqueue(roll);

        // The result tells whether the cure worked, not whether the cast took place: false still
        // costs MP. The chance is 30 percent at level 1 and the roll must lie below it, so 0.3
        // itself fails.
        Assert.Equal(cured, SkillManager.Ins.UseByKing(SkillDefine.SKL101));

        Assert.Equal(cured ? AbnomalState.Nomal : AbnomalState.Poison, CharaManager.Ins.Chara.AbnlState);
        // The 20 MP are gone from the starting 50 in both cases.
        Assert.Equal(30L, CharaManager.Ins.Chara.Mp);
    }

    [Fact]
    public void ABuffLastsSixtySecondsRestartsWhenCastAgainAndEndsWithARecomputation()
    {
        using var game = BattleGame.Bare();
        var sm = SkillManager.Ins;
        sm.Get(SkillDefine.SKL103)!.SetLv(1);
        CharaManager.Ins.Chara.Vit = 100L;

        Assert.True(sm.UseBySol(SkillDefine.SKL103));
        // Def is 201 without the buff; the 10 percent of level 1 makes it 221.1, cut to 221.
        Assert.Equal(221L, CharaManager.Ins.Chara.Def);
        game.Host.RunFor(40f);
        Assert.Equal(20L, sm.GetTime(SkillDefine.SKL103));
        Assert.Equal("20", game.Driver.GetText(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/103/" + BattleViewNode.Cnt));

        sm.UseBySol(SkillDefine.SKL103);
        // The second cast came with 20 seconds left. Still running after another 59.5 shows that
        // the time went back to 60 and was neither kept nor added to; one more second passes the
        // end.
        game.Host.RunFor(59.5f);
        Assert.True(sm.IsUsing(SkillDefine.SKL103));
        game.Host.RunFor(1f);

        Assert.False(sm.IsUsing(SkillDefine.SKL103));
        // Def has to be computed anew when the buff ends, or the king would keep 221.
        Assert.Equal(201L, CharaManager.Ins.Chara.Def);
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/103/" + BattleViewNode.Cnt));
    }

    [Fact]
    public void ASoldierCastsOnlyWhatTheKingHasLearned()
    {
        using var game = BattleGame.Bare();

        // In a new game the king has every skill at level 0, so the soldier's cast is refused and
        // starts no buff.
        Assert.False(SkillManager.Ins.UseBySol(SkillDefine.SKL102));
        Assert.False(SkillManager.Ins.IsUsing(SkillDefine.SKL102));
    }

    [Fact]
    public void ReincarnationClearsLevelsAndPointsButLetsABuffRunOut()
    {
        using var game = BattleGame.Bare();
        var sm = SkillManager.Ins;
        sm.AddSkp(20L);
        sm.LvUp(SkillDefine.SKL104, 1);
        sm.UseBySol(SkillDefine.SKL104);

        sm.Rein();

        Assert.All(sm.GetList(), s => Assert.Equal(0, s.Lv));
        // Both entries are written back as zeros rather than deleted, so the next load finds no
        // old levels or points.
        Assert.Equal(("0", "{\"100\":0,\"101\":0,\"102\":0,\"103\":0,\"104\":0}"), (SaveDataCtrl.GetString(SkillDefine.SAVE_SKL_POINT, ""), SaveDataCtrl.GetString(SkillDefine.SAVE_SKL_LIST, "")));
        // A running buff keeps its own time and does not look at the level again, so it outlives
        // the reset to 0.
        Assert.True(sm.IsUsing(SkillDefine.SKL104));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/104/" + BattleViewNode.Lv));
    }
}
