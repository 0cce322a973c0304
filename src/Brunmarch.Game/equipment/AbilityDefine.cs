/*
 * Holds the tables behind ability drops and their display: a row per kind with its range and text,
 * a weight per kind for the random pick, and a cap per kind. BuildList and BuildRation make the
 * rows and weights through PerHost, while the caps and the scale exceptions sit in switch code.
 * Get is the common way to a row; GetDesc and both GetRange overloads go through it. A new kind
 * therefore needs a row, a weight, a cap and a decision on how its range scales.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The 44 ability kinds: value ranges, gem caps, drop weights and display formats.</summary>
public static class AbilityDefine
{
    // Built again for each host, so the rows read their texts in that host's language.
    private static readonly PerHost<List<AbilityBase>> AbList = new(BuildList);
    /// <summary>
    /// Keyed by the kind's number. The insertion order is part of the data: a pick that adds up
    /// weights as it walks can land on another kind when the rows are moved, even if no weight
    /// changes.
    /// </summary>
    private static readonly PerHost<OrderedDictionary<int, int>> BaseRation = new(BuildRation);
    /// <summary>
    /// Stored lists do not take this instance: AbilitySlots.Read adds a new Ability for each slot
    /// it has to fill.
    /// </summary>
    private static readonly PerHost<Ability> NoneAbility = new(() => new Ability(AbType.None, 0));

    /// <summary>The one empty ability shared by every empty slot of new equipment and soldiers.</summary>
    public static Ability None => NoneAbility.Value;

    /// <summary>
    /// Hands out the held list itself, not a copy, so a caller that sorts or edits it changes what
    /// Get finds and which row its fallback answers.
    /// </summary>
    public static List<AbilityBase> GetAbBaseList() => AbList.Value;

    /// <summary>The row of a kind; a kind without a row answers the empty kind's row.</summary>
    public static AbilityBase Get(AbType type)
    {
        var list = GetAbBaseList();
        // The search compares kinds instead of indexing by number, so the rows need not follow the
        // enum's order. None must stay first, because the fallback takes index 0.
        return list.Find(r => r.Type == type) ?? list[0];
    }

    /// <summary>
    /// The result is still a format: the caller has to put the value in place of {0}.
    /// </summary>
    public static string GetDesc(AbType type) => Get(type).Desc;

    /// <summary>The kind weights of ability drops, in the order a weighted pick walks them.</summary>
    public static OrderedDictionary<int, int> GetBaseRation() => BaseRation.Value;

    /// <summary>
    /// Gives the bounds without drawing. At ration 3, StrPlus with its row maximum of 7 answers 1
    /// to 21, while PorPlus keeps its 10 at any ration. A ration of 0 would put a scaled kind's max
    /// (0) below its min (1). The cap from GetMaxVal is not applied here.
    /// </summary>
    public static void GetRange(AbType type, int ration, out int min, out int max)
    {
        var row = Get(type);
        min = row.MinValue;
        max = IsUnscaled(type) ? row.MaxValue : ration * row.MaxValue;
    }

    /// <summary>A value drawn at once for scale ration, both ends included.</summary>
    public static int GetRange(AbType type, int ration)
    {
        var row = Get(type);
        // The arms carry their own bounds and do not ask IsUnscaled. At ration 3, StrPlus draws 1
        // to 21 and PorPlus 10 to 30; DmgCut draws 1 to 5 at any ration. At ration 1 the first
        // group can give nothing but 10, and a ration below 1 would put its upper bound under the
        // lower one.
        return type switch
        {
            AbType.PorPlus or AbType.SlrPlus or AbType.CorPlus or AbType.SwrPlus => RndCtrl.GetValue(10, ration * row.MaxValue),
            AbType.DmgCut or AbType.EnHpCut => RndCtrl.GetValue(1, 5),
            _ => RndCtrl.GetValue(row.MinValue, ration * row.MaxValue),
        };
    }

    /// <summary>
    /// A cap per kind, independent of the row and of any ration. StrPlus gains up to 7 per unit of
    /// scale, so ration 14 reaches 98 and ration 15 reaches 105, past its cap of 100. The method
    /// just answers the number; holding a value to it is the caller's work. None answers 0.
    /// </summary>
    public static int GetMaxVal(AbType type) => type switch
    {
        AbType.StrPlus or AbType.IntPlus or AbType.VitPlus or AbType.DexPlus or AbType.LukPlus => 100,
        AbType.HpPlus => 800,
        AbType.HpPercent => 50,
        AbType.MpPlus => 500,
        AbType.MpPercent => 50,
        AbType.AtkPlus => 300,
        AbType.AtkPercent => 50,
        AbType.DefPlus => 300,
        AbType.DefPercent => 50,
        AbType.HitPlus => 200,
        AbType.HitPercent => 50,
        AbType.AvoPlus => 100,
        AbType.AvoPercent => 50,
        AbType.CcPlus => 500,
        AbType.CdPlus => 200,
        AbType.CrPlus => 500,
        AbType.PorPlus or AbType.SlrPlus or AbType.CorPlus => 200,
        AbType.PorPercent or AbType.SlrPercent or AbType.CorPercent => 30,
        AbType.GoldPercent or AbType.ExpPercent or AbType.AtsPercent => 10,
        AbType.DmgPercent => 20,
        AbType.GetTrePercent or AbType.GetTreGPercent => 10,
        AbType.TreGPer => 20,
        AbType.DmgCut or AbType.EnHpCut => 5,
        AbType.DmgPerToBoss => 30,
        AbType.FixedStr or AbType.FixedInt or AbType.FixedVit or AbType.FixedDex or AbType.FixedLuk => 500,
        AbType.SwrPlus => 200,
        AbType.SwrPercent => 30,
        _ => 0,
    };

    /// <summary>
    /// Kinds listed here keep their row's maximum unmultiplied in the overload with out parameters.
    /// </summary>
    private static bool IsUnscaled(AbType type) => type is AbType.PorPlus or AbType.SlrPlus or AbType.CorPlus
        or AbType.DmgCut or AbType.EnHpCut or AbType.SwrPlus;

    /// <summary>
    /// The texts are looked up while the rows are built, so each Desc is finished except for the
    /// value. Get takes the first match, so a second row of the same kind would have no effect
    /// there.
    /// </summary>
    private static List<AbilityBase> BuildList()
    {
        const string plus = " + {0}";
        const string percent = " + {0}%";
        return new List<AbilityBase>
        {
            new(AbType.None, 0, 0, Lc.Get(Lk.NONE)),
            Row(AbType.StrPlus, Lk.STR, plus, 7),
            Row(AbType.IntPlus, Lk.INT, plus, 7),
            Row(AbType.VitPlus, Lk.VIT, plus, 7),
            Row(AbType.DexPlus, Lk.DEX, plus, 7),
            Row(AbType.LukPlus, Lk.LUK, plus, 7),
            Row(AbType.HpPlus, Lk.HP, plus, 80),
            Row(AbType.HpPercent, Lk.HP, percent, 5),
            Row(AbType.MpPlus, Lk.MP, plus, 50),
            Row(AbType.MpPercent, Lk.MP, percent, 5),
            Row(AbType.AtkPlus, Lk.ATK, plus, 30),
            Row(AbType.AtkPercent, Lk.ATK, percent, 5),
            Row(AbType.DefPlus, Lk.DEF, plus, 30),
            Row(AbType.DefPercent, Lk.DEF, percent, 5),
            Row(AbType.HitPlus, Lk.HIT, plus, 30),
            Row(AbType.HitPercent, Lk.HIT, percent, 5),
            Row(AbType.AvoPlus, Lk.AVO, plus, 30),
            Row(AbType.AvoPercent, Lk.AVO, percent, 5),
            Row(AbType.CcPlus, Lk.CC, plus, 10),
            Row(AbType.CdPlus, Lk.CD, percent, 5),
            Row(AbType.CrPlus, Lk.CR, plus, 10),
            Row(AbType.PorPlus, Lk.POR, plus, 10),
            Row(AbType.SlrPlus, Lk.SLR, plus, 10),
            Row(AbType.CorPlus, Lk.COR, plus, 10),
            Row(AbType.PorPercent, Lk.POR, percent, 3),
            Row(AbType.SlrPercent, Lk.SLR, percent, 3),
            Row(AbType.CorPercent, Lk.COR, percent, 3),
            Row(AbType.GoldPercent, Lk.GET_GOLD, percent, 1),
            Row(AbType.ExpPercent, Lk.GET_EXP, percent, 1),
            Row(AbType.AtsPercent, Lk.ATS, " - {0}%", 1),
            Row(AbType.DmgPercent, Lk.DMG, percent, 2),
            Row(AbType.GetTrePercent, Lk.GET_TRE, percent, 1),
            Row(AbType.GetTreGPercent, Lk.GET_GTRE, percent, 1),
            Row(AbType.TreGPer, Lk.GTRE_GOLD, percent, 2),
            Row(AbType.DmgCut, Lk.DMG_CUT, percent, 1),
            Row(AbType.EnHpCut, Lk.EN_HP_CUT, percent, 1),
            Row(AbType.DmgPerToBoss, Lk.DMG_BOSS, percent, 5),
            Row(AbType.FixedStr, Lk.FIX_STR, " {0}", 50),
            Row(AbType.FixedInt, Lk.FIX_INT, " {0}", 50),
            Row(AbType.FixedVit, Lk.FIX_VIT, " {0}", 50),
            Row(AbType.FixedDex, Lk.FIX_DEX, " {0}", 30),
            Row(AbType.FixedLuk, Lk.FIX_LUK, " {0}", 30),
            Row(AbType.SwrPlus, Lk.SWR, plus, 10),
            Row(AbType.SwrPercent, Lk.SWR, percent, 3),
        };
    }

    /// <summary>
    /// Rows made here start at 1, which is why None, with 0 to 0, is built directly. The suffix,
    /// not the kind's name, decides on the percent sign: CdPlus takes percent, so a value of 5 ends
    /// in " + 5%".
    /// </summary>
    private static AbilityBase Row(AbType type, Lk key, string suffix, int maxVal) =>
        new(type, 1, maxVal, Lc.Get(key) + suffix);

    /// <summary>
    /// The weights are relative and add up to 3703, so HpPlus holds 200 parts of 3703, about 5.4
    /// percent, and EnHpCut one part. None has no entry, so a pick from this map cannot give the
    /// empty kind.
    /// </summary>
    private static OrderedDictionary<int, int> BuildRation()
    {
        (AbType Type, int Weight)[] rows =
        [
            (AbType.HpPlus, 200), (AbType.MpPlus, 200), (AbType.HpPercent, 100), (AbType.MpPercent, 100),
            (AbType.AtkPlus, 200), (AbType.DefPlus, 200), (AbType.HitPlus, 200), (AbType.AvoPlus, 150),
            (AbType.AtkPercent, 80), (AbType.DefPercent, 80), (AbType.HitPercent, 80), (AbType.AvoPercent, 50),
            (AbType.CcPlus, 180), (AbType.CdPlus, 180), (AbType.CrPlus, 180),
            (AbType.PorPlus, 150), (AbType.SlrPlus, 150), (AbType.CorPlus, 150), (AbType.SwrPlus, 150),
            (AbType.PorPercent, 70), (AbType.SlrPercent, 70), (AbType.CorPercent, 70), (AbType.SwrPercent, 70),
            (AbType.StrPlus, 100), (AbType.VitPlus, 100), (AbType.DexPlus, 80), (AbType.IntPlus, 100),
            (AbType.LukPlus, 100),
            (AbType.FixedStr, 20), (AbType.FixedVit, 20), (AbType.FixedDex, 20), (AbType.FixedInt, 20),
            (AbType.FixedLuk, 20),
            (AbType.DmgCut, 3), (AbType.EnHpCut, 1), (AbType.DmgPerToBoss, 5), (AbType.AtsPercent, 1),
            (AbType.DmgPercent, 1), (AbType.GoldPercent, 30), (AbType.ExpPercent, 10),
            (AbType.GetTrePercent, 1), (AbType.GetTreGPercent, 1), (AbType.TreGPer, 10),
        ];
        var map = new OrderedDictionary<int, int>();
        foreach ((var type, var weight) in rows)
        {
            // Add throws on a key that is already present, so a kind listed twice stops the build
            // instead of replacing the first weight unnoticed.
            map.Add((int)type, weight);
        }

        return map;
    }
}
