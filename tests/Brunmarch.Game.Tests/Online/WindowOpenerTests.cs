using Brunmarch.Engine;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Tests.Foundation;
using Brunmarch.Game.Tests.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Online;

/// <summary>Every window and view of the main scene opens from where a player opens it: from a new game holding what
/// the window needs, a player's taps end with the window shown.</summary>
public class WindowOpenerTests
{
    private const string T = "Canvas/TownView/";
    private const string C = "Canvas/CommonView/";
    private const string W = "Canvas/Window/";
    private const string Battle = "Canvas/BattleView/";

    // Nothing in the game opens these: exploration never starts and the debug window has no caller.
    private static readonly string[] NeverOpened = ["DebugWindow", "ExploreWindow", "ExploreGetWindow"];

    private static readonly Row[] Rows =
    [
        new("PrologueWindow", New),
        new("FarceWindow", New, "type " + W + "PrologueWindow/NameWindow/NameInputField Alric",
            W + "PrologueWindow/NameWindow/OkBtn", "tap " + W + "PrologueWindow/Bg until " + W + "FarceWindow"),
        new("CastleWindow", Town(), T + "CastleBtn"),
        new("ChurchWindow", Town("\"Church\":1"), T + "ChurchBtn"),
        new("BlacksmithWindow", Town("\"Blacksmith\":1"), T + "BlacksmithBtn"),
        new("LabWindow", Town("\"Lab\":1"), T + "LabBtn"),
        new("ItemShopWindow", Town("\"ItemShop\":1"), T + "ItemShopBtn"),
        new("MineWindow", Town("\"Mine\":1"), T + "MineBtn"),
        new("EmploymentWindow", Town("\"Employment\":1"), T + "EmploymentBtn"),
        new("GymWindow", Town("\"Gym\":1"), T + "GymBtn"),
        new("BuildUpWindow", Town(), T + "MineBtn"),
        new("BuildUpWindow", Town("\"Mine\":1"), T + "MineBtn", W + "MineWindow/Bg/LvUpBtn"),
        new("ShopWindow", Town(), T + "CastleBtn", W + "CastleWindow/Bg/StewardBtn"),
        new("ShopWindow", Town("\"ItemShop\":1"), T + "ItemShopBtn", W + "ItemShopWindow/Bg/BossBtn"),
        new("ReinWindow", Town("\"Church\":1"), T + "ChurchBtn", W + "ChurchWindow/Bg/ReinBtn"),
        new("EqWindow", Town("\"Blacksmith\":3"), T + "BlacksmithBtn", W + "BlacksmithWindow/Bg/StrengthenBtn"),
        new("EqWindow", Town("\"Blacksmith\":3"), T + "BlacksmithBtn", W + "BlacksmithWindow/Bg/EqBoxBtn"),
        new("EqWindow", Town("\"Blacksmith\":3"), T + "BlacksmithBtn", W + "BlacksmithWindow/Bg/SetGemBtn"),
        new("EqWindow", Town("\"Lab\":2"), T + "LabBtn", W + "LabWindow/Bg/EqFiltrationBtn"),
        new("EqWindow", Town("\"Lab\":2"), T + "LabBtn", W + "LabWindow/Bg/EqFusionBtn"),
        new("GetEqWindow", Town(), T + "GateBtn", W + "StageSelectWindow/Bg/Sv/Cont/1/1", Battle + "DropSpace/Treasure"),
        new("GetEqWindow", Town("\"Lab\":2", TwoSwords), T + "LabBtn", W + "LabWindow/Bg/EqFusionBtn",
            "pick 0 " + W + "EqWindow/Bg/Sv/Cont",
            W + "EqWindow/Bg/Fusion/Dtl/1", "pick 1 " + W + "EqWindow/Bg/Sv/Cont", W + "EqWindow/Bg/Fusion/FusionBtn", "yes"),
        new("CharaWindow", Town(), C + "CharaBtn"),
        new("SoldierWindow", Town(), C + "SoldierBtn"),
        new("BagWindow", Town(), C + "BagBtn"),
        new("MenuWindow", Town(), C + "MenuBtn"),
        new("SettingWindow", Town(), C + "SettingBtn"),
        new("SelectSoldierWindow", Town(more: OneSoldier), C + "SoldierBtn", "pick 0 " + W + "SoldierWindow/Bg/Sv/Cont",
            W + "SoldierWindow/Bg/BtnList/EquipBtn"),
        new("MySetSoldierWindow", Town(), C + "SoldierBtn", W + "SoldierWindow/Bg/MySetBtn"),
        new("SoldierSelectWindow", Town(), C + "SoldierBtn", W + "SoldierWindow/Bg/MySetBtn", "pick 0 " + W + "MySetSoldierWindow/Bg/Sv/Cont"),
        new("SoldierLvUpWindow", Town("\"Gym\":1", OneSoldier), C + "SoldierBtn", W + "SoldierWindow/Bg/LvUpBtn"),
        new("SoldierLvUpWindow", Town("\"Gym\":1"), T + "GymBtn", W + "GymWindow/Bg/SolLvUpBtn"),
        new("SoldierLvUpWindow", Town("\"Gym\":6"), T + "GymBtn", W + "GymWindow/Bg/SolReinBtn"),
        new("SolWindow", Town("\"Gym\":1"), T + "GymBtn", W + "GymWindow/Bg/SolBoxBtn"),
        new("GetSolWindow", Town("\"Employment\":1"), T + "EmploymentBtn", "tap " + W + "FarceWindow/Bg until " + W + "EmploymentWindow/Bg/NewGradFreeBtn",
            W + "EmploymentWindow/Bg/NewGradFreeBtn", "yes"),
        new("MySetEqWindow", Town(), C + "BagBtn", W + "BagWindow/Bg/MySetBtn"),
        new("EqSelectWindow", Town(), C + "BagBtn", W + "BagWindow/Bg/MySetBtn", "pick 0 " + W + "MySetEqWindow/Bg/Sv/Cont"),
        new("SelectAcceWindow", Town(more: OneRing), C + "BagBtn", W + "BagWindow/Bg/BtnList/AcceBtn", "pick 0 " + W + "BagWindow/Bg/Sv/Cont",
            W + "BagWindow/Bg/Eq/BtnList/EquipBtn"),
        new("BatchDismantleWindow", Town(), C + "BagBtn", W + "BagWindow/Bg/Eq/BtnList/BatchSaleBtn"),
        new("BatchDismantleDtlWindow", Town(more: DetailedBatchSale), C + "BagBtn", W + "BagWindow/Bg/Eq/BtnList/BatchSaleBtn"),
        new("BatchDismantleWindow", Town(more: DetailedBatchSale), C + "BagBtn", W + "BagWindow/Bg/Eq/BtnList/BatchSaleBtn",
            W + "BatchDismantleDtlWindow/Bg/OkBtn"),
        new("AchiveWindow", Town(), C + "MenuBtn", W + "MenuWindow/Bg/AcvBtn"),
        new("RecodeWindow", Town(), C + "MenuBtn", W + "MenuWindow/Bg/RecodeBtn"),
        new("MdlWindow", Town(), C + "MenuBtn", W + "MenuWindow/Bg/MdlBtn"),
        new("CloudWindow", Town(), C + "MenuBtn", W + "MenuWindow/Bg/SetBuBtn"),
        new("CloudWindow", Town(), C + "MenuBtn", W + "MenuWindow/Bg/GetBuBtn"),
        new("RankingWindow", Town(), C + "MenuBtn", W + "MenuWindow/Bg/RankingBtn"),
        new("HelpWindow", Town(), C + "MenuBtn", W + "MenuWindow/Bg/HelpBtn"),
        new("LoadingWindow", Town(more: SlowService), C + "MenuBtn", W + "MenuWindow/Bg/RankingBtn"),
        new("LoadingWindow", Town(more: SlowService), C + "MenuBtn", W + "MenuWindow/Bg/SetBuBtn", "type " + W + "CloudWindow/Bg/PwInputField secret1",
            W + "CloudWindow/Bg/OkBtn"),
        new("StageSelectWindow", Town(), T + "GateBtn"),
        new("StageSelectWindow", Town(), T + "GateBtn", W + "StageSelectWindow/Bg/Sv/Cont/1/1", Battle + "Bg/GateBtn"),
        new("LoseWindow", Town(more: () => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 75)), T + "GateBtn",
            W + "StageSelectWindow/Bg/RightBtn", W + "StageSelectWindow/Bg/RightBtn", W + "StageSelectWindow/Bg/RightBtn",
            W + "StageSelectWindow/Bg/Sv/Cont/15/5", "wait " + W + "LoseWindow"),
        new("BattleView", Town(), T + "GateBtn", W + "StageSelectWindow/Bg/Sv/Cont/1/1"),
        new("BattleView", Town(more: () => SaveDataCtrl.SetBool(SettingManager.SAVE_SKIP_GATE, true)), T + "GateBtn"),
        new("TownView", Town(), T + "GateBtn", W + "StageSelectWindow/Bg/Sv/Cont/1/1", Battle + "Bg/HomeBtn", "yes"),
    ];

    public static TheoryData<int, string> Cases()
    {
        var data = new TheoryData<int, string>();
        for (int i = 0; i < Rows.Length; i++)
        {
            data.Add(i, Rows[i].Opens + " <- " + Rows[i].Steps.LastOrDefault("start"));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void APlayerOpensTheWindowFromWhereTheGameOffersIt(int row, string name)
    {
        var r = Rows[row];
        using var game = new MainScene(beforeStart: r.Given);
        foreach (string step in r.Steps)
        {
            Do(game, step);
        }

        string path = r.Opens.EndsWith("View", StringComparison.Ordinal) ? "Canvas/" + r.Opens : W + r.Opens;
        Assert.True(game.Driver.IsActive(path), name + ": " + path + " is not open");
    }

    [Fact]
    public void EveryWindowOfTheSceneHasARowButThoseNothingOpens()
    {
        using var game = new MainScene();
        var windows = ViewCtrl.GetCanvas().Find("Window")!.Children.Select(c => c.GameObject.Name);

        Assert.Equal(windows.Except(NeverOpened).Order(), Rows.Select(r => r.Opens).Where(o => !o.EndsWith("View", StringComparison.Ordinal)).Distinct().Order());
    }

    private static void Do(MainScene game, string step)
    {
        // A first-time help box covers the screen: the player reads it and closes it before the next tap.
        while (Boxes().LastOrDefault()?.Find("Bg/Ok")!.GameObject.ActiveInHierarchy == true)
        {
            Tap(game, Boxes().Last().Find("Bg/Ok/OkBtn")!.GameObject.GetComponent<Button>()!, "the box's OK");
        }

        string[] words = step.Split(' ');
        switch (words[0])
        {
            case "type":
                game.Driver.Type(words[1], words[2]);
                break;
            case "yes":
                Tap(game, Boxes().Last().Find("Bg/YesNo/YesBtn")!.GameObject.GetComponent<Button>()!, "the box's Yes");
                break;
            case "pick":
                int k = int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
                Until(game, () => Buttons(game, words[2]).Count() > k, step);
                Tap(game, Buttons(game, words[2]).ElementAt(k), step);
                break;
            case "wait":
                Until(game, () => game.Driver.IsActive(words[1]), step);
                break;
            case "tap":
                // Taps whenever the player can, as through the prologue's pages or a skit's lines, until the target shows.
                Until(game, () =>
                {
                    if (Usable(game, words[1]) is { } b)
                    {
                        game.Host.Enqueue(b.Click);
                    }

                    return game.Driver.Find(words[3])?.ActiveInHierarchy == true;
                }, step);
                break;
            default:
                Until(game, () => Usable(game, step) != null, step);
                game.Driver.Click(step);
                break;
        }
    }

    private static IEnumerable<Transform> Boxes() =>
        ViewCtrl.GetCanvas().Children.Where(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed);

    private static Button? Usable(MainScene game, string path) =>
        game.Driver.Find(path) is { ActiveInHierarchy: true } go && go.GetComponent<Button>() is { Interactable: true } b ? b : null;

    /// <summary>The buttons under the path a player can tap, in drawing order.</summary>
    private static IEnumerable<Button> Buttons(MainScene game, string path) =>
        Descendants(game.Driver.Find(path)!.Transform).Select(t => t.GameObject.GetComponent<Button>())
            .Where(b => b != null && b.Interactable && b.GameObject.ActiveInHierarchy).Select(b => b!);

    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    private static void Tap(MainScene game, Button button, string what)
    {
        Assert.True(button.Interactable && button.GameObject.ActiveInHierarchy, what + " cannot be tapped");
        game.Host.Enqueue(button.Click);
        game.Host.Step(game.Driver.FrameDt);
    }

    /// <summary>Runs game time until the condition holds, at most two minutes of it.</summary>
    private static void Until(MainScene game, Func<bool> done, string what)
    {
        for (int frame = 0; !done(); frame++)
        {
            Assert.True(frame < 30 * 120, "gave up waiting for: " + what);
            game.Host.Step(game.Driver.FrameDt);
        }
    }

    private static void New()
    {
    }

    /// <summary>A named king (no prologue) with the buildings at the levels given.</summary>
    private static Action Town(string buildings = "", Action? more = null) => () =>
    {
        SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, new Chara { Name = "Alric" }.ToJson());
        if (buildings.Length > 0)
        {
            SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{" + buildings + "}");
        }

        more?.Invoke();
    };

    private static void OneSoldier() => SaveDataCtrl.SetString(SoldierDefine.SAVE_SOLDIER, "[" + SolState.Rec(1) + "]");

    /// <summary>The service has not answered yet.</summary>
    private static void SlowService() => ((FakeHttpClient)EngineServices.Current!.Http).HoldReplies = true;

    private static void DetailedBatchSale() => SaveDataCtrl.SetBool(SettingManager.SAVE_DEL_EQ_DTL, true);

    private static void OneRing() => EquipmentManager.Ins.Create(4000, 0, 0, 0, 0, 0, 0, 0, 0, 0, true);

    /// <summary>A second sword beside the starter one, and the materials to fuse them.</summary>
    private static void TwoSwords()
    {
        EquipmentManager.Ins.Create(1083, 0, 0, 0, 0, 0, 0, 0, 0, 0, true);
        foreach (MaterialType type in Enum.GetValues<MaterialType>())
        {
            MaterialManager.Ins.AddCnt(type, 1_000_000L, true);
        }
    }

    private sealed record Row(string Opens, Action Given, params string[] Steps);
}
