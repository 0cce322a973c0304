/*
 * Models one owned piece by joining its own state (level, grade, random bonus, abilities) to a
 * shared table row found through baseId. Init makes that join and derives Ration from Grade, so
 * baseId and Grade have to be set before it runs. Saving goes through SavePrep, which copies level
 * and abilities into _lv and _abilities, and loading through SaveLoad, which feeds those copies
 * back to Init.
 */
using System.Globalization;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>One owned piece of equipment.</summary>
public sealed class Equipment
{
    /// <summary>
    /// Changing this alone has no effect on the values read through EqBase; Init has to run again
    /// to look up the row.
    /// </summary>
    internal int baseId;
    internal int rndVal;
    internal int _lv;
    internal string _abilities = string.Empty;
    private EquipmentBase? eqBase;

    public Equipment()
    {
        Abs = new List<Ability>();
    }

    public Equipment(int id, int baseId, Grades grade, bool isGacha, List<Ability> ablities)
    {
        Id = id;
        this.baseId = baseId;
        Grade = grade;
        IsGacha = isGacha;
        Abs = ablities;
        Init(0, ablities);
        EquipNo = 0;
        IsLock = false;
        // Must follow Init, since Rate reads the row; before that, EqBase falls back to row 0 with
        // rate 0. A rate of 5 passes the bounds 0 and 11.
        rndVal = RndCtrl.GetValue(0, 2 * Rate + 1);
    }

    public Equipment(int id, int baseId, int lv, int rndVal, Grades grade, bool isGacha, List<Ability> ablities)
        : this(id, baseId, grade, isGacha, ablities)
    {
        // The chained constructor has already drawn a random value and set level 0, so both are
        // overwritten here with the given ones.
        this.rndVal = rndVal;
        Lv = lv;
    }

    public int Id { get; internal set; }

    public int EquipNo { get; internal set; }

    public bool IsGacha { get; internal set; }

    public bool IsLock { get; internal set; }

    public Grades Grade { get; internal set; }

    public float Ration { get; private set; }

    public int Lv { get; private set; }

    public List<Ability> Abs { get; private set; }

    public bool IsEquip => EquipNo != 0;

    public bool CanDismantle => !IsEquip && !IsLock;

    public long Val => CalcVal(Lv);

    public long NextVal => CalcVal(Lv + 1);

    public int RndVal => rndVal;

    public int BaseId => baseId;

    /// <summary>
    /// Falls back to row 0 before Init has run or when baseId matches no row, so the properties
    /// below can read it without null checks.
    /// </summary>
    public EquipmentBase EqBase => eqBase ?? EquipmentDefine.GetBase(0)!;

    public int Rate => EqBase.Rate;

    public float Ats => EqBase.Ats;

    public List<Ability> FixedAbs => EqBase.FixedAbs;

    public Sprite? Img => EqBase.Img;

    public EqTypes EqType => EqBase.EqType;

    public StType StType => EqBase.StType;

    public EqRank EqRank => EqBase.EqRank;

    public string Name => Lv == 0
        ? string.Format(CultureInfo.InvariantCulture, "[{0}]{1}", Grade, EqBase.Name)
        : string.Format(CultureInfo.InvariantCulture, "[{0}]{1} Lv {2}", Grade, EqBase.Name, Lv);

    public string LvText => Lv == 0 ? string.Empty : "Lv " + Lv.ToString(CultureInfo.InvariantCulture);

    public string ValText => string.Format(
        CultureInfo.InvariantCulture, "{0}{1} {2}", Lc.Get(Lk.Base), Lc.Get(StType), Val.ToString("#,0", CultureInfo.InvariantCulture));

    public string AtsText => EqType == EqTypes.Weapon
        ? string.Format(CultureInfo.InvariantCulture, "{0} {1}秒", Lc.Get(Lk.ATS), Ats.ToString(CultureInfo.InvariantCulture))
        : string.Empty;

    public void Init(int lv, List<Ability> ab)
    {
        Lv = lv;
        Abs = ab;
        eqBase = EquipmentDefine.GetBase(baseId);
        Ration = Grade switch
        {
            Grades.R => 0.11f,
            Grades.SR => 0.12f,
            Grades.UR => 0.14f,
            _ => 0.10f,
        };
    }

    /// <summary>The main value at a level, in single precision step by step, truncated toward zero.</summary>
    public long CalcVal(int lv)
    {
        // Works out (base + random) * (1 + level * Ration). With base 40, random 5, grade R and
        // level 10, that is 45 + 45 * 1.1 = 94.5, returned as 94.
        var x = EqBase.BaseVal + rndVal;
        var f = (float)x;
        var t = (float)((float)lv * Ration);
        var grown = (float)(f * t);
        var v = (float)(f + grown);
        return (long)v;
    }

    public void SwitchLock() => IsLock = !IsLock;

    public void SetEquip(int no) => EquipNo = no;

    public void SetId(int id) => Id = id;

    public void LvUp() => Lv += 1;

    /// <summary>
    /// Clears the slot in place, so the later slots keep their numbers; no must be a valid index
    /// into Abs.
    /// </summary>
    public void DelAb(int no) => Abs[no].Clear();

    public void SetGem(int no) => Abs[no].SetGem();

    /// <summary>
    /// Has to run before the members are written, because SaveLoad restores level and abilities
    /// from these two copies and not from Lv and Abs.
    /// </summary>
    public void SavePrep()
    {
        _lv = Lv;
        _abilities = Ability.ToJson(Abs);
    }

    /// <summary>Rebuilds the live state after the members were read.</summary>
    public void SaveLoad() => Init(_lv, AbilitySlots.Read(_abilities, EquipmentDefine.EQ_AB_CNT, "Equipment " + Id));
}
