using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class EmploymentAndGymWindowTests
{
    private const string Ofc = TownScreen.Windows + "EmploymentWindow/Bg/";
    private const string Gym = TownScreen.Windows + "GymWindow/Bg/";

    [Fact]
    public void TheFirstVisitPlaysTheSecondTutorialWhoseCloseGivesTwoTickets()
    {
        using var town = new TownScreen("\"Employment\":1");
        town.Tap(BuildingTypes.Employment);

        Assert.True(town.Driver.IsActive(TownScreen.Windows + "FarceWindow"));
        Assert.True(town.Driver.IsActive(Ofc + "NewGradBtn"));
        FarceWindowTests.ReadThrough(town.Game);

        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.NewGradFreeTix));
        Assert.False(town.Driver.IsActive(Ofc + "NewGradBtn"));
        Assert.True(town.Driver.IsActive(Ofc + "NewGradFreeBtn"));
        Assert.Equal("2", town.Driver.GetText(Ofc + "NewGradTix/Cnt"));

        town.Driver.Click(Ofc + "CloseBtn");
        town.Tap(BuildingTypes.Employment);
        Assert.False(town.Driver.IsActive(TownScreen.Windows + "FarceWindow"));
        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.NewGradFreeTix));
    }

    [Fact]
    public void ThreeTicketsWithTheTenMultiplierOfferNoNewGraduateDraw()
    {
        using var town = Office(1, (MaterialType.NewGradFreeTix, 3), (MaterialType.BraveStone, 10000));

        town.Driver.Click(Ofc + "TenBtn");

        Assert.True(town.Driver.IsActive(Ofc + "NewGradFreeBtn"));
        Assert.False(Btn(town, "NewGradFreeBtn").Interactable);
        Assert.False(town.Driver.IsActive(Ofc + "NewGradBtn"));
        Assert.Equal("× 10", town.Driver.GetText(Ofc + "NewGradFreeBtn/Tix/Cnt"));
        Assert.Equal("× 500", town.Driver.GetText(Ofc + "NewGradBtn/Bs/Cnt"));
        Assert.Equal([EmploymentWindow.RateOffColor, EmploymentWindow.RateOnColor], RateColors(town));
        town.Driver.Click(Ofc + "OneBtn");
        Assert.True(Btn(town, "NewGradFreeBtn").Interactable);
        Assert.Equal([EmploymentWindow.RateOnColor, EmploymentWindow.RateOffColor], RateColors(town));
    }

    [Fact]
    public void AtLevelOneATicketShowsItsFreeButtonAndNoPaidStrongerDraw()
    {
        using var town = Office(1, (MaterialType.ExpertFreeTix, 1), (MaterialType.Diamond, 5000));

        Assert.True(town.Driver.IsActive(Ofc + "ExpertFreeBtn"));
        Assert.False(town.Driver.IsActive(Ofc + "ExpertBtn"));
        Assert.False(town.Driver.IsActive(Ofc + "MidCareerBsBtn"));
        Assert.False(town.Driver.IsActive(Ofc + "MidCareerDmBtn"));
        Assert.Equal("1", town.Driver.GetText(Ofc + "ExpertTix/Cnt"));
    }

    [Fact]
    public void WithRoomForNineTheTenMultiplierDisablesEveryButton()
    {
        using var town = Office(3, (MaterialType.BraveStone, 100000), (MaterialType.Diamond, 100000), (MaterialType.NewGradFreeTix, 20), (MaterialType.MidCareerFreeTix, 20), (MaterialType.ExpertFreeTix, 20));
        for (int i = 0; i < SoldierManager.Ins.MaxHomeSize - 9; i++)
        {
            SoldierManager.Ins.CreateNewGrad();
        }

        town.Driver.Click(Ofc + "TenBtn");
        Assert.All(Buttons(), b => Assert.False(Btn(town, b).Interactable));

        town.Driver.Click(Ofc + "OneBtn");
        Assert.All(Buttons(), b => Assert.True(Btn(town, b).Interactable));
    }

    [Fact]
    public void ARecruitAsksFirstShowsTheSoldierHelpOnceAndPaysAfterTheDraws()
    {
        using var town = Office(1, (MaterialType.BraveStone, 500));
        town.Driver.Click(Ofc + "TenBtn");

        town.Driver.Click(Ofc + "NewGradBtn");

        Assert.Equal(2, town.OpenBoxes());
        Assert.True(HelpManager.Ins.IsShowed(HelpTypes.Sol));
        string desc = string.Format(Lc.Get(Lk.EmwNewGradMsg), Lc.Get(MaterialType.BraveStone), 500);
        Assert.Equal(desc, LastBox(town).Find("Bg/Msg")!.GameObject.GetComponent<Text>()!.Value);

        Yes(town, LastBox(town));

        Assert.Equal(10, SoldierManager.Ins.SolCnt);
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(10L, RecodeManager.Ins.GetCnt(RecodeTypes.AllSolGetCnt));
        Assert.False(Btn(town, "NewGradBtn").Interactable);
    }

    [Fact]
    public void TenExpertsOpenTheResultStripAndTheDiamondsGoOnceAfterAllTen()
    {
        using var town = Office(3, (MaterialType.Diamond, 5000));
        town.Driver.Click(Ofc + "TenBtn");
        town.Driver.Click(Ofc + "ExpertBtn");
        var box = Boxes(town).Last(b => b.Find("Bg/YesNo")!.GameObject.ActiveSelf);
        int commits = Store.Prefs.FlushCount;

        Yes(town, box);

        Assert.True(town.IsOpen("GetSolWindow"));
        Assert.True(town.Driver.IsActive(TownScreen.Windows + "GetSolWindow/Bg/SolList"));
        Assert.Equal(10, SoldierManager.Ins.SolCnt);
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        Assert.Equal(commits + 1, Store.Prefs.FlushCount);
    }

    [Fact]
    public void TwoBoxesOpenAtOnceRecruitOnlyWhatTheWalletStillPays()
    {
        using var town = Office(1, (MaterialType.BraveStone, 50));
        town.Driver.Click(Ofc + "NewGradBtn");
        town.Driver.Click(Ofc + "NewGradBtn");
        var boxes = Boxes(town).Where(b => b.Find("Bg/YesNo")!.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, boxes.Count);

        Yes(town, boxes[0]);
        Yes(town, boxes[1]);

        Assert.Equal(1, SoldierManager.Ins.SolCnt);
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllSolGetCnt));
    }

    [Fact]
    public void TwoBoxesOpenAtOnceRecruitOnlyWhatTheHomeStillHolds()
    {
        using var town = Office(1, (MaterialType.BraveStone, 1000));
        for (int i = 0; i < SoldierManager.Ins.MaxHomeSize - 1; i++)
        {
            SoldierManager.Ins.CreateNewGrad();
        }

        town.Game.Host.Enqueue(() => EmploymentWindow.Ins.UpdateWindow());
        town.Game.Host.Step(0.03f);
        town.Driver.Click(Ofc + "NewGradBtn");
        town.Driver.Click(Ofc + "NewGradBtn");
        var boxes = Boxes(town).Where(b => b.Find("Bg/YesNo")!.GameObject.ActiveSelf).ToList();

        Yes(town, boxes[0]);
        Yes(town, boxes[1]);

        Assert.Equal(SoldierManager.Ins.MaxHomeSize, SoldierManager.Ins.SolCnt);
        Assert.Equal(950L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
    }

    [Fact]
    public void ARecruitCommitsSoldiersWalletAndRecordTogether()
    {
        using var town = Office(2, (MaterialType.Diamond, 100));
        town.Driver.Click(Ofc + "MidCareerDmBtn");
        var box = LastBox(town);
        int commits = Store.Prefs.FlushCount;

        Yes(town, box);

        Assert.Equal(commits + 1, Store.Prefs.FlushCount);
        Assert.Contains("\"Diamond\":0", Store.Committed(MaterialManager.SAVE_MATERIAL), StringComparison.Ordinal);
        Assert.NotEqual(string.Empty, Store.Committed(SoldierDefine.SAVE_SOLDIER));
    }

    [Theory]
    [InlineData(1, "20", "0", false)]
    [InlineData(5, "100", "0", false)]
    [InlineData(6, "100", "5", true)]
    public void TheGymShowsItsCapsAndReincarnationFromLevelSix(int lv, string maxLv, string maxRein, bool rein)
    {
        using var town = new TownScreen("\"Gym\":" + lv);

        town.Tap(BuildingTypes.Gym);

        Assert.Equal(string.Format(Lc.Get(Lk.Msg_GymWindow), maxLv, maxRein), town.Driver.GetText(Gym + "MsgFrame/Text"));
        Assert.Equal(rein, town.Driver.IsActive(Gym + "SolReinBtn"));
        Assert.Equal(Lc.Get(Lk.Inn), town.Driver.GetText(Gym + "SolBoxBtn/Text"));
        Assert.Equal(0, TownView.Ins.BuildingClickedTimes);
    }

    [Theory]
    [InlineData("SolLvUpBtn", "SoldierLvUpWindow", Lk.SolLvUpTtl)]
    [InlineData("SolReinBtn", "SoldierLvUpWindow", Lk.SolReinTtl)]
    [InlineData("SolBoxBtn", "SolWindow", Lk.NONE)]
    public void TheGymOpensTheSoldierWindowsInTheirModes(string button, string window, Lk ttl)
    {
        using var town = new TownScreen("\"Gym\":6");
        town.Tap(BuildingTypes.Gym);

        town.Driver.Click(Gym + button);

        Assert.True(town.IsOpen(window));
        if (ttl != Lk.NONE)
        {
            Assert.Equal(Lc.Get(ttl), town.Driver.GetText(TownScreen.Windows + window + "/Bg/Ttl"));
        }
    }

    [Fact]
    public void UpgradingTheGymToSixInsideTheWindowShowsReincarnationAtOnce()
    {
        using var town = new TownScreen("\"Gym\":5");
        TownScreen.Give((MaterialType.Gold, 5_000_000), (MaterialType.Iron, 10000));
        town.Tap(BuildingTypes.Gym);

        town.Driver.Click(Gym + "LvUpBtn");
        town.Driver.Click(TownScreen.Windows + "BuildUpWindow/Bg/LvUpBtn");

        Assert.True(town.Driver.IsActive(Gym + "SolReinBtn"));
        Assert.Equal(string.Format(Lc.Get(Lk.Msg_GymWindow), 100, 5), town.Driver.GetText(Gym + "MsgFrame/Text"));
    }

    private static TownScreen Office(int lv, params (MaterialType Mtl, long Cnt)[] wallet)
    {
        var town = new TownScreen("\"Employment\":" + lv);
        FarceManager.Ins.Open(FarceTypes.Tutorial2, null);
        FarceWindowTests.ReadThrough(town.Game);
        TownScreen.Give(wallet);
        town.Tap(BuildingTypes.Employment);
        return town;
    }

    private static string[] Buttons() =>
        ["NewGradFreeBtn", "MidCareerFreeBtn", "MidCareerDmBtn", "ExpertFreeBtn", "NewGradBtn", "MidCareerBsBtn", "ExpertBtn"];

    private static Button Btn(TownScreen town, string name) =>
        town.Driver.Find(Ofc + name)!.GetComponent<Button>()!;

    private static List<Brunmarch.Engine.Color32> RateColors(TownScreen town) =>
        [.. new[] { "OneBtn", "TenBtn" }.Select(b => town.Driver.Find(Ofc + b)!.GetComponent<Image>()!.Color)];

    private static List<Brunmarch.Engine.Transform> Boxes(TownScreen town) =>
        ViewCtrl.GetCanvas().Children.Where(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed).ToList();

    private static Brunmarch.Engine.Transform LastBox(TownScreen town) => Boxes(town)[^1];

    private static void Yes(TownScreen town, Brunmarch.Engine.Transform box)
    {
        var yes = box.Find("Bg/YesNo/YesBtn")!.GameObject.GetComponent<Button>()!;
        town.Game.Host.Enqueue(yes.Click);
        town.Game.Host.Step(0.03f);
    }
}
