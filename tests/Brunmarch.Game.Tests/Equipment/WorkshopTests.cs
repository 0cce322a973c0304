/*
 * Checks what the workshop window shows when it opens, its level-up panel, and when its help
 * appears. Each test seeds a game through the Workshop callback, opens one mode, taps a piece by
 * id and reads texts, button states, sounds and saves. The three starting pieces have ids 1 to 3,
 * so the first piece a test adds is id 4.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class WorkshopTests
{
    private static EquipmentManager M => EquipmentManager.Ins;

    [Fact]
    public void OpeningShowsTheWeaponTabFirstPageAndOnlyThatModesPanel()
    {
        using var w = new Workshop(() =>
        {
            // Twelve more weapons make 13 with the starter, one more than a page of twelve cells
            // holds; the bag counts all 15 pieces.
            for (var i = 0; i < 12; i++)
            {
                EqFixture.Add(1083);
            }
        });
        w.Open(EqWinTypes.SetGem);

        Assert.Equal("装備宝飾", w.Text(WindowParts.Ttl));
        Assert.Equal("1 / 2", w.Text(WindowParts.PageNo));
        Assert.Equal("鞄 15 / 50", w.Text(EqWindowNode.BagSize));
        string[] panels = [EqWindowNode.LvUpName, EqWindowNode.FusionName, EqWindowNode.FiltrationName, EqWindowNode.SetGemName, EqWindowNode.Box];
        // Compares the two rows of flags in order, so it fails both when the SetGem panel is
        // hidden and when any other panel is left open.
        Assert.Equal(panels.Select(p => p == EqWindowNode.SetGemName), panels.Select(p => w.Driver.IsActive(Workshop.Bg + p)));
        w.Driver.Click(Workshop.Bg + WindowParts.RightBtn);
        // The last weapon added has id 15 and stands alone on the second page.
        Assert.True(w.Driver.IsActive(Workshop.Bg + WindowParts.SvCont + "/Row0/15"));
        Assert.Equal(1, w.ShownCells);
        w.Driver.Click(Workshop.Bg + EqWindowNode.BtnListArmorBtn);
        // The armour tab starts again from page 1, although the weapon tab was left on page 2.
        Assert.Equal("1 / 1", w.Text(WindowParts.PageNo));
        Assert.Equal("SeBtn", w.Sounds[^1]);
    }

    [Fact]
    public void AnEmptyCellNeverSharesAPathWithAFilledOne()
    {
        using var w = new Workshop();
        w.Open(EqWinTypes.LvUp);

        // The starter weapon (id 1) fills the first cell; the eleven cells after it stay empty.
        Assert.Equal(1, w.ShownCells);
        Assert.Single(w.Driver.Find(Workshop.Bg + WindowParts.SvCont + "/Row0")!.Transform.Children, c => c.GameObject.Name == "1");
    }

    [Fact]
    public void TenLevelPressGivesTheLevelsTheWalletPaysWithOneSaveAndOneSound()
    {
        using var w = new Workshop(() =>
        {
            EqFixture.Blacksmith(1);
            // Exactly enough for the levels up to 3, so the wallet ends at zero in both materials
            // and the press stops for want of them.
            EqFixture.Give((MaterialType.Gold, 1440), (MaterialType.Iron, 21));
        });
        w.Open(EqWinTypes.LvUp);
        Assert.False(w.Interactable(EqWindowNode.LvUpName + "/" + EqWindowNode.LvUpBtn));
        w.Tap(1);
        var eq = M.GetEq(1)!;

        Assert.Equal(Lc.Get(eq.StType) + " +" + (eq.NextVal - eq.Val), w.Text(EqWindowNode.LvUpName + "/" + EqWindowNode.NeedMtlUpVal));
        // The panel prices just the next level, 240 gold, not the ten that the other button tries
        // for.
        Assert.Equal("240", w.Text(EqWindowNode.LvUpName + "/" + EqWindowNode.NeedMtlList + "/Row0/Cnt"));
        Assert.Equal(string.Empty, w.Error);
        // Taken after the opening and the tap, so that only saves made by the press are counted.
        var flushes = w.Store.FlushCount;
        w.Driver.Click(Workshop.Bg + EqWindowNode.LvUpName + "/" + EqWindowNode.LvUp10Btn);

        Assert.Equal(3, eq.Lv);
        Assert.Equal(1, w.Store.FlushCount - flushes);
        Assert.Equal(1, w.Sounds.Count(s => s == "SeLvUp"));
        Assert.Equal((0L, 0L), (EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(MaterialType.Iron)));
        Assert.Equal(Lc.Get(Lk.LvUpNotEnoughItem), w.Error);
        Assert.Equal("Lv 3", w.Text(WindowParts.SvCont + "/Row0/1/Lv"));
        Assert.False(w.Interactable(EqWindowNode.LvUpName + "/" + EqWindowNode.LvUp10Btn));
    }

    /// <summary>
    /// No materials are given, so the order of the checks shows: blacksmith level 0 is named before
    /// the empty wallet, and so is a piece at level 100, which has no next level and hides the
    /// price. Only the piece at level 40 gets as far as the missing materials.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Lk.LvUpMax2, true)]
    [InlineData(5, 100, Lk.LvUpMax, false)]
    [InlineData(5, 40, Lk.LvUpNotEnoughItem, true)]
    public void ARefusedLevelUpNamesItsReason(int blLv, int lv, Lk reason, bool costShown)
    {
        using var w = new Workshop(() =>
        {
            EqFixture.Blacksmith(blLv);
            EqFixture.Add(1024, lv: lv);
        });
        w.Open(EqWinTypes.LvUp);
        w.Tap(4);

        Assert.Equal(Lc.Get(reason), w.Error);
        Assert.Equal(costShown, w.Driver.IsActive(Workshop.Bg + EqWindowNode.LvUpName + "/" + EqWindowNode.NeedMtl));
        Assert.False(w.Interactable(EqWindowNode.LvUpName + "/" + EqWindowNode.LvUpBtn));
    }

    [Fact]
    public void ALevelUpOnAPieceReplacedSinceItWasTappedIsRefused()
    {
        using var w = new Workshop(() =>
        {
            EqFixture.Blacksmith(1);
            EqFixture.Give((MaterialType.Gold, 100000), (MaterialType.Iron, 1000));
            EqFixture.Add(1024);
        });
        w.Open(EqWinTypes.LvUp);
        w.Tap(4);
        // The newcomer takes over the freed id 4, so a check by id alone would level up a piece
        // the player never chose.
        M.Dismantle(4, 100, true);
        var newcomer = EqFixture.Add(2000);
        var gold = EqFixture.Cnt(MaterialType.Gold);

        w.Driver.Click(Workshop.Bg + EqWindowNode.LvUpName + "/" + EqWindowNode.LvUpBtn);

        Assert.Equal((4, 0), (newcomer.Id, newcomer.Lv));
        Assert.Equal(gold, EqFixture.Cnt(MaterialType.Gold));
        // The refused press also drops the lost piece from the panel, leaving no name and a dead
        // button.
        Assert.Equal(string.Empty, w.Text(EqWindowNode.LvUpName + "/" + EqWindowNode.Detail + "/" + EqNodeParts.Name));
        Assert.False(w.Interactable(EqWindowNode.LvUpName + "/" + EqWindowNode.LvUpBtn));
    }

    [Theory]
    [InlineData(EqWinTypes.LvUp, false)]
    [InlineData(EqWinTypes.Fusion, true)]
    [InlineData(EqWinTypes.Filtration, true)]
    [InlineData(EqWinTypes.SetGem, true)]
    [InlineData(EqWinTypes.Box, true)]
    public void OnlyTheFirstOpeningOfAModeWithHelpShowsIt(EqWinTypes mode, bool help)
    {
        using var w = new Workshop();
        w.Open(mode);
        Assert.Equal(help, w.HelpShown);
        // The second opening is in the same game, so it must remember that the help was already
        // seen.
        w.Open(mode);
        Assert.False(w.HelpShown);
    }
}
