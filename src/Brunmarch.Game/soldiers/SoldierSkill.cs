/*
 * Holds one skill's fixed numbers and turns them into a value, an interval and display texts. The
 * constructor leaves Val at zero, so UpdateVal has to run before Desc shows a real figure, and
 * again when the level, the reincarnations or the ration change. SetCharaAts works apart from
 * that: it shifts Interval at once and leaves Val alone.
 */
using System.Globalization;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Soldiers;

/// <summary>One skill of a soldier, or one skill template of the soldier table.</summary>
public sealed class SoldierSkill
{
    internal readonly string upDesc;
    internal readonly float interval;
    internal float charaAts;
    public readonly float baseVal;
    public readonly float upVal;
    public readonly float reinUpVal;

    public SoldierSkill(int baseId, float interval, int prob, float baseVal, float upVal, float reinUpVal)
    {
        BaseId = baseId;
        this.interval = interval;
        Prob = prob;
        this.baseVal = baseVal;
        this.upVal = upVal;
        this.reinUpVal = reinUpVal;
        Prob2 = (float)prob / 100f;
        Val = 0f;
        // Heal and meal gains read as plain amounts, the gains of other skills as percentages.
        upDesc = baseId is SoldierDefine.SKL_HEAL or SoldierDefine.SKL_MEAL ? "{0}+{1}" : "{0}+{1}%";
    }

    public int BaseId { get; }

    public int Prob { get; }

    public float Prob2 { get; }

    public float Val { get; private set; }

    /// <summary>
    /// The offset is added, so a negative charaAts shortens the interval.
    /// </summary>
    public float Interval => (float)(interval + charaAts);

    public string Name => Lc.GetSsName(BaseId);

    public string Desc => string.Format(
        CultureInfo.InvariantCulture,
        Lc.GetSsDesc(BaseId),
        Interval.ToString("#,0.00", CultureInfo.InvariantCulture),
        Prob,
        Val.ToString(CultureInfo.InvariantCulture));

    public string LvUpDesc => string.Format(CultureInfo.InvariantCulture, upDesc, Name, upVal.ToString(CultureInfo.InvariantCulture));

    public string ReinDesc => BaseId == SoldierDefine.SKL_NONE
        ? string.Empty
        : string.Format(
            CultureInfo.InvariantCulture,
            "[{0}]{1}",
            Lc.Get(Lk.Base),
            string.Format(CultureInfo.InvariantCulture, upDesc, Name, reinUpVal.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The value at a level and reincarnation count, in single precision, rounded to two decimals in double.</summary>
    public void UpdateVal(int solLv, int solRein, float ration, float rndVal)
    {
        // Example: base 10 with offset 0.5, level 3 at 0.25, one reincarnation at 2 and ration 1.5
        // give 10.5, 11.25, 13.25, then 19.875, stored as 19.88. The ration scales the whole sum,
        // the random offset included.
        var s = (float)(baseVal + rndVal);
        s = (float)(s + (float)((float)solLv * upVal));
        s = (float)(s + (float)((float)solRein * reinUpVal));
        s = (float)(s * ration);
        Val = (float)Math.Round((double)s, 2, MidpointRounding.AwayFromZero);
    }

    public void SetCharaAts(float ats) => charaAts = ats;
}
