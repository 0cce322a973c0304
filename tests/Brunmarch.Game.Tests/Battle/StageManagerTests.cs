/*
 * Checks how StageManager loads and mends the stored stage, kill count and highest stage, builds
 * enemies, and moves through the stages on a kill, a death or a reincarnation. The manager reads
 * the save when Ins is first used under a host, so the tests write their keys before touching it.
 * Enemies depend on random draws, which are queued in advance, and some tests check that none is
 * left over. Tests about what survives a restart fill a save with TestGame.AfterRun and then start
 * new hosts on the same services.
 */
using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Battle;

public class StageManagerTests
{
    // A new game has no stage entries yet: nothing is mended and nothing is said.
    [Fact]
    public void AFreshSaveStartsAtStageOneWithTheBaseQuota()
    {
        using var host = TestGame.Host();
        var sm = StageManager.Ins;

        Assert.Equal((1, 0, 1), (sm.StageNo, sm.EnemyCnt, sm.MaxStageNo));
        Assert.Empty(host.Log().Lines);
        // Loading alone writes nothing; the defaults live only in the manager.
        Assert.Empty(host.Prefs().Keys);
        Assert.Equal(25, sm.MaxEnCnt);
        // The current stage is also the highest one, which makes it the frontier and not a cleared
        // stage.
        Assert.False(sm.IsClearedStage);
        Assert.Same(sm.GetStg(1), sm.NowStage);
    }

