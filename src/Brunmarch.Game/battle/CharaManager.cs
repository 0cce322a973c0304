using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Battle;

/// <summary>Owns the king: levelling, HP and MP, stat points, reincarnation and the status computation.</summary>
public sealed class CharaManager
{
    // The permanent upgrades the status reads, in the order it reads them.
    private static readonly int[] StatusShopIds =
    [
        ShopDefine.SCROLL_STR, ShopDefine.SCROLL_INT, ShopDefine.SCROLL_VIT, ShopDefine.SCROLL_DEX, ShopDefine.SCROLL_LUK,
        ShopDefine.CREST_HP, ShopDefine.CREST_MP, ShopDefine.CREST_DOLD, ShopDefine.SCROLL_GOLD, ShopDefine.CREST_EXP,
        ShopDefine.SCROLL_EXP, ShopDefine.CREST_ATK, ShopDefine.CREST_DEF, ShopDefine.SCROLL_ATS,
    ];

    private CharaManager()
    {
        var loading = SaveFaults.BeginLoad();
        string json;
        Chara? stored;
        using (loading)
        {
            json = SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, string.Empty);
            stored = json.Length == 0 ? null : Chara.FromJson(json);
        }

        if (stored == null)
        {
            // A record that cannot be read is logged by the reader; the king starts anew rather than not at all.
            Chara = new Chara();
            UpdateStatus();
            Reset();
        }
        else
        {
            Chara = stored;
            UpdateStatus();
        }

        loading.StoreMended(_ => Save());
        FarceDefine.KingName = () => Chara.Name;
    }

    /// <summary>The field is set only once construction has finished; nothing construction reaches may ask for it.</summary>
    public static CharaManager Ins => PerHost<CharaManager>.Get(() => new CharaManager());

    public Chara Chara { get; set; }

    public long nextExp => CharaDefine.ExpList[Chara.Lv];

    public long beforeExp => CharaDefine.ExpList[Chara.Lv - 1];

    public long NeedExp => nextExp - Chara.Exp;

    public float NeedExpPercent => (float)(Chara.Exp - beforeExp) / (float)(nextExp - beforeExp);

    public bool CanStatusUp => Chara.Stp > 0;

    /// <summary>Raises a base value by a whole percent in single precision and truncates.</summary>
    public static long Sum(long baseVal, long percentVal) => (long)((float)(baseVal * percentVal) * 0.01f + (float)baseVal);

    public static void ClcBaseStatus(int val, ref long fixVal, ref long upVal)
    {
        if (fixVal != 0)
        {
            fixVal += val;
        }
        else
        {
            upVal += val;
        }
    }

    public void Save() => SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, Chara.ToJson());

    public void SetName(string name)
    {
        Chara.SetName(name);
        Save();
    }

    public void SetHp(long val)
    {
        Chara.SetHp(val);
        Save();
    }

    public void SetMp(long val)
    {
        Chara.SetMp(val);
        Save();
    }

    /// <summary>
    /// Adds experience and levels up by the table. The table ends at the top level: there experience keeps
    /// counting but the level stays, so no lookup leaves the table.
    /// </summary>
    public bool SetExp(long exp)
    {
        Chara.SetExp(exp);
        var isLvUp = false;
        while (Chara.Lv < CharaDefine.MAX_LV && Chara.Exp >= nextExp)
        {
            Chara.LvUp();
            SkillManager.Ins.AddSkp(CharaDefine.SKP_UP_VAL);
            isLvUp = true;
        }

        Save();
        return isLvUp;
    }

    public void StatusUp(State type, int upVal)
    {
        if (upVal >= Chara.Stp)
        {
            upVal = Chara.Stp;
        }

        Chara.StatusUp(type, upVal);
        Common.Ins.UpdateChara();
        Save();
    }

    public void Rein()
    {
        Chara.Rein();
        Common.Ins.UpdateChara();
        Save();
    }

    /// <summary>The refill after a defeat; stores nothing and recomputes nothing.</summary>
    public void Reset()
    {
        Chara.Reset();
        Chara.AbnlState = AbnomalState.Nomal;
    }

    public void SetAbnomalState(AbnomalState abnlst)
    {
        Chara.SetAbnlState(abnlst);
        UpdateStatus();
    }

    /// <summary>Rebuilds the king's status and the battle multipliers from scratch.</summary>
    public void UpdateStatus()
    {
        var sums = new StatusSums();
        var abs = new List<Ability>();
        foreach (var eq in EquipmentManager.Ins.GetEquipEqList())
        {
            sums.AddEquipVal(eq.StType, eq.Val);
            if (eq.EqType == EqTypes.Weapon)
            {
                sums.WeaponAts = eq.Ats;
            }

            abs.AddRange(eq.Abs);
            abs.AddRange(eq.FixedAbs);
        }

        foreach (var sol in SoldierManager.Ins.GetEquipSolList())
        {
            abs.AddRange(sol.Abs);
        }

        foreach (var ab in abs)
        {
            sums.AddAbility(ab.AbType, ab.Val);
        }

        var shop = ShopManager.Ins;
        foreach (var id in StatusShopIds)
        {
            sums.AddShop(id, shop.GetShop(id)?.Cnt ?? 0);
        }

        foreach (var mdl in MdlManager.Ins.GetMdlList())
        {
            sums.AddMedal(mdl.UpAbType, mdl.Val);
        }

        var skills = SkillManager.Ins;
        sums.ApplyMedalBaseStats();
        AddBuff(skills, SkillDefine.SKL102, ref sums.AtkPer);
        AddBuff(skills, SkillDefine.SKL103, ref sums.DefPer);
        AddBuff(skills, SkillDefine.SKL104, ref sums.AtsPer);
        sums.AddGoldAndExp(TempData.IsOnExpTreasure);
        sums.Apply(Chara, TempData.AtkPorsionTime, TempData.AtsPorsionTime);
        SoldierManager.Ins.UpdateCharaAts(Chara.Ats);
    }

    private static void AddBuff(SkillManager skills, int id, ref long percent)
    {
        if (skills.IsUsing(id))
        {
            percent += (long)skills.Get(id)!.Val;
        }
    }
}
