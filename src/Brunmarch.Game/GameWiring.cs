using Brunmarch.Engine.Building;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game;

/// <summary>The game's start-up wiring, the one place that names every area: the main scene's objects and components,
/// its windows in drawing order, the order the start sequence writes their captions in, and the order the text
/// families are installed in.</summary>
internal static class GameWiring
{
    extension(Lc)
    {
        /// <summary>Installs every text family of a language with tables, each as soon as it is built; a language
        /// without tables keeps the installed ones. The keys come first: the help texts and the item descriptions are
        /// composed from the ability table, which is built at its first use from the key texts and keeps them.</summary>
        public static void Init(Lc.Types type)
        {
            if (Lc.TablesOf(type) is not { } loc)
            {
                return;
            }

            Lc.LkDic.Install(loc);
            BattleTexts.StTypeDic.Install(loc);
            BattleTexts.EfTypeDic.Install(loc);
            TownTexts.BlTypeDic.Install(loc);
            BattleTexts.AbTypeDic.Install(loc);
            Lc.MaTypeDic.Install(loc);
            EquipmentTexts.EwTypeDic.Install(loc);
            TownTexts.HlTtlDic.Install(loc);
            TownTexts.HlDescDic.Install(loc);
            Lc.RcTypeDic.Install(loc);
            Lc.SkillNameDic.Install(loc);
            Lc.SkillDescDic.Install(loc);
            Lc.ShopNameDic.Install(loc);
            Lc.ShopDescDic.Install(loc);
            Lc.ItemNameDic.Install(loc);
            EquipmentTexts.ItemDescDic.Install(loc);
            Lc.EnTypeDic.Install(loc);
            Lc.EqTypeDic.Install(loc);
            Lc.SolNameDic.Install(loc);
            Lc.SsNameDic.Install(loc);
            Lc.SsDescDic.Install(loc);
            Lc.AreaNameDic.Install(loc);
        }
    }

    /// <summary>Builds the main scene: the game manager, the camera, the sound sources and the two canvases.</summary>
    public static void BuildMainScene()
    {
        Node.Create(MainSceneNode.GameManager).With<InvokeCtrl>().With<Communication>().With<GameManager>().With<LeaveBonus>().Build();
        Node.Create(MainSceneNode.Camera).Build();
        AudioNode.Create().Build();
        BtlCanvasNode.Create().Build();
        Node.Create(MainSceneNode.Canvas).Size(720f, 1280f)
            .Add(BattleViewNode.Create(), TownViewNode.Create(), CommonViewNode.Create())
            .Add(Node.Create(MainSceneNode.Windows).Size(720f, 1280f).Add(WindowNodes()))
            .Add(HideBtnNode.Create())
            .Add(ModalCoverNode.Create())
            .Build();
    }

    /// <summary>Builds the windows and views in this order and writes their fixed captions in the chosen language. The
    /// bag's equipment view, second, reads the common data while it is built: on the very first start that makes the
    /// game id.</summary>
    public static void Localize()
    {
        AchiveWindow.Ins.Localize();
        BagEqView.Ins.Localize();
        BagItemView.Ins.Localize();
        BagWindow.Ins.Localize();
        BatchDismantleDtlWindow.Ins.Localize();
        BatchDismantleWindow.Ins.Localize();
        BlacksmithWindow.Ins.Localize();
        CastleWindow.Ins.Localize();
        CharaWindow.Ins.Localize();
        ChurchWindow.Ins.Localize();
        CommonView.Ins.Localize();
        EmploymentWindow.Ins.Localize();
        EqBoxView.Ins.Localize();
        EqFiltrationView.Ins.Localize();
        EqFusionView.Ins.Localize();
        EqLvUpView.Ins.Localize();
        EqSelectWindow.Ins.Localize();
        EqSetGemView.Ins.Localize();
        EqWindow.Ins.Localize();
        ExploreGetWindow.Ins.Localize();
        ExploreWindow.Ins.Localize();
        GetEqWindow.Ins.Localize();
        GymWindow.Ins.Localize();
        HelpWindow.Ins.Localize();
        ItemShopWindow.Ins.Localize();
        LabWindow.Ins.Localize();
        LoseWindow.Ins.Localize();
        MdlWindow.Ins.Localize();
        MenuWindow.Ins.Localize();
        MineWindow.Ins.Localize();
        MySetEqWindow.Ins.Localize();
        MySetSoldierWindow.Ins.Localize();
        PrologueWindow.Ins.Localize();
        RankingWindow.Ins.Localize();
        RecodeWindow.Ins.Localize();
        ReinWindow.Ins.Localize();
        SelectAcceWindow.Ins.Localize();
        SelectSoldierWindow.Ins.Localize();
        SettingWindow.Ins.Localize();
        SolBoxView.Ins.Localize();
        SoldierLvUpWindow.Ins.Localize();
        SoldierSelectWindow.Ins.Localize();
        SoldierWindow.Ins.Localize();
        StageSelectWindow.Ins.Localize();
        TownView.Ins.Localize();
        GetSolWindow.Ins.Localize();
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
