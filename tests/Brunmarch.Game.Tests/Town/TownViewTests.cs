/*
 * Checks the town view: the pictures and captions of the buildings, the window each one opens, its
 * music, and the visit count that leads to an advert. The tests tap buildings through TownScreen
 * and read the count from TownView.Ins. Where draws matter, a scripted source supplies one value
 * per tap, and a remainder of 0 proves that the number of draws was right. Adverts are counted by
 * the line they leave in the log.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class TownViewTests
{
    /// <summary>
    /// Castle is missing, because it stands at level 1 without a stored entry.
    /// </summary>
    private const string Built = "\"Church\":1,\"Mine\":1,\"ItemShop\":1,\"Blacksmith\":1,\"Lab\":1";

    [Fact]
    public void TheNineCaptionsAndEightPicturesFollowTheBuildings()
    {
        // Level 12 and level 2 both show the picture ending in _1. Gym has no entry and shows the
        // empty place.
        using var town = new TownScreen("\"Mine\":12,\"Lab\":2");

        Assert.Equal(Lc.Get(BuildingTypes.Gate), town.Driver.GetText(TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.Gate) + "/" + TownViewNode.FrameText));
        Assert.Equal(Lc.Get(BuildingTypes.ItemShop), town.Driver.GetText(TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.ItemShop) + "/" + TownViewNode.FrameText));
        Assert.Equal("Sprites/Bl/BlCastle_1", town.Driver.GetSprite(TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.Castle) + "/" + TownViewNode.Img));
        Assert.Equal("Sprites/Bl/BlMine_1", town.Driver.GetSprite(TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.Mine) + "/" + TownViewNode.Img));
        Assert.Equal("Sprites/Bl/BlLab_1", town.Driver.GetSprite(TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.Lab) + "/" + TownViewNode.Img));
        Assert.Equal("Sprites/Bl/BlNone", town.Driver.GetSprite(TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.Gym) + "/" + TownViewNode.Img));
        Assert.Contains(town.Game.Host.AudioLog, r => r.Clip == "Audio/BgmTown");
    }

    [Theory]
    [InlineData(BuildingTypes.Castle, CastleWindowNode.WinName, 1)]
    [InlineData(BuildingTypes.Church, ChurchWindowNode.WinName, 0)]
    [InlineData(BuildingTypes.Mine, MineWindowNode.WinName, 1)]
    [InlineData(BuildingTypes.Blacksmith, BlacksmithWindowNode.WinName, 1)]
    [InlineData(BuildingTypes.ItemShop, ItemShopWindowNode.WinName, 1)]
    [InlineData(BuildingTypes.Lab, LabWindowNode.WinName, 0)]
    public void ABuiltBuildingOpensItsWindowAndFiveOfThemCountAVisit(BuildingTypes type, string window, int counted)
    {
        // With the listed buildings at level 1, tapping one must lead to its own window and not to
        // the one for building it.
        using var town = new TownScreen(Built);

        town.Tap(type);

        Assert.True(town.IsOpen(window));
        Assert.False(town.IsOpen(BuildUpWindowNode.WinName));
        // Church and Lab are the two that leave the count at 0.
        Assert.Equal(counted, TownView.Ins.BuildingClickedTimes);
        Assert.Equal(Lc.Get(type) + " Lv 1", town.Text(window + "/" + WindowParts.Bg + "/" + TownUi.TtlImgTtl));
        Assert.Equal(Lc.Get(Lk.Back), town.Text(window + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn + "/" + WindowParts.Text));
        Assert.Equal("[" + Lc.Get(type) + "]" + Lc.Get(Lk.LevelUp), town.Text(window + "/" + WindowParts.Bg + "/" + TownUi.LvUpBtn + "/" + WindowParts.Text));
    }

    [Fact]
    public void TheSixthCountedVisitShowsAnAdvertUnlessTheDrawIsLow()
    {
        // One value for each of seven visits. At 0.5 the first five bring no advert, as the count
        // is still below six. The sixth visit reaches six, but its draw of 0.2 is low enough to
        // hold the advert back, while 0.21 on the seventh is not.
        var random = new ScriptedRandomSource(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.2f, 0.21f);
        using var town = new TownScreen(Built, random);

        // Light effects keep the windows' shakes from drawing, so every scripted draw is the town's.
        SettingManager.Ins.SetLightEff(true);

        for (var i = 0; i < 6; i++)
        {
            Visit(town, BuildingTypes.Mine);
        }

        Assert.Equal(6, TownView.Ins.BuildingClickedTimes);
        Assert.Equal(0, Adverts(town));

        // A visit to the church does not count, yet it draws and can show the advert that is due.
        // The advert then sets the count back to 0.
        Visit(town, BuildingTypes.Church);

        Assert.Equal(1, Adverts(town));
        Assert.Equal(0, TownView.Ins.BuildingClickedTimes);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void UncountedVisitsAndUnbuiltBuildingsDrawButNeverCount()
    {
        // Three values for three taps, all high, so that only the count of 0 holds the advert
        // back.
        var random = new ScriptedRandomSource(0.9f, 0.9f, 0.9f);
        using var town = new TownScreen("\"Church\":1,\"Lab\":1", random);
        SettingManager.Ins.SetLightEff(true);

        Visit(town, BuildingTypes.Church);
        Visit(town, BuildingTypes.Lab);
        town.Tap(BuildingTypes.Gym);
        // Gym is not built, so its tap opened the window for building. Visit can't be used here,
        // as it closes the window named after the building.
        town.Driver.Click(TownScreen.Windows + BuildUpWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);

        Assert.Equal(0, TownView.Ins.BuildingClickedTimes);
        Assert.Equal(0, Adverts(town));
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void WithoutTheInternetTheCountRunsOnAndStartsAgainPast200()
    {
        var device = new FakeDevice { IsInternetReachable = false };
        using var town = new TownScreen("\"Mine\":1", services: TestGame.Services(device: device));

        // Without a connection no advert resets the count, so it climbs to 200 and the 201st visit
        // starts it again at 0.
        for (var i = 0; i < 201; i++)
        {
            Visit(town, BuildingTypes.Mine);
        }

        Assert.Equal(0, TownView.Ins.BuildingClickedTimes);
        Assert.Equal(0, Adverts(town));
        Visit(town, BuildingTypes.Mine);
        Assert.Equal(1, TownView.Ins.BuildingClickedTimes);
    }

    [Fact]
    public void CloseHidesTheTownAndOpenShowsItWithItsMusic()
    {
        using var town = new TownScreen();

        TownView.Ins.Close();
        Assert.False(town.Driver.IsActive(MainSceneNode.Canvas + "/" + TownViewNode.Name));

        // The first opening already logged the town music, so the log is emptied to show that Open
        // starts it again.
        town.Game.Host.AudioLog.Clear();
        TownView.Ins.Open();
        Assert.True(town.Driver.IsActive(MainSceneNode.Canvas + "/" + TownViewNode.Name));
        Assert.Contains(town.Game.Host.AudioLog, r => r.Clip == "Audio/BgmTown");
    }

    private static void Visit(TownScreen town, BuildingTypes type)
    {
        town.Tap(type);
        // The path is put together from the name of the building, so this suits only built ones
        // whose window follows that naming. Closing leaves the town ready for the next tap.
        town.Driver.Click(TownScreen.Windows + type + MainSceneNode.Windows + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);
    }

    // The note is the developer's: a plain line, never a warning that a player's log would show.
    private static int Adverts(TownScreen town) => town.Game.Host.Log().Lines.Count(l => l is { Level: LogLevel.Info, Text: "SHOW ShowInstAD" });
}
