using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Battle;

/// <summary>The rules of the self-running battle: rolls, damage both ways, abnormal states, a kill's rewards, defeat.</summary>
public sealed class BtlManager
{
    private BtlManager()
    {
        UpdatePopSpd();
    }

    public static BtlManager Ins => PerHost<BtlManager>.Get(() => new BtlManager());

    /// <summary>Seconds between an enemy's death and the next enemy; also the curtain's and the fade's time.</summary>
    public float EnPopSpd { get; private set; }

    private static Chara Ch => CharaManager.Ins.Chara;

    public void UpdatePopSpd()
    {
        var b = TempData.PopPorsionBTime >= 1 ? 0.2f : 0f;
        if (TempData.PopPorsionATime >= 1)
        {
            EnPopSpd = 0.3f - b;
            return;
        }

        EnPopSpd = 0.8f - b - (float)ShopCnt(ShopDefine.CREST_POP) / 10f - (float)ShopCnt(ShopDefine.SCROLL_POP) / 10f;
    }

    public bool CalcIsHit(long aHit, long dAvo)
    {
        var rate = MathF.Max((float)(aHit - dAvo) / 100f + 0.8f, 0.05f);
        return RndCtrl.GetValue() < rate;
    }

    public bool CalcIsCritical(long aCc, long dCr)
    {
        var rate = (float)(aCc - dCr) / 100f + 0.05f;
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
        var hit = CalcIsHit(ch.Hit, en.Avo);
        var crit = false;
        var dmg = 0L;
        if (hit)
        {
            var bossMult = en.Type is EnemyType.SubBoss or EnemyType.Boss ? ChTmpData.DmgPerBoss : 1f;
            crit = CalcIsCritical(ch.Cc, en.Cr);
            var critMult = crit ? (float)ch.Cd / 100f + 1.5f : 1f;
            var raw = (long)(critMult * (float)ch.Atk * bossMult * ((float)dmgPer / 100f) * (1f - (float)en.Def / 100f));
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

        var crit = CalcIsCritical(en.Cc, ch.Cr);
        var critMult = crit ? (double)((float)en.Cd / 100f + 1.5f) : 1.0;

        // Only the floor term carries the critical multiplier.
        var floorDmg = (Math.Ceiling((double)((float)en.Atk * 0.08f)) + 1.0) * critMult;
        var baseDmg = (long)Math.Max((double)(en.Atk - ch.Def), floorDmg);
        var dmg = (long)((float)CalcDmgRange(baseDmg) * ChTmpData.DmgCut);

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

    /// <summary>Damage to the king; at 0 HP the defeat counts, in the same commit, and the defeat window opens.</summary>
    public void DmgToCh(long dmg, bool isHit, bool isCritical, BtlView.DmgType dmgType) => SaveDataCtrl.Batch(() =>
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
    });

    public void GetMdl(int id, string name)
    {
        MdlManager.Ins.AddMdl(id);
        BtlView.Ins.ShowShortMsg(Lc.Get(Lk.BTL_GET_ITEM).Replace("{0}", name, StringComparison.Ordinal));
        Common.Ins.UpdateChara();
    }

    private static int ShopCnt(int id) => ShopManager.Ins.GetShop(id)?.Cnt ?? 0;

    /// <summary>The medal odds by stage: bronze, silver and gold denominators.</summary>
    private static (int Bronze, int Silver, int Gold) MdlOdds(int stage) =>
        stage <= 5 ? (800, 1000, 1200) : stage <= 10 ? (1200, 1500, 2000) : (2000, 3000, 4000);

    /// <summary>Everything a kill brings, in its fixed order of random draws, stored in one commit.</summary>
    private void KillRewards(Enemy en) => SaveDataCtrl.Batch(() =>
    {
        var view = BtlView.Ins;
        var sm = StageManager.Ins;
        var ch = Ch;
        view.DieEnemy();
        var exp = (long)((float)en.Exp * ChTmpData.ExpUp);
        var gold = (long)((float)en.Gold * ChTmpData.GoldUp);
        CommonView.Ins.UpdateDownItem(0L, ch.MaxMp / 10, exp);
        MaterialManager.Ins.AddCnt(MaterialType.Gold, gold, true);
        view.ShowGetExpGold(exp, gold);

        if (RndCtrl.GetValue() < ChTmpData.GetTreasure + 0.1f)
        {
            view.DropTreasure();
        }

        if (RndCtrl.GetValue() < ChTmpData.GetGoldTreasure + 0.02f)
        {
            view.DropTreasureGold(ChTmpData.GoldTreasureVal);
        }

        var stage = sm.StageNo;
        if (RndCtrl.GetValue() < 0.01f && stage >= 6)
        {
            var itemId = RndCtrl.GetIndex(sm.NowStage!.DropItemDic);
            var item = ItemManager.Ins.GetItem(itemId)!;
            ItemManager.Ins.AddCnt(item.Id, 1, true);
            view.ShowShortMsg(Lc.Get(Lk.BTL_GET_ITEM).Replace("{0}", item.Name, StringComparison.Ordinal));
        }

        RollMdl(en, stage);

        var mtlChance = en.Type == EnemyType.Nomal ? 0.55f : 1.0f;
        if (RndCtrl.GetValue() < mtlChance)
        {
            var x = RndCtrl.GetValue(0f, stage < 21 ? 0.749f : 1.0f);
            var kind = x < 0.25f ? MaterialType.Stone : x < 0.5f ? MaterialType.Iron : x < 0.75f ? MaterialType.Wood : MaterialType.Glass;
            var s = ShopCnt(ShopDefine.SCROLL_MTL);
            view.ShowGetMtl(kind, RndCtrl.GetValue(s + 1, s + en.MaxMtl));
        }

        if (en.Type == EnemyType.Boss && stage % 5 == 0)
        {
            view.ShowGetMtl(MaterialType.BraveStone, RndCtrl.GetValue(stage / 2, stage));
            if (stage <= 50)
            {
                view.ShowGetMtl(MaterialType.Diamond, stage / 5 * 2);
            }
        }

        if (en.Type == EnemyType.Boss && ClearArea(sm.NowStage?.No ?? stage))
        {
            sm.DiedEnemy();
            view.Close();
            return;
        }

        sm.DiedEnemy();
        view.Later(view.BtlGen, EnPopSpd, () =>
        {
            EnemyManager.Ins.InitEnemy();
            view.UpdateBtlView();
            view.Eo.Init();
            view.UpdateEnHp(0L);
        });
    });

    /// <summary>The medal roll of a kill, only when the enemy's group has all three medals.</summary>
    private void RollMdl(Enemy en, int stage)
    {
        var (bronzeOdds, silverOdds, goldOdds) = MdlOdds(stage);
        var first = en.Id - (en.Id + 2) % 3;
        var mm = MdlManager.Ins;
        var bronze = mm.GetMdl(first);
        var silver = mm.GetMdl(first + 1);
        var goldMdl = mm.GetMdl(first + 2);
        if (bronze == null || silver == null || goldMdl == null)
        {
            Debug.Log("メダル未実装");
            return;
        }

        var r = RndCtrl.GetValue();
        if (r < 1f / (float)goldOdds && silver.HaveMdl && bronze.HaveMdl && goldMdl.CanAdd)
        {
            GetMdl(goldMdl.Id, Lc.Get(Lk.Mdl_Gold));
        }
        else if (r < 1f / (float)silverOdds && bronze.HaveMdl && silver.CanAdd)
        {
            GetMdl(silver.Id, Lc.Get(Lk.Mdl_Silver));
        }
        else if (r < 1f / (float)bronzeOdds && bronze.CanAdd)
        {
            GetMdl(bronze.Id, Lc.Get(Lk.Mdl_Bronze));
        }
    }

    /// <summary>Plays again, with its gift, each area's skit that a quit left on screen.</summary>
    public static void OpenLeftAreaSkits()
    {
        for (var type = FarceTypes.Area1Clear; type <= FarceTypes.Area15Clear; type++)
        {
            FarceManager.Ins.OpenLeft(type, AreaGift(type));
        }
    }

    /// <summary>
    /// A boss's banner and its area's skit, whose gift comes when the skit closes. Answers whether the battle
    /// ends here: at the first clear of stage 50 and at every clear of stage 75.
    /// </summary>
    private static bool ClearArea(int no)
    {
        BtlView.Ins.ShowClearArea();
        if (no % 5 != 0 || no < 5 || no > StageDefine.STAGE_CNT)
        {
            return false;
        }

        var fm = FarceManager.Ins;
        var skit = FarceTypes.Area1Clear + (no / 5 - 1);
        if (skit == FarceTypes.Area10Clear && fm.IsShowed(skit))
        {
            return false;
        }

        fm.Open(skit, AreaGift(skit));
        return skit is FarceTypes.Area10Clear or FarceTypes.Area15Clear;
    }

    /// <summary>What closing an area's skit gives: tickets for areas 1 to 4 and 15, potions for areas 5 and 6.</summary>
    private static Action? AreaGift(FarceTypes skit) => skit switch
    {
        FarceTypes.Area1Clear or FarceTypes.Area2Clear => () => Tix(MaterialType.NewGradFreeTix),
        FarceTypes.Area3Clear or FarceTypes.Area4Clear => () => Tix(MaterialType.MidCareerFreeTix),
        FarceTypes.Area5Clear => () => ItemManager.Ins.AddCnt(ItemDefine.ATK_PORSION, 5, true),
        FarceTypes.Area6Clear => () => ItemManager.Ins.AddCnt(ItemDefine.POP_PORSION_A, 10, true),
        FarceTypes.Area15Clear => () => Tix(MaterialType.ExpertFreeTix),
        _ => null,
    };

    private static void Tix(MaterialType type) => MaterialManager.Ins.AddCnt(type, 1L, true);
}
