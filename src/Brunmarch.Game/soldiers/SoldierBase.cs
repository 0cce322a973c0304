using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Soldiers;

/// <summary>One row of the soldier table: class, rarity, cost factors and the two skill templates.</summary>
public sealed class SoldierBase
{
    public SoldierBase(int id, int rate, int baseGold, int goldUp10, int reinNeedStone, SoldierSkill[] ss)
    {
        Id = id;
        Rate = rate;
        BaseGold = baseGold;
        GoldUp10 = goldUp10;
        ReinNeedStone = reinNeedStone;
        Ss = ss;
    }

    public int Id { get; }

    public int Rate { get; }

    public int BaseGold { get; }

    public int GoldUp10 { get; }

    public int ReinNeedStone { get; }

    public SoldierSkill[] Ss { get; }

    public string Name => Lc.GetSolName(Id);

    public Sprite? Img => Resources.LoadSprite(SpriteFamilies.Path(SpriteFamily.Sol, Id));
}
