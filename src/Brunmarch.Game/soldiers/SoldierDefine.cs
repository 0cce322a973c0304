/*
 * Supplies the fixed data soldiers are built from. GetBase finds the row that Soldier.Init copies
 * skills from, and the four draw infos pair base-id weights with ability weights and a third small
 * table. Rows and draw tables refer to each other only by base id, so an id used in a table or in
 * the special list needs a row in BuildBases. The placeholder soldier goes through the same Init
 * and therefore depends on the row with id 0.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Equipment;

namespace Brunmarch.Game.Soldiers;

/// <summary>The soldier table: keys, limits, skill kinds, base rows, recruiting draw tables and special soldiers.
/// Everything it builds is built again for a new host, so rows and draw tables follow that host's language and
/// ability weights.</summary>
public static class SoldierDefine
{
    public const string SAVE_SPECIAL_PER = "SAVE_SPECIAL_PER";
    public const string SAVE_SOLDIER = "SAVE_SOLDIER";
    public const string SAVE_EQUIP_SOLDIER = "SAVE_EQUIP_SOLDIER";
    public const string SAVE_MYSET_SOLDIER = "SAVE_MYSET_SOLDIER";
    public const string SAVE_SOL_BOX = "SAVE_SOL_BOX";
    /// <summary>
    /// Serves as the ceiling of the gym's level cap, as the exact level a reincarnation requires,
    /// and as the upper clamp when a stored soldier is read.
    /// </summary>
    public const int MAX_SOL_LV = 100;
    /// <summary>
    /// Passed to AbilitySlots.Read when a stored soldier's abilities are rebuilt.
    /// </summary>
    public const int MAX_ABILITY_CNT = 2;

    /// <summary>
    /// The skill kinds must stay distinct, but they are not stored with a soldier: SoldierJson
    /// writes the base id, and Init takes the kinds from that row again on loading.
    /// </summary>
    public const int SKL_NONE = 0;
    public const int SKL_NML_ATK = 1;
    public const int SKL_HEAL = 2;
    public const int SKL_MEAL = 3;
    public const int SKL_HEALTH = 11;
    public const int SKL_MEALTH = 12;
    public const int SKL_CURE = 8;
    public const int SKL_PROTECT = 16;
    public const int SKL_BERSERK = 17;
    public const int SKL_VELOCITY = 18;
    public const int SKL_GET_GOLD = 5;
    public const int SKL_DELAY = 7;
    public const int SKL_SEIRAN = 6;
    public const int SKL_KURENAI = 9;
    public const int SKL_JUDGE = 10;
    public const int SKL_GRAVITY = 13;
    public const int SKL_EMBODY = 14;
    public const int SKL_KAZAGURUMA = 15;

    // Built again for each host: the draw tables hold the ability weights of that host's rows.
    private static readonly PerHost<Soldier> NoneSoldier = new(MakeNone);
    /// <summary>
    /// The fields here rely on a factory running when Value is read, not when the field is set:
    /// MakeNone reaches this list through Init, although its own field is declared earlier.
    /// </summary>
    private static readonly PerHost<List<SoldierBase>> SbList = new(BuildBases);
    private static readonly PerHost<GetInfo> FreeNewGradInfo = new(BuildFreeNewGradInfo);
    private static readonly PerHost<GetInfo> NewGradInfo = new(BuildNewGradInfo);
    private static readonly PerHost<GetInfo> MidCareerInfo = new(BuildMidCareerInfo);
    private static readonly PerHost<GetInfo> ExpertInfo = new(BuildExpertInfo);
    private static readonly PerHost<IReadOnlyList<int[]>> SpecialList = new(BuildSpecialList);

    /// <summary>The placeholder soldier. It draws no random offsets: it never fights.</summary>
    public static Soldier None => NoneSoldier.Value;

    /// <summary>
    /// An id without a row gives null, which SoldierJson uses to drop a stored soldier. Id 0 does
    /// have a row, so a caller that wants a real soldier must rule out 0 itself.
    /// </summary>
    public static SoldierBase? GetBase(int id) => SbList.Value.FirstOrDefault(b => b.Id == id);

    public static GetInfo GetFreeNewGradInfo() => FreeNewGradInfo.Value;

    /// <summary>
    /// Only six bases can come up here, with weights that sum to 300: three at 80 and three at 20.
    /// The nine ability types weigh the same, unlike the other draw infos, which take their ability
    /// weights from AbilityDefine.
    /// </summary>
    private static GetInfo BuildFreeNewGradInfo() => new GetInfo(
        Weights((1000, 80), (1001, 80), (1002, 80), (1008, 20), (1003, 20), (1009, 20)),
        Weights(
            ((int)AbType.HpPlus, 1), ((int)AbType.MpPlus, 1), ((int)AbType.AtkPlus, 1), ((int)AbType.DefPlus, 1),
            ((int)AbType.HitPlus, 1), ((int)AbType.AvoPlus, 1), ((int)AbType.CcPlus, 1), ((int)AbType.CdPlus, 1),
            ((int)AbType.CrPlus, 1)),
        Weights((0, 80), (1, 20), (2, 1)),
        1);

    public static GetInfo GetNewGradInfo() => NewGradInfo.Value;

    /// <summary>
    /// Every base except id 0 is listed, and the weights sum to 1705. The three rate 1 bases hold
    /// 900 of that, while the five entries of weight 1 hold 5 together.
    /// </summary>
    private static GetInfo BuildNewGradInfo() => new GetInfo(
        Weights(
            (1000, 300), (1001, 300), (1002, 300), (1008, 150), (1003, 150), (1009, 150), (1005, 75), (1006, 75),
            (1010, 75), (1011, 75), (1004, 10), (1012, 10), (1007, 10), (1018, 10), (1016, 10), (1013, 1), (1014, 1),
            (1017, 1), (1019, 1), (1015, 1)),
        AbilityDefine.GetBaseRation(),
        Weights((0, 20), (1, 60), (2, 20)),
        2);

    public static GetInfo GetMidCareerInfo() => MidCareerInfo.Value;

    /// <summary>
    /// The same twenty bases as the new graduate table, but the weights sum to 355 and the rate 1
    /// bases hold only 15 of it. In the third table key 0 stays listed with weight 0.
    /// </summary>
    private static GetInfo BuildMidCareerInfo() => new GetInfo(
        Weights(
            (1000, 5), (1001, 5), (1002, 5), (1008, 40), (1003, 40), (1009, 40), (1005, 40), (1006, 40), (1010, 40),
            (1011, 40), (1004, 10), (1012, 10), (1007, 10), (1018, 10), (1016, 10), (1013, 3), (1014, 2), (1017, 3),
            (1019, 1), (1015, 1)),
        AbilityDefine.GetBaseRation(),
        Weights((0, 0), (1, 30), (2, 70)),
        7);

    public static GetInfo GetExpertInfo() => ExpertInfo.Value;

    /// <summary>
    /// The rate 1 bases 1000 to 1002 are left out, and the remaining weights sum to 230. The third
    /// table puts its whole weight on key 2.
    /// </summary>
    private static GetInfo BuildExpertInfo() => new GetInfo(
        Weights(
            (1008, 20), (1003, 20), (1009, 20), (1005, 25), (1006, 25), (1010, 25), (1011, 25), (1004, 10), (1012, 10),
            (1007, 10), (1018, 10), (1016, 10), (1013, 5), (1014, 4), (1017, 5), (1019, 3), (1015, 3)),
        AbilityDefine.GetBaseRation(),
        Weights((0, 0), (1, 0), (2, 100)),
        10);

    public static IReadOnlyList<int[]> GetSpecialList() => SpecialList.Value;

    /// <summary>
    /// Each entry is a base id followed by two pairs of ability type and number. A type may repeat:
    /// 1007 carries GoldPercent twice, with 8 and 7.
    /// </summary>
    private static IReadOnlyList<int[]> BuildSpecialList() => new List<int[]>
    {
        new[] { 1013, (int)AbType.HpPercent, 60, (int)AbType.DmgCut, 6 },
        new[] { 1014, (int)AbType.DexPlus, 39, (int)AbType.ExpPercent, 10 },
        new[] { 1007, (int)AbType.GoldPercent, 8, (int)AbType.GoldPercent, 7 },
    }.AsReadOnly();

    private static Soldier MakeNone()
    {
        // BaseId stays 0, so Init picks the row with two SKL_NONE skills. The constructor without
        // arguments leaves both random offsets at zero, and Grade is set first because Init
        // derives the factor from it.
        var sol = new Soldier { Grade = Grades.N };
        sol.Init(0, 0, false, new List<Ability>());
        return sol;
    }

    private static OrderedDictionary<int, int> Weights(params (int Key, int Weight)[] entries)
    {
        var d = new OrderedDictionary<int, int>();
        foreach ((var key, var weight) in entries)
        {
            // Add throws on a repeated key, so a base id or ability type listed twice in one table
            // fails when the table is built instead of silently replacing a weight.
            d.Add(key, weight);
        }

        return d;
    }

    /// <summary>
    /// Fills an unused skill place, so that every row carries two skills.
    /// </summary>
    private static SoldierSkill Empty() => new(SKL_NONE, 0f, 0, 0f, 0f, 0f);

    /// <summary>
    /// The arguments are id, rate, base gold, the extra gold factor per ten levels, the stones for
    /// a reincarnation and the skills; a skill takes kind, interval, probability, base value, gain
    /// per level and gain per reincarnation. Row 1003 thus has rate 2, base gold 300, factor 15 and
    /// 200 stones. Stored soldiers refer to these ids, and one whose id is gone is dropped on
    /// reading. Row order does not matter to GetBase.
    /// </summary>
    private static List<SoldierBase> BuildBases() => new()
    {
        new(0, 0, 0, 0, 0, new SoldierSkill[] { Empty(), Empty() }),
        new(1000, 1, 100, 10, 100, new SoldierSkill[] { new(SKL_NML_ATK, 1f, 100, 30f, 1f, 10f), Empty() }),
        new(1001, 1, 100, 10, 100, new SoldierSkill[] { new(SKL_NML_ATK, 2f, 100, 45f, 1.5f, 15f), Empty() }),
        new(1002, 1, 100, 10, 100, new SoldierSkill[] { new(SKL_NML_ATK, 1.5f, 100, 35f, 1.3f, 12.5f), Empty() }),
        new(1003, 2, 300, 15, 200, new SoldierSkill[] { new(SKL_NML_ATK, 2f, 100, 50f, 2f, 15f), new(SKL_SEIRAN, 6f, 65, 100f, 3.5f, 18f) }),
        new(1008, 2, 500, 15, 400, new SoldierSkill[] { new(SKL_NML_ATK, 1.5f, 100, 10f, 0.5f, 3f), new(SKL_MEAL, 5f, 70, 10f, 2.5f, 15f) }),
        new(1009, 2, 500, 15, 400, new SoldierSkill[] { new(SKL_NML_ATK, 2f, 100, 15f, 0.5f, 5f), new(SKL_HEAL, 3f, 80, 30f, 5f, 30f) }),
        new(1005, 3, 1000, 20, 500, new SoldierSkill[] { new(SKL_NML_ATK, 1f, 100, 50f, 2f, 20f), new(SKL_KURENAI, 5f, 50, 110f, 4f, 25f) }),
        new(1006, 3, 1000, 20, 500, new SoldierSkill[] { new(SKL_NML_ATK, 1.5f, 100, 62.5f, 2.5f, 20f), new(SKL_JUDGE, 7f, 60, 140f, 4f, 25f) }),
        new(1010, 3, 1300, 25, 800, new SoldierSkill[] { new(SKL_NML_ATK, 0.5f, 100, 30f, 1f, 15f), new(SKL_GRAVITY, 4f, 50, 60f, 2f, 20f) }),
        new(1011, 3, 1500, 25, 700, new SoldierSkill[] { new(SKL_NML_ATK, 0.5f, 100, 20f, 1f, 10f), new(SKL_CURE, 4f, 60, 30f, 0.2f, 0f) }),
        new(1004, 4, 1800, 30, 1500, new SoldierSkill[] { new(SKL_NML_ATK, 1f, 100, 50f, 2f, 25f), new(SKL_DELAY, 5f, 50, 30f, 1f, 10f) }),
        new(1007, 4, 2000, 35, 1300, new SoldierSkill[] { new(SKL_NML_ATK, 1.5f, 100, 50f, 1.5f, 20f), new(SKL_GET_GOLD, 5f, 20, 30f, 0.2f, 0f) }),
        new(1012, 4, 2200, 30, 1400, new SoldierSkill[] { new(SKL_NML_ATK, 1.8f, 100, 30f, 1.5f, 15f), new(SKL_MEALTH, 5f, 30, 5f, 0.15f, 0f) }),
        new(1016, 5, 2700, 40, 3000, new SoldierSkill[] { new(SKL_NML_ATK, 2f, 100, 90f, 5f, 50f), new(SKL_PROTECT, 5f, 10, 0f, 0f, 0f) }),
        new(1018, 5, 2500, 40, 3400, new SoldierSkill[] { new(SKL_NML_ATK, 0.9f, 100, 45f, 2.2f, 30f), new(SKL_EMBODY, 6f, 45, 130f, 3.5f, 20f) }),
        new(1013, 5, 3000, 40, 5000, new SoldierSkill[] { new(SKL_NML_ATK, 2f, 100, 35f, 1.5f, 15f), new(SKL_HEALTH, 4f, 40, 10f, 0.2f, 0f) }),
        new(1014, 5, 4000, 50, 10000, new SoldierSkill[] { new(SKL_NML_ATK, 0.3f, 100, 80f, 5f, 40f), Empty() }),
        new(1015, 5, 3200, 40, 5000, new SoldierSkill[] { new(SKL_NML_ATK, 3.5f, 100, 5f, 0.1f, 5f), new(SKL_CURE, 2f, 80, 70f, 0.2f, 1f) }),
        new(1017, 5, 3000, 50, 8000, new SoldierSkill[] { new(SKL_NML_ATK, 1f, 100, 60f, 2f, 30f), new(SKL_BERSERK, 5f, 10, 0f, 0f, 0f) }),
        new(1019, 5, 3500, 50, 7000, new SoldierSkill[] { new(SKL_NML_ATK, 0.8f, 100, 55f, 1.8f, 25f), new(SKL_VELOCITY, 5f, 10, 0f, 0f, 0f) }),
    };
}
