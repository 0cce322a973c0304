using System.Globalization;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Game.Online;

/// <summary>A snapshot of the player: the king, his worn pieces and his placed soldiers in their stored forms.</summary>
public sealed class Ri
{
    public Ri()
    {
        var chara = CharaManager.Ins.Chara;
        Name = chara.Name;
        Lv = chara.Lv.ToString(CultureInfo.InvariantCulture);
        EqList = EquipmentJson.Write(EquipmentManager.Ins.GetEqList().Where(e => e.IsEquip).ToList());
        SolList = SoldierJson.Write(SoldierManager.Ins.GetEquipSolList());
    }

    public string Name { get; }

    public string Lv { get; }

    public string EqList { get; }

    public string SolList { get; }
}
