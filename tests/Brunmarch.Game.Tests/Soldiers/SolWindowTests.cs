/*
 * Tests the window that moves soldiers between the castle and the lodging box. OpenBox saves both
 * lists, builds the scene and opens the window in box mode. Clicking a tile selects a soldier, the
 * in/out button moves it to the other side, and the switch button changes which side is listed.
 * The tests compare tiles, counters and button states with the saved data, including the two
 * limits of 20 in the box and 45 at home.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using static Brunmarch.Game.Tests.Soldiers.SoldierWindowTests;
using static Brunmarch.Game.Tests.Support.SolState;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SolWindowTests
{
    private const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SolWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Box = Bg + SolWindowNode.SolBoxName + "/";
    private const string Dtl = Box + SolNodes.DetailName + "/";
    private const string Cont = Bg + WindowParts.SvCont + "/";

    [Fact]
    public void OpeningShowsTheCastleSideWithTheMoveShutAndTheFirstTimeHelp()
    {
        // Soldiers 1 and 2 are at home and 3 is in the box, which gives the 2 / 45 and 1 / 20
        // below.
        using var game = OpenBox(Ids(1, 2), Ids(3));

        Assert.Equal(("宿舎", "表示中 お城", "宿舎へ送る", "表示切替"),
            (game.Driver.GetText(Bg + WindowParts.Ttl), game.Driver.GetText(Box + SolWindowNode.Viewing), game.Driver.GetText(Box + SolWindowNode.InOutBtnText), game.Driver.GetText(Box + SolWindowNode.SwitchBtnText)));
        // Nobody is selected on opening, so there is nothing to move and the button is shut.
        Assert.False(Usable(game, Box + SolWindowNode.InOutBtn));
        Assert.Equal(("宿舎 1 / 20", "兵士 2 / 45"), (game.Driver.GetText(Box + SolWindowNode.BoxSize), game.Driver.GetText(Bg + SolWindowNode.HomeSize)));
        Assert.Equal(["1", "2"], SolViewTiles(game, Bg + WindowParts.SvCont));
        Assert.Equal(HelpManager.Ins.Get(HelpTypes.SolBox)!.Ttl, game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
        Assert.True(HelpManager.Ins.IsShowed(HelpTypes.SolBox));
    }

    [Fact]
    public void TheEmptyDetailShowsNoPlacementMarkThoughSlotsAreEmpty()
    {
        using var game = OpenBox(Ids(1), null);

        // Nobody is selected and the placement slots are empty too. Matching the blank detail
        // against an empty slot would wrongly show it as placed.
        Assert.Equal(string.Empty, game.Driver.GetText(Dtl + SolWindowNode.BaseEquipTxt));
        Assert.Equal("Sprites/Icon/IconUnLock", game.Driver.GetSprite(Dtl + SolWindowNode.BaseLockImg));
        Assert.Equal("Sprites/Icon/IconNone", game.Driver.GetSprite(Dtl + SolWindowNode.BaseImg));
    }

    [Fact]
    public void SendingAPlacedSoldierToTheBoxTakesItOutOfTheLineUp()
    {
        // Soldier 2 stands in slot 0, hence the "E0" mark once it is selected.
        using var game = OpenBox(Ids(1, 2), null, () => SoldierManager.Ins.Equip(0, 2));

        game.Driver.Click(Cont + "Row0/2");
        Assert.Equal(("E0", SoldierManager.Ins.GetSol(2)!.Name), (game.Driver.GetText(Dtl + SolWindowNode.BaseEquipTxt), game.Driver.GetText(Dtl + SolNodes.Name)));
        game.Driver.Click(Box + SolWindowNode.InOutBtn);

        Assert.Equal(["1"], SolViewTiles(game, Bg + WindowParts.SvCont));
        Assert.Equal(0L, SoldierManager.Ins.EquipCnt);
        Assert.Equal(Slots(), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
        // The move also drops the selection: the detail goes blank and the button shuts, so a
        // second click cannot move the same soldier again.
        Assert.Equal(("宿舎 1 / 20", string.Empty), (game.Driver.GetText(Box + SolWindowNode.BoxSize), game.Driver.GetText(Dtl + SolNodes.Name)));
        Assert.False(Usable(game, Box + SolWindowNode.InOutBtn));
        // Opening the other window checks that its placement count follows the move as well.
        SoldierWindow.Ins.OpenWindow();
        Assert.Equal("配置数 0 / 2", game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.EquipSize));
    }

    [Fact]
    public void SwitchingShowsTheBoxInStoredOrderAndTakesASoldierBack()
    {
        // The box ids are deliberately unsorted, so the expected 9, 4, 6 proves that the stored
        // order is kept.
        using var game = OpenBox(Ids(1), Ids(9, 4, 6));
        // Selects a castle soldier first, so the blank name after the switch shows that the
        // selection was cleared.
        game.Driver.Click(Cont + "Row0/1");

        game.Driver.Click(Box + SolWindowNode.SwitchBtn);

        Assert.Equal(["9", "4", "6"], SolViewTiles(game, Bg + WindowParts.SvCont));
        Assert.Equal(("表示中 宿舎", "城に戻す", string.Empty), (game.Driver.GetText(Box + SolWindowNode.Viewing), game.Driver.GetText(Box + SolWindowNode.InOutBtnText), game.Driver.GetText(Dtl + SolNodes.Name)));
        Assert.Equal("1 / 1", game.Driver.GetText(Bg + WindowParts.PageNo));

        game.Driver.Click(Cont + "Row0/4");
        Assert.True(Animated(game, Cont + "Row0/4"));
        game.Driver.Click(Box + SolWindowNode.InOutBtn);

        // Taking soldier 4 out leaves 9 and 6 in their order, and home grows from one soldier to
        // two.
        Assert.Equal(["9", "6"], SolViewTiles(game, Bg + WindowParts.SvCont));
        Assert.Equal([1, 4], HomeIds());
        Assert.Equal("兵士 2 / 45", game.Driver.GetText(Bg + SolWindowNode.HomeSize));
    }

    [Fact]
    public void AFullBoxShutsTheMoveAndNamesTheInn()
    {
        // Range(2, 20) yields ids 2 to 21, exactly the 20 the box can hold, and leaves id 1 for
        // the soldier at home.
        using var game = OpenBox(Ids(1), Ids(Enumerable.Range(2, 20).ToArray()));

        game.Driver.Click(Cont + "Row0/1");

        Assert.True(game.Driver.IsActive(Bg + SolWindowNode.ErrorText));
        Assert.Equal("宿舎に空きがありません。", game.Driver.GetText(Bg + SolWindowNode.ErrorText));
        Assert.False(Usable(game, Box + SolWindowNode.InOutBtn));

        // The message belongs to the selected soldier's blocked move, so changing sides must hide
        // it.
        game.Driver.Click(Box + SolWindowNode.SwitchBtn);
        Assert.False(game.Driver.IsActive(Bg + SolWindowNode.ErrorText));
    }

    [Fact]
    public void AFullHomeShutsTheMoveBackAndNamesTheCastle()
    {
        // Ids 1 to 45 fill the castle to its limit; 50 lies outside that range, so the boxed
        // soldier shares no id with them.
        using var game = OpenBox(Ids(Enumerable.Range(1, 45).ToArray()), Ids(50));
        game.Driver.Click(Box + SolWindowNode.SwitchBtn);

        game.Driver.Click(Cont + "Row0/50");

        Assert.Equal("お城に空きがありません。", game.Driver.GetText(Bg + SolWindowNode.ErrorText));
        Assert.False(Usable(game, Box + SolWindowNode.InOutBtn));
    }

    [Fact]
    public void EveryOpeningStartsOnTheCastleSide()
    {
        using var game = OpenBox(Ids(1), Ids(2));
        // Closes the first-time help that OpenBox brought up. Left open, it would make the final
        // check fail, which expects no message on the second opening.
        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);
        game.Driver.Click(Box + SolWindowNode.SwitchBtn);
        game.Driver.Click(Bg + WindowParts.CloseBtn);

        SolWindow.Ins.OpenWindow();

        Assert.Equal(["1"], SolViewTiles(game, Bg + WindowParts.SvCont));
        Assert.Equal("表示中 お城", game.Driver.GetText(Box + SolWindowNode.Viewing));
        Assert.False(game.Driver.Exists(MainSceneNode.Canvas + "/" + MessageWindowNode.Name));
    }

    /// <summary>
    /// The saves are written in the callback given to MainScene, while setUp runs after the scene
    /// is built, when the managers can be used. A null box leaves that save unwritten. The window
    /// type is set before the opening, in the order OpenWindow is used here.
    /// </summary>
    private static MainScene OpenBox(string home, string? box, Action? setUp = null)
    {
        var game = new MainScene(TestGame.Services(new SeededRandomSource(5)), () =>
        {
            SaveDataCtrl.SetString(SoldierDefine.SAVE_SOLDIER, home);
            if (box != null)
            {
                SaveDataCtrl.SetString(SoldierDefine.SAVE_SOL_BOX, box);
            }
        });
        setUp?.Invoke();
        SolWindow.Ins.SetWinType(SolWinTypes.Box);
        SolWindow.Ins.OpenWindow();
        return game;
    }
}
