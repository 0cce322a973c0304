/*
 * Drives the soldier window in a running game as a player would, by clicking and reading nodes
 * through the driver, and checks what it shows against SoldierManager. Open stores the home list,
 * builds the scene, applies further setup and opens the window; tests then address nodes by
 * slash-joined paths made from the constants below. Tiles carry the soldier's id as node name, so
 * a path such as Row0/2 means soldier 2, not the second tile. Selecting a tile fills the detail
 * pane and decides which buttons respond. Placement goes on to the picker window, dismissal to the
 * yes/no box.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using static Brunmarch.Game.Tests.Support.SolState;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SoldierWindowTests
{
    /// <summary>
    /// These prefixes end in a slash so that a child name can be appended directly. Yes is a
    /// complete path, and its message box hangs on the canvas itself, not under the windows node.
    /// </summary>
    private const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Dtl = Bg + SolNodes.DetailName + "/";
    private const string Cont = Bg + WindowParts.SvCont + "/";
    private const string Pick = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SelectSoldierWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Yes = MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn;

    /// <summary>
    /// With nothing selected the per-soldier buttons are shut, but batch dismissal stays usable
    /// because it needs no selection. An empty list still counts as one page.
    /// </summary>
    [Fact]
    public void NoSoldiersShowsAnEmptyFirstPage()
    {
        using var game = Open();

        Assert.Equal("1 / 1", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.Empty(Tiles(game));
        Assert.Equal(string.Empty, game.Driver.GetText(Dtl + SolNodes.Name));
        Assert.Equal("Sprites/Icon/IconNone", game.Driver.GetSprite(Dtl + EqNodeParts.BaseImg));
        Assert.Equal([false, false, false, true], new[] { SoldierWindowNode.EquipBtn, SoldierWindowNode.LocBtn, SoldierWindowNode.DismBtn, SoldierWindowNode.BatchDismBtn }.Select(b => Usable(game, Bg + SoldierWindowNode.BtnList + "/" + b)));
        Assert.Equal(("配置数 0 / 2", "兵士数 0 / 45"), (game.Driver.GetText(Bg + SoldierWindowNode.EquipSize), game.Driver.GetText(Bg + SoldierWindowNode.HomeSize)));
        Assert.Equal(["兵士", "マイセット", "配置", "取得順"], new[] { WindowParts.Ttl, SoldierWindowNode.MySetBtnText, SoldierWindowNode.BtnListEquipBtnText, EqNodeParts.SortDropdown }.Select(p => game.Driver.GetText(Bg + p)));
    }

    /// <summary>
    /// A page holds fifteen tiles, so the sixteenth soldier opens a second page. The right button
    /// shuts there because no page follows.
    /// </summary>
    [Fact]
    public void SixteenSoldiersMakeTwoPages()
    {
        using var game = Open(Ids(Enumerable.Range(1, 16).ToArray()));
        Assert.Equal(15, Tiles(game).Count);
        Assert.Equal("Lv1", game.Driver.GetText(Cont + "Row0/1/" + EqNodeParts.Lv));

        game.Driver.Click(Bg + WindowParts.RightBtn);

        Assert.Equal("2 / 2", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.Equal(["16"], Tiles(game));
        Assert.False(Usable(game, Bg + WindowParts.RightBtn));
    }

    /// <summary>
    /// Unused tiles in a row need names that can't equal an id. If one were called 2 as well, the
    /// path Row0/2 could lead to the wrong node.
    /// </summary>
    [Fact]
    public void AnEmptyTileNeverSharesAPathWithAFilledOne()
    {
        using var game = Open(Ids(1, 2));

        Assert.Equal(["1", "2"], Tiles(game));
        Assert.Single(game.Driver.Find(Cont + "Row0")!.Transform.Children, t => t.GameObject.Name == "2");
    }

    /// <summary>
    /// Soldier 2 stands in slot 1, so both its tile and the detail pane show E1. Locking it
    /// afterwards has to refresh both icons without dropping the selection.
    /// </summary>
    [Fact]
    public void SelectingAPlacedSoldierShowsItsMarkAndKeepsDismissShut()
    {
        using var game = Open(List(Rec(1), Rec(2, 1003, 12)), () => SoldierManager.Ins.Equip(1, 2));

        game.Driver.Click(Cont + "Row0/2");

        var s = SoldierManager.Ins.GetSol(2)!;
        Assert.Equal(["E1", "E1", s.Name, "[Lv] 12", "Lv12"],
            new[] { Cont + "Row0/2/" + SolNodes.EquipTxt, Dtl + SoldierWindowNode.Base + "/" + SolNodes.EquipTxt, Dtl + SolNodes.Name, Dtl + SolNodes.Lv, Cont + "Row0/2/" + EqNodeParts.Lv }.Select(game.Driver.GetText));
        Assert.Equal([s.Skills[0].Desc, s.Skills[1].Desc], new[] { SoldierWindowNode.Skl1Desc, SoldierWindowNode.Skl2Desc }.Select(p => game.Driver.GetText(Dtl + p)));
        Assert.False(Usable(game, Bg + SoldierWindowNode.BtnListDismBtn));
        Assert.True(Animated(game, Cont + "Row0/2"));
        Assert.False(Animated(game, Cont + "Row0/1"));

        game.Driver.Click(Bg + SoldierWindowNode.BtnListLocBtn);

        Assert.True(s.IsLock);
        Assert.Equal("Sprites/Icon/IconLock", game.Driver.GetSprite(Cont + "Row0/2/" + EqNodeParts.LocImg));
        Assert.Equal("Sprites/Icon/IconLock", game.Driver.GetSprite(Dtl + EqNodeParts.BaseLockImg));
        Assert.Equal(s.Name, game.Driver.GetText(Dtl + SolNodes.Name));
    }

    /// <summary>
    /// Stage 6 raises the cap to 3, which opens slot 2 for the last move. Replacing an occupant and
    /// moving a placed soldier both leave the count at 1, since each fills one slot and empties
    /// another.
    /// </summary>
    [Fact]
    public void PlacingThroughThePickerFillsMovesAndReplaces()
    {
        using var game = Open(Ids(1, 2, 3), () => ClearedStage(6));

        Place(game, 1, 0);
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SelectSoldierWindowNode.WinName));
        Assert.Equal(("E0", "配置数 1 / 3"), (game.Driver.GetText(Cont + "Row0/1/" + SolNodes.EquipTxt), game.Driver.GetText(Bg + SoldierWindowNode.EquipSize)));
        Assert.Equal("E0", game.Driver.GetText(Dtl + SoldierWindowNode.Base + "/" + SolNodes.EquipTxt));

        Place(game, 2, 0); // into an occupied slot
        Assert.Equal((string.Empty, "E0", "配置数 1 / 3"), (game.Driver.GetText(Cont + "Row0/1/" + SolNodes.EquipTxt), game.Driver.GetText(Cont + "Row0/2/" + SolNodes.EquipTxt), game.Driver.GetText(Bg + SoldierWindowNode.EquipSize)));

        Place(game, 2, 2); // moving a placed soldier empties its old slot
        Assert.Equal((0, 2), (SoldierManager.Ins.GetEquipDic()[0], SoldierManager.Ins.GetEquipDic()[2]));
        Assert.Equal(Slots((2, 2)), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
    }

    /// <summary>
    /// No stage is cleared, so the cap is 2: slots 0 and 1 respond, while 2 and 9 are shut. Slot 0
    /// is empty and must show no name and the blank icon.
    /// </summary>
    [Fact]
    public void ThePickerShowsTheSlotsAndShutsThoseAtOrPastTheCap()
    {
        using var game = Open(List(Rec(1), Rec(2, 1019, grade: Game.Equipment.Grades.UR)), () => SoldierManager.Ins.Equip(1, 2));
        game.Driver.Click(Cont + "Row0/1");

        game.Driver.Click(Bg + SoldierWindowNode.BtnListEquipBtn);

        Assert.Equal([true, true, false, false], new[] { 0, 1, 2, 9 }.Select(i => Usable(game, Pick + "Sol" + i + "Btn")));
        Assert.Equal(SoldierManager.Ins.GetSol(2)!.Name, game.Driver.GetText(Pick + "Sol1Btn/" + EqNodeParts.Name));
        Assert.Equal("Sprites/Sol/Sol1019", game.Driver.GetSprite(Pick + "Sol1Btn/" + EqNodeParts.BaseImg));
        Assert.True(Animated(game, Pick + "Sol1Btn/" + EqNodeParts.BaseFrame));
        Assert.Equal((string.Empty, "Sprites/Icon/IconNone"), (game.Driver.GetText(Pick + "Sol0Btn/" + EqNodeParts.Name), game.Driver.GetSprite(Pick + "Sol0Btn/" + EqNodeParts.BaseImg)));
        Assert.Equal("兵士の配置", game.Driver.GetText(Pick + WindowParts.Ttl));
    }

    /// <summary>
    /// Levels 3, 9 and 5 give the order 2, 3, 1 from the highest down. The selection made before
    /// the sort must be gone, along with the buttons that depend on it.
    /// </summary>
    [Fact]
    public void SortingGoesBackToPageOneWithNoSelection()
    {
        using var game = Open(List(Rec(1, lv: 3), Rec(2, lv: 9), Rec(3, lv: 5)));
        game.Driver.Click(Cont + "Row0/2");

        game.Driver.SelectDropdown(Bg + EqNodeParts.SortDropdown, (int)SortType.Lv_Down);

        Assert.Equal(["2", "3", "1"], Tiles(game));
        Assert.Equal(string.Empty, game.Driver.GetText(Dtl + SolNodes.Name));
        Assert.False(Usable(game, Bg + SoldierWindowNode.BtnListEquipBtn));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheLevelUpButtonNeedsAGym(int gym, bool shown)
    {
        using var game = Open(Ids(1), () => Gym(gym));

        Assert.Equal(shown, game.Driver.IsActive(Bg + SoldierWindowNode.LvUpBtn));
    }

    /// <summary>
    /// The box must remember the id it asked about. Reading the current selection on Yes would
    /// dismiss soldier 2 here. The detail pane is empty afterwards although soldier 2 is still at
    /// home.
    /// </summary>
    [Fact]
    public void DismissYesActsOnTheSoldierTheBoxAskedAbout()
    {
        using var game = Open(Ids(1, 2));
        game.Driver.Click(Cont + "Row0/1");
        game.Driver.Click(Bg + SoldierWindowNode.BtnListDismBtn);
        game.Driver.Click(Cont + "Row0/2"); // another selection while the box is open

        game.Driver.Click(Yes);

        Assert.Equal([2], HomeIds());
        Assert.Equal(["2"], Tiles(game));
        Assert.Equal(string.Empty, game.Driver.GetText(Dtl + SolNodes.Name));
    }

    /// <summary>
    /// The lock is set after the question was asked, so the condition has to be tested again on Yes
    /// and not just when the dismiss button is pressed.
    /// </summary>
    [Fact]
    public void DismissYesSparesASoldierLockedWhileTheBoxWasOpen()
    {
        using var game = Open(Ids(1, 2));
        game.Driver.Click(Cont + "Row0/1");
        game.Driver.Click(Bg + SoldierWindowNode.BtnListDismBtn);
        game.Driver.Click(Bg + SoldierWindowNode.BtnListLocBtn);

        game.Driver.Click(Yes);

        Assert.Equal([1, 2], HomeIds());
        Assert.True(SoldierManager.Ins.GetSol(1)!.IsLock);
    }

    [Fact]
    public void BatchDismissKeepsLockedAndPlacedSoldiers()
    {
        using var game = Open(List(Rec(1), Rec(2, isLock: true), Rec(3), Rec(4)), () => SoldierManager.Ins.Equip(0, 3));

        game.Driver.Click(Bg + SoldierWindowNode.BtnListBatchDismBtn);
        Assert.Equal(Lc.Get(Lk.MW_MSG_SOL_BATCH_DISM), game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
        game.Driver.Click(Yes);

        Assert.Equal(["2", "3"], Tiles(game));
        Assert.Equal(("配置数 1 / 2", "兵士数 2 / 45"), (game.Driver.GetText(Bg + SoldierWindowNode.EquipSize), game.Driver.GetText(Bg + SoldierWindowNode.HomeSize)));
    }

    /// <summary>
    /// The soldier goes into the box through the manager while the window is closed, so the window
    /// still holds an id that GetSol no longer finds.
    /// </summary>
    [Fact]
    public void ARefreshAfterTheSelectedSoldierLeftHomeClearsTheSelection()
    {
        using var game = Open(Ids(1, 2));
        game.Driver.Click(Cont + "Row0/1");
        game.Driver.Click(Bg + WindowParts.CloseBtn);
        SoldierManager.Ins.InBox(1);

        SoldierWindow.Ins.UpdateContAndDetal();

        Assert.Equal(["2"], Tiles(game));
        Assert.Equal(string.Empty, game.Driver.GetText(Dtl + SolNodes.Name));
        // Interactable is read directly because Usable also asks whether the node is active, and
        // would be false for a closed window whatever the button's state.
        Assert.False(game.Driver.Find(Bg + SoldierWindowNode.BtnListLocBtn)!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// The first close proves the condition: Tutorial3 hasn't been shown, so no farce window opens.
    /// Only the second close, after Tutorial3, may start Tutorial4.
    /// </summary>
    [Fact]
    public void ClosingPlaysTheFourthTutorialOnceTheThirdWasShown()
    {
        using var game = Open(Ids(1));
        game.Driver.Click(Bg + WindowParts.CloseBtn);
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName));

        FarceManager.Ins.Open(FarceTypes.Tutorial3, null);
        SoldierWindow.Ins.OpenWindow();
        game.Driver.Click(Bg + WindowParts.CloseBtn);

        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Tutorial4));
    }

    /// <summary>A game with the soldiers stored before the start, the soldier window opened.</summary>
    internal static MainScene Open(string? home = null, Action? setUp = null)
    {
        // The callback stores the list early enough for the game to load it at its start. The
        // fixed seed keeps runs repeatable.
        var game = new MainScene(TestGame.Services(new SeededRandomSource(7)), () =>
        {
            if (home != null)
            {
                SaveDataCtrl.SetString(SoldierDefine.SAVE_SOLDIER, home);
            }
        });
        // Runs once the game exists, so it can call managers such as SoldierManager, and before
        // the window opens, so the first drawing already shows its effect.
        setUp?.Invoke();
        SoldierWindow.Ins.OpenWindow();
        game.Host.Step(0f);
        return game;
    }

    internal static List<string> Tiles(MainScene game) =>
        SolViewTiles(game, MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont);

    /// <summary>
    /// Walks the rows under the given content node and keeps the active tiles in display order.
    /// Inactive ones are the unused places of a page, which would otherwise add names that aren't
    /// ids.
    /// </summary>
    internal static List<string> SolViewTiles(MainScene game, string cont) =>
        game.Driver.Find(cont)!.Transform.Children.SelectMany(r => r.Children)
            .Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name).ToList();

    /// <summary>
    /// Tests activity first, so a missing or hidden node should end the check before Find's result
    /// is used.
    /// </summary>
    internal static bool Usable(MainScene game, string path) =>
        game.Driver.IsActive(path) && game.Driver.Find(path)!.GetComponent<Button>()!.Interactable;

    internal static bool Animated(MainScene game, string path) => game.Driver.Find(path)!.GetComponent<FrameAnimator>()!.Enabled;

    /// <summary>
    /// The steps depend on one another: the equip button responds only with a soldier selected, and
    /// the slot buttons belong to the picker it opens. The soldier must be in the first row of the
    /// page on show.
    /// </summary>
    private static void Place(MainScene game, int id, int slot)
    {
        game.Driver.Click(Cont + "Row0/" + id);
        game.Driver.Click(Bg + SoldierWindowNode.BtnListEquipBtn);
        game.Driver.Click(Pick + "Sol" + slot + "Btn");
    }
}
