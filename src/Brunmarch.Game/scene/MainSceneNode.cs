using Brunmarch.Engine.Building;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Scene;

/// <summary>The main scene: the game manager, the camera, the sound sources and the two canvases.</summary>
internal static class MainSceneNode
{
    public static void Build()
    {
        Node.Create("GameManager").With<InvokeCtrl>().With<Communication>().With<GameManager>().With<LeaveBonus>().Build();
        Node.Create("Main Camera").Build();
        AudioNode.Create().Build();
        BtlCanvasNode.Create().Build();
        Node.Create("Canvas").Size(720f, 1280f)
            .Add(BattleViewNode.Create(), TownViewNode.Create(), CommonViewNode.Create())
            .Add(Node.Create("Window").Size(720f, 1280f).Add(WindowNodes()))
            .Add(HideBtnNode.Create())
            .Add(ModalCoverNode.Create())
            .Build();
    }

    // Windows draw in this order; each is placed hidden.
    private static IEnumerable<Node> WindowNodes() =>
    [
        MenuWindowNode.Create(),
        AchiveWindowNode.Create(),
        SettingWindowNode.Create(),
        DebugWindowNode.Create(),
        CastleWindowNode.Create(),
        ChurchWindowNode.Create(),
        BlacksmithWindowNode.Create(),
        LabWindowNode.Create(),
        ItemShopWindowNode.Create(),
        MineWindowNode.Create(),
        EmploymentWindowNode.Create(),
        GymWindowNode.Create(),
        ShopWindowNode.Create(),
        BuildUpWindowNode.Create(),
        ReinWindowNode.Create(),
        SoldierWindowNode.Create(),
        SelectSoldierWindowNode.Create(),
        MySetSoldierWindowNode.Create(),
        SoldierSelectWindowNode.Create(),
        SoldierLvUpWindowNode.Create(),
        SolWindowNode.Create(),
        GetSolWindowNode.Create(),
        ExploreWindowNode.Create(),
        ExploreGetWindowNode.Create(),
        RecodeWindowNode.Create(),
        RankingWindowNode.Create(),
        CloudWindowNode.Create(),
        HelpWindowNode.Create(),
        MdlWindowNode.Create(),
        LoadingWindowNode.Create(),
        EqWindowNode.Create(),
        GetEqWindowNode.Create(),
        BagWindowNode.Create(),
        MySetEqWindowNode.Create(),
        EqSelectWindowNode.Create(),
        SelectAcceWindowNode.Create(),
        BatchDismantleDtlWindowNode.Create(),
        BatchDismantleWindowNode.Create(),
        PrologueWindowNode.Create(),
        FarceWindowNode.Create(),
        CharaWindowNode.Create(),
        StageSelectWindowNode.Create(),
        LoseWindowNode.Create(),
    ];
}
