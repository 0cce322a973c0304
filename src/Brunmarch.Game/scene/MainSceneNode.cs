using Brunmarch.Engine.Building;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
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
    public const string GameManager = "GameManager", Camera = "Main Camera", Canvas = "Canvas", Windows = "Window";

    public static void Build()
    {
        Node.Create(GameManager).With<InvokeCtrl>().With<Communication>().With<GameManager>().With<LeaveBonus>().Build();
        Node.Create(Camera).Build();
        AudioNode.Create().Build();
        BtlCanvasNode.Create().Build();
        Node.Create(Canvas).Size(720f, 1280f)
            .Add(BattleViewNode.Create(), TownViewNode.Create(), CommonViewNode.Create())
            .Add(Node.Create(Windows).Size(720f, 1280f).Add(WindowNodes()))
            .Add(HideBtnNode.Create())
            .Add(ModalCoverNode.Create())
            .Build();
    }

    // Windows draw in this order, each placed hidden: a window comes after every window it can be opened from, the
    // skit after everything a skit can start over (the battle starts some while any window is open), and the loading
    // window above every ordinary window.
    private static IEnumerable<Node> WindowNodes() =>
    [
        CastleWindowNode.Create(),
        ChurchWindowNode.Create(),
        BlacksmithWindowNode.Create(),
        LabWindowNode.Create(),
        ItemShopWindowNode.Create(),
        MineWindowNode.Create(),
        EmploymentWindowNode.Create(),
        GymWindowNode.Create(),
        BuildUpWindowNode.Create(),
        ShopWindowNode.Create(),
        ReinWindowNode.Create(),
        CharaWindowNode.Create(),
        SoldierWindowNode.Create(),
        BagWindowNode.Create(),
        MenuWindowNode.Create(),
        SettingWindowNode.Create(),
        SelectSoldierWindowNode.Create(),
        MySetSoldierWindowNode.Create(),
        SoldierSelectWindowNode.Create(),
        SoldierLvUpWindowNode.Create(),
        SolWindowNode.Create(),
        GetSolWindowNode.Create(),
        EqWindowNode.Create(),
        MySetEqWindowNode.Create(),
        EqSelectWindowNode.Create(),
        SelectAcceWindowNode.Create(),
        BatchDismantleDtlWindowNode.Create(),
        BatchDismantleWindowNode.Create(),
        GetEqWindowNode.Create(),
        AchiveWindowNode.Create(),
        RecodeWindowNode.Create(),
        MdlWindowNode.Create(),
        RankingWindowNode.Create(),
        CloudWindowNode.Create(),
        HelpWindowNode.Create(),
        DebugWindowNode.Create(),
        ExploreWindowNode.Create(),
        ExploreGetWindowNode.Create(),
        StageSelectWindowNode.Create(),
        LoseWindowNode.Create(),
        PrologueWindowNode.Create(),
        FarceWindowNode.Create(),
        LoadingWindowNode.Create(),
    ];
}
