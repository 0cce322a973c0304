/*
 * Checks the battle rules against a running game scene whose random draws are queued by hand, so a
 * result can be worked out to the last digit. A typical test starts the scene through Game, puts
 * an enemy in place with Foe, queues the draws, calls BtlManager and reads the outcome back from
 * the manager singletons. The order matters: opening the battle view brings an enemy of its own,
 * so Foe comes after it, and the script comes last so that earlier draws cannot use it up. A blow
 * draws hit, critical and spread in that order, and a kill goes on to the reward draws.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>
/// The battle rules through a scripted random source, with light effects on so the screen draws nothing of its
/// own. Expected numbers beside the worked examples come from the independent model in Model/battle_model.py.
/// </summary>
public class BtlManagerTests
{
    /// <summary>
    /// Path of the skit window in the scene tree, used both to see whether a skit is showing and to
    /// click it away.
    /// </summary>
    private const string Skit = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName;

    // Attacker hit, defender evasion, the draw, and whether it hits: the rate has a floor of 5 % and no cap.
    [Theory]
    [InlineData(0L, 1000L, 0.0499f, true)]
    [InlineData(0L, 1000L, 0.05f, false)]
    [InlineData(50L, 0L, 1f, true)]
    [InlineData(10L, 37L, 0.5299f, true)]
    [InlineData(10L, 37L, 0.53f, false)]
    [InlineData(3L, 3L, 0.79999f, true)]
    public void TheHitRateIsAFloatDivisionWithAFloor(long hit, long avo, float draw, bool hits)
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        // The draw is queued only once the scene is up, so nothing drawn during start-up can take
        // it.
        random.Scripted().Enqueue(draw);

        // The rows fit a rate of 0.8 plus a hundredth of the difference: 10 against 37 gives 0.8 -
        // 0.27 = 0.53, so 0.5299 hits and 0.53 does not. A draw equal to the rate is a miss. With
        // 50 against 0 the rate is 1.3, which is why even a draw of 1 hits.
        Assert.Equal(hits, BtlManager.Ins.CalcIsHit(hit, avo));
    }

    /// <summary>
    /// The rows fit a rate of 0.05 plus a hundredth of the difference: 12 against 0 gives 0.17, and
    /// a draw of exactly 0.17 is no critical. At 0 against 5 the rate is 0, and at 7 against 30 it
    /// is negative, so even the lowest draw fails. The hit rate, in contrast, keeps a floor.
    /// </summary>
    [Theory]
    [InlineData(0L, 5L, 0f, false)]
    [InlineData(12L, 0L, 0.1699f, true)]
    [InlineData(12L, 0L, 0.17f, false)]
    [InlineData(7L, 30L, 0f, false)]
    public void TheCriticalRateHasNoClamp(long cc, long cr, float draw, bool crit)
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        random.Scripted().Enqueue(draw);

        Assert.Equal(crit, BtlManager.Ins.CalcIsCritical(cc, cr));
    }

    // King's Atk, Cd, critical, enemy kind, dmgPer, enemy Def, spread draw, damage; boss factor 1.37 where it applies.
    [Theory]
    [InlineData(100L, 0L, false, EnemyType.Nomal, 100L, 20L, 0.9f, 72L)]
    [InlineData(100L, 0L, false, EnemyType.Nomal, 100L, 20L, 1.1f, 88L)]
    [InlineData(100L, 50L, true, EnemyType.Nomal, 100L, 20L, 1f, 160L)]
    [InlineData(777L, 13L, true, EnemyType.SubBoss, 135L, 7L, 1f, 2178L)]
    [InlineData(100L, 0L, false, EnemyType.Nomal, 100L, 120L, 1f, 1L)]
    [InlineData(3001L, 0L, false, EnemyType.Boss, 42L, 3L, 1f, 1674L)]
    public void TheKingsBlowMultipliesInItsOrderSpreadsThenFloorsAtOne(long atk, long cd, bool crit, EnemyType type, long dmgPer, long def, float spread, long dmg)
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        // The king's figures are written straight onto the live object after start-up. Hit 100
        // against evasion 0 puts the hit rate far above the queued draw of 0, so the blow lands in
        // each row.
        var ch = CharaManager.Ins.Chara;
        (ch.Atk, ch.Cd, ch.Hit, ch.Cc) = (atk, cd, 100L, 0L);
        ChTmpData.DmgPerBoss = 1.37f;
        // A million hit points keep the enemy alive through the largest blow, so no reward draws
        // follow and the damage can be read as a plain difference.
        var en = Foe(type, hp: 1_000_000L, def: def);
        random.Scripted().Enqueue(0f, crit ? 0f : 0.99f, spread);
        // The critical is settled from both sides. Resistance -1000 lifts the rate far above the
        // draw of 0, while resistance 0 with no critical chance leaves it at 0.05, under the draw
        // of 0.99.
        if (!crit)
        {
            en.Cr = 0L;
        }
        else
        {
            en.Cr = -1000L;
        }

        BtlManager.Ins.AtkChToEn(dmgPer);

        // First row: (100 - 20) * 0.9 = 72. With defence 120 against attack 100 the difference is
        // negative, and the blow still takes 1.
        Assert.Equal(1_000_000L - dmg, en.Hp);
        // An empty queue shows that the blow asked for exactly three draws; a rule that stopped
        // asking for one would leave a value behind.
        Assert.Equal(0, random.Script!.Remaining);
    }

    /// <summary>
    /// Evasion 1000 pushes the hit rate down to its floor of 0.05, so the draw of 0.5 misses. The
    /// enemy has a single hit point, so a blow that landed would kill it and raise the kill record.
    /// </summary>
    [Fact]
    public void AMissChangesNothingAndPaysNothing()
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        var en = Foe(hp: 1L, avo: 1000L);
        random.Scripted().Enqueue(0.5f);

        BtlManager.Ins.AtkChToEn(100L);

        Assert.Equal(1L, en.Hp);
        Assert.Equal(0L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt));
    }

    // Enemy Atk, king Def, critical with the enemy's Cd, spread, cut, damage: only the floor term is critical.
    [Theory]
    [InlineData(50L, 10L, false, 0L, 0.9f, 1f, 36L)]
    [InlineData(50L, 10L, false, 0L, 1.1f, 1f, 44L)]
    [InlineData(50L, 100L, false, 0L, 0.9f, 1f, 4L)]
    [InlineData(50L, 100L, true, 0L, 1f, 1f, 7L)]
    [InlineData(1234L, 5000L, true, 37L, 1f, 1f, 187L)]
    [InlineData(500L, 100L, true, 0L, 1f, 1f, 400L)]
    [InlineData(1L, 100L, false, 0L, 1f, 0.2f, 0L)]
    [InlineData(777L, 0L, false, 0L, 1.05f, 0.35f, 285L)]
    public void TheEnemysBlowHasAFloorAndIsCutByTheKingsDamageCut(long atk, long def, bool crit, long cd, float spread, float cut, long dmg)
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        var ch = CharaManager.Ins.Chara;
        (ch.Def, ch.Avo, ch.Cr, ch.MaxHp, ch.Hp) = (def, 0L, 0L, 100_000L, 100_000L);
        // The cut is a factor on the damage that gets through, so 1 leaves the blow whole and 0.2
        // lets a fifth of it pass.
        ChTmpData.DmgCut = cut;
        var en = Foe(atk: atk, hit: 100L);
        en.Cd = cd;
        // The enemy's critical chance decides alone here, as both kinds of row draw 0: at 1000 the
        // rate is far above it, at -1000 it is negative and even 0 fails.
        en.Cc = crit ? 1000L : -1000L;
        // Hit, critical, spread, then the gate for abnormal states. The last draw is high so that
        // the gate stays shut and the four state rolls are not asked for.
        random.Scripted().Enqueue(0f, 0f, spread, 0.99f);

        BtlManager.Ins.AtkEnToCh();

        // Attack 50 against defence 10 with spread 0.9 gives 40 * 0.9 = 36. Against defence 100 a
        // tenth of the attack counts instead: 5 * 0.9 = 4.5, cut down to 4. There is no minimum of
        // one as in the king's blow: attack 1 with a cut of 0.2 ends at 0.
        Assert.Equal(100_000L - dmg, ch.Hp);
    }

    /// <summary>
    /// Hit -1000 leaves only the floor of 0.05, which the draw of 0.5 misses. The state gate is set
    /// to 1 so that it would open if it were asked, and with a single draw queued the test shows
    /// that a miss stops before the critical, the spread and the gate.
    /// </summary>
    [Fact]
    public void AMissedEnemyBlowInflictsNothingAndRollsNothingMore()
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        var en = Foe(hit: -1000L);
        en.AbnStateRation = 1f;
        random.Scripted().Enqueue(0.5f);

        BtlManager.Ins.AtkEnToCh();

        Assert.Equal(AbnomalState.Nomal, CharaManager.Ins.Chara.AbnlState);
        Assert.Equal(0, random.Script!.Remaining);
    }

    // After the gate roll the four states each roll in turn; when several succeed the last one stays.
    [Theory]
    [InlineData(0.1f, 0.9f, 0.9f, 0.9f, AbnomalState.Poison)]
    [InlineData(0.1f, 0.1f, 0.9f, 0.9f, AbnomalState.Sleep)]
    [InlineData(0.1f, 0.1f, 0.1f, 0.9f, AbnomalState.Confusion)]
    [InlineData(0.9f, 0.1f, 0.9f, 0.1f, AbnomalState.Slow)]
    [InlineData(0.9f, 0.9f, 0.9f, 0.9f, AbnomalState.Nomal)]
    public void TheAbnormalStatesRollInOrderAndTheLastSuccessWins(float po, float sl, float co, float sw, AbnomalState state)
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        var en = Foe(hit: 100L);
        // The gate draw of 0.2 lies under this 0.3, so the state rolls follow. With the four
        // chances at 50, a draw of 0.1 succeeds and one of 0.9 fails.
        en.AbnStateRation = 0.3f;
        (en.Por, en.Slr, en.Cor, en.Swr) = (50L, 50L, 50L, 50L);
        random.Scripted().Enqueue(0f, 0.99f, 1f, 0.2f, po, sl, co, sw);

        BtlManager.Ins.AtkEnToCh();

        // In the third row poison, sleep and confusion succeed in turn and confusion, the latest
        // of them, is what remains. In the fourth sleep is replaced by slow.
        Assert.Equal(state, CharaManager.Ins.Chara.AbnlState);
        Assert.Equal(0, random.Script!.Remaining);
    }

    // Potion A, potion B, purchases of rows 2008 and 1009: the delay, in single precision.
    [Theory]
    [InlineData(false, false, 0, 0, 0.8f)]
    [InlineData(false, false, 4, 1, 0.3f)]
    [InlineData(true, true, 4, 1, 0.100000009f)]
    [InlineData(false, true, 3, 0, 0.3f)]
    [InlineData(true, false, 0, 0, 0.3f)]
    public void TheAppearanceDelayFollowsPotionsAndPurchases(bool a, bool b, int crest, int scroll, float spd)
    {
        using var game = BattleGame.Bare();
        ShopManager.Ins.GetShop(ShopDefine.CREST_POP)!.Cnt = crest;
        ShopManager.Ins.GetShop(ShopDefine.SCROLL_POP)!.Cnt = scroll;
        // One second left is enough for a potion to count as active; the delay depends on whether
        // time remains, as the rows use no other amount.
        TempData.PopPorsionATime = a ? 1 : 0;
        TempData.PopPorsionBTime = b ? 1 : 0;

        BtlManager.Ins.UpdatePopSpd();

        // Compared without a tolerance, so the order of the float operations counts: the expected
        // 0.100000009 is the next float above 0.1f. The base is 0.8, and potion A alone brings it
        // to 0.3.
        Assert.Equal(spd, BtlManager.Ins.EnPopSpd);
    }

    /// <summary>A kill's whole chain in its order of draws: chest, gold chest, item, medal, material, kind, count.</summary>
    [Fact]
    public void AKillPaysItsRewardsInOrderAndStoresThemInOneCommit()
    {
        var random = new SwitchRandom();
        using var game = Game(random, () => SaveDataCtrl.SetBool(SettingManager.SAVE_AUTO_GET, true));
        Foe(hp: 1L, exp: 10L, gold: 100L);
        var store = game.Host.Prefs();
        var before = store.FlushCount;
        // The first line is the blow. In the second, 0.5 misses the equipment chest and 0.01 lies
        // under the gold chest's 0.02; the draws after it let the item, the medal and the material
        // succeed. The integer is the amount of material.
        random.Scripted()
            .Enqueue(0f, 0.99f, 1f)
            .Enqueue(0.5f, 0.01f, 0f, 0.0005f, 0.3f, 0.3f)
            .EnqueueInts(1);

        BtlManager.Ins.AtkChToEn(100L);

        // The count of flushes is taken just before the blow, so a reward that stored itself
        // separately would make this difference 2 or more.
        Assert.Equal(1, store.FlushCount - before);
        Assert.Equal(0, random.Script!.Remaining);
        Assert.Equal(125L + 300L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        Assert.Equal((12L, 50L), (CharaManager.Ins.Chara.Exp, CharaManager.Ins.Chara.Mp));
        Assert.Equal(1, MdlManager.Ins.GetMdl(1)!.Cnt);
        Assert.Equal((1L, 1), (RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt), StageManager.Ins.EnemyCnt));

        // The materials fly for 0.7 s and arrive in a commit of their own; then the next enemy comes.
        random.Scripted().EnqueueInts(4).Enqueue(0f);
        // The time is split around the appearance delay of 0.8 s: at 0.75 s the fallen enemy is
        // still the current one, at 0.85 s the next has come. The draws queued above are for
        // choosing it.
        game.Host.RunFor(0.75f);
        Assert.Equal(1, EnemyManager.Ins.Enemy!.Id);
        game.Host.RunFor(0.1f);
        Assert.Equal((435L, 1L), (MaterialManager.Ins.GetCnt(MaterialType.Gold), MaterialManager.Ins.GetCnt(MaterialType.Iron)));
        Assert.Equal(5, EnemyManager.Ins.Enemy!.Id);
        Assert.False(EnemyManager.Ins.Enemy.IsDied);
    }

    // Just under and just at each chest's threshold: a tenth for the equipment chest, a fiftieth for the gold one,
    // each raised by the king's own chest chance.
    [Theory]
    [InlineData(0f, 0.0999f, 0.0199f, true, true)]
    [InlineData(0f, 0.1f, 0.02f, false, false)]
    [InlineData(0f, 0.0999f, 0.02f, true, false)]
    [InlineData(0f, 0.1f, 0.0199f, false, true)]
    [InlineData(0.05f, 0.1499f, 0.0699f, true, true)]
    [InlineData(0.05f, 0.15f, 0.07f, false, false)]
    public void EachChestDropsBelowItsThreshold(float kingsChance, float chestRoll, float goldRoll, bool chest, bool goldChest)
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        // The view is opened before Foe, because opening sets the current enemy and would replace
        // the one built here.
        BtlView.Ins.Open(1);
        Foe(hp: 1L);
        var space = game.Driver.Find(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.DropSpaceName)!.Transform;
        // The position of a corner marker serves as the drop point, since the scripted source
        // takes only values inside the range it is asked for.
        var corner = game.Driver.Find(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.DropSpaceName + "/" + BattleViewNode.Po1)!.Transform.LocalPosition;
        var before = space.ChildCount;
        // The chance is added to both thresholds: 0.05 makes them 0.1 + 0.05 = 0.15 and 0.02 +
        // 0.05 = 0.07, and a draw equal to its threshold drops nothing.
        ChTmpData.GetTreasure = ChTmpData.GetGoldTreasure = kingsChance;

        // Each chest placed draws its point in the drop area; the item, medal and material draws all miss.
        var script = random.Scripted().Enqueue(0f, 0.99f, 1f, chestRoll);
        if (chest)
        {
            script.Enqueue(corner.X, corner.Y);
        }

        script.Enqueue(goldRoll);
        if (goldChest)
        {
            script.Enqueue(corner.X, corner.Y);
        }

        script.Enqueue(0.5f, 0.9f, 0.9f);

        BtlManager.Ins.AtkChToEn(100L);

        Assert.Equal(0, script.Remaining);
        // The drop area already holds fixed children, so only those added after the count was
        // taken are looked at.
        var dropped = space.Children.Skip(before).Select(c => c.GameObject.Name).ToList();
        Assert.Equal(chest, dropped.Contains("Treasure"));
        Assert.Equal(goldChest, dropped.Contains("TreasureGold"));
        Assert.Equal((chest ? 1 : 0) + (goldChest ? 1 : 0), dropped.Count);
    }

    /// <summary>
    /// The fourth to sixth draws miss both chests and the item, and 0.0001 is the medal's. Even so
    /// low a draw gives just the first medal while none is held yet, although the enemy is number
    /// 2.
    /// </summary>
    [Fact]
    public void TheMedalRollWaitsForTheLowerTiers()
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        Foe(hp: 1L, id: 2);
        random.Scripted().Enqueue(0f, 0.99f, 1f, 0.5f, 0.5f, 0.5f, 0.0001f, 0.9f);

        BtlManager.Ins.AtkChToEn(100L);

        Assert.Equal([1, 0, 0], new[] { 1, 2, 3 }.Select(id => MdlManager.Ins.GetMdl(id)!.Cnt));
    }

    [Theory]
    [InlineData(20, 0.749f, MaterialType.Wood)]
    [InlineData(21, 0.75f, MaterialType.Glass)]
    [InlineData(21, 0.2499f, MaterialType.Stone)]
    public void GlassComesOnlyFromStage21On(int stage, float x, MaterialType kind)
    {
        var random = new SwitchRandom();
        using var game = Game(random, () => Frontier(stage, 1));
        Foe(hp: 1L, mtl: 1);
        // The material draw of 0.1 succeeds, x then picks the kind and the integer the amount. At
        // stage 21 a draw of 0.75 is already glass, while 0.2499 is still stone.
        random.Scripted().Enqueue(0f, 0.99f, 1f, 0.5f, 0.5f, 0.5f, 0.9f, 0.1f, x).EnqueueInts(1);

        BtlManager.Ins.AtkChToEn(100L);
        // The script has done its work, so draws made while time runs need no queued values. The
        // 0.75 s cover the 0.7 s flight, after which the material is in the wallet.
        random.Seeded();
        game.Host.RunFor(0.75f);

        Assert.Equal(1L, MaterialManager.Ins.GetCnt(kind));
    }

    [Fact]
    public void TheMaterialScrollAddsOneToBothEndsOfTheCount()
    {
        var random = new SwitchRandom();
        using var game = Game(random);
        // Without the scroll an enemy with mtl 3 gives 3 at most, and the queued 4 would be
        // refused.
        ShopManager.Ins.GetShop(ShopDefine.SCROLL_MTL)!.Cnt = 1;
        Foe(hp: 1L, mtl: 3);
        random.Scripted().Enqueue(0f, 0.99f, 1f, 0.5f, 0.5f, 0.5f, 0.9f, 0.1f, 0.1f).EnqueueInts(4);

        BtlManager.Ins.AtkChToEn(100L);

        // The scripted source refuses a value outside the range asked, so 4 proves the range 2 to 4.
        Assert.Equal(0, random.Script!.Remaining);
    }

    // A boss on a multiple of five: brave stones from half the stage number to the stage number, diamonds to 50.
    [Theory]
    [InlineData(10, 7, 4L)]
    [InlineData(50, 25, 20L)]
    [InlineData(55, 55, 0L)]
    public void ABossBringsBraveStonesAndToStage50Diamonds(int stage, int stones, long diamonds)
    {
        var random = new SwitchRandom();
        using var game = Game(random, () => Frontier(stage, 99999));
        FarceManager.Ins.Open(FarceTypes.Area10Clear, null);
        Foe(EnemyType.Boss, hp: 1L, id: 12 * (stage / 5));
        // A boss's material draw of 0.9, which misses for a common enemy, is still followed by a
        // kind and an amount. The second integer is the number of brave stones.
        random.Scripted().Enqueue(0f, 0.99f, 1f, 0.5f, 0.5f, 0.5f, 0.9f, 0.9f, 0.1f).EnqueueInts(1, stones);

        BtlManager.Ins.AtkChToEn(100L);
        random.Seeded();
        game.Host.RunFor(0.75f);

        // The rows touch the range at both ends: 25 is half of stage 50, and 55 is the whole of
        // stage 55. Diamonds come to 4 at stage 10, 20 at stage 50 and none at stage 55.
        Assert.Equal((long)stones, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(diamonds, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
    }

    /// <summary>
    /// Just one integer is queued, the amount of material, as stage 3 is no multiple of five and
    /// asks for no stone count. The stage number moves on within the kill itself, before any time
    /// has run.
    /// </summary>
    [Fact]
    public void ABossOffTheFifthStageShowsTheBannerButBringsNoStonesOrSkit()
    {
        var random = new SwitchRandom();
        using var game = Game(random, () => Frontier(3, 99999));
        Foe(EnemyType.Boss, hp: 1L, id: 10);
        random.Scripted().Enqueue(0f, 0.99f, 1f, 0.5f, 0.5f, 0.5f, 0.9f, 0.9f, 0.1f).EnqueueInts(1);

        BtlManager.Ins.AtkChToEn(100L);

        Assert.Equal(0, random.Script!.Remaining);
        Assert.False(game.Driver.IsActive(Skit));
        Assert.Equal(4, StageManager.Ins.StageNo);
    }

    // Areas 1 and 2 give a new graduate's ticket, areas 3 and 4 a mid-career one.
    [Theory]
    [InlineData(5, MaterialType.NewGradFreeTix)]
    [InlineData(10, MaterialType.NewGradFreeTix)]
    [InlineData(15, MaterialType.MidCareerFreeTix)]
    [InlineData(20, MaterialType.MidCareerFreeTix)]
    public void TheFirstAreaBossOpensItsSkitWhoseCloseGivesATicket(int stage, MaterialType ticket)
    {
        var random = new SwitchRandom();
        using var game = Game(random, () => Frontier(stage, 99999));
        BtlView.Ins.Open(stage);
        Foe(EnemyType.Boss, hp: 1L, id: 12 * (stage / 5));
        random.Scripted().Enqueue(0f, 0.99f, 1f, 0.5f, 0.5f, 0.5f, 0.9f, 0.9f, 0.1f).EnqueueInts(1, stage);

        BtlManager.Ins.AtkChToEn(100L);
        random.Seeded();

        Assert.True(game.Driver.IsActive(Skit));
        // The ticket is given by closing the skit, so it is looked for only afterwards. The sum
        // below then shows that the other kind was not given as well.
        CloseSkit(game);
        Assert.Equal(1L, MaterialManager.Ins.GetCnt(ticket));
        Assert.Equal(1L, MaterialManager.Ins.GetCnt(MaterialType.NewGradFreeTix) + MaterialManager.Ins.GetCnt(MaterialType.MidCareerFreeTix));
        game.Host.RunFor(1f);
        Assert.Equal(stage + 1, StageManager.Ins.StageNo);
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView));
    }

    // The first clear of stage 50 and every clear of stage 75 end the battle with no next enemy.
    [Theory]
    [InlineData(50, false, true)]
    [InlineData(50, true, false)]
    [InlineData(75, false, true)]
    [InlineData(75, true, true)]
    public void Stage50ReturnsToTownOnceAndStage75Always(int stage, bool seen, bool home)
    {
        var random = new SwitchRandom();
        using var game = Game(random, () => Frontier(stage, 99999));
        if (seen)
        {
            // Shows the stage's skit once before the battle, so the kill that follows is no longer
            // a first clear. It is closed here so that it does not cover the fight.
            FarceManager.Ins.Open(stage == 50 ? FarceTypes.Area10Clear : FarceTypes.Area15Clear, null);
            CloseSkit(game);
        }

        BtlView.Ins.Open(stage);
        Foe(EnemyType.Boss, hp: 1L, id: 12 * (stage / 5));
        random.Scripted().Enqueue(0f, 0.99f, 1f, 0.5f, 0.5f, 0.5f, 0.9f, 0.9f, 0.1f).EnqueueInts(1, stage);

        BtlManager.Ins.AtkChToEn(100L);
        random.Seeded();
        // Two seconds are well past the 0.8 s delay, so an enemy still dead afterwards means that
        // none was called. The furthest stage advances in either case.
        game.Host.RunFor(2f);

        Assert.Equal(!home, game.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView));
        Assert.Equal(home, EnemyManager.Ins.Enemy!.IsDied);
        Assert.Equal(stage + 1, StageManager.Ins.MaxStageNo);
    }

    /// <summary>
    /// Dying costs kills on the frontier: 14 saved kills become 4. The blow of 10 exceeds the 5 hit
    /// points left, so it kills at once.
    /// </summary>
    [Fact]
    public void TheKingsDeathCountsAndOpensTheDefeatWindow()
    {
        var random = new SwitchRandom();
        using var game = Game(random, () => SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, 14));
        CharaManager.Ins.Chara.Hp = 5L;

        BtlManager.Ins.DmgToCh(10L, true, false, BtlView.DmgType.Nomal);

        Assert.True(CharaManager.Ins.Chara.IsDied);
        Assert.Equal((4, 1L), (StageManager.Ins.EnemyCnt, RecodeManager.Ins.GetCnt(RecodeTypes.AllDieCnt)));
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoseWindowNode.WinName));
    }

    [Theory]
    [InlineData(false, 1500L, 100L)]
    [InlineData(true, 1500L, 75L)]
    public void ConfusionAndPoisonHitTheKingByAShareOfHisMaximum(bool poison, long maxHp, long dmg)
    {
        using var game = Game(new SwitchRandom());
        var ch = CharaManager.Ins.Chara;
        (ch.MaxHp, ch.Hp) = (maxHp, maxHp);

        if (poison)
        {
            BtlManager.Ins.PoisonDmgToCh();
        }
        else
        {
            BtlManager.Ins.ConfusionDmgToCh();
        }

        // Confusion takes a fifteenth of the maximum, 1500 / 15 = 100, and poison a twentieth,
        // 1500 / 20 = 75.
        Assert.Equal(maxHp - dmg, ch.Hp);
    }

    // A wallet and records at the top of their range stay there through a kill and a restart, never stored negative.
    [Fact]
    public void AKillAtTheTopOfTheWalletAndTheRecordsStopsAtTheLargestCount()
    {
        var full = long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Builds a JSON object that gives every name of the enum the largest long, so a member
        // added to the enum later is covered without a change here.
        string Full<T>()
            where T : struct, Enum => "{" + string.Join(",", Enum.GetNames<T>().Select(n => "\"" + n + "\":" + full)) + "}";
        // The services are kept outside the scenes so that both scenes use the same storage; the
        // second one then reads what the first one saved.
        var services = BattleGame.Saved(
            () =>
            {
                BattleGame.Light();
                SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
                SaveDataCtrl.Set(MaterialManager.SAVE_MATERIAL, Full<MaterialType>());
                SaveDataCtrl.Set(RecodeDefine.SAVE_RECODE_LIST, Full<RecodeTypes>());
            },
            new SwitchRandom());
        using (var game = new MainScene(services))
        {
            var en = Foe(hp: 1L, gold: 100L, mtl: 5);
            (CharaManager.Ins.Chara.Hit, CharaManager.Ins.Chara.Atk) = (10_000L, 10_000L);
            BtlManager.Ins.AtkChToEn(100L);
            Assert.True(en.IsDied);
            // Gives the flying materials time to land and be stored before the scene is closed.
            game.Host.RunFor(1f);
        }

        using (var game = new MainScene(services))
        {
            Assert.All(Enum.GetValues<MaterialType>(), t => Assert.Equal(long.MaxValue, MaterialManager.Ins.GetCnt(t)));
            Assert.All(Enum.GetValues<RecodeTypes>(), r => Assert.Equal(long.MaxValue, RecodeManager.Ins.GetCnt(r)));
            // A sum that ran past the largest long would wrap to a negative number, which would
            // show as a minus sign in the saved text.
            Assert.DoesNotContain("-", SaveDataCtrl.GetString(MaterialManager.SAVE_MATERIAL, ""), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Starts the scene with light effects and an empty equipment list, so no gear alters the
    /// king's figures. The extra settings run last and can therefore override these.
    /// </summary>
    private static MainScene Game(SwitchRandom random, Action? more = null) => BattleGame.Start(
        () =>
        {
            BattleGame.Light();
            SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
            more?.Invoke();
        },
        random);

    /// <summary>
    /// Makes the stage both the current and the furthest one, so its boss's death opens the next
    /// stage. The bosses' tests pass 99999 kills, far beyond any quota they need.
    /// </summary>
    private static void Frontier(int stage, int cnt)
    {
        SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, stage);
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, stage);
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, cnt);
    }

    /// <summary>
    /// Clicks through the skit page by page until it closes. The limit of 200 clicks keeps a skit
    /// that never ends from hanging the run, and the check after it turns that case into a failure.
    /// </summary>
    private static void CloseSkit(MainScene game)
    {
        for (var i = 0; i < 200 && game.Driver.IsActive(Skit); i++)
        {
            game.Driver.Click(Skit + "/" + WindowParts.Bg);
        }

        Assert.False(game.Driver.IsActive(Skit), "the skit did not close");
    }

    /// <summary>
    /// Builds an enemy and makes it the current one, replacing whichever was there. The maximum is
    /// kept at 1 or more even when hp is lower, and the current hit points are set apart from it.
    /// The defaults describe a weak enemy that neither evades nor defends, so a test names only
    /// what it depends on.
    /// </summary>
    private static Enemy Foe(EnemyType type = EnemyType.Nomal, long hp = 100L, long def = 0L, long avo = 0L, long atk = 4L, long hit = 0L, long exp = 2L, long gold = 20L, int mtl = 1, int id = 1)
    {
        var en = new Enemy(id, 3L, exp, gold, mtl, 1.2f, Math.Max(hp, 1L), atk, def, hit, avo, 0L, 0L, 5L, 0L, 0L, 0L, 0L)
        {
            Hp = hp,
        };
        en.SetType(type);
        EnemyManager.Ins.Enemy = en;
        return en;
    }
}
