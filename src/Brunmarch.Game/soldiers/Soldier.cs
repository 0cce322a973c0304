/*
 * Holds one owned soldier's level state, abilities and skill instances, and converts between that
 * live state and the internal fields that SoldierJson writes and reads. Init builds the live
 * state: it looks up the base row, copies its skill templates and sets the grade factor before
 * computing skill values. A stored soldier needs its fields, BaseId, Id and Grade filled first,
 * then SaveLoad; before writing, SavePrep copies the live values back to the fields.
 */
using System.Globalization;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Soldiers;

/// <summary>One owned soldier.</summary>
public sealed class Soldier
{
    internal int _lv;
    internal int _reincnt;
    internal bool _islock;
    internal string _abilities = string.Empty;
    internal float rndAts;
    internal float rndVal;
    private SoldierBase? sBase;

    public Soldier()
    {
        Abs = new List<Ability>();
        Skills = Array.Empty<SoldierSkill>();
    }

    public Soldier(int id, int baseId, int lv, int reinCnt, Grades grade, List<Ability> ab)
    {
        Id = id;
        BaseId = baseId;
        Grade = grade;
        // Both offsets are drawn before Init, because Init passes rndVal on to the skills.
        rndAts = (float)RndCtrl.GetValue(-0.2f, 0.2f, 2);
        rndVal = (float)RndCtrl.GetValue(-0.1f, 0.1f, 2);
        Abs = ab;
        Skills = Array.Empty<SoldierSkill>();
        Init(lv, reinCnt, false, ab);
    }

    public int Id { get; internal set; }

    public int BaseId { get; internal set; }

    public Grades Grade { get; internal set; }

    public float Ration { get; private set; }

    public int Lv { get; private set; }

    public int ReinCnt { get; private set; }

    public bool IsLock { get; private set; }

    public List<Ability> Abs { get; private set; }

    public SoldierSkill[] Skills { get; private set; }

    public float RndAts => rndAts;

    public float RndVal => rndVal;

    /// <summary>
    /// Before Init, or when BaseId names no row, the row with id 0 stands in, so the properties
    /// below need no null check.
    /// </summary>
    public SoldierBase SBase => sBase ?? SoldierDefine.GetBase(0)!;

    public string Name => string.Format(CultureInfo.InvariantCulture, "[{0}]{1}", Grade, SBase.Name);

    public string LvText => string.Format(CultureInfo.InvariantCulture, "[Lv] {0}", Lv);

    public string ReinText => string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", Lc.Get(Lk.ReinCnt), ReinCnt);

    public int Rate => SBase.Rate;

    public int BaseGold => SBase.BaseGold;

    public int GoldUp10 => SBase.GoldUp10;

    public int ReinNeedStone => SBase.ReinNeedStone;

    public Sprite? Img => SBase.Img;

    public void Init(int lv, int reinCnt, bool isLock, List<Ability> ab)
    {
        sBase = SoldierDefine.GetBase(BaseId);
        Lv = lv;
        ReinCnt = reinCnt;
        IsLock = isLock;
        Abs = ab;
        // Each soldier gets its own skill objects, since the row's templates are shared by
        // soldiers of the same base id while UpdateVal works with one soldier's level.
        Skills = SBase.Ss
            .Select(t => new SoldierSkill(t.BaseId, t.Interval, t.Prob, t.baseVal, t.upVal, t.reinUpVal))
            .ToArray();
        // Grade has to be set before Init runs, and this factor before UpdateSkillVal, which hands
        // it to the skills.
        Ration = Grade switch
        {
            Grades.R => 1.2f,
            Grades.SR => 1.5f,
            Grades.UR => 2.0f,
            _ => 1.0f,
        };
        UpdateSkillVal();
    }

    public void LvUp()
    {
        Lv = Saturating.Sum(Lv, 1);
        UpdateSkillVal();
    }

    /// <summary>
    /// A soldier at level 100 with count 2 comes out at level 1 with count 3.
    /// </summary>
    public void Rein()
    {
        Lv = 1;
        ReinCnt = Saturating.Sum(ReinCnt, 1);
        UpdateSkillVal();
    }

    public void UpdateSkillVal()
    {
        foreach (var s in Skills)
        {
            s.UpdateVal(Lv, ReinCnt, Ration, rndVal);
        }
    }

    public void SwitchLock() => IsLock = !IsLock;

    public void SetId(int id) => Id = id;

    public void SavePrep()
    {
        _lv = Lv;
        _reincnt = ReinCnt;
        _islock = IsLock;
        _abilities = Ability.ToJson(Abs);
    }

    /// <summary>Rebuilds the live state after the members were read.</summary>
    public void SaveLoad() =>
        Init(_lv, _reincnt, _islock, AbilitySlots.Read(_abilities, SoldierDefine.MAX_ABILITY_CNT, "Soldier " + Id));
}
