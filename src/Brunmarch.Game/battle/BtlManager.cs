using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>The rules of the self-running battle: rolls, damage both ways, abnormal states, a kill's rewards, defeat.</summary>
public sealed class BtlManager
{
    private static BtlManager? ins;

    private BtlManager()
    {
        UpdatePopSpd();
    }

    public static BtlManager Ins
    {
        get
        {
            if (ins == null)
            {
                ins = new BtlManager();
                ResetRegistry.Register(() => ins = null);
            }

            return ins;
        }
    }

    /// <summary>Seconds between an enemy's death and the next enemy; also the curtain's and the fade's time.</summary>
    public float EnPopSpd { get; private set; }

    private static Chara Ch => CharaManager.Ins.Chara;

    public void UpdatePopSpd()
    {
        float b = TempData.PopPorsionBTime >= 1 ? 0.2f : 0f;
        if (TempData.PopPorsionATime >= 1)
        {
            EnPopSpd = 0.3f - b;
            return;
        }

        EnPopSpd = 0.8f - b;
    }

    public bool CalcIsHit(long aHit, long dAvo)
    {
        float rate = MathF.Max((float)(aHit - dAvo) / 100f + 0.8f, 0.05f);
        return RndCtrl.GetValue() < rate;
    }

    public bool CalcIsCritical(long aCc, long dCr)
    {
        float rate = (float)(aCc - dCr) / 100f + 0.05f;
        return RndCtrl.GetValue() < rate;
    }

    public long CalcDmgRange(long dmg) => (long)((float)dmg * RndCtrl.GetValue(0.9f, 1.1f));

    /// <summary>One attack of the king's side with dmgPer percent of his attack; a kill pays its rewards here.</summary>
    public void AtkChToEn(long dmgPer)
    {
        var en = EnemyManager.Ins.Enemy;
        if (en == null || en.IsDied)
        {
            return;
        }

        var ch = Ch;
        bool hit = CalcIsHit(ch.Hit, en.Avo);
        bool crit = false;
        long dmg = 0L;
        if (hit)
        {
            float bossMult = en.Type is EnemyType.SubBoss or EnemyType.Boss ? ChTmpData.DmgPerBoss : 1f;
            crit = CalcIsCritical(ch.Cc, en.Cr);
            float critMult = crit ? (float)ch.Cd / 100f + 1.5f : 1f;
            long raw = (long)(critMult * (float)ch.Atk * bossMult * ((float)dmgPer / 100f) * (1f - (float)en.Def / 100f));
            dmg = Math.Max(CalcDmgRange(raw), 1L);
        }

        BtlView.Ins.UpdateEnHp(dmg);
        en.SetHp(-dmg);
        BtlView.Ins.ShowEfDmg(false, dmg, hit, crit ? BtlView.DmgType.Critical : BtlView.DmgType.Nomal);
        if (en.IsDied)
        {
            KillRewards(en);
        }
    }

    public void AtkEnToCh()
    {
        var ch = Ch;
        var en = EnemyManager.Ins.Enemy;
        if (ch.IsDied || en == null)
        {
            return;
        }

        if (!CalcIsHit(en.Hit, ch.Avo))
        {
            DmgToCh(0L, false, false, BtlView.DmgType.Nomal);
            return;
        }

        bool crit = CalcIsCritical(en.Cc, ch.Cr);
        double critMult = crit ? (double)((float)en.Cd / 100f + 1.5f) : 1.0;

        // Only the floor term carries the critical multiplier.
        double floorDmg = (Math.Ceiling((double)((float)en.Atk * 0.08f)) + 1.0) * critMult;
        long baseDmg = (long)Math.Max((double)(en.Atk - ch.Def), floorDmg);
        long dmg = (long)((float)CalcDmgRange(baseDmg) * ChTmpData.DmgCut);

        // Each state has its own roll; when several succeed, the last one stays.
        if (RndCtrl.GetValue() < en.AbnStateRation)
        {
            var co = BtlView.Ins.Co;
            if (RndCtrl.GetValue() < (float)(en.Por - ch.Por) / 100f)
            {
                co.SetAbnTime(AbnomalState.Poison);
            }

            if (RndCtrl.GetValue() < (float)(en.Slr - ch.Slr) / 100f)
            {
                co.SetAbnTime(AbnomalState.Sleep);
            }

            if (RndCtrl.GetValue() < (float)(en.Cor - ch.Cor) / 100f)
            {
                co.SetAbnTime(AbnomalState.Confusion);
            }

            if (RndCtrl.GetValue() < (float)(en.Swr - ch.Swr) / 100f)
            {
                co.SetAbnTime(AbnomalState.Slow);
            }
        }

        DmgToCh(dmg, true, false, BtlView.DmgType.Nomal);
    }

