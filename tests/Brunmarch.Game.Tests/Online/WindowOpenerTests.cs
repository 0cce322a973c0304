/*
 * Plays a table of routes through the main scene, one test per row, and checks that the row's
 * window or view ends up active. A row holds the node to open, an action that prepares the save or
 * services, and steps written as short strings. The theory passes the action to a new MainScene,
 * hands the steps in order to Do, which turns them into taps, typing and waits, and then looks the
 * node up on the canvas. Waiting happens in game time by stepping the host. A second test compares
 * the table with the scene's own windows, so the two must change together.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Online;

/// <summary>Every window and view of the main scene opens from where a player opens it: from a new game holding what
/// the window needs, a player's taps end with the window shown.</summary>
public class WindowOpenerTests
{
    /// <summary>
    /// The four prefixes end in a slash, so a step is made by appending the node's path. Do splits
    /// steps at spaces, so no node name in a path may contain one.
    /// </summary>
    private const string T = MainSceneNode.Canvas + "/" + TownViewNode.Name + "/";
    private const string C = MainSceneNode.Canvas + "/" + CommonViewNode.CommonView + "/";
    private const string W = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/";
    private const string Battle = MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/";

    // Nothing in the game opens these: exploration never starts and the debug window has no caller.
    private static readonly string[] NeverOpened = [DebugWindowNode.WinName, ExploreWindowNode.WinName, ExploreGetWindowNode.WinName];

    /// <summary>
    /// A window has one row for each route tested, so the same name may recur with another start or
    /// other steps. With no mine built, for example, tapping the mine's place opens the build-up
    /// window at once; with the mine at level 1 the same tap opens the mine, and its level-up
    /// button leads to build-up. Steps run from left to right, each relying on what the one before
    /// it left open.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new(PrologueWindowNode.WinName, New),
        new(FarceWindowNode.WinName, New, "type " + W + "PrologueWindow/NameWindow/NameInputField Alric",
            W + PrologueWindowNode.WinName + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.OkBtn, "tap " + W + "PrologueWindow/Bg until " + W + FarceWindowNode.WinName),
        new(CastleWindowNode.WinName, Town(), T + "CastleBtn"),
        new(ChurchWindowNode.WinName, Town("\"Church\":1"), T + "ChurchBtn"),
        new(BlacksmithWindowNode.WinName, Town("\"Blacksmith\":1"), T + "BlacksmithBtn"),
        new(LabWindowNode.WinName, Town("\"Lab\":1"), T + "LabBtn"),
        new(ItemShopWindowNode.WinName, Town("\"ItemShop\":1"), T + "ItemShopBtn"),
        new(MineWindowNode.WinName, Town("\"Mine\":1"), T + "MineBtn"),
        new(EmploymentWindowNode.WinName, Town("\"Employment\":1"), T + "EmploymentBtn"),
        new(GymWindowNode.WinName, Town("\"Gym\":1"), T + "GymBtn"),
        new(BuildUpWindowNode.WinName, Town(), T + "MineBtn"),
        new(BuildUpWindowNode.WinName, Town("\"Mine\":1"), T + "MineBtn", W + MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.LvUpBtn),
        new(ShopWindowNode.WinName, Town(), T + "CastleBtn", W + CastleWindowNode.WinName + "/" + WindowParts.Bg + "/" + CastleWindowNode.StewardBtn),
        new(ShopWindowNode.WinName, Town("\"ItemShop\":1"), T + "ItemShopBtn", W + ItemShopWindowNode.WinName + "/" + WindowParts.Bg + "/" + ItemShopWindowNode.BossBtn),
        new(ReinWindowNode.WinName, Town("\"Church\":1"), T + "ChurchBtn", W + ChurchWindowNode.WinName + "/" + WindowParts.Bg + "/" + ChurchWindowNode.ReinBtn),
        new(EqWindowNode.WinName, Town("\"Blacksmith\":3"), T + "BlacksmithBtn", W + BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + BlacksmithWindowNode.StrengthenBtn),
        new(EqWindowNode.WinName, Town("\"Blacksmith\":3"), T + "BlacksmithBtn", W + BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + BlacksmithWindowNode.EqBoxBtn),
        new(EqWindowNode.WinName, Town("\"Blacksmith\":3"), T + "BlacksmithBtn", W + BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + BlacksmithWindowNode.SetGemBtn),
        new(EqWindowNode.WinName, Town("\"Lab\":2"), T + "LabBtn", W + LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + LabWindowNode.EqFiltrationBtn),
        new(EqWindowNode.WinName, Town("\"Lab\":2"), T + "LabBtn", W + LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + LabWindowNode.EqFusionBtn),
        new(GetEqWindowNode.WinName, Town(), T + "GateBtn", W + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/1/1", Battle + BattleViewNode.DropSpaceName + "/Treasure"),
        new(GetEqWindowNode.WinName, Town("\"Lab\":2", TwoSwords), T + "LabBtn", W + LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + LabWindowNode.EqFusionBtn,
            "pick 0 " + W + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont,
            W + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqWindowNode.FusionName + "/" + EqWindowNode.DtlSlot1, "pick 1 " + W + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont, W + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqWindowNode.FusionName + "/" + EqWindowNode.FusionBtn, "yes"),
        new(CharaWindowNode.WinName, Town(), C + CommonViewNode.CharaBtn),
        new(SoldierWindowNode.WinName, Town(), C + CommonViewNode.SoldierBtn),
        new(BagWindowNode.WinName, Town(), C + CommonViewNode.BagBtn),
        new(MenuWindowNode.WinName, Town(), C + CommonViewNode.MenuBtn),
        new(SettingWindowNode.WinName, Town(), C + CommonViewNode.SettingBtn),
        new(SelectSoldierWindowNode.WinName, Town(more: OneSoldier), C + CommonViewNode.SoldierBtn, "pick 0 " + W + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont,
            W + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.BtnListEquipBtn),
        new(MySetSoldierWindowNode.WinName, Town(), C + CommonViewNode.SoldierBtn, W + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.MySetBtn),
        new(SoldierSelectWindowNode.WinName, Town(), C + CommonViewNode.SoldierBtn, W + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.MySetBtn, "pick 0 " + W + MySetSoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont),
        new(SoldierLvUpWindowNode.WinName, Town("\"Gym\":1", OneSoldier), C + CommonViewNode.SoldierBtn, W + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.LvUpBtn),
        new(SoldierLvUpWindowNode.WinName, Town("\"Gym\":1"), T + "GymBtn", W + GymWindowNode.WinName + "/" + WindowParts.Bg + "/" + GymWindowNode.SolLvUpBtn),
        new(SoldierLvUpWindowNode.WinName, Town("\"Gym\":6"), T + "GymBtn", W + GymWindowNode.WinName + "/" + WindowParts.Bg + "/" + GymWindowNode.SolReinBtn),
        new(SolWindowNode.WinName, Town("\"Gym\":1"), T + "GymBtn", W + GymWindowNode.WinName + "/" + WindowParts.Bg + "/" + GymWindowNode.SolBoxBtn),
        new(GetSolWindowNode.WinName, Town("\"Employment\":1"), T + "EmploymentBtn", "tap " + W + "FarceWindow/Bg until " + W + EmploymentWindowNode.WinName + "/" + WindowParts.Bg + "/" + EmploymentWindowNode.NewGradFreeBtn,
            W + EmploymentWindowNode.WinName + "/" + WindowParts.Bg + "/" + EmploymentWindowNode.NewGradFreeBtn, "yes"),
        new(MySetEqWindowNode.WinName, Town(), C + CommonViewNode.BagBtn, W + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.MySetBtn),
        new(EqSelectWindowNode.WinName, Town(), C + CommonViewNode.BagBtn, W + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.MySetBtn, "pick 0 " + W + MySetEqWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont),
        new(SelectAcceWindowNode.WinName, Town(more: OneRing), C + CommonViewNode.BagBtn, W + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.BtnList + "/" + BagWindowNode.AcceBtn, "pick 0 " + W + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont,
            W + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.Eq + "/" + BagWindowNode.BtnListEquipBtn),
        new(BatchDismantleWindowNode.WinName, Town(), C + CommonViewNode.BagBtn, W + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.Eq + "/" + BagWindowNode.BtnListBatchSaleBtn),
        new(BatchDismantleDtlWindowNode.WinName, Town(more: DetailedBatchSale), C + CommonViewNode.BagBtn, W + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.Eq + "/" + BagWindowNode.BtnListBatchSaleBtn),
        new(BatchDismantleWindowNode.WinName, Town(more: DetailedBatchSale), C + CommonViewNode.BagBtn, W + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.Eq + "/" + BagWindowNode.BtnListBatchSaleBtn,
            W + BatchDismantleDtlWindowNode.WinName + "/" + WindowParts.Bg + "/" + BatchDismantleDtlWindowNode.OkBtn),
        new(AchiveWindowNode.WinName, Town(), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.AcvBtn),
        new(RecodeWindowNode.WinName, Town(), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.RecodeBtn),
        new(MdlWindowNode.WinName, Town(), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.MdlBtn),
        new(CloudWindowNode.WinName, Town(), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.SetBuBtn),
        new(CloudWindowNode.WinName, Town(), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.GetBuBtn),
        new(RankingWindowNode.WinName, Town(), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.RankingBtn),
        new(HelpWindowNode.WinName, Town(), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.HelpBtn),
        new(LoadingWindowNode.WinName, Town(more: SlowService), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.RankingBtn),
        new(LoadingWindowNode.WinName, Town(more: SlowService), C + CommonViewNode.MenuBtn, W + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + MenuWindowNode.SetBuBtn, "type " + W + "CloudWindow/Bg/PwInputField secret1",
            W + CloudWindowNode.WinName + "/" + WindowParts.Bg + "/" + CloudWindowNode.OkBtn),
        new(StageSelectWindowNode.WinName, Town(), T + "GateBtn"),
        new(StageSelectWindowNode.WinName, Town(), T + "GateBtn", W + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/1/1", Battle + WindowParts.Bg + "/GateBtn"),
        new(LoseWindowNode.WinName, Town(more: () => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 75)), T + "GateBtn",
            W + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.RightBtn, W + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.RightBtn, W + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.RightBtn,
            W + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/15/5", "wait " + W + LoseWindowNode.WinName),
        new("BattleView", Town(), T + "GateBtn", W + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/1/1"),
        new("BattleView", Town(more: () => SaveDataCtrl.SetBool(SettingManager.SAVE_SKIP_GATE, true)), T + "GateBtn"),
        new(TownViewNode.Name, Town(), T + "GateBtn", W + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/1/1", Battle + WindowParts.Bg + "/HomeBtn", "yes"),
    ];

    /// <summary>
    /// Hands out row numbers and not the rows, because Row is private and cannot appear in a public
    /// signature. The text beside the number is there to make a failing case readable.
    /// </summary>
    public static TheoryData<int, string> Cases()
    {
        var data = new TheoryData<int, string>();
        for (var i = 0; i < Rows.Length; i++)
        {
            // The label joins the target with the last step, or with "start" when the row has no
            // steps, as for the prologue, which must be open as soon as the game begins.
            data.Add(i, Rows[i].Opens + " <- " + Rows[i].Steps.LastOrDefault("start"));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void APlayerOpensTheWindowFromWhereTheGameOffersIt(int row, string name)
    {
        // The number leads back to the same static table that Cases counted through, so both see
        // the same order.
        var r = Rows[row];
        // The preparation goes in through the constructor, since a save written once the scene
        // stands would come too late for what is read at the start, such as whether to show the
        // prologue.
        using var game = new MainScene(beforeStart: r.Given);
        foreach (var step in r.Steps)
        {
            Do(game, step);
        }

        // Views lie directly under the canvas and windows under its windows node. The ending of
        // the name decides: "BattleView" is looked up on the canvas, while a name without that
        // ending gets the windows prefix. A new view therefore needs a name ending in "View".
        var path = r.Opens.EndsWith("View", StringComparison.Ordinal) ? MainSceneNode.Canvas + "/" + r.Opens : W + r.Opens;
        Assert.True(game.Driver.IsActive(path), name + ": " + path + " is not open");
    }

    [Fact]
    public void EveryWindowOfTheSceneHasARowButThoseNothingOpens()
    {
        using var game = new MainScene();
        var windows = ViewCtrl.GetCanvas().Find(MainSceneNode.Windows)!.Children.Select(c => c.GameObject.Name);

        // Except and Distinct drop repeated names and both sides are sorted, so neither several
        // routes to one window nor the order of the table matters. The test fails for a window
        // without a row, for a row naming a window the scene lacks, and for a row naming one
        // listed in NeverOpened; that list must shrink when such a window gains a route.
        Assert.Equal(windows.Except(NeverOpened).Order(), Rows.Select(r => r.Opens).Where(o => !o.EndsWith("View", StringComparison.Ordinal)).Distinct().Order());
    }

    /// <summary>
    /// Runs one step. The first word picks the action: "type path text", "yes", "pick index path",
    /// "wait path" or "tap path until target"; anything else is taken whole as the path of a button
    /// to click. Help boxes are cleared before the step and not after it, so one raised by the last
    /// step stays open while the window is checked.
    /// </summary>
    private static void Do(MainScene game, string step)
    {
        // A first-time help box covers the screen: the player reads it and closes it before the next tap.
        while (Boxes().LastOrDefault()?.Find(MessageWindowNode.BgOk)!.GameObject.ActiveInHierarchy == true)
        {
            // The boxes are looked up again after each tap, because closing one may uncover
            // another. The loop ends when there is no box or the last one does not show its OK
            // part, so a yes/no question stays for a "yes" step to answer.
            Tap(game, Boxes().Last().Find(MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn)!.GameObject.GetComponent<Button>()!, "the box's OK");
        }

        var words = step.Split(' ');
        switch (words[0])
        {
            case "type":
                // The text is a single word: the split would cut it at its first space.
                game.Driver.Type(words[1], words[2]);
                break;
            case "yes":
                // Answers the last box without waiting for it, so the step before must already
                // have raised the question; with no box at all, Last throws.
                Tap(game, Boxes().Last().Find(MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn)!.GameObject.GetComponent<Button>()!, "the box's Yes");
                break;
            case "pick":
                var k = int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
                // The index counts from zero, so "pick 1" waits for at least two usable buttons.
                // The wait covers the buttons and not their container, which must exist when the
                // step begins.
                Until(game, () => Buttons(game, words[2]).Count() > k, step);
                // The query runs afresh here, but no frame passes after the wait, so it finds the
                // same buttons.
                Tap(game, Buttons(game, words[2]).ElementAt(k), step);
                break;
            case "wait":
                // Taps nothing while time runs, as when a battle has to be played out until the
                // defeat window appears.
                Until(game, () => game.Driver.IsActive(words[1]), step);
                break;
            case "tap":
                // Taps whenever the player can, as through the prologue's pages or a skit's lines, until the target shows.
                Until(game, () =>
                {
                    // The condition itself does the tapping. Until evaluates it once before each
                    // frame, so at most one click is queued per frame, and it takes effect when
                    // the host is stepped. While the button is missing or disabled, the step just
                    // waits for the target.
                    if (Usable(game, words[1]) is { } b)
                    {
                        game.Host.Enqueue(b.Click);
                    }

                    // The target may not exist yet; a missing node counts as not shown and the
                    // wait goes on.
                    return game.Driver.Find(words[3])?.ActiveInHierarchy == true;
                }, step);
                break;
            default:
                // Waiting first lets a step follow one whose window needs some frames to appear or
                // to enable its button.
                Until(game, () => Usable(game, step) != null, step);
                game.Driver.Click(step);
                break;
        }
    }

    /// <summary>
    /// Boxes share one name, so they are told apart by child order, and callers take the last. A
    /// destroyed box can still be listed among the children and must not be tapped again.
    /// </summary>
    private static IEnumerable<Transform> Boxes() =>
        ViewCtrl.GetCanvas().Children.Where(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed);

    /// <summary>
    /// Gives null when the node is missing, is hidden by itself or a parent, has no Button or has a
    /// disabled one, so callers can wait on one test.
    /// </summary>
    private static Button? Usable(MainScene game, string path) =>
        game.Driver.Find(path) is { ActiveInHierarchy: true } go && go.GetComponent<Button>() is { Interactable: true } b ? b : null;

    /// <summary>The buttons under the path a player can tap, in drawing order.</summary>
    private static IEnumerable<Button> Buttons(MainScene game, string path) =>
        Descendants(game.Driver.Find(path)!.Transform).Select(t => t.GameObject.GetComponent<Button>())
            .Where(b => b != null && b.Interactable && b.GameObject.ActiveInHierarchy).Select(b => b!);

    /// <summary>
    /// Walks depth first, putting a child before its own descendants and leaving out the start
    /// node: children A (holding A1) and B give A, A1, B. The numbers in "pick" steps count in this
    /// order, so changing it would move them to other buttons.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    /// <summary>
    /// Takes the button itself and not a path, since a path could not tell apart boxes of the same
    /// name. The click is queued and one frame is stepped, so it has been handled when the method
    /// returns.
    /// </summary>
    private static void Tap(MainScene game, Button button, string what)
    {
        Assert.True(button.Interactable && button.GameObject.ActiveInHierarchy, what + " cannot be tapped");
        game.Host.Enqueue(button.Click);
        game.Host.Step(game.Driver.FrameDt);
    }

    /// <summary>Runs game time until the condition holds, at most two minutes of it.</summary>
    private static void Until(MainScene game, Func<bool> done, string what)
    {
        // The condition is tested before the first step, so one that already holds costs no game
        // time.
        for (var frame = 0; !done(); frame++)
        {
            // 30 * 120 allows 3600 steps, which is two minutes at thirty frames a second; the next
            // failed test ends the case and names the step that got stuck.
            Assert.True(frame < 30 * 120, "gave up waiting for: " + what);
            game.Host.Step(game.Driver.FrameDt);
        }
    }

    /// <summary>
    /// Writes nothing, so the game starts without a named king and the prologue comes up.
    /// </summary>
    private static void New()
    {
    }

    /// <summary>A named king (no prologue) with the buildings at the levels given.</summary>
    private static Action Town(string buildings = "", Action? more = null) => () =>
    {
        // Runs when the returned action is invoked, not while the static table is being built, so
        // the saves belong to that row's game.
        SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, new Chara { Name = "Alric" }.ToJson());
        if (buildings.Length > 0)
        {
            // The argument is the inside of a JSON object: "Mine":1 is saved as {"Mine":1}. With
            // no buildings given, the key is not written at all.
            SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{" + buildings + "}");
        }

        // Comes last, so a row's extra preparation finds the king and the buildings already saved.
        more?.Invoke();
    };

    /// <summary>
    /// A list of one record, which gives "pick 0" in the soldier window something to tap.
    /// </summary>
    private static void OneSoldier() => SaveDataCtrl.SetString(SoldierDefine.SAVE_SOLDIER, "[" + SolState.Rec(1) + "]");

    /// <summary>The service has not answered yet.</summary>
    private static void SlowService() => ((FakeHttpClient)EngineServices.Current!.Http).HoldReplies = true;

    /// <summary>
    /// With this setting on, the batch sale button opens the detail window first, and its OK leads
    /// on to the window that the same button opens directly when the setting is off.
    /// </summary>
    private static void DetailedBatchSale() => SaveDataCtrl.SetBool(SettingManager.SAVE_DEL_EQ_DTL, true);

    /// <summary>
    /// Puts an entry in the bag's accessory list for "pick 0" to choose.
    /// </summary>
    private static void OneRing() => EquipmentManager.Ins.Create(4000, 0, 0, 0, 0, 0, 0, 0, 0, 0, true);

    /// <summary>A second sword beside the starter one, and the materials to fuse them.</summary>
    private static void TwoSwords()
    {
        // The fusion row picks entry 0 for one slot and entry 1 for the other, so it needs two
        // items in the list.
        EquipmentManager.Ins.Create(1083, 0, 0, 0, 0, 0, 0, 0, 0, 0, true);
        // Stocks each material type, so the row does not depend on which ones the fusion asks for.
        foreach (var type in Enum.GetValues<MaterialType>())
        {
            MaterialManager.Ins.AddCnt(type, 1_000_000L, true);
        }
    }

    /// <summary>
    /// Opens is a node name, used both to find the node and to label the case. Steps may be empty,
    /// which means that the window must show without any tap.
    /// </summary>
    private sealed record Row(string Opens, Action Given, params string[] Steps);
}
