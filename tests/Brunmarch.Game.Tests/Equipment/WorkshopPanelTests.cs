/*
 * Drives the fusion, filtration, gem and box panels, and the window for an obtained piece, by
 * clicking nodes by path, then checks both the screen and the managers behind it. Each test builds
 * a Workshop, whose optional callback seeds pieces and materials, opens a mode, taps pieces by id
 * and disposes the Workshop at its end. Several tests change the stock through the manager while a
 * question or window stands open, to pin that the answer acts on the piece it was opened for or on
 * nothing. A game starts with three pieces, so the first one added gets id 4.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Eq = Brunmarch.Game.Equipment.Equipment;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class WorkshopPanelTests
{
    /// <summary>
    /// Ends in a slash, so a child's name or path is appended to it directly.
    /// </summary>
    private const string Gew = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetEqWindowNode.WinName + "/" + WindowParts.Bg + "/";

    /// <summary>
    /// Read afresh at each use, so no manager is held over from the game of an earlier test.
    /// </summary>
    private static EquipmentManager M => EquipmentManager.Ins;

    [Fact]
    public void FusingTwoPiecesOpensTheResultCountsTheRecordAndEmptiesTheSlots()
    {
        // The callback has run by the time the constructor returns; other tests rely on this when
        // they use a piece it created.
        using var w = new Workshop(() => EqFixture.Give((MaterialType.Gold, 1000000), (MaterialType.BraveStone, 10000)));
        w.Open(EqWinTypes.Fusion);
        w.Tap(1);
        // One chosen piece is not enough, so the panel names the reason instead of offering the
        // fusion.
        Assert.Equal(Lc.Get(Lk.EfuvEq1Cnt), w.Error);
        // The second slot is picked before the armour is tapped, so that piece 2 joins piece 1
        // instead of taking its place.
        w.Driver.Click(Workshop.Bg + EqWindowNode.FusionName + "/" + EqWindowNode.DtlSlot1);
        w.Driver.Click(Workshop.Bg + EqWindowNode.BtnListArmorBtn);
        w.Tap(2);
        // Row1 shows the BraveStone price, the same 307 that is taken from the wallet below.
        Assert.Equal("307", w.Text(EqWindowNode.FusionName + "/" + EqWindowNode.NeedMtlList + "/Row1/Cnt"));

        w.Driver.Click(Workshop.Bg + EqWindowNode.FusionName + "/" + EqWindowNode.FusionBtn);
        // The fuse button only opens a question; pieces and materials change when it is answered.
        w.Driver.Click(Workshop.Yes);

        Assert.True(w.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetEqWindowNode.WinName));
        Assert.Equal(Lc.Get(Lk.GewFusion), w.Driver.GetText(Gew + WindowParts.Ttl));
        Assert.Contains("SeGet", w.Sounds);
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllFusionCnt));
        // Three starting pieces, less the two fused, plus the result, leave 2.
        Assert.Equal(2, M.EqSize);
        // Id 0 means an empty slot. Both must be emptied, because the ids they held belong to
        // pieces that are gone.
        Assert.Equal((0, 0), (EqFusionView.Ins.SelectedId0, EqFusionView.Ins.SelectedId1));
        // This pair costs no gold, so the whole million must remain although the wallet could have
        // paid a price.
        Assert.Equal(1000000L - 0L, EqFixture.Cnt(MaterialType.Gold));
        Assert.Equal(10000L - 307L, EqFixture.Cnt(MaterialType.BraveStone));
    }

    /// <summary>
    /// The question must keep its own pair: it stands open while the panel behind it still takes
    /// taps, so reading the slots at the answer would find a changed choice.
    /// </summary>
    [Fact]
    public void TheFusionQuestionFusesThePairItAskedAboutEvenWhenTheSlotsChangedSince()
    {
        using var w = AskToFuseFirstWeaponAndArmor();
        w.Driver.Click(Workshop.Bg + EqWindowNode.BtnListWeaponBtn);
        // Tapping a piece that is already in a slot takes it out again, which leaves the first
        // slot at 0 while the question still names piece 1.
        w.Tap(1);

        Assert.Equal(0, EqFusionView.Ins.SelectedId0);
        w.Driver.Click(Workshop.Yes);

        // Neither of the two unlocked pieces that were asked about may be left, which shows that
        // the original pair was consumed and not whatever the slots held at the answer.
        Assert.Null(M.GetEqList().FirstOrDefault(e => e.BaseId is 1083 or 2024 && !e.IsLock));
        Assert.Equal(2, M.EqSize);
        Assert.Equal(10000L - 307L, EqFixture.Cnt(MaterialType.BraveStone));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllFusionCnt));
    }

    [Fact]
    public void AFusionWhosePieceLeftMeanwhileTakesNothingCountsNothingAndOpensNothing()
    {
        using var w = AskToFuseFirstWeaponAndArmor();
        // Piece 1 leaves through the manager, behind the panel's back, so the open question now
        // refers to a piece that no longer exists.
        M.Dismantle(1, 100, true);
        // Read after the dismantling, so that anything it paid is not mistaken for an effect of
        // the answer.
        var gold = EqFixture.Cnt(MaterialType.Gold);

        w.Driver.Click(Workshop.Yes);

        Assert.False(w.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetEqWindowNode.WinName));
        Assert.Equal(0L, RecodeManager.Ins.GetCnt(RecodeTypes.AllFusionCnt));
        // The surviving half of the pair must not be consumed by a fusion that cannot take place.
        Assert.NotNull(M.GetEq(2));
        Assert.Equal((gold, 10000L), (EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(MaterialType.BraveStone)));
        // The slot must also let go of the missing piece, or the panel would go on offering it.
        Assert.Equal(0, EqFusionView.Ins.SelectedId0);
    }

    [Fact]
    public void FiltrationRemovesTheChosenAbilityAfterTheQuestion()
    {
        Eq? eq = null;
        using var w = new Workshop(() =>
        {
            // The middle ability is None on purpose: it gives one button that must be dead between
            // two that stand for real abilities.
            eq = EqFixture.Add(1024, abs: [(AbType.HpPlus, 9), (AbType.None, 0), (AbType.CcPlus, 3)]);
            EqFixture.Give((MaterialType.Gold, 28147), (MaterialType.BraveStone, 251));
        });
        w.Open(EqWinTypes.Filtration);
        w.Tap(4);
        // Buttons count from 1 and Abs from 0, so button 2 stands for Abs[1], which is None and
        // cannot be chosen.
        Assert.False(w.Interactable(EqWindowNode.FiltrationName + "/" + EqWindowNode.Detail + "/" + EqWindowNode.TargetAbName + "/" + EqWindowNode.AbBtn(2)));
        // Button 3 stands for Abs[2], the CcPlus ability, whose description must then appear as
        // the target.
        w.Driver.Click(Workshop.Bg + EqWindowNode.FiltrationName + "/" + EqWindowNode.Detail + "/" + EqWindowNode.TargetAbName + "/" + EqWindowNode.AbBtn(3));
        Assert.Equal(eq!.Abs[2].Desc, w.Text(EqWindowNode.FiltrationName + "/" + EqWindowNode.Detail + "/" + EqWindowNode.TargetAbName + "/" + EqWindowNode.AbName));

        w.Driver.Click(Workshop.Bg + EqWindowNode.FiltrationName + "/" + EqWindowNode.FiltrationBtn);
        w.Driver.Click(Workshop.Yes);

        Assert.Equal(AbType.None, eq.Abs[2].AbType);
        Assert.Equal(Lc.Get(Lk.EfivComp), w.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllFiltrationCnt));
        // The emptied ability can't be chosen a second time, and its name is cleared, so a further
        // press has no stale target to work on.
        Assert.False(w.Interactable(EqWindowNode.FiltrationName + "/" + EqWindowNode.Detail + "/" + EqWindowNode.TargetAbName + "/" + EqWindowNode.AbBtn(3)));
        Assert.Equal(string.Empty, w.Text(EqWindowNode.FiltrationName + "/" + EqWindowNode.Detail + "/" + EqWindowNode.TargetAbName + "/" + EqWindowNode.AbName));
    }

    [Fact]
    public void AFiltrationAnsweredAfterTheAbilityWasGoneCountsNothing()
    {
        using var w = new Workshop(() =>
        {
            EqFixture.Add(1024, abs: (AbType.HpPlus, 9));
            EqFixture.Give((MaterialType.Gold, 100000), (MaterialType.BraveStone, 1000));
        });
        w.Open(EqWinTypes.Filtration);
        w.Tap(4);
        w.Driver.Click(Workshop.Bg + EqWindowNode.FiltrationName + "/" + EqWindowNode.Detail + "/" + EqWindowNode.TargetAbName + "/" + EqWindowNode.AbBtn(1));
        w.Driver.Click(Workshop.Bg + EqWindowNode.FiltrationName + "/" + EqWindowNode.FiltrationBtn);
        // Removes the only ability directly, with index 0 for button 1, while the question is
        // still open. The record below stays at 0, so this direct call is not counted there
        // either.
        M.Filtration(4, 0);
        var gold = EqFixture.Cnt(MaterialType.Gold);

        w.Driver.Click(Workshop.Yes);

        Assert.Equal(gold, EqFixture.Cnt(MaterialType.Gold));
        Assert.Equal(0L, RecodeManager.Ins.GetCnt(RecodeTypes.AllFiltrationCnt));
        // The refusal is shown to the player, so the answer does not simply vanish without effect.
        Assert.Equal(Lc.Get(Lk.EfivNone), w.Error);
    }

    /// <summary>
    /// Buying several gems at once is all or nothing: with 7 stones a count of 10 is refused
    /// outright, not cut down to the 7 that could be paid.
    /// </summary>
    [Fact]
    public void GemCountCyclesAndTheCheckFollowsTheWholeCount()
    {
        using var w = new Workshop(() =>
        {
            EqFixture.Add(3000, abs: (AbType.HpPlus, 795));
            ItemManager.Ins.AddCnt(ItemDefine.STONE_HP_PLUS, 7, false);
            EqFixture.Give((MaterialType.Wood, 100000));
        });
        w.Open(EqWinTypes.SetGem);
        // The window opens on the weapon tab, so the added shield can be tapped only after its own
        // tab is shown.
        w.Driver.Click(Workshop.Bg + EqWindowNode.BtnListShieldBtn);
        w.Tap(4);
        w.Driver.Click(Workshop.Bg + EqWindowNode.SetGemName + "/" + EqWindowNode.CntBtn);
        Assert.Equal("× 10", w.Text(EqWindowNode.SetGemName + "/" + EqWindowNode.CntBtnText));
        w.Driver.Click(Workshop.Bg + EqWindowNode.SetGemName + "/" + EqWindowNode.Detail + "/" + EqWindowNode.TargetAbName + "/" + EqWindowNode.AbBtn(1));

        Assert.Equal(Lc.Get(Lk.LvUpNotEnoughItem), w.Error);
        // Shows the need with the stock in brackets: 10 stones needed, 7 held.
        Assert.Equal("10(7)", w.Text(EqWindowNode.SetGemName + "/" + EqWindowNode.NeedMtlList + "/Row0/Cnt"));
        // The wood price follows the count too: 100 for one gem, so 1,000 for ten.
        Assert.Equal("1,000", w.Text(EqWindowNode.SetGemName + "/" + EqWindowNode.NeedMtlList + "/Row1/Cnt"));
        w.Driver.Click(Workshop.Bg + EqWindowNode.SetGemName + "/" + EqWindowNode.CntBtn);
        Assert.False(w.Interactable(EqWindowNode.SetGemName + "/" + EqWindowNode.SetGemBtn));
        // The third press brings the count round to a single gem, which 7 stones can pay, so the
        // button comes alive again.
        w.Driver.Click(Workshop.Bg + EqWindowNode.SetGemName + "/" + EqWindowNode.CntBtn);
        Assert.True(w.Interactable(EqWindowNode.SetGemName + "/" + EqWindowNode.SetGemBtn));

        w.Driver.Click(Workshop.Bg + EqWindowNode.SetGemName + "/" + EqWindowNode.SetGemBtn);

        // One gem raises the value by 1, from 795 to 796, and takes 1 of 7 stones and 100 of
        // 100000 wood.
        Assert.Equal(796, M.GetEq(4)!.Abs[0].Val);
        Assert.Equal((6, 99900L), (ItemManager.Ins.GetCnt(ItemDefine.STONE_HP_PLUS), EqFixture.Cnt(MaterialType.Wood)));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllSetGemCnt));
    }

    [Fact]
    public void TheBoxPanelMovesPiecesBothWaysAndNamesAFullSide()
    {
        using var w = new Workshop();
        w.Open(EqWinTypes.Box);
        Assert.Equal("表示中 鞄", w.Text(EqWindowNode.Box + "/" + EqWindowNode.Viewing));
        Assert.Equal("倉庫 0 / 50", w.Text(EqWindowNode.Box + "/" + EqWindowNode.BoxSize));
        w.Tap(1);
        w.Driver.Click(Workshop.Bg + EqWindowNode.Box + "/" + EqWindowNode.InOutBtn);

        // The starter weapon was being worn, so putting it into the box must also take it off;
        // otherwise a stored piece would still count as equipped.
        Assert.Null(M.GetEquipEq(EqTypes.Weapon));
        Assert.Equal("倉庫 1 / 50", w.Text(EqWindowNode.Box + "/" + EqWindowNode.BoxSize));
        // The move clears the choice, so a second press cannot act on a piece that has already
        // changed sides.
        Assert.False(w.Interactable(EqWindowNode.Box + "/" + EqWindowNode.InOutBtn));
        w.Driver.Click(Workshop.Bg + EqWindowNode.Box + "/" + EqWindowNode.SwitchBtn);
        Assert.Equal("表示中 倉庫", w.Text(EqWindowNode.Box + "/" + EqWindowNode.Viewing));
        Assert.Equal(Lc.Get(Lk.EbvGet), w.Text(EqWindowNode.Box + "/" + EqWindowNode.InOutBtnText));
        w.Tap(1);
        // The bag holds 2 pieces after the move, and 48 more bring it to its limit of 50.
        for (var i = 0; i < 48; i++)
        {
            EqFixture.Add(2000);
        }

        // The bag was filled behind the panel's back, so a new tap is needed to make the panel
        // check the room again.
        w.Tap(1);
        Assert.Equal("鞄に空きがありません。", w.Error);
        Assert.False(w.Interactable(EqWindowNode.Box + "/" + EqWindowNode.InOutBtn));
    }

    [Fact]
    public void TheObtainedPieceIsKeptOrDismantledForWhatItShows()
    {
        Eq? eq = null;
        using var w = new Workshop(() => eq = EqFixture.Add(2011, Grades.UR, 100));
        GetEqWindow.Ins.SetData(GetEqWindow.Types.Get, eq!);
        // The opening is queued on the host and happens in the step that follows, so the window
        // can be read only after Step. SetData comes first because the window shows the piece it
        // was given.
        w.Game.Host.Enqueue(GetEqWindow.Ins.OpenWindow);
        w.Game.Host.Step(0.03f);

        Assert.Equal(Lc.Get(Lk.GewGet), w.Driver.GetText(Gew + WindowParts.Ttl));
        Assert.Equal(["884", "50"], new[] { GetEqWindowNode.Mtl1, GetEqWindowNode.Mtl2 }.Select(r => w.Driver.GetText(Gew + GetEqWindowNode.Detail + "/" + GetEqWindowNode.SalelMtl + "/" + r + "/" + EqNodeParts.Cnt)));
        Assert.False(w.Driver.IsActive(Gew + GetEqWindowNode.DetailSalelMtlMtl3));
        // Unlike the fusion result, a piece shown with Types.Get opens without this sound.
        Assert.DoesNotContain("SeGet", w.Sounds);
        w.Driver.Click(Gew + GetEqWindowNode.Get + "/" + GetEqWindowNode.SaleBtn);

        // The wallet starts empty, so the sale must pay exactly the 884 and 50 shown above.
        Assert.Equal((884L, 50L), (EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(MaterialType.Stone)));
        Assert.False(w.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetEqWindowNode.WinName));
    }

    [Fact]
    public void TheObtainedWindowsSaleDoesNotSellAPieceThatTookItsIdSince()
    {
        Eq? eq = null;
        using var w = new Workshop(() => eq = EqFixture.Add(2011));
        GetEqWindow.Ins.SetData(GetEqWindow.Types.Get, eq!);
        w.Game.Host.Enqueue(GetEqWindow.Ins.OpenWindow);
        w.Game.Host.Step(0.03f);
        M.Dismantle(4, 100, true);
        // Ids are reused: the newcomer gets the freed id 4, so the window must compare the piece
        // itself and not just its id.
        var newcomer = EqFixture.Add(5000);
        var gold = EqFixture.Cnt(MaterialType.Gold);

        w.Driver.Click(Gew + GetEqWindowNode.Get + "/" + GetEqWindowNode.SaleBtn);

        Assert.Same(newcomer, M.GetEq(4));
        Assert.Equal(gold, EqFixture.Cnt(MaterialType.Gold));
    }

    // The window does not block the bag: a piece locked or worn there since it opened must not be sold from here.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheObtainedWindowsSaleKeepsAPieceLockedOrWornSince(bool locked)
    {
        Eq? eq = null;
        using var w = new Workshop(() => eq = EqFixture.Add(2011));
        GetEqWindow.Ins.SetData(GetEqWindow.Types.Get, eq!);
        w.Game.Host.Enqueue(GetEqWindow.Ins.OpenWindow);
        w.Game.Host.Step(0.03f);
        if (locked)
        {
            M.SwitchIsLock(eq!.Id);
        }
        else
        {
            // Wearing the piece must protect it from the sale just as the lock does in the other
            // case.
            M.Equip(eq!.Id, EqTypes.None);
        }

        var gold = EqFixture.Cnt(MaterialType.Gold);

        w.Driver.Click(Gew + GetEqWindowNode.Get + "/" + GetEqWindowNode.SaleBtn);

        Assert.Same(eq, M.GetEq(eq.Id));
        Assert.Equal(gold, EqFixture.Cnt(MaterialType.Gold));
        // The refused sale still closes the window, so the player is not left with a button that
        // does nothing.
        Assert.False(w.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetEqWindowNode.WinName));
    }

    // The first weapon and the first armour in the two slots and the fuse button pressed: the question stands open.
    private static Workshop AskToFuseFirstWeaponAndArmor()
    {
        // The caller owns the returned Workshop and disposes it. A failure before the return never
        // reaches the caller's using, so the catch disposes it here and passes the exception on.
        var w = new Workshop(() => EqFixture.Give((MaterialType.Gold, 1000000), (MaterialType.BraveStone, 10000)));
        try
        {
            w.Open(EqWinTypes.Fusion);
            w.Tap(1);
            w.Driver.Click(Workshop.Bg + EqWindowNode.FusionName + "/" + EqWindowNode.DtlSlot1);
            w.Driver.Click(Workshop.Bg + EqWindowNode.BtnListArmorBtn);
            w.Tap(2);
            w.Driver.Click(Workshop.Bg + EqWindowNode.FusionName + "/" + EqWindowNode.FusionBtn);
            return w;
        }
        catch
        {
            w.Dispose();
            throw;
        }
    }
}
