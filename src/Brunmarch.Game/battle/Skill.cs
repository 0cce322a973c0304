using System.Globalization;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>One row of the king's skill table; the same five rows serve the whole run.</summary>
public class Skill
{
    private readonly float baseMp;
    private readonly float baseMpUp;
    private readonly float baseVal;
    private readonly float baseValUp;

    public Skill(int id, Types type, int needSkp, float baseMp, float baseMpUp, float baseVal, float baseValUp)
    {
        Id = id;
        Type = type;
        NeedSkp = needSkp;
        this.baseMp = baseMp;
        this.baseMpUp = baseMpUp;
        this.baseVal = baseVal;
        this.baseValUp = baseValUp;
        Lv = 0;
        Img = RsrcCtrl.LoadImg(SpriteFamilies.Name(SpriteFamily.Skl, id));
        UpdateDesc();
    }

    public enum Types
    {
        Active = 0,
        Passive = 1,
    }

    public int Id { get; set; }

    /// <summary>0 while the skill is not learned; there is no upper bound.</summary>
    public int Lv { get; set; }

    public string Desc { get; set; } = "";

    public Types Type { get; set; }

    public int NeedSkp { get; set; }

    public Sprite? Img { get; set; }

    public string Name => Lc.GetSkillName(Id);

    public float Mp => baseMp + (float)lv * baseMpUp;

    public float Val => baseVal + (float)lv * baseValUp;

    /// <summary>Levels above the first; level 0 and 1 both use the base values.</summary>
    internal int lv => Math.Max(Lv - 1, 0);

    public void UpdateDesc()
    {
        var effect = Lc.GetSkillDesc(Id).Replace("{0}", Val.ToString(CultureInfo.InvariantCulture));
        Desc = Type == Types.Active
            ? Lc.Get(Lk.UseMp) + " " + Mp.ToString(CultureInfo.InvariantCulture) + "\n" + effect
            : effect;
    }

    public void LvUp()
    {
        Lv++;
        UpdateDesc();
    }

    public void SetLv(int lv)
    {
        Lv = lv;
        UpdateDesc();
    }
}
