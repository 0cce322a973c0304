using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>One stage row; nothing changes it once the table is built.</summary>
public class Stage
{
    public Stage(int no, int maxEnCnt, IReadOnlyList<int> enNomalIds, IReadOnlyList<int> enSubBossIds, IReadOnlyList<int> enBossIds, Enemy baseStatus, GetInfo eqGetInfo, IReadOnlyDictionary<int, int> dropItem)
    {
        No = no;
        MaxEnCnt = maxEnCnt;
        Img = ImgCtrl.GetStg(no);
        EqGetInfo = eqGetInfo;
        EnNomalIds = enNomalIds;
        EnSubBossIds = enSubBossIds;
        EnBossIds = enBossIds;
        DropItemDic = dropItem;
        BaseStatus = baseStatus;
    }

    public int No { get; }

    /// <summary>Frontier kills needed before the boss comes, before shop upgrades.</summary>
    public int MaxEnCnt { get; }

    public Sprite? Img { get; }

    public GetInfo EqGetInfo { get; }

    public IReadOnlyList<int> EnNomalIds { get; }

    public IReadOnlyList<int> EnSubBossIds { get; }

    public IReadOnlyList<int> EnBossIds { get; }

    /// <summary>Item id to drop weight, in insertion order.</summary>
    public IReadOnlyDictionary<int, int> DropItemDic { get; }

    /// <summary>The enemy every fighting enemy of the stage is made from.</summary>
    public Enemy BaseStatus { get; }
}
