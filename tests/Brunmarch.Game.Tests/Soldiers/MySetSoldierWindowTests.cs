/*
 * Tests the window that stores named line-ups of soldiers, the picker that fills a slot, and the
 * buttons that copy between a set and the current placement. OpenSets starts a game with given
 * soldiers, runs optional set-up, and reaches the window through the soldier list. The tests click
 * by node path and compare the shown text with the saved strings, which the Sets and Slots helpers
 * build. Sets count from 1 and slots from 0, so (1, 0, 2) means set 1, slot 0, soldier 2.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Soldiers;
using static Brunmarch.Game.Tests.Soldiers.SoldierWindowTests;
using static Brunmarch.Game.Tests.Support.SolState;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class MySetSoldierWindowTests
{
    private const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + MySetSoldierWindowNode.WinName + "/" + WindowParts.Bg + "/";
    /// <summary>
    /// Slot nodes are named by their number, so a slot index is appended to this path.
    /// </summary>
    private const string Set = Bg + WindowParts.SvCont + "/";
    private const string Pick = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierSelectWindowNode.WinName + "/" + WindowParts.Bg + "/";
    /// <summary>
    /// The OK button of the shared message window, which the register and equip buttons open before
    /// they act.
    /// </summary>
    private const string Ok = MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn;

    [Fact]
    public void AFreshGameShowsFiveEmptySetsWithTheSlotsUpToTheCapOpen()
    {
        using var game = OpenSets(null);

        Assert.Equal("1 / 5", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.Equal(("なし", "Sprites/Sol/Sol0"), (game.Driver.GetText(Set + "7/" + EqNodeParts.Name), game.Driver.GetSprite(Set + "7/" + EqNodeParts.BaseImg)));
        // The fresh game allows two placed soldiers, so slots 0 and 1 are open while 2 and 9 stay
        // shut.
        Assert.Equal([true, true, false, false], new[] { 0, 1, 2, 9 }.Select(i => Usable(game, Set + i)));
        Assert.Equal(["マイセット", "配置", "登録"], new[] { WindowParts.Ttl, MySetSoldierWindowNode.EquipBtnText, MySetSoldierWindowNode.ReqBtnText }.Select(p => game.Driver.GetText(Bg + p)));

        // Four steps from page 1 reach page 5, the last one, where the right button must be shut.
        for (var i = 0; i < 4; i++)
        {
            game.Driver.Click(Bg + WindowParts.RightBtn);
        }

        Assert.Equal("5 / 5", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.False(Usable(game, Bg + WindowParts.RightBtn));
    }

    [Fact]
    public void PickingASoldierAlreadyInTheSetMovesItToTheEditedSlot()
    {
        // Soldier 2 starts in slot 1 of set 1, one slot away from the slot that is edited.
        using var game = OpenSets(Ids(1, 2), () => SoldierManager.Ins.SetMySet(1, 1, 2, true));

        PickFor(game, 0, 2);

        var s = SoldierManager.Ins.GetSol(2)!;
        Assert.Equal((s.Name, "なし"), (game.Driver.GetText(Set + "0/" + EqNodeParts.Name), game.Driver.GetText(Set + "1/" + EqNodeParts.Name)));
        // The old slot has to be emptied as the new one is filled, or soldier 2 would stand in the
        // set twice.
        Assert.Equal(Sets((1, 0, 2)), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierSelectWindowNode.WinName));
    }

    [Fact]
    public void ThePickerShowsThePickedSoldierWithItsPlacedIcon()
    {
        // Places soldier 2 in the current line-up and not in a set, so the icon checked below
        // comes from the placement.
        using var game = OpenSets(Ids(1, 2), () => SoldierManager.Ins.Equip(0, 2));
        game.Driver.Click(Set + "0");
        Assert.Equal(("兵士の配置", "OK"), (game.Driver.GetText(Pick + WindowParts.Ttl), game.Driver.GetText(Pick + SoldierSelectWindowNode.OkBtnText)));
        // Opening the picker selects nobody, so the detail name is blank until a tile is clicked.
        Assert.Equal(string.Empty, game.Driver.GetText(Pick + SolNodes.DetailName + "/" + SolNodes.Name));

        game.Driver.Click(Pick + WindowParts.SvCont + "/Row0/2");

        Assert.Equal("Sprites/Icon/IconEquip", game.Driver.GetSprite(Pick + SolNodes.DetailName + "/" + EqNodeParts.BaseEquipImg));
        Assert.Equal("Sprites/Icon/IconEquip", game.Driver.GetSprite(Pick + WindowParts.SvCont + "/Row0/2/" + EqNodeParts.EquipImg));
        Assert.Equal("Sprites/Icon/IconNone", game.Driver.GetSprite(Pick + WindowParts.SvCont + "/Row0/1/" + EqNodeParts.EquipImg));
        Assert.Equal(SoldierManager.Ins.GetSol(2)!.Name, game.Driver.GetText(Pick + SolNodes.DetailName + "/" + SolNodes.Name));
    }

    [Fact]
    public void OkWithNothingPickedEmptiesTheSlot()
    {
        using var game = OpenSets(Ids(1), () => SoldierManager.Ins.SetMySet(1, 0, 1, true));

        game.Driver.Click(Set + "0");
        // The picker does not preselect soldier 1, who holds the slot, so confirming straight away
        // means "nobody" and clears it.
        game.Driver.Click(Pick + SoldierSelectWindowNode.OkBtn);

        Assert.Equal("なし", game.Driver.GetText(Set + "0/" + EqNodeParts.Name));
        Assert.Equal(Sets(), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
    }

    [Fact]
    public void APickThatLeftHomeBeforeOkIsNotStored()
    {
        using var game = OpenSets(Ids(1, 2));
        game.Driver.Click(Set + "1");
        game.Driver.Click(Pick + WindowParts.SvCont + "/Row0/2");
        // The dismissal falls between the pick and the OK, so the picker has to check that the
        // soldier is still at home when it confirms.
        SoldierManager.Ins.Dismiss(2, true);

        game.Driver.Click(Pick + SoldierSelectWindowNode.OkBtn);

        Assert.Equal(Sets(), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
    }

    [Fact]
    public void RegisterCopiesTheLineUpAndApplyingItKeepsIt()
    {
        // Placement in slot order is soldier 3, then soldier 1. The ids are out of order, so a
        // copy that sorted them would show up.
        using var game = OpenSets(Ids(1, 2, 3), () =>
        {
            SoldierManager.Ins.Equip(0, 3);
            SoldierManager.Ins.Equip(1, 1);
        });
        // One step right selects set 2, which is why the copied entries below begin with 2.
        game.Driver.Click(Bg + WindowParts.RightBtn);

        game.Driver.Click(Bg + MySetSoldierWindowNode.ReqBtn);
        Assert.Equal(Lc.Get(Lk.MsswRegister), game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
        game.Driver.Click(Ok);
        Assert.Equal(SoldierManager.Ins.GetSol(3)!.Name, game.Driver.GetText(Set + "0/" + EqNodeParts.Name));
        Assert.Equal(Sets((2, 0, 3), (2, 1, 1)), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));

        // Set 2 now equals the current line-up, so the stored placement must still read soldier 3
        // in slot 0 and soldier 1 in slot 1.
        game.Driver.Click(Bg + MySetSoldierWindowNode.EquipBtn);
        Assert.Equal(Lc.Get(Lk.MsswEquip), game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
        Assert.Equal(Slots((0, 3), (1, 1)), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
    }

    [Fact]
    public void ApplyingASetPlacesItAndTheListShowsTheNewMarks()
    {
        using var game = OpenSets(Ids(1, 2, 3), () =>
        {
            SoldierManager.Ins.Equip(0, 3);
            SoldierManager.Ins.SetMySet(1, 1, 2, true);
        });

        // Set 1 has soldier 2 in slot 1 and nothing in slot 0. Applying it replaces the whole
        // line-up, so soldier 3 loses slot 0.
        game.Driver.Click(Bg + MySetSoldierWindowNode.EquipBtn);
        game.Driver.Click(Ok);

        Assert.Equal(Slots((1, 2)), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
        // "E1" is the mark for slot 1. It is read from the soldier list behind this window, which
        // must have been redrawn without being reopened.
        Assert.Equal(("E1", string.Empty), (game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/Row0/2/" + SolNodes.EquipTxt), game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/Row0/3/" + SolNodes.EquipTxt)));
    }

    [Fact]
    public void ASlotWhoseSoldierLeftHomeShowsThePlaceholder()
    {
        using var game = OpenSets(Ids(1, 2), () => SoldierManager.Ins.SetMySet(1, 0, 2, true));
        // The window is closed before the dismissal and opened again after it, so the placeholder
        // comes from looking the soldier up anew.
        game.Driver.Click(Bg + WindowParts.CloseBtn);
        SoldierManager.Ins.Dismiss(2, true);

        MySetSoldierWindow.Ins.OpenWindow();

        Assert.Equal(("なし", "Sprites/Sol/Sol0"), (game.Driver.GetText(Set + "0/" + EqNodeParts.Name), game.Driver.GetSprite(Set + "0/" + EqNodeParts.BaseImg)));
    }

    /// <summary>
    /// A null home stands for a game with no soldiers given. The set-up is handed to Open and so
    /// takes effect before the button click opens the set window.
    /// </summary>
    private static MainScene OpenSets(string? home, Action? setUp = null)
    {
        var game = Open(home, setUp);
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.MySetBtn);
        return game;
    }

    /// <summary>
    /// Works for soldiers in the picker's first row, since the path is fixed to Row0. The slot
    /// click must come first, because it opens the picker.
    /// </summary>
    private static void PickFor(MainScene game, int slot, int id)
    {
        game.Driver.Click(Set + slot);
        game.Driver.Click(Pick + WindowParts.SvCont + "/Row0/" + id);
        game.Driver.Click(Pick + SoldierSelectWindowNode.OkBtn);
    }
}
