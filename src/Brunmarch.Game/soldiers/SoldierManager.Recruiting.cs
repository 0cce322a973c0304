using System.Globalization;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Soldiers;

/// <summary>The four recruiting draws and the growing chance of a special expert.</summary>
public sealed partial class SoldierManager
{
    private const float SpecialPerStart = 0.01f;

    private static readonly int[] NewGradRein = { 1, 0, 0, 0, 0, 0 };

    private static readonly int[] MidCareerRein = { 80, 20, 1, 0, 0, 0 };

    private static readonly int[] ExpertRein = { 35, 25, 20, 14, 5, 1 };

    private static readonly int[] FreeNewGradGrade = { 1, 0, 0, 0 };

    private static readonly int[] NewGradGrade = { 77, 20, 3, 0 };

    private static readonly int[] MidCareerGrade = { 53, 40, 5, 2 };

    private static readonly int[] ExpertGrade = { 0, 57, 35, 8 };

    /// <summary>The chance of a special expert draw; it grows by 0.01 with every ordinary expert draw.</summary>
    public float SpecialPer { get; private set; }

    public Soldier CreateNewGradFree() =>
        Create(SoldierDefine.GetFreeNewGradInfo(), 10, NewGradRein, FreeNewGradGrade, false);

    public Soldier CreateNewGrad() => Create(SoldierDefine.GetNewGradInfo(), 30, NewGradRein, NewGradGrade, false);

    public Soldier CreateMidCareer() => Create(SoldierDefine.GetMidCareerInfo(), 50, MidCareerRein, MidCareerGrade, false);

    /// <summary>A special soldier when the caller says so (the chance starts over), else an ordinary expert.</summary>
    public Soldier CreateExpert(bool isSpecial)
    {
        Soldier? sol = null;
        SaveDataCtrl.Batch(() =>
        {
            if (isSpecial)
            {
                SetSpecialPer(SpecialPerStart);
                var specials = SoldierDefine.GetSpecialList();
                var row = specials[RndCtrl.GetValue(0, specials.Count - 1)];
                sol = Create(row[0], 50, 3, (int)Grades.UR, row[1], row[2], row[3], row[4]);
            }
            else
            {
                SetSpecialPer(SpecialPer + 0.01f);
                sol = Create(SoldierDefine.GetExpertInfo(), 50, ExpertRein, ExpertGrade, true);
            }
        });
        return sol!;
    }

    /// <summary>The general draw: base, ability count, abilities, grade, level, reincarnations, in that order.</summary>
    public Soldier Create(GetInfo gi, int maxLv, int[] maxRein, int[] gradeArray, bool isExpert)
    {
        var baseId = RndCtrl.GetIndex(gi.BaseDic);
        var n = RndCtrl.GetIndex(gi.AbCntDic);
        var abs = new List<Ability>();
        for (var i = 0; i < SoldierDefine.MAX_ABILITY_CNT; i++)
        {
            abs.Add(i < n ? DrawAbility(gi, isExpert) : AbilityDefine.None);
        }

        var grade = (Grades)RndCtrl.GetIndex(gradeArray);
        var lv = RndCtrl.GetValue(1, maxLv);
        var reinCnt = RndCtrl.GetIndex(maxRein);
        var sol = new Soldier(GetNewId(), baseId, lv, reinCnt, grade, abs);
        solList.Add(sol);
        UpdateCharaAts(CharaManager.Ins.Chara.Ats);
        Save();
        return sol;
    }

    /// <summary>A soldier with fixed values; the random offsets are still drawn.</summary>
    public Soldier Create(int baseId, int lv, int reinCnt, int grade, int ab1Type, int ab1Val, int ab2Type, int ab2Val)
    {
        var abs = new List<Ability> { new((AbType)ab1Type, ab1Val), new((AbType)ab2Type, ab2Val) };
        var sol = new Soldier(GetNewId(), baseId, lv, reinCnt, (Grades)grade, abs);
        solList.Add(sol);
        Save();
        return sol;
    }

    private static Ability DrawAbility(GetInfo gi, bool isExpert)
    {
        var kind = (AbType)RndCtrl.GetIndex(gi.AbTypeDic);
        AbilityDefine.GetRange(kind, gi.AbVal, out var min, out var max);
        if (isExpert)
        {
            min = max / 3;
        }

        return new Ability(kind, RndCtrl.GetValue(min, max));
    }

    /// <summary>The chance as it loads: one that is no number, or below zero, would stop the special draw for good.</summary>
    internal static float StoredSpecialPer(float per)
    {
        if (!float.IsFinite(per) || per < 0f)
        {
            SaveFaults.Note(SoldierDefine.SAVE_SPECIAL_PER, $"the chance {per.ToString(CultureInfo.InvariantCulture)} is out of range; it reads as {SpecialPerStart.ToString(CultureInfo.InvariantCulture)}");
            return SpecialPerStart;
        }

        return per;
    }

    private void SetSpecialPer(float per)
    {
        SpecialPer = per;
        SaveDataCtrl.SetFloat(SoldierDefine.SAVE_SPECIAL_PER, per);
    }
}
