namespace Brunmarch.Game.Battle;

/// <summary>An enemy: a stat block with its table entry, level, rewards and kind.</summary>
public class Enemy : Status
{
    private readonly EnemyBase? baseEntry;

    public Enemy(int baseId, long lv, long exp, long gold, int mtlCnt, float ats, long maxHp, long atk, long def, long hit, long avo, long cc, long cd, long cr, long por, long slr, long cor, long swr)
    {
        baseEntry = EnemyDefine.GetBase(baseId);
        Lv = lv;
        Exp = exp;
        Gold = gold;
        MaxMtl = mtlCnt;
        Ats = ats;
        MaxHp = maxHp;

        // The king's enemy-HP cut applies once, at creation; MaxHp keeps the uncut value.
        Hp = (long)((float)maxHp * ChTmpData.EnHpCut);
        SetCombat(atk, def, hit, avo, cc, cd, cr, por, slr, cor, swr);
        Type = EnemyType.Nomal;
        AbnStateRation = 0f;
    }

    public long Lv { get; set; }

    public long Exp { get; set; }

    public long Gold { get; set; }

    public int MaxMtl { get; set; }

    public EnemyType Type { get; set; }

    /// <summary>Chance, 0 to 1, that a hit of this enemy tries an abnormal state.</summary>
    public float AbnStateRation { get; set; }

    /// <summary>0 for the stage table's base enemies, which have no table entry.</summary>
    public int Id => baseEntry?.Id ?? 0;

    public string Name => baseEntry?.Name ?? "";

    public Sprite? Img => baseEntry?.Img;

    public void SetType(EnemyType type) => Type = type;

    public void SeteAbnStateRation(float val) => AbnStateRation = val;
}
