/*
 * Collects the bonuses of equipment, abilities, medals and shop upgrades into flat, percent and
 * base-stat sums, then derives the king's stats from them. The Add methods may run many times, but
 * medal base stats wait apart until ApplyMedalBaseStats, which belongs after the last medal and
 * fixed-stat ability and before Apply. Apply comes last: it reads the sums, passes the stats to
 * Chara and writes the battle multipliers to ChTmpData. It also changes some sums on the way, so
 * an instance serves one computation.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Battle;

/// <summary>
/// The working sums of one status computation, fed input by input and turned into the king's status and the
/// battle multipliers. Percents are whole numbers summed in 64 bits; every float step is single precision.
/// </summary>
internal sealed class StatusSums
{
    /// <summary>
    /// The starting values are what the king has before any bonus: with a vit of 0 and no percents,
    /// the HP sum is 100.
    /// </summary>
    public long HpFlat = 100;
    public long MpFlat = 50;
    public long AtkFlat = 1;
    public long DefFlat = 1;
    public long HitFlat = 1;
    public long AvoFlat = 1;
    public long CcFlat;
    public long CdFlat;
    public long CrFlat;
    public long PorFlat;
    public long SlrFlat;
    public long CorFlat;
    public long SwrFlat;

    /// <summary>
    /// Percents of one kind are added, not compounded: two bonuses of 5 give 10. Apply turns them
    /// into factors.
    /// </summary>
    public long HpPer;
    public long MpPer;
    public long AtkPer;
    public long DefPer;
    public long HitPer;
    public long AvoPer;
    public long PorPer;
    public long SlrPer;
    public long CorPer;
    public long SwrPer;
    public long DmgPer;
    public long AtsPer;
    public long GoldPer;
    public long ExpPer;
    public long TrePer;
    public long TreGPer;
    public long TreGValPer;
    public long DmgCutPer;
    public long EnHpCutPer;
    public long BossDmgPer;

    /// <summary>
    /// Points added on top of the base stat, whether that is the king's own or a fixed one.
    /// </summary>
    public long StrP;
    public long IntP;
    public long VitP;
    public long DexP;
    public long LukP;
    /// <summary>
    /// 0 means no fixed value, and Apply then uses the king's own stat.
    /// </summary>
    public long FixedStr;
    public long FixedInt;
    public long FixedVit;
    public long FixedDex;
    public long FixedLuk;
    /// <summary>
    /// Medal points are held here because where they go depends on whether a fixed stat exists,
    /// which is known only after the abilities are in.
    /// </summary>
    public int MdlStr;
    public int MdlInt;
    public int MdlVit;
    public int MdlDex;
    public int MdlLuk;

    /// <summary>
    /// The attack interval before cuts, so a smaller number is faster; 5 stands unless the weapon's
    /// own value is set.
    /// </summary>
    public float WeaponAts = 5.0f;
    /// <summary>
    /// A flat amount taken off the interval after the percent cut.
    /// </summary>
    public float AtsCut;

    /// <summary>A worn piece's main value: HP and MP count three times, every other stat twice.</summary>
    public void AddEquipVal(StType type, long val)
    {
        // A type without a case changes no sum and is not logged.
        switch (type)
        {
            case StType.Hp: HpFlat += val * 3; break;
            case StType.Mp: MpFlat += val * 3; break;
            case StType.Atk: AtkFlat += val * 2; break;
            case StType.Def: DefFlat += val * 2; break;
            case StType.Hit: HitFlat += val * 2; break;
            case StType.Avo: AvoFlat += val * 2; break;
            case StType.Cc: CcFlat += val * 2; break;
            case StType.Cd: CdFlat += val * 2; break;
            case StType.Cr: CrFlat += val * 2; break;
            case StType.Por: PorFlat += val * 2; break;
            case StType.Slr: SlrFlat += val * 2; break;
            case StType.Cor: CorFlat += val * 2; break;
            case StType.Swr: SwrFlat += val * 2; break;
        }
    }

    /// <summary>
    /// Handles the kinds that medals treat differently or do not carry, and passes the rest to
    /// AddShared, which logs a kind it does not know.
    /// </summary>
    public void AddAbility(AbType type, int val)
    {
        long v = val;
        switch (type)
        {
            case AbType.None: break;
            case AbType.StrPlus: StrP += v; break;
            case AbType.IntPlus: IntP += v; break;
            case AbType.VitPlus: VitP += v; break;
            case AbType.DexPlus: DexP += v; break;
            case AbType.LukPlus: LukP += v; break;
            case AbType.GetTrePercent: TrePer += v; break;
            case AbType.GetTreGPercent: TreGPer += v; break;
            case AbType.DmgCut: DmgCutPer += v; break;
            case AbType.EnHpCut: EnHpCutPer += v; break;

            // A fixed stat keeps the largest value, so one of 0 or less changes nothing.
            case AbType.FixedStr: FixedStr = Math.Max(FixedStr, v); break;
            case AbType.FixedInt: FixedInt = Math.Max(FixedInt, v); break;
            case AbType.FixedVit: FixedVit = Math.Max(FixedVit, v); break;
            case AbType.FixedDex: FixedDex = Math.Max(FixedDex, v); break;
            case AbType.FixedLuk: FixedLuk = Math.Max(FixedLuk, v); break;
            default: AddShared(type, v); break;
        }
    }

    /// <summary>A medal's bonus; the kinds a medal does not carry are logged, owned or not.</summary>
    public void AddMedal(AbType type, int val)
    {
        switch (type)
        {
            case AbType.StrPlus: MdlStr += val; break;
            case AbType.IntPlus: MdlInt += val; break;
            case AbType.VitPlus: MdlVit += val; break;
            case AbType.DexPlus: MdlDex += val; break;
            case AbType.LukPlus: MdlLuk += val; break;
            // This range follows the numeric order of AbType, so a kind inserted between the two
            // ends is let through to AddShared and needs a case there.
            case >= AbType.HpPlus and <= AbType.DmgPercent:
            case AbType.TreGPer:
            case AbType.DmgPerToBoss:
            case AbType.SwrPlus:
            case AbType.SwrPercent:
                AddShared(type, val);
                break;
            default:
                Debug.Log("未実装:" + type);
                break;
        }
    }

    /// <summary>The permanent upgrades bought in the shop, one row at a time with its purchase count.</summary>
    public void AddShop(int id, int cnt)
    {
        // An id without a case is skipped, since not every upgrade is a stat: StageManager reads
        // the enemy quota ones itself. Three purchases of SCROLL_STR add 30 points, three of
        // SCROLL_ATS cut the interval by 0.3.
        switch (id)
        {
            case ShopDefine.SCROLL_STR: StrP += cnt * 10; break;
            case ShopDefine.SCROLL_INT: IntP += cnt * 10; break;
            case ShopDefine.SCROLL_VIT: VitP += cnt * 10; break;
            case ShopDefine.SCROLL_DEX: DexP += cnt * 10; break;
            case ShopDefine.SCROLL_LUK: LukP += cnt * 10; break;
            case ShopDefine.CREST_HP: HpPer += cnt * 5; break;
            case ShopDefine.CREST_MP: MpPer += cnt * 5; break;
            case ShopDefine.CREST_DOLD:
            case ShopDefine.SCROLL_GOLD:
                GoldPer += cnt * 5;
                break;
            case ShopDefine.CREST_EXP:
            case ShopDefine.SCROLL_EXP:
                ExpPer += cnt * 5;
                break;
            case ShopDefine.CREST_ATK: AtkPer += cnt * 5; break;
            case ShopDefine.CREST_DEF: DefPer += cnt * 5; break;
            case ShopDefine.SCROLL_ATS: AtsCut += (float)cnt * 0.1f + 0f; break;
        }
    }

    /// <summary>Medal base stats go to the fixed value when the king has one, else to the bonus.</summary>
    public void ApplyMedalBaseStats()
    {
        // Each call gets both targets by reference. Running it before the last fixed-stat ability
        // would choose the target too early, and running it twice would count the medals twice.
        CharaManager.ClcBaseStatus(MdlStr, ref FixedStr, ref StrP);
        CharaManager.ClcBaseStatus(MdlInt, ref FixedInt, ref IntP);
        CharaManager.ClcBaseStatus(MdlVit, ref FixedVit, ref VitP);
        CharaManager.ClcBaseStatus(MdlDex, ref FixedDex, ref DexP);
        CharaManager.ClcBaseStatus(MdlLuk, ref FixedLuk, ref LukP);
    }

    /// <summary>
    /// Adds to the sums on each call, so it is called once per computation. With no other bonus,
    /// gold ends at a factor of 1.25, or 4.25 with the treasure on.
    /// </summary>
    public void AddGoldAndExp(bool isOnExpTreasure)
    {
        if (isOnExpTreasure)
        {
            GoldPer += 300;
            ExpPer += 300;
        }

        GoldPer += 25;
        ExpPer += 25;
    }

    /// <summary>The derived values, handed to the king's record, then the battle multipliers.</summary>
    public void Apply(Chara ch, int atkPorsionTime, int atsPorsionTime)
    {
        // A fixed value replaces the king's own stat even when it is lower, and the bonus still
        // comes on top: Str 500, FixedStr 300 and StrP 20 give 320.
        var str = (FixedStr > 0 ? FixedStr : ch.Str) + StrP;
        var inte = (FixedInt > 0 ? FixedInt : ch.Int) + IntP;
        var vit = (FixedVit > 0 ? FixedVit : ch.Vit) + VitP;
        var dex = (FixedDex > 0 ? FixedDex : ch.Dex) + DexP;
        var luk = (FixedLuk > 0 ? FixedLuk : ch.Luk) + LukP;

        // Whole-number division: a luk of 25 adds 12. The result goes back into the field, so a
        // second Apply would add it again.
        CcFlat += luk / 2;
        // Only full hundreds of strength count for the strength factor: 250 gives 2, and so 3 * 2
        // / 100 + 1 = 1.06.
        var s = str / 100;
        // Each full 10 points of inte add 1 to the flat part of all four resistances.
        var i = inte / 10;
        var por = Resist(PorPer, i + PorFlat);
        var slr = Resist(SlrPer, i + SlrFlat);
        var cor = Resist(CorPer, i + CorFlat);
        var swr = Resist(SwrPer, i + SwrFlat);
        var cr = luk + CrFlat;

        var hit = dex * 2 + HitFlat;
        var def = vit * 2 + DefFlat;
        var atk = str * 2 + AtkFlat;
        var mp = inte * 5 + MpFlat;
        var hp = vit * 5 + HpFlat;
        var avo = dex + AvoFlat;

        // With WeaponAts 5, AtsPer 20 and AtsCut 0.3 the interval is 5 - 1 - 0.3 = 3.7.
        var t = (float)AtsPer / 100f;
        var interval = (WeaponAts - WeaponAts * t) - AtsCut;
        // Added after the cuts, so the percent cut does not shrink the slowdown.
        if (ch.AbnlState == AbnomalState.Slow)
        {
            interval += 0.5f;
        }

        // Must come before AtkPer is read below. The 20 joins the other attack percents instead of
        // multiplying their result.
        if (atkPorsionTime >= 1)
        {
            AtkPer += 20;
        }

        // The damage factor multiplies first, the strength factor last.
        var atkVal = (long)(((float)(3 * s) / 100f + 1f) * (((float)DmgPer / 100f + 1f) * (float)CharaManager.Sum(atk, AtkPer)));
        // A running potion sets the interval outright, so weapon, cuts and slowdown no longer
        // matter.
        var ats = atsPorsionTime >= 1 ? 0.1f : interval;

        // The arguments go by position and most are of type long, so two swapped ones would still
        // compile. The bonus and fixed sums are passed along with the finished stats.
        ch.SetStatus(
            ats,
            StrP,
            IntP,
            VitP,
            DexP,
            LukP,
            FixedStr,
            FixedInt,
            FixedVit,
            FixedDex,
            FixedLuk,
            CharaManager.Sum(hp, HpPer),
            CharaManager.Sum(mp, MpPer),
            atkVal,
            CharaManager.Sum(def, DefPer),
            CharaManager.Sum(hit, HitPer),
            CharaManager.Sum(avo, AvoPer),
            CcFlat,
            CdFlat,
            cr,
            por,
            slr,
            cor,
            swr);

        // The multipliers are overwritten, not added to, and 1 is neutral for gold and experience.
        ChTmpData.GoldUp = (float)(GoldPer + 100) / 100f;
        ChTmpData.ExpUp = (float)(ExpPer + 100) / 100f;
        // Treasure values are fractions with a ceiling of 0.25: a sum of 40 gives 0.25, not 0.4.
        ChTmpData.GetTreasure = MathF.Min((float)TrePer / 100f, 0.25f);
        ChTmpData.GetGoldTreasure = MathF.Min((float)TreGPer / 100f, 0.25f);
        // The ceiling of 5 is reached at a sum of 400.
        ChTmpData.GoldTreasureVal = MathF.Min((float)(TreGValPer + 100) / 100f, 5f);
        // For both cuts a smaller factor is the stronger one, so the limit is a floor: 30 gives
        // 0.7, and DmgCut stops at 0.2 from 80 on, EnHpCut at 0.5 from 50 on.
        ChTmpData.DmgCut = MathF.Max(1f - (float)DmgCutPer / 100f, 0.2f);
        ChTmpData.EnHpCut = MathF.Max(1f - (float)EnHpCutPer / 100f, 0.5f);
        ChTmpData.DmgPerBoss = (float)BossDmgPer / 100f + 1f;
    }

    /// <summary>
    /// The cast drops the fraction: 50 percent on a flat 15 is 22.5 and returns 22.
    /// </summary>
    private static long Resist(long percent, long flat) => (long)(((float)percent / 100f + 1f) * (float)flat);

    // The kinds that abilities and medals add alike.
    private void AddShared(AbType type, long v)
    {
        switch (type)
        {
            case AbType.HpPlus: HpFlat += v; break;
            case AbType.HpPercent: HpPer += v; break;
            case AbType.MpPlus: MpFlat += v; break;
            case AbType.MpPercent: MpPer += v; break;
            case AbType.AtkPlus: AtkFlat += v; break;
            case AbType.AtkPercent: AtkPer += v; break;
            case AbType.DefPlus: DefFlat += v; break;
            case AbType.DefPercent: DefPer += v; break;
            case AbType.HitPlus: HitFlat += v; break;
            case AbType.HitPercent: HitPer += v; break;
            case AbType.AvoPlus: AvoFlat += v; break;
            case AbType.AvoPercent: AvoPer += v; break;
            case AbType.CcPlus: CcFlat += v; break;
            case AbType.CdPlus: CdFlat += v; break;
            case AbType.CrPlus: CrFlat += v; break;
            case AbType.PorPlus: PorFlat += v; break;
            case AbType.SlrPlus: SlrFlat += v; break;
            case AbType.CorPlus: CorFlat += v; break;
            case AbType.PorPercent: PorPer += v; break;
            case AbType.SlrPercent: SlrPer += v; break;
            case AbType.CorPercent: CorPer += v; break;
            case AbType.GoldPercent: GoldPer += v; break;
            case AbType.ExpPercent: ExpPer += v; break;
            case AbType.AtsPercent: AtsPer += v; break;
            case AbType.DmgPercent: DmgPer += v; break;
            // The names cross here: the kind TreGPer raises the gold treasure's value, while the
            // field TreGPer is fed by the kind GetTreGPercent.
            case AbType.TreGPer: TreGValPer += v; break;
            case AbType.DmgPerToBoss: BossDmgPer += v; break;
            case AbType.SwrPlus: SwrFlat += v; break;
            case AbType.SwrPercent: SwrPer += v; break;
            default: Debug.Log("未実装:" + type); break;
        }
    }
}