    public void ConfusionDmgToCh()
    {
        if (!Ch.IsDied)
        {
            DmgToCh(Ch.MaxHp / 15, true, false, BtlView.DmgType.Confusion);
        }
    }

    public void PoisonDmgToCh()
    {
        if (!Ch.IsDied)
        {
            DmgToCh(Ch.MaxHp / 20, true, false, BtlView.DmgType.Poison);
        }
    }

    /// <summary>Damage to the king; at 0 HP the defeat counts and the defeat window opens.</summary>
    public void DmgToCh(long dmg, bool isHit, bool isCritical, BtlView.DmgType dmgType)
    {
        CommonView.Ins.UpdateDownItem(-dmg, 0L, 0L);
        BtlView.Ins.ShowEfDmg(true, dmg, isHit, dmgType);
        if (Ch.IsDied)
        {
            // A next enemy still pending from the last kill must not appear under the defeat window.
            BtlView.Ins.NextGen();
            StageManager.Ins.DiedChara();
            LoseWindow.Ins.OpenWindow();
        }
    }

    public void GetMdl(int id, string name)
    {
        BtlView.Ins.ShowShortMsg(Lc.Get(Lk.BTL_GET_ITEM).Replace("{0}", name, StringComparison.Ordinal));
        Common.Ins.UpdateChara();
    }

    /// <summary>Everything a kill brings, in its fixed order of random draws.</summary>
    private void KillRewards(Enemy en)
    {
        var view = BtlView.Ins;
        var sm = StageManager.Ins;
        var ch = Ch;
        view.DieEnemy();
        long exp = (long)((float)en.Exp * ChTmpData.ExpUp);
        long gold = (long)((float)en.Gold * ChTmpData.GoldUp);
        CommonView.Ins.UpdateDownItem(0L, ch.MaxMp / 10, exp);
        MaterialManager.Ins.AddCnt(MaterialType.Gold, gold, true);
        view.ShowGetExpGold(exp, gold);

        if (RndCtrl.GetValue() < ChTmpData.GetTreasure + 0.1f)
        {
        }

        if (RndCtrl.GetValue() < ChTmpData.GetGoldTreasure + 0.02f)
        {
            view.DropTreasureGold(ChTmpData.GoldTreasureVal);
        }

        int stage = sm.StageNo;
        float mtlChance = en.Type == EnemyType.Nomal ? 0.55f : 1.0f;
        if (RndCtrl.GetValue() < mtlChance)
        {
            float x = RndCtrl.GetValue(0f, stage < 21 ? 0.749f : 1.0f);
            var kind = x < 0.25f ? MaterialType.Stone : x < 0.5f ? MaterialType.Iron : x < 0.75f ? MaterialType.Wood : MaterialType.Glass;
            int s = 0;
            int cnt = RndCtrl.GetValue(s + 1, s + en.MaxMtl);
            view.ShowGetMtl(kind, cnt);
        }

        if (en.Type == EnemyType.Boss && stage % 5 == 0)
        {
            view.ShowGetMtl(MaterialType.BraveStone, RndCtrl.GetValue(stage / 2, stage));
            if (stage <= 50)
            {
                view.ShowGetMtl(MaterialType.Diamond, stage / 5 * 2);
            }
        }

        if (en.Type == EnemyType.Boss)
        {
            view.ShowClearArea();
            int no = sm.NowStage?.No ?? stage;
            if (no == StageDefine.STAGE_CNT)
            {
                sm.DiedEnemy();
                view.Close();
                return;
            }
        }

        sm.DiedEnemy();
        int gen = view.BtlGen;
        view.Later(gen, EnPopSpd, () =>
        {
            EnemyManager.Ins.InitEnemy();
            view.UpdateBtlView();
            view.Eo.Init();
            view.UpdateEnHp(0L);
        });
    }
}
