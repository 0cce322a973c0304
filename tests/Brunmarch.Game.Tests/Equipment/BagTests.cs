/*
 * Drives the bag window and the windows it opens by clicking nodes in a full MainScene, then
 * checks both the texts shown and the state in EquipmentManager. A new game already holds three
 * worn pieces with ids 1 to 3, so the first piece added gets id 4. Open must run before any cell
 * or button is used, and Tap selects the piece that the following button clicks act on. Several
 * tests change the bag behind an open question, because ids are given out again once a piece is
 * gone.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class BagTests
{
    /// <summary>
    /// Node paths put together once. Bg is the bag window's background, EqP the equipment panel
    /// within it, and Yes the button of the shared yes/no message.
    /// </summary>
    private const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + BagWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string EqP = Bg + BagWindowNode.Eq + "/";
    private const string Yes = MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn;

    /// <summary>
    /// Read through a property, so each test gets the manager of the game it has just started.
    /// </summary>
    private static EquipmentManager M => EquipmentManager.Ins;

    [Fact]
    public void TheBagOpensOnWeaponsAndPagesThroughSeventeenShields()
    {
        using var game = new MainScene();
        for (var i = 0; i < 16; i++)
        {
            EqFixture.Add(3000);
        }

        Open(game);
        // Three starting pieces and 16 added ones make 19. One starting piece is a shield, so
        // there are 17 shields: 16 fill the first page and one is left for the second.
        Assert.Equal("鞄 19 / 50", game.Driver.GetText(EqP + BagWindowNode.BagSize));
        Assert.Equal("1 / 1", game.Driver.GetText(Bg + WindowParts.PageNo));
        game.Driver.Click(Bg + BagWindowNode.BtnList + "/" + BagWindowNode.ShieldBtn);
        Assert.Equal("1 / 2", game.Driver.GetText(Bg + WindowParts.PageNo));
        game.Driver.Click(Bg + WindowParts.RightBtn);

        Assert.Equal(1, Shown(game));
        Assert.Equal("SeArrowBtn", game.Effects.Select(e => e.Clip).Last().Replace("Audio/", ""));
    }

    [Fact]
    public void TappingWearingAndLockingFollowThePiecesState()
    {
        using var game = new MainScene();
        var spare = EqFixture.Add(1024);
        Open(game);

        Tap(game, 1);
        // Piece 1 is the worn weapon: it can be locked, but neither worn again nor dismantled.
        Assert.Equal((false, true, false), Buttons(game));
        Tap(game, spare.Id);
        Assert.Equal((true, true, true), Buttons(game));
        game.Driver.Click(EqP + BagWindowNode.BtnListLockBtn);
        Assert.True(spare.IsLock);
        Assert.Equal("Sprites/Icon/IconLock", game.Driver.GetSprite(EqP + BagWindowNode.Dtl + "/" + EqNodeParts.BaseLockImg));
        // The lock takes away dismantling alone; wearing still works, as the next click shows.
        Assert.False(Buttons(game).Sale);
        game.Driver.Click(EqP + BagWindowNode.BtnListEquipBtn);

        Assert.True(spare.IsEquip);
        Assert.False(M.GetEq(1)!.IsEquip);
        Assert.Equal("Sprites/Icon/IconEquip", game.Driver.GetSprite(Cell(game, spare.Id) + "/" + EqNodeParts.EquipImg));
        game.Driver.Click(EqP + BagWindowNode.EquipingBtn);
        // The view of worn pieces starts without a selection, so the piece tapped before must not
        // keep the buttons enabled.
        Assert.Equal((false, false, false), Buttons(game));
    }

    [Fact]
    public void DismantleAsksFirstAndActsOnThePieceItAskedAbout()
    {
        using var game = new MainScene();
        var piece = EqFixture.Add(1083);
        Open(game);
        Tap(game, piece.Id);
        game.Driver.Click(EqP + BagWindowNode.BtnListSaleBtn);
        // The piece disappears while the question is still open, and the newcomer takes over its
        // id. If Yes looked the piece up by id alone, it would dismantle the newcomer and pay gold
        // for it.
        M.Dismantle(piece.Id, 100, true);
        var newcomer = EqFixture.Add(5000);
        var gold = EqFixture.Cnt(MaterialType.Gold);

        game.Driver.Click(Yes);

        Assert.Same(newcomer, M.GetEq(piece.Id));
        Assert.Equal(gold, EqFixture.Cnt(MaterialType.Gold));
        Assert.Equal(string.Empty, game.Driver.GetText(EqP + BagWindowNode.DtlName));
    }

    [Fact]
    public void ConfirmedDismantlePaysTheShownYield()
    {
        using var game = new MainScene();
        var piece = EqFixture.Add(1083);
        Open(game);
        Tap(game, piece.Id);
        // The yield shown here must be the amount paid below; a new game starts with neither gold
        // nor iron, so the totals can be compared directly.
        Assert.Equal("66", game.Driver.GetText(EqP + BagWindowNode.DtlSaleMtl + "/Row0/" + BagWindowNode.Cnt));
        game.Driver.Click(EqP + BagWindowNode.BtnListSaleBtn);
        game.Driver.Click(Yes);

        Assert.Null(M.GetEq(piece.Id));
        Assert.Equal((66L, 10L), (EqFixture.Cnt(MaterialType.Gold), EqFixture.Cnt(MaterialType.Iron)));
        Assert.Equal("鞄 3 / 50", game.Driver.GetText(EqP + BagWindowNode.BagSize));
    }

    [Fact]
    public void TheBatchYesDismantlesOnlyWhatIsStillEligible()
    {
        using var game = new MainScene();
        var a = EqFixture.Add(1083);
        var b = EqFixture.Add(2011, Grades.UR, 100);
        var c = EqFixture.Add(4000);
        Open(game);
        game.Driver.Click(EqP + BagWindowNode.BtnListBatchSaleBtn);
        // The window names 1016 gold for all three pieces. Then b is locked and c is replaced by a
        // newcomer with the same id, so the Yes must check each piece again and pay for a alone,
        // which is 66.
        Assert.Equal("1016", game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + BatchDismantleWindowNode.WinName + "/" + WindowParts.Bg + "/Gold/" + BatchDismantleWindowNode.Cnt));
        M.SwitchIsLock(b.Id);
        M.Dismantle(c.Id, 100, true);
        var newcomer = EqFixture.Add(5000);
        var gold = EqFixture.Cnt(MaterialType.Gold);

        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + BatchDismantleWindowNode.WinName + "/" + WindowParts.Bg + "/" + BatchDismantleWindowNode.YesBtn);

        Assert.Null(M.GetEq(a.Id));
        Assert.Same(b, M.GetEq(b.Id));
        Assert.Same(newcomer, M.GetEq(c.Id));
        Assert.Equal(gold + 66L, EqFixture.Cnt(MaterialType.Gold));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + BatchDismantleWindowNode.WinName));
    }

    [Fact]
    public void TheFilterWindowNarrowsTheBatchByLevelAndType()
    {
        using var game = new MainScene();
        // With this setting on, the batch button opens the filter window first and its OK leads to
        // the confirmation.
        SettingManager.Ins.SetDelEqDtl(true);
        EqFixture.Add(1083, lv: 5);
        var keep = EqFixture.Add(1083, lv: 12);
        EqFixture.Add(4000);
        Open(game);
        game.Driver.Click(EqP + BagWindowNode.BtnListBatchSaleBtn);
        const string F = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + BatchDismantleDtlWindowNode.WinName + "/" + WindowParts.Bg + "/";
        game.Driver.SetToggle(F + BatchDismantleDtlWindowNode.Lv + "/" + BatchDismantleDtlWindowNode.TglName, true);
        game.Driver.SetSlider(F + BatchDismantleDtlWindowNode.Lv + "/" + BatchDismantleDtlWindowNode.Sld, 10f);
        game.Driver.SetToggle(F + BatchDismantleDtlWindowNode.Type + "/" + BatchDismantleDtlWindowNode.TglName, true);
        Assert.Equal("10", game.Driver.GetText(F + BatchDismantleDtlWindowNode.Lv + "/" + WindowParts.Text));

        game.Driver.Click(F + BatchDismantleDtlWindowNode.OkBtn);

        // Piece 4 at level 5 passes both filters. The piece at level 12 lies above the slider's
        // 10, and the accessory is left out as well.
        Assert.Equal([4], BatchDismantleWindow.Ins.DismEqList.Select(e => e.Id));
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + BatchDismantleWindowNode.WinName + "/" + WindowParts.Bg + "/" + BatchDismantleWindowNode.YesBtn);
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + BatchDismantleDtlWindowNode.WinName));
        Assert.Same(keep, M.GetEq(keep.Id));
    }

    [Fact]
    public void UsingTheLastPotionRemovesItsCellAndClearsTheDetail()
    {
        using var game = new MainScene();
        ItemManager.Ins.AddCnt(ItemDefine.POP_PORSION_A, 3, false);
        ItemManager.Ins.AddCnt(ItemDefine.ATS_PORSION, 1, false);
        ItemManager.Ins.AddCnt(ItemDefine.STONE_CC_PLUS, 2, false);
        Open(game);
        game.Driver.Click(Bg + BagWindowNode.BtnList + "/" + BagWindowNode.ItemBtn);
        // Items don't count towards the bag's 50 places, so the size text is emptied on this tab.
        Assert.Equal("", game.Driver.GetText(EqP + BagWindowNode.BagSize));
        Assert.Equal("3個", game.Driver.GetText(Cell(game, ItemDefine.POP_PORSION_A) + "/" + EqNodeParts.Lv));
        Tap(game, ItemDefine.POP_PORSION_A);
        game.Driver.Click(Bg + BagWindowNode.Item + "/" + BagWindowNode.BtnListUseBtn);
        Assert.Equal("[所持数]: 2", game.Driver.GetText(Bg + BagWindowNode.Item + "/" + BagWindowNode.DtlCnt));

        Tap(game, ItemDefine.ATS_PORSION);
        game.Driver.Click(Bg + BagWindowNode.Item + "/" + BagWindowNode.BtnListUseBtn);

        // The attack-speed potion was the last of its kind, so its cell goes while the other two
        // items stay. The detail must be cleared too, or its buttons would act on an item with a
        // count of 0.
        Assert.Equal(2, Shown(game));
        Assert.Equal(string.Empty, game.Driver.GetText(Bg + BagWindowNode.Item + "/" + BagWindowNode.DtlName));
        Tap(game, ItemDefine.STONE_CC_PLUS);
        // A stone can be sold but not used from the bag.
        Assert.False(game.Driver.Find(Bg + BagWindowNode.Item + "/" + BagWindowNode.BtnListUseBtn)!.GetComponent<Button>()!.Interactable);
        Assert.True(game.Driver.Find(Bg + BagWindowNode.Item + "/" + BagWindowNode.BtnListSaleBtn)!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void AnAccessoryIsWornInThePickedSlotTakingOffTheSlotsPiece()
    {
        using var game = new MainScene();
        var a = EqFixture.Add(4000);
        var b = EqFixture.Add(4003);
        // The third argument is the accessory slot, counted from 1, so b sits in slot 3.
        M.Equip(b.Id, 0, 3);
        Open(game);
        game.Driver.Click(Bg + BagWindowNode.BtnList + "/" + BagWindowNode.AcceBtn);
        Tap(game, a.Id);
        game.Driver.Click(EqP + BagWindowNode.BtnListEquipBtn);
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SelectAcceWindowNode.WinName));
        // The picker lists the three slots in order with 0 for an empty one. Index 2 is therefore
        // slot 3, and clicking it swaps a in for b.
        Assert.Equal([0, 0, b.Id], SelectAcceWindow.Ins.EqBtnList.Select(t => EqUi.CellId(t)));

        // The click is queued and runs within the next Step, so the result is there only after
        // that.
        game.Host.Enqueue(() => SelectAcceWindow.Ins.EqBtnList[2].GameObject.GetComponent<Button>()!.Click());
        game.Host.Step(0.03f);

        Assert.Equal((3, 0), (a.EquipNo, b.EquipNo));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SelectAcceWindowNode.WinName));
    }

    [Fact]
    public void ASetIsFilledThroughThePickerRegisteredAndWorn()
    {
        using var game = new MainScene();
        var sword = EqFixture.Add(1024);
        var ring = EqFixture.Add(4000);
        Open(game);
        game.Driver.Click(Bg + BagWindowNode.MySetBtn);
        const string S = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + MySetEqWindowNode.WinName + "/" + WindowParts.Bg + "/";
        Assert.Equal(Lc.Get(Lk.NONE), game.Driver.GetText(S + WindowParts.SvCont + "/0/" + WindowParts.Text));
        // Registering fills the empty set with what is worn now; that is why 2 and 3 stand in the
        // set below although they were never picked.
        game.Driver.Click(S + MySetEqWindowNode.ReqBtn);
        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);
        game.Host.Step(0.03f);
        game.Driver.Click(S + WindowParts.SvCont + "/0");
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + EqSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/Row0/" + sword.Id);
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + EqSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqSelectWindowNode.OkBtn);
        game.Driver.Click(S + WindowParts.SvCont + "/4");
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + EqSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/Row0/" + ring.Id);
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + EqSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqSelectWindowNode.OkBtn);
        // The order is weapon, armour, shield and three accessory slots, with 0 for empty. Index 4
        // is the second accessory slot, hence the ring's EquipNo of 2.
        Assert.Equal([sword.Id, 2, 3, 0, ring.Id, 0], M.GetMySet(1));
        Assert.Equal(sword.Name, game.Driver.GetText(S + WindowParts.SvCont + "/0/" + WindowParts.Text));

        game.Driver.Click(S + MySetEqWindowNode.EquipBtn);

        // Ids alone would sort the sword after 2 and 3. The sort keys put the ring last and the
        // sword first, so the comparison doesn't depend on the order in which the manager lists
        // worn pieces.
        Assert.Equal([sword.Id, 2, 3, ring.Id], M.GetEquipEqList().Select(e => e.Id).OrderBy(i => i == ring.Id ? 1 : 0).ThenBy(i => i == sword.Id ? 0 : i));
        Assert.Equal(2, ring.EquipNo);
        Assert.Equal(Lc.Get(Lk.MsewEquip), game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
    }

    // A set keeps the id of a piece that a damaged bag lost at load; once a new piece of another kind takes that id,
    // wearing the set must not put it on as well: two weapons or two armours would both count.
    [Theory]
    [InlineData("[1,2,4,0,0,0]", 2024, "(Armor) not worn in the Shield slot", new[] { 1, 2 })]
    [InlineData("[1,2,3,4,0,0]", 1083, "(Weapon) not worn in the Acce slot", new[] { 1, 2, 3 })]
    public void WearingASetWhoseStaleIdNowNamesAnotherKindLeavesThatPieceOff(string set, int baseId, string logged, int[] worn)
    {
        // The set has to be stored before the start, since the manager reads it while loading. No
        // piece 4 exists at that point.
        using var game = new MainScene(beforeStart: () => SaveDataCtrl.SetString(EquipmentDefine.SAVE_MY_SET, "{\"1\":" + set + "}"));
        var newcomer = EqFixture.Add(baseId);
        // The case depends on the newcomer getting the stale id, so this is checked before the set
        // is worn.
        Assert.Equal(4, newcomer.Id);
        Open(game);
        game.Driver.Click(Bg + BagWindowNode.MySetBtn);

        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + MySetEqWindowNode.WinName + "/" + WindowParts.Bg + "/" + MySetEqWindowNode.EquipBtn);

        // In the first row the set doesn't name shield 3, and piece 4 is refused for that slot, so
        // the shield slot ends up empty. In the second row the refused slot is an accessory slot
        // and the three starting pieces stay on.
        Assert.Equal(worn, M.GetEquipEqList().Select(e => e.Id).Order());
        Assert.False(newcomer.IsEquip);
        Assert.Single(game.Host.Log().Lines, l => l.Text.Contains("piece 4 " + logged, StringComparison.Ordinal));
        // Leaving a piece off doesn't count as a failure: the usual message still appears, and the
        // log alone tells of the refusal.
        Assert.Equal(Lc.Get(Lk.MsewEquip), game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
    }

    /// <summary>
    /// Opening is queued on the host and carried out by the Step, so the window is ready when this
    /// returns.
    /// </summary>
    private static void Open(MainScene game)
    {
        game.Host.Enqueue(BagWindow.Ins.OpenWindow);
        game.Host.Step(0.03f);
    }

    /// <summary>
    /// The cells lie in two rows and are named after the piece or item id. An id found in neither
    /// row gives a path in Row1, so callers must ask for an id on the current tab and page.
    /// </summary>
    private static string Cell(MainScene game, int id) =>
        game.Driver.Exists(Bg + WindowParts.SvCont + "/Row0/" + id) ? Bg + WindowParts.SvCont + "/Row0/" + id : Bg + WindowParts.SvCont + "/Row1/" + id;

    private static void Tap(MainScene game, int id) => game.Driver.Click(Cell(game, id));

    /// <summary>
    /// Inactive cells are left out of the count, since a cell may exist in the tree without being
    /// shown.
    /// </summary>
    private static int Shown(MainScene game) =>
        game.Driver.Find(Bg + WindowParts.SvCont)!.Transform.Children.SelectMany(r => r.Children).Count(c => c.GameObject.ActiveSelf);

    /// <summary>
    /// Returns whether wearing, locking and dismantling can be clicked, in that order, which lets a
    /// test compare all three states at once.
    /// </summary>
    private static (bool Equip, bool Lock, bool Sale) Buttons(MainScene game)
    {
        bool I(string b) => game.Driver.Find(EqP + BagWindowNode.BtnList + "/" + b)!.GetComponent<Button>()!.Interactable;
        return (I("EquipBtn"), I("LockBtn"), I("SaleBtn"));
    }
}
