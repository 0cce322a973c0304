using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>One equipment base row: the item part plus the interval, fixed abilities, type, main status and rank.</summary>
public sealed class EquipmentBase : Item
{
    public EquipmentBase(int id, int rate, int val, float ats, EqTypes eqType, StType stType, EqRank eqRank, List<Ability> fixedAbs)
        : base(id, rate, Lc.GetEqName(id), string.Empty, val, new List<Material>())
    {
        Ats = ats;
        FixedAbs = fixedAbs;
        EqType = eqType;
        StType = stType;
        EqRank = eqRank;
        Img = ImgCtrl.GetEq(id);
    }

    public float Ats { get; private set; }

    public List<Ability> FixedAbs { get; private set; }

    public EqTypes EqType { get; private set; }

    public StType StType { get; private set; }

    public EqRank EqRank { get; private set; }
}
