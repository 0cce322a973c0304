namespace Brunmarch.Game.Battle;

/// <summary>The stat block of every fighter: the king and each enemy.</summary>
public class Status
{
    public long Hp { get; set; }

    public long Mp { get; set; }

    public long MaxHp { get; set; }

    public long MaxMp { get; set; }

    public long Atk { get; set; }

    public long Def { get; set; }

    public long Hit { get; set; }

    public long Avo { get; set; }

    public long Cc { get; set; }

    public long Cd { get; set; }

    public long Cr { get; set; }

    public long Por { get; set; }

    public long Slr { get; set; }

    public long Cor { get; set; }

    public long Swr { get; set; }

    public float Ats { get; set; }

    public bool IsDied => Hp == 0;

    /// <summary>Changes HP by a signed amount; the floor comes first so HP never ends above the maximum.</summary>
    public void SetHp(long val)
    {
        Hp = Math.Max(Hp + val, 0L);
        if (MaxHp < Hp)
        {
            Hp = MaxHp;
        }
    }

    public void SetMp(long val)
    {
        Mp = Math.Max(Mp + val, 0L);
        if (MaxMp < Mp)
        {
            Mp = MaxMp;
        }
    }

    public void Reset()
    {
        Hp = MaxHp;
        Mp = MaxMp;
    }

    /// <summary>Sets the eleven combat values, in their table order.</summary>
    protected void SetCombat(long atk, long def, long hit, long avo, long cc, long cd, long cr, long por, long slr, long cor, long swr)
    {
        Atk = atk;
        Def = def;
        Hit = hit;
        Avo = avo;
        Cc = cc;
        Cd = cd;
        Cr = cr;
        Por = por;
        Slr = slr;
        Cor = cor;
        Swr = swr;
    }
}
