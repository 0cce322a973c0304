using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Tests.Foundation;
using static Brunmarch.Game.Tests.Soldiers.SoldierWindowTests;
using static Brunmarch.Game.Tests.Soldiers.SolState;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class MySetSoldierWindowTests
{
    private const string Bg = "Canvas/Window/MySetSoldierWindow/Bg/";
    private const string Set = Bg + "Sv/Cont/";
    private const string Pick = "Canvas/Window/SoldierSelectWindow/Bg/";
    private const string Ok = "Canvas/MessageWindow/Bg/Ok/OkBtn";

    [Fact]
    public void AFreshGameShowsFiveEmptySetsWithTheSlotsUpToTheCapOpen()
    {
        using var game = OpenSets(null);

        Assert.Equal("1 / 5", game.Driver.GetText(Bg + "PageNo"));
        Assert.Equal(("なし", "Sprites/Sol/Sol0"), (game.Driver.GetText(Set + "7/Name"), game.Driver.GetSprite(Set + "7/Base/Img")));
        Assert.Equal([true, true, false, false], new[] { 0, 1, 2, 9 }.Select(i => Usable(game, Set + i)));
        Assert.Equal(["マイセット", "配置", "登録"], new[] { "Ttl", "EquipBtn/Text", "ReqBtn/Text" }.Select(p => game.Driver.GetText(Bg + p)));

        for (int i = 0; i < 4; i++)
        {
            game.Driver.Click(Bg + "RightBtn");
        }

        Assert.Equal("5 / 5", game.Driver.GetText(Bg + "PageNo"));
        Assert.False(Usable(game, Bg + "RightBtn"));
    }

    [Fact]
    public void PickingASoldierAlreadyInTheSetMovesItToTheEditedSlot()
    {
        using var game = OpenSets(Ids(1, 2), () => SoldierManager.Ins.SetMySet(1, 1, 2, true));

        PickFor(game, 0, 2);

        Soldier s = SoldierManager.Ins.GetSol(2)!;
        Assert.Equal((s.Name, "なし"), (game.Driver.GetText(Set + "0/Name"), game.Driver.GetText(Set + "1/Name")));
        Assert.Equal(Sets((1, 0, 2)), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
        Assert.False(game.Driver.IsActive("Canvas/Window/SoldierSelectWindow"));
    }

    [Fact]
    public void ThePickerShowsThePickedSoldierWithItsPlacedIcon()
    {
        using var game = OpenSets(Ids(1, 2), () => SoldierManager.Ins.Equip(0, 2));
        game.Driver.Click(Set + "0");
        Assert.Equal(("兵士の配置", "OK"), (game.Driver.GetText(Pick + "Ttl"), game.Driver.GetText(Pick + "OkBtn/Text")));
        Assert.Equal(string.Empty, game.Driver.GetText(Pick + "Detail/Name"));

        game.Driver.Click(Pick + "Sv/Cont/Row0/2");

        Assert.Equal("Sprites/Icon/IconEquip", game.Driver.GetSprite(Pick + "Detail/Base/EquipImg"));
        Assert.Equal("Sprites/Icon/IconEquip", game.Driver.GetSprite(Pick + "Sv/Cont/Row0/2/EquipImg"));
        Assert.Equal("Sprites/Icon/IconNone", game.Driver.GetSprite(Pick + "Sv/Cont/Row0/1/EquipImg"));
        Assert.Equal(SoldierManager.Ins.GetSol(2)!.Name, game.Driver.GetText(Pick + "Detail/Name"));
    }

    [Fact]
    public void OkWithNothingPickedEmptiesTheSlot()
    {
        using var game = OpenSets(Ids(1), () => SoldierManager.Ins.SetMySet(1, 0, 1, true));

        game.Driver.Click(Set + "0");
        game.Driver.Click(Pick + "OkBtn");

        Assert.Equal("なし", game.Driver.GetText(Set + "0/Name"));
        Assert.Equal(Sets(), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
    }

    [Fact]
    public void APickThatLeftHomeBeforeOkIsNotStored()
    {
        using var game = OpenSets(Ids(1, 2));
        game.Driver.Click(Set + "1");
        game.Driver.Click(Pick + "Sv/Cont/Row0/2");
        SoldierManager.Ins.Dismiss(2, true);

        game.Driver.Click(Pick + "OkBtn");

        Assert.Equal(Sets(), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));
    }

    [Fact]
    public void RegisterCopiesTheLineUpAndApplyingItKeepsIt()
    {
        using var game = OpenSets(Ids(1, 2, 3), () =>
        {
            SoldierManager.Ins.Equip(0, 3);
            SoldierManager.Ins.Equip(1, 1);
        });
        game.Driver.Click(Bg + "RightBtn");

        game.Driver.Click(Bg + "ReqBtn");
        Assert.Equal(Lc.Get(Lk.MsswRegister), game.Driver.GetText("Canvas/MessageWindow/Bg/Msg"));
        game.Driver.Click(Ok);
        Assert.Equal(SoldierManager.Ins.GetSol(3)!.Name, game.Driver.GetText(Set + "0/Name"));
        Assert.Equal(Sets((2, 0, 3), (2, 1, 1)), Stored(SoldierDefine.SAVE_MYSET_SOLDIER));

        game.Driver.Click(Bg + "EquipBtn");
        Assert.Equal(Lc.Get(Lk.MsswEquip), game.Driver.GetText("Canvas/MessageWindow/Bg/Msg"));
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

        game.Driver.Click(Bg + "EquipBtn");
        game.Driver.Click(Ok);

        Assert.Equal(Slots((1, 2)), Stored(SoldierDefine.SAVE_EQUIP_SOLDIER));
        Assert.Equal(("E1", string.Empty), (game.Driver.GetText("Canvas/Window/SoldierWindow/Bg/Sv/Cont/Row0/2/EquipTxt"), game.Driver.GetText("Canvas/Window/SoldierWindow/Bg/Sv/Cont/Row0/3/EquipTxt")));
    }

    [Fact]
    public void ASlotWhoseSoldierLeftHomeShowsThePlaceholder()
    {
        using var game = OpenSets(Ids(1, 2), () => SoldierManager.Ins.SetMySet(1, 0, 2, true));
        game.Driver.Click(Bg + "CloseBtn");
        SoldierManager.Ins.Dismiss(2, true);

        MySetSoldierWindow.Ins.OpenWindow();

        Assert.Equal(("なし", "Sprites/Sol/Sol0"), (game.Driver.GetText(Set + "0/Name"), game.Driver.GetSprite(Set + "0/Base/Img")));
    }

    private static MainScene OpenSets(string? home, Action? setUp = null)
    {
        MainScene game = Open(home, setUp);
        game.Driver.Click("Canvas/Window/SoldierWindow/Bg/MySetBtn");
        return game;
    }

    private static void PickFor(MainScene game, int slot, int id)
    {
        game.Driver.Click(Set + slot);
        game.Driver.Click(Pick + "Sv/Cont/Row0/" + id);
        game.Driver.Click(Pick + "OkBtn");
    }
}
