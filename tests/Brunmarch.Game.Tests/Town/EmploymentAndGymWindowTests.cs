/*
 * Tests the recruiting window and the gym window through a running TownScreen. Office prepares the
 * recruiting tests: it gets the second tutorial out of the way, fills the wallet and opens the
 * window. A recruit then runs in two stages, a click on a draw button that opens a question box
 * and a Yes that draws and pays, and several tests change the wallet or the home between the two.
 * Boxes, LastBox and Yes work on the question boxes as objects, because boxes open at once share
 * one node name.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class EmploymentAndGymWindowTests
{
    private const string Ofc = TownScreen.Windows + EmploymentWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Gym = TownScreen.Windows + GymWindowNode.WinName + "/" + WindowParts.Bg + "/";

    /// <summary>
    /// The tickets come from closing the tutorial, not from opening the window: the paid button is
    /// still showing behind the scene while it plays, and the free one takes its place once the two
    /// tickets arrive.
    /// </summary>
    [Fact]
    public void TheFirstVisitPlaysTheSecondTutorialWhoseCloseGivesTwoTickets()
    {
        using var town = new TownScreen("\"Employment\":1");
        town.Tap(BuildingTypes.Employment);

        Assert.True(town.Driver.IsActive(TownScreen.Windows + FarceWindowNode.WinName));
        Assert.True(town.Driver.IsActive(Ofc + EmploymentWindowNode.NewGradBtn));
        FarceWindowTests.ReadThrough(town.Game);

        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.NewGradFreeTix));
        Assert.False(town.Driver.IsActive(Ofc + EmploymentWindowNode.NewGradBtn));
        Assert.True(town.Driver.IsActive(Ofc + EmploymentWindowNode.NewGradFreeBtn));
        Assert.Equal("2", town.Driver.GetText(Ofc + EmploymentWindowNode.NewGradTixCnt));

        town.Driver.Click(Ofc + WindowParts.CloseBtn);
        // The second visit must neither replay the tutorial nor grant again, so the count stays at
        // 2 and doesn't become 4.
        town.Tap(BuildingTypes.Employment);
        Assert.False(town.Driver.IsActive(TownScreen.Windows + FarceWindowNode.WinName));
        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.NewGradFreeTix));
    }

    [Fact]
    public void ThreeTicketsWithTheTenMultiplierOfferNoNewGraduateDraw()
    {
        // Holding any ticket puts the free button in place of the paid one, even when the tickets
        // don't cover the multiplier. With 3 tickets against 10 the free button is disabled, and
        // the 10000 BraveStone don't bring the paid button back.
        using var town = Office(1, (MaterialType.NewGradFreeTix, 3), (MaterialType.BraveStone, 10000));

        town.Driver.Click(Ofc + EmploymentWindowNode.TenBtn);

        Assert.True(town.Driver.IsActive(Ofc + EmploymentWindowNode.NewGradFreeBtn));
        Assert.False(Btn(town, EmploymentWindowNode.NewGradFreeBtn).Interactable);
        Assert.False(town.Driver.IsActive(Ofc + EmploymentWindowNode.NewGradBtn));
        Assert.Equal("× 10", town.Driver.GetText(Ofc + EmploymentWindowNode.NewGradFreeBtn + "/Tix/" + EmploymentWindowNode.Cnt));
        // The price on the hidden button is kept up to date as well: 10 draws at 50 give 500.
        Assert.Equal("× 500", town.Driver.GetText(Ofc + EmploymentWindowNode.NewGradBtn + "/Bs/" + EmploymentWindowNode.Cnt));
        Assert.Equal([EmploymentWindow.RateOffColor, EmploymentWindow.RateOnColor], RateColors(town));
        town.Driver.Click(Ofc + EmploymentWindowNode.OneBtn);
        Assert.True(Btn(town, EmploymentWindowNode.NewGradFreeBtn).Interactable);
        Assert.Equal([EmploymentWindow.RateOnColor, EmploymentWindow.RateOffColor], RateColors(town));
    }

    [Fact]
    public void AtLevelOneATicketShowsItsFreeButtonAndNoPaidStrongerDraw()
    {
        // At level 1 the stronger draws can't be bought, whatever the Diamond count, but a ticket
        // already held still brings up its own free button.
        using var town = Office(1, (MaterialType.ExpertFreeTix, 1), (MaterialType.Diamond, 5000));

        Assert.True(town.Driver.IsActive(Ofc + EmploymentWindowNode.ExpertFreeBtn));
        Assert.False(town.Driver.IsActive(Ofc + EmploymentWindowNode.ExpertBtn));
        Assert.False(town.Driver.IsActive(Ofc + EmploymentWindowNode.MidCareerBsBtn));
        Assert.False(town.Driver.IsActive(Ofc + EmploymentWindowNode.MidCareerDmBtn));
        Assert.Equal("1", town.Driver.GetText(Ofc + EmploymentWindowNode.ExpertTixCnt));
    }

    [Fact]
    public void WithRoomForNineTheTenMultiplierDisablesEveryButton()
    {
        // The wallet covers ten draws of every kind, so the room in the home is the only thing
        // that can disable a button.
        using var town = Office(3, (MaterialType.BraveStone, 100000), (MaterialType.Diamond, 100000), (MaterialType.NewGradFreeTix, 20), (MaterialType.MidCareerFreeTix, 20), (MaterialType.ExpertFreeTix, 20));
        // The home starts empty, so stopping 9 short of its size leaves exactly nine places: too
        // few for ten draws, enough for one.
        for (var i = 0; i < SoldierManager.Ins.MaxHomeSize - 9; i++)
        {
            SoldierManager.Ins.CreateNewGrad();
        }

        town.Driver.Click(Ofc + EmploymentWindowNode.TenBtn);
        Assert.All(Buttons(), b => Assert.False(Btn(town, b).Interactable));

        town.Driver.Click(Ofc + EmploymentWindowNode.OneBtn);
        // Hidden buttons are checked too: interactability is worked out for all seven, whether or
        // not they are showing.
        Assert.All(Buttons(), b => Assert.True(Btn(town, b).Interactable));
    }

    [Fact]
    public void ARecruitAsksFirstShowsTheSoldierHelpOnceAndPaysAfterTheDraws()
    {
        // 500 is the exact price of ten draws at 50, so the wallet ends at 0 and the button turns
        // off afterwards.
        using var town = Office(1, (MaterialType.BraveStone, 500));
        town.Driver.Click(Ofc + EmploymentWindowNode.TenBtn);

        town.Driver.Click(Ofc + EmploymentWindowNode.NewGradBtn);

        // One box is the question and the other is the soldier help, which is then marked as
        // shown. The question is the last child, as the text comparison below confirms.
        Assert.Equal(2, town.OpenBoxes());
        Assert.True(HelpManager.Ins.IsShowed(HelpTypes.Sol));
        var desc = string.Format(Lc.Get(Lk.EmwNewGradMsg), Lc.Get(MaterialType.BraveStone), 500);
        Assert.Equal(desc, LastBox(town).Find(WindowParts.Bg + "/" + MessageWindowNode.Msg)!.GameObject.GetComponent<Text>()!.Value);

        Yes(town, LastBox(town));

        Assert.Equal(10, SoldierManager.Ins.SolCnt);
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(10L, RecodeManager.Ins.GetCnt(RecodeTypes.AllSolGetCnt));
        Assert.False(Btn(town, EmploymentWindowNode.NewGradBtn).Interactable);
    }

    [Fact]
    public void TenExpertsOpenTheResultStripAndTheDiamondsGoOnceAfterAllTen()
    {
        // Ten expert draws at 500 Diamonds use up the 5000 exactly.
        using var town = Office(3, (MaterialType.Diamond, 5000));
        town.Driver.Click(Ofc + EmploymentWindowNode.TenBtn);
        town.Driver.Click(Ofc + EmploymentWindowNode.ExpertBtn);
        // The help box may be open as well, so the question is picked by its active Yes/No group
        // and not by position alone.
        var box = Boxes(town).Last(b => b.Find(MessageWindowNode.BgYesNo)!.GameObject.ActiveSelf);
        // Taken after the boxes are open, so that only what the Yes itself flushes is counted.
        var commits = Store.Prefs.FlushCount;

        Yes(town, box);

        Assert.True(town.IsOpen(GetSolWindowNode.WinName));
        Assert.True(town.Driver.IsActive(TownScreen.Windows + GetSolWindowNode.WinName + "/" + WindowParts.Bg + "/SolList"));
        Assert.Equal(10, SoldierManager.Ins.SolCnt);
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        // Ten draws, the payment and the records share one flush; a flush for each soldier would
        // raise the count by ten or more.
        Assert.Equal(commits + 1, Store.Prefs.FlushCount);
    }

    [Fact]
    public void TwoBoxesOpenAtOnceRecruitOnlyWhatTheWalletStillPays()
    {
        // The wallet pays for one draw only. Both boxes open because nothing is charged until a
        // Yes, so the price has to be checked again at that point.
        using var town = Office(1, (MaterialType.BraveStone, 50));
        town.Driver.Click(Ofc + EmploymentWindowNode.NewGradBtn);
        town.Driver.Click(Ofc + EmploymentWindowNode.NewGradBtn);
        var boxes = Boxes(town).Where(b => b.Find(MessageWindowNode.BgYesNo)!.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, boxes.Count);

        Yes(town, boxes[0]);
        // The second Yes finds an empty wallet and must do nothing: no second soldier, no balance
        // of -50 and no extra record.
        Yes(town, boxes[1]);

        Assert.Equal(1, SoldierManager.Ins.SolCnt);
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllSolGetCnt));
    }

    [Fact]
    public void TwoBoxesOpenAtOnceRecruitOnlyWhatTheHomeStillHolds()
    {
        // Money for twenty draws, so only the one free place left by the loop below can stop the
        // second recruit.
        using var town = Office(1, (MaterialType.BraveStone, 1000));
        for (var i = 0; i < SoldierManager.Ins.MaxHomeSize - 1; i++)
        {
            SoldierManager.Ins.CreateNewGrad();
        }

        // The soldiers were created behind the window's back, so it is refreshed by hand. The call
        // is queued and then run by a step, which places it inside the game's own loop.
        town.Game.Host.Enqueue(() => EmploymentWindow.Ins.UpdateWindow());
        town.Game.Host.Step(0.03f);
        town.Driver.Click(Ofc + EmploymentWindowNode.NewGradBtn);
        town.Driver.Click(Ofc + EmploymentWindowNode.NewGradBtn);
        var boxes = Boxes(town).Where(b => b.Find(MessageWindowNode.BgYesNo)!.GameObject.ActiveSelf).ToList();

        Yes(town, boxes[0]);
        Yes(town, boxes[1]);

        Assert.Equal(SoldierManager.Ins.MaxHomeSize, SoldierManager.Ins.SolCnt);
        // Only the recruit that fitted is charged: 1000 - 50 = 950. The refused one costs nothing.
        Assert.Equal(950L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
    }

    [Fact]
    public void ARecruitCommitsSoldiersWalletAndRecordTogether()
    {
        // Exactly the price of one mid-career draw in Diamonds, which leaves the 0 that is looked
        // up in the committed text.
        using var town = Office(2, (MaterialType.Diamond, 100));
        town.Driver.Click(Ofc + EmploymentWindowNode.MidCareerDmBtn);
        var box = LastBox(town);
        var commits = Store.Prefs.FlushCount;

        Yes(town, box);

        Assert.Equal(commits + 1, Store.Prefs.FlushCount);
        Assert.Contains("\"Diamond\":0", Store.Committed(MaterialManager.SAVE_MATERIAL), StringComparison.Ordinal);
        // The committed store is read, not the working data, so soldiers created but not yet
        // flushed would fail here.
        Assert.NotEqual(string.Empty, Store.Committed(SoldierDefine.SAVE_SOLDIER));
    }

    /// <summary>
    /// The rows agree with a level cap of 20 per gym level up to 100, as 1 gives 20 and 5 gives
    /// 100. Level 6 leaves that cap alone and instead raises the reincarnation cap from 0 to 5,
    /// which also brings up its button.
    /// </summary>
    [Theory]
    [InlineData(1, "20", "0", false)]
    [InlineData(5, "100", "0", false)]
    [InlineData(6, "100", "5", true)]
    public void TheGymShowsItsCapsAndReincarnationFromLevelSix(int lv, string maxLv, string maxRein, bool rein)
    {
        using var town = new TownScreen("\"Gym\":" + lv);

        town.Tap(BuildingTypes.Gym);

        Assert.Equal(string.Format(Lc.Get(Lk.Msg_GymWindow), maxLv, maxRein), town.Driver.GetText(Gym + TownUi.MsgFrameText));
        Assert.Equal(rein, town.Driver.IsActive(Gym + GymWindowNode.SolReinBtn));
        Assert.Equal(Lc.Get(Lk.Inn), town.Driver.GetText(Gym + GymWindowNode.SolBoxBtn + "/" + WindowParts.Text));
        Assert.Equal(0, TownView.Ins.BuildingClickedTimes);
    }

    /// <summary>
    /// Two rows open the same window, so only the title tells its modes apart. Lk.NONE marks the
    /// row whose title isn't checked.
    /// </summary>
    [Theory]
    [InlineData(GymWindowNode.SolLvUpBtn, SoldierLvUpWindowNode.WinName, Lk.SolLvUpTtl)]
    [InlineData(GymWindowNode.SolReinBtn, SoldierLvUpWindowNode.WinName, Lk.SolReinTtl)]
    [InlineData(GymWindowNode.SolBoxBtn, SolWindowNode.WinName, Lk.NONE)]
    public void TheGymOpensTheSoldierWindowsInTheirModes(string button, string window, Lk ttl)
    {
        // Level 6 is the first at which the reincarnation button shows, and one of the rows clicks
        // it.
        using var town = new TownScreen("\"Gym\":6");
        town.Tap(BuildingTypes.Gym);

        town.Driver.Click(Gym + button);

        Assert.True(town.IsOpen(window));
        if (ttl != Lk.NONE)
        {
            Assert.Equal(Lc.Get(ttl), town.Driver.GetText(TownScreen.Windows + window + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
        }
    }

    [Fact]
    public void UpgradingTheGymToSixInsideTheWindowShowsReincarnationAtOnce()
    {
        using var town = new TownScreen("\"Gym\":5");
        TownScreen.Give((MaterialType.Gold, 5_000_000), (MaterialType.Iron, 10000));
        town.Tap(BuildingTypes.Gym);

        town.Driver.Click(Gym + TownUi.LvUpBtn);
        town.Driver.Click(TownScreen.Windows + BuildUpWindowNode.WinName + "/" + WindowParts.Bg + "/" + BuildUpWindowNode.LvUpBtn);

        // The gym window stayed open beneath the build-up window, so both the button and the
        // message with the new caps must be refreshed in place.
        Assert.True(town.Driver.IsActive(Gym + GymWindowNode.SolReinBtn));
        Assert.Equal(string.Format(Lc.Get(Lk.Msg_GymWindow), 100, 5), town.Driver.GetText(Gym + TownUi.MsgFrameText));
    }

    /// <summary>
    /// The order matters. The tutorial is read through first so that the tap doesn't start it over
    /// the window, and the wallet is filled before the tap so that the window opens with buttons
    /// that match it. The caller owns the returned screen and disposes it.
    /// </summary>
    private static TownScreen Office(int lv, params (MaterialType Mtl, long Cnt)[] wallet)
    {
        var town = new TownScreen("\"Employment\":" + lv);
        FarceManager.Ins.Open(FarceTypes.Tutorial2, null);
        FarceWindowTests.ReadThrough(town.Game);
        TownScreen.Give(wallet);
        town.Tap(BuildingTypes.Employment);
        return town;
    }

    /// <summary>
    /// Free and paid buttons of the same draw are both listed, although the window shows one in
    /// place of the other.
    /// </summary>
    private static string[] Buttons() =>
        [EmploymentWindowNode.NewGradFreeBtn, EmploymentWindowNode.MidCareerFreeBtn, EmploymentWindowNode.MidCareerDmBtn, EmploymentWindowNode.ExpertFreeBtn, EmploymentWindowNode.NewGradBtn, EmploymentWindowNode.MidCareerBsBtn, EmploymentWindowNode.ExpertBtn];

    private static Button Btn(TownScreen town, string name) =>
        town.Driver.Find(Ofc + name)!.GetComponent<Button>()!;

    /// <summary>
    /// Returns the colour of the single button first and of the ten button second; the expected
    /// lists depend on that order.
    /// </summary>
    private static List<Brunmarch.Engine.SceneGraph.Color32> RateColors(TownScreen town) =>
        [.. new[] { EmploymentWindowNode.OneBtn, EmploymentWindowNode.TenBtn }.Select(b => town.Driver.Find(Ofc + b)!.GetComponent<Image>()!.Color)];

    /// <summary>
    /// Destroyed boxes are left out so that one already answered isn't picked again. The order of
    /// the canvas children is kept, and LastBox relies on it.
    /// </summary>
    private static List<Brunmarch.Engine.SceneGraph.Transform> Boxes(TownScreen town) =>
        ViewCtrl.GetCanvas().Children.Where(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed).ToList();

    private static Brunmarch.Engine.SceneGraph.Transform LastBox(TownScreen town) => Boxes(town)[^1];

    /// <summary>
    /// Clicks the button of the given box directly, because a path would not tell apart two boxes
    /// of the same name. The click is queued and the step runs it, so its effects are in place on
    /// return.
    /// </summary>
    private static void Yes(TownScreen town, Brunmarch.Engine.SceneGraph.Transform box)
    {
        var yes = box.Find(MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn)!.GameObject.GetComponent<Button>()!;
        town.Game.Host.Enqueue(yes.Click);
        town.Game.Host.Step(0.03f);
    }
}