    // Stored numbers outside the table are brought back into it, each with a log line.
    [Theory]
    [InlineData(0, -3, 0, 1, 0, 1)]
    [InlineData(90, 5, 120, 1, 5, 1)]
    [InlineData(30, 12, 10, 10, 12, 10)]
    [InlineData(7, 3, 9, 7, 3, 9)]
    [InlineData(-5, 2147483647, 76, 1, 2147483647, 76)]
    public void StoredStageKeysAreClampedIntoTheTable(int stage, int cnt, int max, int wantStage, int wantCnt, int wantMax)
    {
        using var host = TestGame.Host();
        SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, stage);
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, cnt);
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, max);
        // Removes what the writes above may have logged, so that only lines from loading are
        // counted.
        host.Log().Clear();

        var sm = StageManager.Ins;

        Assert.Equal((wantStage, wantCnt, wantMax), (sm.StageNo, sm.EnemyCnt, sm.MaxStageNo));
        // One line is expected per changed number: 0, -3, 0 gives three, and 90, 5, 120 gives two
        // because the count 5 is kept. Numbers past the table are not cut to its end: 90 and 120
        // both become 1, as nothing else proves more. The highest stage may be 76, one past the
        // table, the kill count has no upper limit, and a current stage above the highest is
        // lowered to it.
        var mended = (stage != wantStage ? 1 : 0) + (cnt != wantCnt ? 1 : 0) + (max != wantMax ? 1 : 0);
        Assert.Equal(mended, host.Log().Lines.Count);
    }

    // A damaged highest stage takes what the records and the current stage prove: the record itself before any
    // reincarnation, the current stage after one; never more stages than were unlocked.
    [Theory]
    [InlineData(99999, 12, 31L, 0L, 31, 12)]
    [InlineData(99999, 12, 76L, 2L, 12, 12)]
    [InlineData(99999, 1, 0L, 0L, 1, 1)]
    [InlineData(99999, 3, 500L, 0L, 76, 3)]
    [InlineData(99999, 99, 40L, 1L, 1, 1)]
    [InlineData(-7, 5, 20L, 0L, 20, 5)]
    public void ADamagedHighestStageIsMendedToWhatTheRestOfTheSaveProvesAndStoredBack(int max, int stage, long record, long rein,
        int wantMax, int wantStage)
    {
        var services = TestGame.AfterRun(() =>
        {
            SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, stage);
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, max);
            // The record survives a reincarnation, so it proves the highest stage only while the
            // count below is 0. After one, a record of 76 may belong to an earlier run, and the
            // current stage 12 is the most that is certain. A record of 500 is held at 76.
            RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, record);
            RecodeManager.Ins.SetCnt(RecodeTypes.ReinCnt, rein);
        });

        using (new Brunmarch.Engine.Hosting.EngineHost(services))
        {
            Assert.Equal((wantMax, wantStage), (StageManager.Ins.MaxStageNo, StageManager.Ins.StageNo));
        }

        ((CaptureLogSink)services.Log).Clear();
        // The second start reads what the first one stored. The right number with an empty log
        // shows that the mended value was written and not just held in memory.
        using (new Brunmarch.Engine.Hosting.EngineHost(services))
        {
            Assert.Equal(wantMax, StageManager.Ins.MaxStageNo);
            Assert.Empty(((CaptureLogSink)services.Log).Lines);
        }
    }

    // An entry that is no number at all, or one beyond the 32-bit range, is damaged as much as a number out of the
    // table, and one that is gone (its row deleted) is too where the records prove more than stage 1: the records'
    // rule mends it, the current stage stays where they allow, and the mended stage is stored.
    [Theory]
    [InlineData("missing", 30, 31L, 0L, 31, 30)]
    [InlineData("missing", 12, 76L, 2L, 12, 12)]
    [InlineData("abc", 12, 31L, 0L, 31, 12)]
    [InlineData("4294967297", 12, 31L, 0L, 31, 12)]
    [InlineData("-4294967295", 12, 31L, 0L, 31, 12)]
    [InlineData("undecipherable", 12, 31L, 0L, 31, 12)]
    [InlineData("", 9, 76L, 1L, 9, 9)]
    [InlineData("12.0", 40, 76L, 0L, 76, 40)]
    public void AnUnreadableHighestStageIsMendedByTheRecordsRuleAndStoredBack(string stored, int stage, long record, long rein,
        int wantMax, int wantStage)
    {
        var services = TestGame.AfterRun(() =>
        {
            SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, stage);
            if (stored == "undecipherable")
            {
                // Goes past SaveDataCtrl and puts plain text under the enciphered key name, so the
                // entry exists but its value cannot be deciphered.
                EngineServices.Current!.Prefs.SetString(Crypt.Ins.En(StageDefine.SAVE_MAX_STAGE_NO), "not a cipher text");
            }
            else if (stored == "missing")
            {
                // Rows are stored under the enciphered name, so the plain key would delete
                // nothing.
                EngineServices.Current!.Prefs.DeleteKey(Crypt.Ins.En(StageDefine.SAVE_MAX_STAGE_NO));
            }
            else
            {
                // These texts decipher well and fail as numbers. 4294967297 and -4294967295 would
                // both become 1 if cut to 32 bits and would pass for a valid stage 1, so the range
                // has to be checked and not wrapped.
                SaveDataCtrl.SetString(StageDefine.SAVE_MAX_STAGE_NO, stored);
            }

            RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, record);
            RecodeManager.Ins.SetCnt(RecodeTypes.ReinCnt, rein);
        });

        using (new Brunmarch.Engine.Hosting.EngineHost(services))
        {
            Assert.Equal((wantMax, wantStage), (StageManager.Ins.MaxStageNo, StageManager.Ins.StageNo));
            // Just one line: the damaged entry is reported, while the current stage lies within
            // the mended limit and needs no mending.
            var line = Assert.Single(((CaptureLogSink)services.Log).Lines);
            Assert.Contains($"{StageDefine.SAVE_MAX_STAGE_NO}: it ", line.Text, StringComparison.Ordinal);
            Assert.EndsWith($"; {wantMax} is used, as the records and the current stage allow.", line.Text, StringComparison.Ordinal);
            // The store holds the mended number as plain invariant digits once deciphered, which
            // the second start below can read without a complaint.
            Assert.Equal(wantMax.ToString(CultureInfo.InvariantCulture), Store.Committed(StageDefine.SAVE_MAX_STAGE_NO));
        }

        ((CaptureLogSink)services.Log).Clear();
        using (new Brunmarch.Engine.Hosting.EngineHost(services))
        {
            Assert.Equal((wantMax, wantStage), (StageManager.Ins.MaxStageNo, StageManager.Ins.StageNo));
            Assert.Empty(((CaptureLogSink)services.Log).Lines);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(23, 5)]
    [InlineData(75, 15)]
    public void GetAreaFindsTheAreaHoldingAStage(int no, int area)
    {
        using var host = TestGame.Host();

        // Stage 0 yields the first area rather than null; otherwise 23 lies in 21 to 25 and so in
        // area 5.
        Assert.Equal(area, StageManager.Ins.GetArea(no)!.No);
        // Stage 76 is a number the manager can really hold, after the last boss, so callers of
        // GetStg have to expect null.
        Assert.Null(StageManager.Ins.GetStg(76));
    }

    // On the frontier every tenth kill brings a sub-boss and the full count the boss; a boss's stage 1 to 4 of an
    // area comes from the sub-boss ids.
    [Theory]
    [InlineData(0, EnemyType.Nomal, 1)]
    [InlineData(9, EnemyType.Nomal, 1)]
    [InlineData(10, EnemyType.SubBoss, 10)]
    [InlineData(20, EnemyType.SubBoss, 10)]
    [InlineData(24, EnemyType.Nomal, 1)]
    [InlineData(25, EnemyType.Boss, 10)]
    [InlineData(40, EnemyType.Boss, 10)]
    public void TheFrontierKindFollowsTheKillCount(int cnt, EnemyType type, int id)
    {
        var random = new ScriptedRandomSource();
        using var host = TestGame.Host(random);
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, cnt);
        // An enemy on the frontier takes one int, the index into the id list of its kind, and one
        // float, the spread; 0 leaves the base values as they are.
        random.EnqueueInts(0).Enqueue(0f);

        var en = StageManager.Ins.GetEnemy();

        // A count of 0 is a multiple of ten but brings no sub-boss. At 25, the quota of stage 1,
        // the boss comes, and it keeps coming for higher counts such as 40.
        Assert.Equal((type, id), (en.Type, en.Id));
        Assert.Equal(0, random.Remaining);
    }

    // Multipliers by kind on stage 5 (base Lv 9, Exp 15, Gold 40, HP 100, Atk 12, Hit 5, Avo 5, Cr 5).
    [Theory]
    [InlineData(0, 0, 1, 1L, 1L, 1L, 1.0f, 0.3f)]
    [InlineData(10, 0, 10, 3L, 2L, 3L, 1.2f, 0.6f)]
    [InlineData(45, 0, 12, 8L, 2L, 5L, 1.5f, 0.6f)]
    public void EachKindScalesTheStagesBaseEnemy(int cnt, int idIndex, int id, long h, long a, long d, float fac, float abn)
    {
        var random = new ScriptedRandomSource();
        using var host = TestGame.Host(random);
        SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, 5);
        // Needed together with the stage: a current stage above the highest one would be lowered
        // at load, and the test would run on stage 1.
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 5);
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, cnt);
        random.EnqueueInts(idIndex).Enqueue(0f);

        var en = StageManager.Ins.GetEnemy();

        Assert.Equal(id, en.Id);
        // h scales HP, a the attack, and d gold, experience, Hit and Cr; the level stays. The boss
        // thus has 100 * 8 = 800 HP and gives 40 * 5 = 200 gold.
        Assert.Equal((9L, 15L * d, 40L * d, 100L * h, 100L * h), (en.Lv, en.Exp, en.Gold, en.MaxHp, en.Hp));
        // Avo has its own factor and is cut to a whole number: 5 * 1.2 = 6 for the sub-boss, 5 *
        // 1.5 = 7.5 and so 7 for the boss.
        Assert.Equal((12L * a, 0L, 5L * d, (long)(5f * fac), 5L * d), (en.Atk, en.Def, en.Hit, en.Avo, en.Cr));
        // The chance is 0.3 times the attack factor, hence 0.6 for sub-boss and boss alike.
        Assert.Equal(abn, en.AbnStateRation);
        Assert.Equal(1.0f, en.Ats);
    }

    // Level, gold and experience by the spread g, from the independent model: stage 1 has Lv 3, Gold 20, Exp 2.
    [Theory]
    [InlineData(-0.1f, 1L, 18L, 1L)]
    [InlineData(-0.09f, 2L, 18L, 1L)]
    [InlineData(-0.05f, 2L, 19L, 1L)]
    [InlineData(-0.04f, 3L, 19L, 1L)]
    [InlineData(0.04f, 3L, 20L, 2L)]
    [InlineData(0.05f, 4L, 21L, 2L)]
    [InlineData(0.09f, 4L, 21L, 2L)]
    [InlineData(0.1f, 5L, 22L, 2L)]
    public void TheSpreadMovesLevelGoldAndExperience(float g, long lv, long gold, long exp)
    {
        var random = new ScriptedRandomSource();
        using var host = TestGame.Host(random);
        random.EnqueueInts(3).Enqueue(g);

        var en = StageManager.Ins.GetEnemy();

        // The level moves by one for each full 0.05 of g, cut towards zero: -0.09 gives 3 - 1 = 2
        // and -0.1 gives 1. Gold and experience are multiplied by 1 + g and cut: at 0.09 gold is
        // 21.8 and so 21, and at -0.04 experience is 1.92 and so 1.
        Assert.Equal((lv, gold, exp), (en.Lv, en.Gold, en.Exp));
        // Index 3 picks the fourth ordinary id of area 1.
        Assert.Equal(4, en.Id);
    }

    [Theory]
    [InlineData(0.0499f, EnemyType.SubBoss, 5L)]
    [InlineData(0.05f, EnemyType.Nomal, 1L)]
    public void AClearedStageDrawsItsSubBossOneTimeInTwenty(float r, EnemyType type, long h)
    {
        var random = new ScriptedRandomSource();
        using var host = TestGame.Host(random);
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 10);
        StageManager.Ins.SetStageNo(2);
        // On a cleared stage a roll for the kind comes first, then the index and the spread as on
        // the frontier. Below 0.05 it is a sub-boss, and 0.05 itself is not; the kill count plays
        // no part.
        random.Enqueue(r).EnqueueInts(1).Enqueue(0f);

        var en = StageManager.Ins.GetEnemy();

        // A sub-boss met here has five times the base HP of 70, so 350, against three times on the
        // frontier.
        Assert.Equal((type, 70L * h), (en.Type, en.MaxHp));
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void FromStage41TheAbnormalChanceIsHalfPerAttackFactor()
    {
        var random = new ScriptedRandomSource();
        using var host = TestGame.Host(random);
        SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, 41);
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 41);
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, 10);
        random.EnqueueInts(0).Enqueue(0f);

        // A count of 10 brings a sub-boss with attack factor 2, so 0.5 * 2 = 1.0, where stage 5
        // gave 0.6.
        Assert.Equal(1.0f, StageManager.Ins.GetEnemy().AbnStateRation);
    }

    [Fact]
    public void FrontierKillsCountUpAndTheFullCountAdvancesTheStage()
    {
        using var host = TestGame.Host();
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, 24);
        var sm = StageManager.Ins;

        sm.DiedEnemy();
        // The 25th kill only fills the quota and makes the boss due; the stage stays.
        Assert.Equal((1, 25, 1), (sm.StageNo, sm.EnemyCnt, sm.MaxStageNo));

        sm.DiedEnemy();
        // The next kill counts as the boss's, opens stage 2 and sets the count back to 0. The
        // count alone decides this, as no enemy was built here.
        Assert.Equal((2, 0, 2), (sm.StageNo, sm.EnemyCnt, sm.MaxStageNo));
        Assert.Equal((2, 0, 2), (SaveDataCtrl.GetInt(StageDefine.SAVE_STAGE_NO, 0), SaveDataCtrl.GetInt(StageDefine.SAVE_ENEMY_CNT, -1), SaveDataCtrl.GetInt(StageDefine.SAVE_MAX_STAGE_NO, 0)));
        // The record takes the stage now open, 2, and not the stage just finished.
        Assert.Equal(2L, RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage));
        Assert.Equal(2L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt));
    }

    [Fact]
    public void KillsOnAClearedStageOnlyCountInTheRecords()
    {
        using var host = TestGame.Host();
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 10);
        SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, 10);
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, 7);
        var sm = StageManager.Ins;
        // Stage 3 lies below the highest stage 10, so kills here do not count towards a quota.
        sm.SetStageNo(3);
        // A marker written past the manager, which loaded 7. That 99 is still there afterwards
        // shows that DiedEnemy stored no count.
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, 99);

        sm.DiedEnemy();

        Assert.Equal((3, 7, 10), (sm.StageNo, sm.EnemyCnt, sm.MaxStageNo));
        Assert.Equal(99, SaveDataCtrl.GetInt(StageDefine.SAVE_ENEMY_CNT, 0));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt));
    }

    [Fact]
    public void AReplayedStageIsNotStoredSoTheNextStartIsBackAtTheFrontier()
    {
        var services = TestGame.AfterRun(() =>
        {
            SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, 10);
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 10);
            // Choosing a cleared stage changes only the running game. The stored stage stays 10,
            // which the new host below loads.
            StageManager.Ins.SetStageNo(3);
        });

        using var host = new Brunmarch.Engine.Hosting.EngineHost(services);
        Assert.Equal(10, StageManager.Ins.StageNo);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(23, 13)]
    [InlineData(10, 0)]
    public void TheKingsDeathTakesTenKillsBack(int cnt, int left)
    {
        using var host = TestGame.Host();
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, cnt);

        StageManager.Ins.DiedChara();

        // Ten kills are taken off but never below 0: 23 leaves 13, and 7 leaves 0. The result is
        // stored at once, so a restart does not bring the kills back.
        Assert.Equal(left, StageManager.Ins.EnemyCnt);
        Assert.Equal(left, SaveDataCtrl.GetInt(StageDefine.SAVE_ENEMY_CNT, -1));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllDieCnt));
    }

    [Fact]
    public void TheLastBossLeavesBothNumbersPastTheTableAndReincarnationResets()
    {
        using var host = TestGame.Host();
        SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, 75);
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 75);
        // Sets the count to the quota of stage 75, so that the single kill below is the boss's.
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, StageDefine.GetStg()[74].MaxEnCnt);
        var sm = StageManager.Ins;

        sm.DiedEnemy();
        // Both numbers go one past the table, where GetStg returns null. Loading accepts 76 as the
        // highest stage for this reason.
        Assert.Equal((76, 76), (sm.StageNo, sm.MaxStageNo));
        Assert.Equal(76L, RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage));

        sm.Rein();
        Assert.Equal((1, 0, 1), (sm.StageNo, sm.EnemyCnt, sm.MaxStageNo));
        Assert.Equal((1, 0, 1), (SaveDataCtrl.GetInt(StageDefine.SAVE_STAGE_NO, 0), SaveDataCtrl.GetInt(StageDefine.SAVE_ENEMY_CNT, -1), SaveDataCtrl.GetInt(StageDefine.SAVE_MAX_STAGE_NO, 0)));
        // Reincarnation resets the run but not the record, which is why mending a save trusts the
        // record only before the first one.
        Assert.Equal(76L, RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage));
    }
}
