using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Battle;

/// <summary>Where the king fights: the current stage, the frontier's kill count and the highest unlocked stage.</summary>
public sealed class StageManager
{
    /// <summary>One past the last stage: both numbers stand here after the last boss.</summary>
    public const int END_STAGE_NO = StageDefine.STAGE_CNT + 1;

    private StageManager()
    {
        using var loading = SaveFaults.BeginLoad();
        var stageNo = SaveDataCtrl.GetInt(StageDefine.SAVE_STAGE_NO, 1);
        var enemyCnt = SaveDataCtrl.GetInt(StageDefine.SAVE_ENEMY_CNT, 0);
        var maxStageNo = SaveDataCtrl.GetStoredInt(StageDefine.SAVE_MAX_STAGE_NO, out var damage);
        (StageNo, EnemyCnt, MaxStageNo) = Stored(stageNo, enemyCnt, maxStageNo,
            () => (RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage), RecodeManager.Ins.GetCnt(RecodeTypes.ReinCnt)), damage);
        loading.StoreMended(key => SaveDataCtrl.SetInt(key, key switch
        {
            StageDefine.SAVE_STAGE_NO => StageNo,
            StageDefine.SAVE_ENEMY_CNT => EnemyCnt,
            _ => MaxStageNo,
        }));
    }

    /// <summary>
    /// The stored numbers as they load: they are outside input, and a stage without a row or a negative count must
    /// not reach the battle. A highest stage outside the table, one whose entry is damaged (<paramref name="damage"/>
    /// says how), or one whose entry is missing (null) where the save proves more than the first stage, is taken from
    /// what the rest of the save proves (see <see cref="Supported"/>), given the records' highest stage and
    /// reincarnation count.
    /// </summary>
    internal static (int StageNo, int EnemyCnt, int MaxStageNo) Stored(int stageNo, int enemyCnt, int? maxStageNo,
        Func<(long MaxClearStage, long ReinCnt)> records, string? damage = null)
    {
        var max = maxStageNo ?? 1;
        if (damage != null || maxStageNo is null or < 1 or > END_STAGE_NO)
        {
            var (record, reinCnt) = records();
            max = Supported(stageNo, record, reinCnt);

            // A new game has no entry yet, and nothing to mend.
            if (damage != null || maxStageNo != null || max > 1)
            {
                var found = damage ?? (maxStageNo == null ? "it is missing" : $"{maxStageNo} is out of range");
                SaveFaults.Note(StageDefine.SAVE_MAX_STAGE_NO, $"{found}; {max} is used, as the records and the current stage allow");
            }
        }

        return (Mend(StageDefine.SAVE_STAGE_NO, stageNo, 1, max), Mend(StageDefine.SAVE_ENEMY_CNT, enemyCnt, 0, int.MaxValue), max);
    }

    /// <summary>
    /// The highest stage the save proves. The record of the highest unlocked stage only rises, so before any
    /// reincarnation it is the highest stage itself; after one it only bounds it, and the current stage is what this
    /// life has surely unlocked: a guess above that would open stages and reincarnation bonuses not yet earned.
    /// </summary>
    private static int Supported(int stageNo, long record, long reinCnt)
    {
        var bound = (int)Math.Clamp(record, 1L, END_STAGE_NO);
        if (reinCnt <= 0L)
        {
            return bound;
        }

        return stageNo >= 1 && stageNo <= bound ? stageNo : 1;
    }

    public static StageManager Ins => PerHost<StageManager>.Get(() => new StageManager());

    public int StageNo { get; private set; }

    public int EnemyCnt { get; private set; }

    public int MaxStageNo { get; private set; }

    public Stage? NowStage => GetStg(StageNo);

    public bool IsClearedStage => StageNo < MaxStageNo;

    /// <summary>The frontier quota, shortened by 5 % of the base per quota upgrade bought.</summary>
    public int MaxEnCnt
    {
        get
        {
            var k = ShopCnt(ShopDefine.CREST_EN_CNT) + ShopCnt(ShopDefine.SCROLL_EN_CNT);
            var factor = (float)k * -0.05f + 1.0f;
            return (int)((float)RequireStage().MaxEnCnt * factor);
        }
    }

    public Stage? GetStg(int no)
    {
        foreach (var s in GetStgList())
        {
            if (s.No == no)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The area that holds stage no; a caller with an area number a passes 5a.</summary>
    public Area? GetArea(int no)
    {
        var areaNo = (no - 1) / 5 + 1;
        foreach (var a in GetAreaList())
        {
            if (a.No == areaNo)
            {
                return a;
            }
        }

        return null;
    }

    public IReadOnlyList<Stage> GetStgList() => StageDefine.GetStg();

    public IReadOnlyList<Area> GetAreaList() => StageDefine.GetArea();

    /// <summary>The next enemy of the current stage; draws r (cleared stages only), the id, then the spread g.</summary>
    public Enemy GetEnemy()
    {
        var stg = RequireStage();
        EnemyKind kind;
        if (IsClearedStage)
        {
            kind = RndCtrl.GetValue() < 0.05f ? EnemyKind.ReplaySubBoss : EnemyKind.Nomal;
        }
        else
        {
            var q = MaxEnCnt;
            var c = EnemyCnt;
            kind = c >= q ? EnemyKind.Boss : c != 0 && c % 10 == 0 ? EnemyKind.FrontierSubBoss : EnemyKind.Nomal;
        }

        var ids = kind switch
        {
            EnemyKind.Nomal => stg.EnNomalIds,
            EnemyKind.Boss => stg.EnBossIds,
            _ => stg.EnSubBossIds,
        };
        var b = stg.BaseStatus;
        var id = RndCtrl.GetValue(ids.ToArray());
        var g = (float)RndCtrl.GetValue(-0.1f, 0.1f, 3);

        var (type, h, a, d, f) = kind switch
        {
            EnemyKind.Nomal => (EnemyType.Nomal, 1L, 1L, 1L, 1.0f),
            EnemyKind.FrontierSubBoss => (EnemyType.SubBoss, 3L, 2L, 3L, 1.2f),
            EnemyKind.ReplaySubBoss => (EnemyType.SubBoss, 5L, 2L, 3L, 1.2f),
            _ => (EnemyType.Boss, 8L, 2L, 5L, 1.5f),
        };

        var lv = b.Lv + (int)(g * 20f);
        var gold = (long)((float)b.Gold * (g + 1f));
        var exp = (long)((float)b.Exp * (g + 1f));
        var en = new Enemy(
            id,
            lv,
            exp * d,
            gold * d,
            b.MaxMtl,
            b.Ats,
            b.MaxHp * h,
            b.Atk * a,
            b.Def,
            b.Hit * d,
            (long)((float)b.Avo * f),
            b.Cc,
            b.Cd * a,
            b.Cr * d,
            (long)((float)b.Por * f),
            (long)((float)b.Slr * f),
            (long)((float)b.Cor * f),
            (long)((float)b.Swr * f));
        en.SetType(type);
        en.SeteAbnStateRation((float)a * (stg.No <= 40 ? 0.3f : 0.5f));
        return en;
    }

    /// <summary>Only the battle screen enters a stage; the stored stage number stays the frontier's.</summary>
    public void SetStageNo(int no) => StageNo = no;

    public void DiedEnemy()
    {
        RecodeManager.Ins.AddCnt(RecodeTypes.AllEnemyCnt, 1L);
        if (IsClearedStage)
        {
            return;
        }

        var q = MaxEnCnt;
        if (EnemyCnt < q)
        {
            EnemyCnt++;
        }
        else
        {
            EnemyCnt = 0;
            StageNo++;
            MaxStageNo = StageNo;
            SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, StageNo);
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, MaxStageNo);
            if (RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage) < MaxStageNo)
            {
                RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, MaxStageNo);
            }
        }

        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, EnemyCnt);
    }

    public void DiedChara()
    {
        RecodeManager.Ins.AddCnt(RecodeTypes.AllDieCnt, 1L);
        EnemyCnt = Math.Max(EnemyCnt - 10, 0);
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, EnemyCnt);
    }

    public void Rein()
    {
        StageNo = 1;
        EnemyCnt = 0;
        MaxStageNo = 1;
        SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, StageNo);
        SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, EnemyCnt);
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, MaxStageNo);
    }

    private static int ShopCnt(int id) => ShopManager.Ins.GetShop(id)?.Cnt ?? 0;

    private static int Mend(string key, int stored, int min, int max)
    {
        var v = Math.Clamp(stored, min, max);
        if (v != stored)
        {
            SaveFaults.Note(key, $"{stored} is out of range; {v} is used");
        }

        return v;
    }

    private Stage RequireStage() =>
        NowStage ?? throw new InvalidOperationException($"Stage {StageNo} has no row; open a stage from 1 to {StageDefine.STAGE_CNT} first.");

    private enum EnemyKind
    {
        Nomal,
        FrontierSubBoss,
        ReplaySubBoss,
        Boss,
    }
}
