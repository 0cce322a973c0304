/*
 * Supplies the fixed data behind the equipment: the base rows, the cost tables indexed by level,
 * and the mapping from type to material. Rows are built on first use through EqBaseList, and
 * GetBase and GetBaseIds search that one list. Equipment.Init calls GetBase to attach a piece to
 * its row, and EquipmentCost.LvUp reads both cost tables by the piece's current level.
 * Initialising the class also creates None, which already needs the rows, so the language texts
 * and images that the rows look up must be available by then.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The equipment table: base rows, grade weights, level-cost tables, keys and the shared empty piece.</summary>
public static class EquipmentDefine
{
    /// <summary>
    /// Has to stay above None. Static fields are initialised in the order they are written, and
    /// GetNone reaches this one through Equipment.Init, GetBase and GetList; placed below None, it
    /// would still be null at that point.
    /// </summary>
    private static readonly PerHost<List<EquipmentBase>> EqBaseList = new(BuildRows);

    public const string SAVE_EQ = "SAVE_EQ";
    public const string SAVE_MY_SET = "SAVE_MY_SET";
    public const string SAVE_EQ_BOX = "SAVE_EQ_BOX";
    public const string SAVE_EQ_LIB = "SAVE_EQ_LIB";
    /// <summary>
    /// Both cost tables have 101 entries, for levels 0 to 100 inclusive. Raising this limit means
    /// extending them too, since EquipmentCost.LvUp indexes them by level without a range check.
    /// </summary>
    public const int EQ_MAX_LV = 100;
    /// <summary>
    /// Equipment.SaveLoad passes this to AbilitySlots.Read when it rebuilds a piece. It concerns
    /// the piece's own abilities in Abs; the fixed abilities of a base row are a separate list of
    /// two.
    /// </summary>
    public const int EQ_AB_CNT = 3;

    /// <summary>
    /// The four entries add up to 100 (60 + 34 + 5 + 1), so each can be read as a per cent as long
    /// as a change to one is balanced by the others.
    /// </summary>
    public static readonly int[] EQGRADE_TBL = { 60, 34, 5, 1 };

    /// <summary>
    /// Gold factor for the step up from the level used as index. EquipmentCost.LvUp multiplies it
    /// by the rate and the grade's growth, then doubles it, and triples it for a Unique piece.
    /// </summary>
    public static readonly int[] EQ_NEED_GOLD_TBL = BuildGoldTable();

    /// <summary>
    /// Material factor for the same step, indexed the same way. EquipmentCost.LvUp halves the
    /// truncated product, so what is charged is lower than the entry times rate and growth.
    /// </summary>
    public static readonly int[] EQ_NEED_MTL_TBL = BuildMaterialTable();

    /// <summary>The shared empty piece. It draws no random value: its row has no value to vary.</summary>
    public static readonly Equipment None = GetNone();

    /// <summary>The base rows, built once with the names of that moment's language; a new host builds them again.</summary>
    public static List<EquipmentBase> GetList() => EqBaseList.Value;

    /// <summary>
    /// Scans the list and returns the first match, so a duplicate id further down would never be
    /// found. An unknown id gives null, which Equipment.EqBase replaces with row 0.
    /// </summary>
    public static EquipmentBase? GetBase(int id) => GetList().FirstOrDefault(b => b.Id == id);

    /// <summary>
    /// Hands out the same list object as GetList, not a copy, so adding or removing a row through
    /// it would change what GetBase and GetBaseIds find.
    /// </summary>
    public static List<EquipmentBase> GetBaseList() => GetList();

    /// <summary>
    /// Collects ids of all types at one rate, in table order. Rate 6 gives only 3010, and a rate
    /// that no row has, such as 8, gives an empty array, so check the length before picking from
    /// it.
    /// </summary>
    public static int[] GetBaseIds(int rate) => GetList().Where(b => b.Rate == rate).Select(b => b.Id).ToArray();

    /// <summary>
    /// Narrows the same search to one type, which makes empty results more common: rate 16 has a
    /// weapon (5004) and an accessory row (5005), so asking it for Armor returns nothing.
    /// </summary>
    public static int[] GetBaseIds(int rate, EqTypes type) =>
        GetList().Where(b => b.Rate == rate && b.EqType == type).Select(b => b.Id).ToArray();

    /// <summary>
    /// Makes a new piece on each call, whereas None is a single shared instance. The parameterless
    /// constructor leaves baseId and rndVal at 0, so the piece lands on row 0 and its main value is
    /// 0 at level 0.
    /// </summary>
    public static Equipment GetNone()
    {
        // Grade is set in the initializer because Init derives Ration from it; N takes the default
        // branch there and yields 0.10.
        var eq = new Equipment { Grade = Grades.N };
        // The ability list is empty, not filled with blank slots, so DelAb or SetGem with any
        // index would throw on this piece.
        eq.Init(0, new List<Ability>());
        return eq;
    }

    /// <summary>
    /// Decides which material a piece costs and yields: EquipmentCost uses it both for the price of
    /// a level and for the return from dismantling, so changing a case shifts both together.
    /// </summary>
    public static MaterialType GetMaterialType(EqTypes type)
    {
        switch (type)
        {
            case EqTypes.Weapon:
                return MaterialType.Iron;
            case EqTypes.Armor:
                return MaterialType.Stone;
            case EqTypes.Shield:
                return MaterialType.Wood;
            case EqTypes.Acce:
                return MaterialType.Glass;
            // Reached by None and by numbers outside the enum. It logs the type and still returns
            // a material, so cost calculations for the empty piece carry on instead of throwing.
            default:
                Debug.Log("[EqTypes]:" + type);
                return MaterialType.Wood;
        }
    }

    /// <summary>
    /// EqUi.SetFrame asks this for each frame it draws and passes the answer on as the animator's
    /// state, so a reused cell is also switched off again for the other grades.
    /// </summary>
    public static bool IsFrameAnimatorOn(Grades grade) => grade is Grades.SR or Grades.UR;

    /// <summary>
    /// Builds the gold factors from a running value, each entry depending on the one before, so
    /// changing an early entry moves all later ones up to level 99.
    /// </summary>
    private static int[] BuildGoldTable()
    {
        // One entry for each level from 0 to 100, hence 101.
        var tbl = new int[101];
        tbl[0] = 100;
        for (var i = 1; i < 100; i++)
        {
            // Adds 100 per level, and on levels ending in 9 also raises the sum by 40 per cent.
            // Level 8 holds 900, level 9 holds 14 * 1000 / 10 = 1400 and level 10 continues from
            // there with 1500. Multiplying before dividing keeps the integer loss below one: level
            // 39 is 14 * 7104 / 10 = 9945.6, stored as 9945.
            tbl[i] = i % 10 == 9 ? 14 * (tbl[i - 1] + 100) / 10 : tbl[i - 1] + 100;
        }

        // Set apart from the progression, which ends at 97729 for level 99. The loop stops before
        // this index, so without the line the entry would stay 0 and the step would cost no gold.
        tbl[100] = 1000000;
        return tbl;
    }

    /// <summary>
    /// Builds the material factors in five blocks of twenty levels. Within a block the first
    /// nineteen entries rise evenly, and the twentieth is a larger fixed value.
    /// </summary>
    private static int[] BuildMaterialTable()
    {
        // These three arrays run in parallel, one element per block, and the loop below expects
        // five in each. Every start after the first equals the previous block's last plus the new
        // step, for example 55 + 4 = 59 and 157 + 8 = 165, so a changed last or step calls for a
        // new start to keep that link.
        int[] start = { 10, 59, 165, 387, 842 };
        int[] step = { 2, 4, 8, 16, 32 };
        int[] last = { 55, 157, 371, 810, 1985 };
        var tbl = new int[101];
        for (var b = 0; b < 5; b++)
        {
            // Covers nineteen levels and leaves the block's final one to the line after the loop.
            // For b = 1 it fills levels 20 to 38.
            for (var i = 20 * b; i < (20 * b) + 19; i++)
            {
                // Counts from the start of the block, not from level 0. Level 20 gets 59, level 21
                // gets 63 and level 38 gets 59 + 4 * 18 = 131.
                tbl[i] = start[b] + (step[b] * (i - (20 * b)));
            }

            // Closes the block with a jump: in block 1, level 39 gets 157 where the even step from
            // 131 would give 135.
            tbl[(20 * b) + 19] = last[b];
        }

        // Lies beyond the five blocks, which end at level 99 with 1985, so it has to be filled
        // separately or it would remain 0.
        tbl[100] = 10000;
        return tbl;
    }

    /// <summary>
    /// Wraps the two ability pairs in a new list for each row, so no two rows share Ability
    /// objects. The list has two entries even when a pair is AbType.None with 0, so code that reads
    /// FixedAbs has to skip blanks by type, not by count.
    /// </summary>
    private static EquipmentBase Row(
        int id, int rate, int val, float ats, EqTypes eqType, StType stType, EqRank eqRank, AbType ab1, int v1, AbType ab2, int v2) =>
        new(id, rate, val, ats, eqType, stType, eqRank, new List<Ability> { new(ab1, v1), new(ab2, v2) });

    /// <summary>
    /// Each id must be unique, as GetBase stops at the first match, and it also selects the row's
    /// name and image. Row 0 has to stay, because Equipment.EqBase falls back to it. Normal rows
    /// use rates up to 10 and Unique rows 15 to 20, so a search by rate never mixes the two ranks;
    /// a new row should respect that split. Only weapons have a non-zero ats, and only Unique rows
    /// fill the second ability.
    /// </summary>
    private static List<EquipmentBase> BuildRows() => new()
    {
        Row(0, 0, 0, 0f, EqTypes.None, StType.Atk, EqRank.Nomal, AbType.None, 0, AbType.None, 0),
        Row(1083, 1, 10, 0.7f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.None, 0, AbType.None, 0),
        Row(2024, 1, 10, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.None, 0, AbType.None, 0),
        Row(3036, 1, 10, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.None, 0, AbType.None, 0),
        Row(1032, 1, 10, 0.7f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.HitPlus, 15, AbType.None, 0),
        Row(1024, 1, 15, 1f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.MpPlus, 25, AbType.None, 0),
        Row(1001, 1, 20, 1.4f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.DefPlus, 15, AbType.None, 0),
        Row(2000, 1, 10, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.AtkPlus, 20, AbType.None, 0),
        Row(2001, 1, 13, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.AvoPlus, 10, AbType.None, 0),
        Row(3000, 1, 10, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.HpPlus, 40, AbType.None, 0),
        Row(3001, 1, 13, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.CrPlus, 5, AbType.None, 0),
        Row(4000, 1, 20, 0f, EqTypes.Acce, StType.Hp, EqRank.Nomal, AbType.CcPlus, 5, AbType.None, 0),
        Row(5000, 15, 15, 0.7f, EqTypes.Weapon, StType.Atk, EqRank.Unique, AbType.GoldPercent, 11, AbType.DexPlus, 40),
        Row(5001, 15, 15, 0f, EqTypes.Armor, StType.Def, EqRank.Unique, AbType.AvoPercent, 11, AbType.AtkPercent, 25),
        Row(1050, 2, 15, 0.6f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.AvoPlus, 20, AbType.None, 0),
        Row(1020, 2, 22, 1.1f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.HpPlus, 80, AbType.None, 0),
        Row(1013, 2, 29, 1.6f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.CdPlus, 5, AbType.None, 0),
        Row(2002, 2, 15, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.AvoPlus, 20, AbType.None, 0),
        Row(2003, 2, 17, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.CrPlus, 10, AbType.None, 0),
        Row(3002, 2, 15, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.DefPlus, 30, AbType.None, 0),
        Row(3007, 2, 17, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.AtkPlus, 30, AbType.None, 0),
        Row(4003, 2, 15, 0f, EqTypes.Acce, StType.Mp, EqRank.Nomal, AbType.HitPlus, 30, AbType.None, 0),
        Row(4010, 2, 15, 0f, EqTypes.Acce, StType.Hit, EqRank.Nomal, AbType.MpPlus, 50, AbType.None, 0),
        Row(5002, 15, 10, 0f, EqTypes.Shield, StType.Def, EqRank.Unique, AbType.DmgPercent, 8, AbType.StrPlus, 33),
        Row(5003, 15, 80, 0f, EqTypes.Acce, StType.Mp, EqRank.Unique, AbType.MpPercent, 30, AbType.MpPlus, 214),
        Row(1094, 3, 20, 0.8f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.VitPlus, 10, AbType.None, 0),
        Row(1046, 3, 28, 1.2f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.AvoPlus, 30, AbType.None, 0),
        Row(1004, 3, 36, 1.4f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.CcPlus, 15, AbType.None, 0),
        Row(2004, 3, 20, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.StrPlus, 10, AbType.None, 0),
        Row(2005, 3, 23, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.HitPlus, 45, AbType.None, 0),
        Row(3024, 3, 20, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.CdPlus, 7, AbType.None, 0),
        Row(3010, 6, 23, 0f, EqTypes.Shield, StType.Avo, EqRank.Nomal, AbType.HpPlus, 120, AbType.None, 0),
        Row(4013, 3, 20, 0f, EqTypes.Acce, StType.Atk, EqRank.Nomal, AbType.DefPlus, 45, AbType.None, 0),
        Row(5004, 16, 60, 1.4f, EqTypes.Weapon, StType.Atk, EqRank.Unique, AbType.AtsPercent, 6, AbType.EnHpCut, 8),
        Row(5005, 16, 15, 0f, EqTypes.Acce, StType.Atk, EqRank.Unique, AbType.PorPlus, 200, AbType.IntPlus, 53),
        Row(1052, 4, 25, 0.6f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.DefPlus, 60, AbType.None, 0),
        Row(1023, 4, 33, 1.1f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.CrPlus, 20, AbType.None, 0),
        Row(1030, 4, 41, 1.5f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.IntPlus, 14, AbType.None, 0),
        Row(2006, 4, 25, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.PorPlus, 20, AbType.None, 0),
        Row(2008, 4, 28, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.DexPlus, 14, AbType.None, 0),
        Row(2007, 4, 20, 0f, EqTypes.Armor, StType.Hit, EqRank.Nomal, AbType.ExpPercent, 10, AbType.None, 0),
        Row(3004, 4, 25, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.AtkPlus, 60, AbType.None, 0),
        Row(3014, 4, 28, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.MpPlus, 100, AbType.None, 0),
        Row(4004, 4, 25, 0f, EqTypes.Acce, StType.Cd, EqRank.Nomal, AbType.AtkPlus, 60, AbType.None, 0),
        Row(4011, 4, 25, 0f, EqTypes.Acce, StType.Cc, EqRank.Nomal, AbType.AvoPlus, 40, AbType.None, 0),
        Row(5006, 17, 40, 0f, EqTypes.Armor, StType.Def, EqRank.Unique, AbType.AtsPercent, 8, AbType.CcPlus, 45),
        Row(5007, 17, 20, 0f, EqTypes.Shield, StType.Def, EqRank.Unique, AbType.DmgCut, 12, AbType.DefPlus, 314),
        Row(1066, 5, 40, 0.8f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.DefPercent, 12, AbType.None, 0),
        Row(1074, 5, 50, 1.1f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.HpPercent, 12, AbType.None, 0),
        Row(1048, 5, 60, 1.6f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.HitPlus, 75, AbType.None, 0),
        Row(2012, 5, 40, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.AtkPercent, 12, AbType.None, 0),
        Row(2015, 5, 45, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.PorPlus, 20, AbType.None, 0),
        Row(3030, 5, 40, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.CdPlus, 12, AbType.None, 0),
        Row(3015, 5, 45, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.MpPercent, 12, AbType.None, 0),
        Row(3003, 5, 50, 0f, EqTypes.Shield, StType.Mp, EqRank.Nomal, AbType.GetTrePercent, 1, AbType.None, 0),
        Row(4017, 5, 40, 0f, EqTypes.Acce, StType.Por, EqRank.Nomal, AbType.LukPlus, 17, AbType.None, 0),
        Row(4002, 5, 40, 0f, EqTypes.Acce, StType.Cor, EqRank.Nomal, AbType.DmgCut, 2, AbType.None, 0),
        Row(5008, 18, 20, 1.2f, EqTypes.Weapon, StType.Def, EqRank.Unique, AbType.GetTrePercent, 11, AbType.GetTreGPercent, 12),
        Row(5009, 18, 23, 0f, EqTypes.Shield, StType.Def, EqRank.Unique, AbType.ExpPercent, 7, AbType.ExpPercent, 5),
        Row(5010, 18, 50, 0f, EqTypes.Armor, StType.Def, EqRank.Unique, AbType.SlrPlus, 379, AbType.HpPercent, 39),
        Row(5011, 18, 120, 0f, EqTypes.Acce, StType.Hp, EqRank.Unique, AbType.LukPlus, 289, AbType.AtkPercent, 20),
        Row(1082, 7, 70, 0.8f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.AvoPercent, 10, AbType.None, 0),
        Row(1075, 7, 85, 1.1f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.CdPlus, 17, AbType.None, 0),
        Row(1042, 7, 100, 1.6f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.HpPlus, 280, AbType.None, 0),
        Row(2019, 7, 70, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.HitPercent, 25, AbType.None, 0),
        Row(2018, 7, 75, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.IntPlus, 25, AbType.None, 0),
        Row(2009, 7, 100, 0f, EqTypes.Armor, StType.Hp, EqRank.Nomal, AbType.HpPercent, 15, AbType.None, 0),
        Row(3018, 7, 70, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.AtkPlus, 105, AbType.None, 0),
        Row(3011, 7, 75, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.VitPlus, 25, AbType.None, 0),
        Row(4007, 7, 70, 0f, EqTypes.Acce, StType.Mp, EqRank.Nomal, AbType.AvoPlus, 70, AbType.None, 0),
        Row(4019, 7, 50, 0f, EqTypes.Acce, StType.Slr, EqRank.Nomal, AbType.CrPlus, 17, AbType.None, 0),
        Row(5012, 19, 70, 0.4f, EqTypes.Weapon, StType.Atk, EqRank.Unique, AbType.AtkPlus, 1, AbType.AtkPercent, 1),
        Row(5013, 19, 120, 1.3f, EqTypes.Weapon, StType.Atk, EqRank.Unique, AbType.AvoPercent, 28, AbType.DexPlus, 61),
        Row(5014, 19, 60, 0f, EqTypes.Armor, StType.Def, EqRank.Unique, AbType.CdPlus, 45, AbType.CrPlus, 77),
        Row(5015, 19, 70, 0f, EqTypes.Armor, StType.Def, EqRank.Unique, AbType.DmgPerToBoss, 41, AbType.HitPercent, 32),
        Row(1096, 9, 90, 0.8f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.MpPlus, 220, AbType.None, 0),
        Row(1067, 9, 105, 1.1f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.DefPlus, 130, AbType.None, 0),
        Row(1044, 9, 120, 1.6f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.SlrPlus, 30, AbType.None, 0),
        Row(2021, 9, 90, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.CcPlus, 45, AbType.None, 0),
        Row(2016, 9, 95, 0f, EqTypes.Armor, StType.Def, EqRank.Nomal, AbType.HpPlus, 360, AbType.None, 0),
        Row(3027, 9, 90, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.StrPlus, 30, AbType.None, 0),
        Row(3008, 9, 70, 0f, EqTypes.Shield, StType.Swr, EqRank.Nomal, AbType.DmgPercent, 5, AbType.None, 0),
        Row(3031, 9, 95, 0f, EqTypes.Shield, StType.Def, EqRank.Nomal, AbType.DexPlus, 30, AbType.None, 0),
        Row(4014, 9, 90, 0f, EqTypes.Acce, StType.Cr, EqRank.Nomal, AbType.PorPlus, 30, AbType.None, 0),
        Row(4001, 9, 90, 0f, EqTypes.Acce, StType.Hp, EqRank.Nomal, AbType.LukPlus, 30, AbType.None, 0),
        Row(5016, 20, 50, 0f, EqTypes.Shield, StType.Def, EqRank.Unique, AbType.CorPlus, 411, AbType.DmgCut, 6),
        Row(5017, 20, 120, 0f, EqTypes.Shield, StType.Def, EqRank.Unique, AbType.AtkPlus, 245, AbType.DefPlus, 286),
        Row(5018, 20, 50, 0f, EqTypes.Acce, StType.Hit, EqRank.Unique, AbType.ExpPercent, 3, AbType.GoldPercent, 5),
        Row(5019, 20, 70, 0f, EqTypes.Acce, StType.Cor, EqRank.Unique, AbType.HitPercent, 25, AbType.CdPlus, 15),
        Row(1084, 10, 75, 0.7f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.SlrPercent, 21, AbType.None, 0),
        Row(1033, 10, 90, 1f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.AtkPercent, 10, AbType.None, 0),
        Row(1047, 10, 105, 1.5f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.AvoPercent, 15, AbType.None, 0),
        Row(2011, 10, 200, 0f, EqTypes.Armor, StType.Hp, EqRank.Nomal, AbType.HpPercent, 30, AbType.None, 0),
        Row(2025, 10, 250, 0f, EqTypes.Armor, StType.Mp, EqRank.Nomal, AbType.MpPercent, 33, AbType.None, 0),
        Row(3019, 10, 50, 0f, EqTypes.Shield, StType.Hit, EqRank.Nomal, AbType.PorPercent, 16, AbType.None, 0),
        Row(3005, 10, 20, 0f, EqTypes.Shield, StType.Avo, EqRank.Nomal, AbType.CorPercent, 17, AbType.None, 0),
        Row(4015, 10, 20, 0f, EqTypes.Acce, StType.Atk, EqRank.Nomal, AbType.CrPlus, 37, AbType.None, 0),
        Row(4012, 10, 10, 0f, EqTypes.Acce, StType.Avo, EqRank.Nomal, AbType.AvoPlus, 5, AbType.None, 0),
        Row(5020, 20, 100, 0.9f, EqTypes.Weapon, StType.Atk, EqRank.Unique, AbType.HitPlus, 255, AbType.DexPlus, 32),
        Row(5021, 20, 30, 0f, EqTypes.Armor, StType.Avo, EqRank.Unique, AbType.CcPlus, 45, AbType.DmgCut, 5),
        Row(5022, 20, 20, 0f, EqTypes.Shield, StType.Cc, EqRank.Unique, AbType.ExpPercent, 11, AbType.GoldPercent, 10),
        Row(5023, 20, 50, 0f, EqTypes.Acce, StType.Por, EqRank.Unique, AbType.CorPlus, 307, AbType.SlrPlus, 298),
        Row(1055, 10, 100, 0.9f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.SwrPlus, 234, AbType.None, 0),
        Row(1068, 10, 120, 1.3f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.DefPercent, 55, AbType.None, 0),
        Row(1012, 10, 150, 1.8f, EqTypes.Weapon, StType.Atk, EqRank.Nomal, AbType.StrPlus, 92, AbType.None, 0),
        Row(2020, 10, 23, 0f, EqTypes.Armor, StType.Hit, EqRank.Nomal, AbType.VitPlus, 43, AbType.None, 0),
        Row(2023, 10, 21, 0f, EqTypes.Armor, StType.Avo, EqRank.Nomal, AbType.LukPlus, 55, AbType.None, 0),
        Row(3033, 10, 300, 0f, EqTypes.Shield, StType.Mp, EqRank.Nomal, AbType.SwrPercent, 27, AbType.None, 0),
        Row(3028, 10, 400, 0f, EqTypes.Shield, StType.Hp, EqRank.Nomal, AbType.DmgPercent, 5, AbType.None, 0),
        Row(4018, 10, 10, 0f, EqTypes.Acce, StType.Swr, EqRank.Nomal, AbType.IntPlus, 37, AbType.None, 0),
        Row(4020, 10, 25, 0f, EqTypes.Acce, StType.Def, EqRank.Nomal, AbType.DefPlus, 289, AbType.None, 0),
        Row(5024, 20, 140, 1.4f, EqTypes.Weapon, StType.Atk, EqRank.Unique, AbType.AtkPercent, 52, AbType.AtsPercent, 8),
        Row(5025, 20, 20, 0f, EqTypes.Shield, StType.Avo, EqRank.Unique, AbType.CrPlus, 61, AbType.IntPlus, 42),
        Row(5026, 20, 10, 0f, EqTypes.Armor, StType.Cd, EqRank.Unique, AbType.HpPercent, 41, AbType.SwrPercent, 35),
        Row(5027, 20, 30, 0f, EqTypes.Acce, StType.Swr, EqRank.Unique, AbType.AtkPlus, 99, AbType.AvoPercent, 9),
    };
}
