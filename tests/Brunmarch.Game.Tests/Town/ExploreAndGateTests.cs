/*
 * Covers the town's gate, which leads into stage selection or battle, and the timed exploration,
 * from choosing area and duration to collecting the result. An exploration is started straight
 * through Cdm.Ins.SetExplore with a start time, a duration and an area, and the tests make it
 * running or finished by moving either the clock or the start time. The gate reads that state
 * before it opens, and the result window pays out and ends the exploration. OpenResult and Cells
 * hold the steps shared by the window tests.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class ExploreAndGateTests
{
    /// <summary>
    /// Built by a method call, so it can't be a const like the two paths below.
    /// </summary>
    private static readonly string Gate = TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.Gate);
    private const string Explore = TownScreen.Windows + ExploreWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Result = TownScreen.Windows + ExploreGetWindowNode.WinName + "/" + WindowParts.Bg + "/";

    [Fact]
    public void TheGateOpensTheStageSelection()
    {
        using var town = new TownScreen();

        town.Driver.Click(Gate);

        Assert.True(town.IsOpen(StageSelectWindowNode.WinName));
        // Opening the selection leaves the town in view; it is hidden only once a stage is chosen.
        Assert.True(town.Driver.IsActive(MainSceneNode.Canvas + "/" + TownViewNode.Name));
    }

    [Fact]
    public void AStageChosenAtTheGateHidesTheTownAndLeavingTheBattleBringsItBackWithItsMusic()
    {
        using var town = new TownScreen();
        town.Driver.Click(Gate);

        town.Driver.Click(TownScreen.Windows + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/1/1");

        Assert.True(town.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView));
        Assert.False(town.Driver.IsActive(MainSceneNode.Canvas + "/" + TownViewNode.Name));
        Assert.False(town.IsOpen(StageSelectWindowNode.WinName));

        // The town's music may already have been logged at the start, so the log is emptied to
        // make sure that the entry found below comes from leaving the battle.
        town.Game.Host.AudioLog.Clear();
        town.Game.Host.Enqueue(BtlView.Ins.Close);
        town.Game.Host.Step(0.03f);

        Assert.True(town.Driver.IsActive(MainSceneNode.Canvas + "/" + TownViewNode.Name));
        Assert.Contains(town.Game.Host.AudioLog, r => r.Clip == "Audio/BgmTown");
    }

    /// <summary>
    /// A stored highest stage of 76 lies past the last stage, so the gate must enter 75; 12 is
    /// entered as it stands.
    /// </summary>
    [Theory]
    [InlineData(12, 12)]
    [InlineData(76, 75)]
    public void WithTheSkipSettingTheGateGoesStraightIntoTheHighestStage(int maxStage, int stage)
    {
        // The values are stored by the callback before the game starts, because the managers take
        // them up from the saved data.
        using var town = new TownScreen(before: () =>
        {
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, maxStage);
            SaveDataCtrl.SetBool("SAVE_SKIP_GATE", true);
        });
        Assert.True(SettingManager.Ins.IsSkipGate);

        town.Driver.Click(Gate);

        Assert.Equal(stage, StageManager.Ins.StageNo);
        Assert.True(town.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView));
        Assert.False(town.Driver.IsActive(MainSceneNode.Canvas + "/" + TownViewNode.Name));
        Assert.False(town.IsOpen(StageSelectWindowNode.WinName));
    }

    [Fact]
    public void ARunningExplorationKeepsTheGateShut()
    {
        using var town = new TownScreen();
        // Started at the current time, so none of the 1800 seconds have passed and the gate must
        // answer with a message instead of opening.
        Cdm.Ins.SetExplore(true, town.Clock.UtcNow, Cdm.EXPLIRE_1800, 3);

        town.Driver.Click(Gate);

        Assert.Equal((Lc.Get(Lk.Confirm), Lc.Get(Lk.CawSearchMsg)), town.TakeOkBox());
        Assert.False(town.IsOpen(StageSelectWindowNode.WinName));
        Assert.True(Cdm.Ins.IsExplore);
    }

    [Fact]
    public void AFinishedExplorationIsEndedAtTheGateWhichThenOpens()
    {
        using var town = new TownScreen();
        Cdm.Ins.SetExplore(true, town.Clock.UtcNow, Cdm.EXPLIRE_1800, 3);
        // One second past the duration of 1800, so the exploration has just finished.
        town.Clock.AdvanceSeconds(1801);

        town.Driver.Click(Gate);

        Assert.True(town.IsOpen(StageSelectWindowNode.WinName));
        Assert.Equal(0, town.OpenBoxes());
        Assert.False(Cdm.Ins.IsExplore);
        // The fallback passed is true, so the check holds only if false was really stored; a
        // missing key would fail it.
        Assert.False(SaveDataCtrl.GetBool(Cdm.CDM_IS_EXPLORE, true));
    }

    [Fact]
    public void TheAreaListOffersOnlyAreasWhoseLastStageIsCleared()
    {
        // The areas span five stages. With 15 as the highest stage, area 2 is complete at stage
        // 10, but area 3 ends at 15, which is reached and not yet cleared, so areas 3 and 4 stay
        // grey.
        using var town = new TownScreen(before: () => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 15));
        ExploreWindow.Ins.OpenWindow();

        Assert.Equal(Lc.Get(Lk.CawExplore), town.Driver.GetText(Explore + WindowParts.Ttl));
        // Fifteen areas at four cells a page make four pages.
        Assert.Equal("1 / 4", town.Driver.GetText(Explore + WindowParts.PageNo));
        Assert.Equal("30" + Lc.Get(Lk.Min), town.Driver.GetText(Explore + ExploreWindowNode.Time));
        Assert.Equal(Cdm.EXPLIRE_1800, ExploreWindow.Ins.SelectedSecond);
        Assert.Equal([true, true, false, false], Cells(town).Select(c => c.GameObject.GetComponent<Button>()!.Interactable));
        Assert.Equal(ColorCtrl.Get(ColorTypes.Glay), town.Driver.GetColor(Explore + WindowParts.SvCont + "/3/" + ExploreWindowNode.MaskImg));
        Assert.Equal(ColorCtrl.Get(ColorTypes.White), town.Driver.GetColor(Explore + WindowParts.SvCont + "/2/" + ExploreWindowNode.MaskImg));

        town.Driver.Click(Explore + WindowParts.SvCont + "/2");
        Assert.Equal(StageManager.Ins.GetArea(10)!.Name, town.Driver.GetText(Explore + ExploreWindowNode.Name));
        Assert.Equal(2, ExploreWindow.Ins.SelectedAreaNo);

        // Counts the page being reached, so three clicks lead from page 1 to page 4.
        for (var p = 2; p <= 4; p++)
        {
            town.Driver.Click(Explore + WindowParts.RightBtn);
        }

        // The last page holds only three areas; its fourth cell still exists but is inactive,
        // hence the filter.
        Assert.Equal(["13", "14", "15"], Cells(town).Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// The slider value is a position in the list of durations and not a number of hours. The label
    /// changes unit with it: 1800 seconds read as 30 minutes, 14400 as 4 hours.
    /// </summary>
    [Theory]
    [InlineData(0f, 1800L, "30", Lk.Min)]
    [InlineData(1f, 3600L, "1", Lk.Hour)]
    [InlineData(2f, 14400L, "4", Lk.Hour)]
    [InlineData(3f, 28800L, "8", Lk.Hour)]
    [InlineData(4f, 43200L, "12", Lk.Hour)]
    public void TheSliderChoosesTheDuration(float value, long seconds, string count, Lk unit)
    {
        using var town = new TownScreen();
        ExploreWindow.Ins.OpenWindow();

        town.Driver.SetSlider(Explore + ExploreWindowNode.TimeSlider, value);

        Assert.Equal(seconds, ExploreWindow.Ins.SelectedSecond);
        Assert.Equal(count + Lc.Get(unit), town.Driver.GetText(Explore + ExploreWindowNode.Time));
    }

    [Fact]
    public void AFinishedExplorationPaysOnceAndAReopeningPaysNothing()
    {
        using var town = new TownScreen();
        // Begun two hours ago with a duration of half an hour, so it is over without moving the
        // clock.
        Cdm.Ins.SetExplore(true, town.Clock.UtcNow.AddHours(-2), Cdm.EXPLIRE_1800, 3);
        var before = EquipmentManager.Ins.EqSize;

        OpenResult(town);

        var chests = int.Parse(town.Driver.GetText(Result + ExploreGetWindowNode.Tresaure + "/" + ExploreGetWindowNode.Cnt));
        Assert.InRange(chests, 15, 25);
        // The number shown must equal the pieces that really reached the bag, whatever the random
        // count within 15 to 25 was.
        Assert.Equal(before + chests, EquipmentManager.Ins.EqSize);
        Assert.Equal("0", town.Driver.GetText(Result + ExploreGetWindowNode.Glass + "/" + ExploreGetWindowNode.Cnt));
        var gold = MaterialManager.Ins.GetCnt(MaterialType.Gold);
        Assert.True(gold > 0);
        Assert.Equal(gold.ToString(), town.Driver.GetText(Result + ExploreGetWindowNode.Gold + "/" + ExploreGetWindowNode.Cnt));
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Glass));
        Assert.True(long.Parse(town.Driver.GetText(Result + ExploreGetWindowNode.Exp + "/" + ExploreGetWindowNode.Cnt)) > 0);
        Assert.False(town.Driver.IsActive(Result + ExploreGetWindowNode.Loading));
        Assert.False(Cdm.Ins.IsExplore);

        town.Driver.Click(Result + WindowParts.CloseBtn);
        // The first opening cleared the exploration, so the second finds nothing to pay: it shows
        // zeros, and the gold and the bag stay as they were.
        OpenResult(town);

        Assert.Equal("0", town.Driver.GetText(Result + ExploreGetWindowNode.Gold + "/" + ExploreGetWindowNode.Cnt));
        Assert.Equal("0", town.Driver.GetText(Result + ExploreGetWindowNode.Tresaure + "/" + ExploreGetWindowNode.Cnt));
        Assert.Equal(gold, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        Assert.Equal(before + chests, EquipmentManager.Ins.EqSize);
    }

    [Fact]
    public void ARunningExplorationPaysNothingYet()
    {
        using var town = new TownScreen();
        Cdm.Ins.SetExplore(true, town.Clock.UtcNow, Cdm.EXPLIRE_3600, 2);

        OpenResult(town);

        Assert.Equal("0", town.Driver.GetText(Result + ExploreGetWindowNode.Gold + "/" + ExploreGetWindowNode.Cnt));
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        // Looking at the result too early must not end the exploration, or its reward would be
        // lost.
        Assert.True(Cdm.Ins.IsExplore);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void AFullOrOverfullBagFindsNoChestAndNeverANegativeCount(int over)
    {
        using var town = new TownScreen();
        var bag = ShopManager.Ins.GetShop(ShopDefine.BAG_SIZE)!;
        // Each unit of the bag item adds five places to the basic 50. For over = 10 the count is
        // 2, which makes room for 60.
        bag.Cnt = over / 5;
        while (EquipmentManager.Ins.CanGetEq())
        {
            EquipmentManager.Ins.CreateDropEquipment(1, false);
        }

        // Taking the extra places away after filling leaves 60 pieces in a bag for 50. The free
        // room would then come out as -10, and the chest count must still show 0.
        bag.Cnt = 0;
        var held = EquipmentManager.Ins.EqSize;
        Cdm.Ins.SetExplore(true, town.Clock.UtcNow.AddHours(-2), Cdm.EXPLIRE_1800, 1);

        OpenResult(town);

        Assert.Equal(50 + over, held);
        Assert.Equal("0", town.Driver.GetText(Result + ExploreGetWindowNode.Tresaure + "/" + ExploreGetWindowNode.Cnt));
        Assert.Equal(held, EquipmentManager.Ins.EqSize);
        // A full bag costs the player only the chests; the gold is still paid.
        Assert.True(MaterialManager.Ins.GetCnt(MaterialType.Gold) > 0);
    }

    /// <summary>
    /// Opens the window and checks its loading phase, in which the counts are still empty, then
    /// runs the host for 1.2 seconds so that the results are filled in. Callers may read the counts
    /// only after that.
    /// </summary>
    private static void OpenResult(TownScreen town)
    {
        ExploreGetWindow.Ins.OpenWindow();
        Assert.True(town.Driver.IsActive(Result + ExploreGetWindowNode.Loading));
        Assert.Equal(string.Empty, town.Driver.GetText(Result + ExploreGetWindowNode.Gold + "/" + ExploreGetWindowNode.Cnt));
        town.Game.Host.RunFor(1.2f);
    }

    /// <summary>
    /// Returns inactive cells as well, so a caller that wants only those in use has to filter them.
    /// </summary>
    private static List<Brunmarch.Engine.SceneGraph.Transform> Cells(TownScreen town) =>
        town.Driver.Find(Explore + WindowParts.SvCont)!.Transform.Children.ToList();
}
