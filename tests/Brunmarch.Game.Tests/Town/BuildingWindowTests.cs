/*
 * Drives the building windows of the town through a TownScreen, which starts the game with the
 * given fragment of stored building levels. The tests tap a building to open its window, click
 * nodes by path through the Driver, and then compare button states, captions and wallet counts
 * with the managers behind them. The mine tests also move the clock, and they touch
 * MineManager.Ins beforehand so that accrual has a starting point. Wallet amounts are given before
 * the tap, because the windows work out their buttons from them.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class BuildingWindowTests
{
    /// <summary>
    /// The Castle starts at its top level of 1 and the Church is stored at 1, so both have nothing
    /// left to gain. The large gold amount rules out a price as the reason for the disabled button.
    /// </summary>
    [Theory]
    [InlineData(BuildingTypes.Castle, CastleWindowNode.WinName)]
    [InlineData(BuildingTypes.Church, ChurchWindowNode.WinName)]
    public void ABuildingAtItsTopHasNoLevelUp(BuildingTypes type, string window)
    {
        using var town = new TownScreen("\"Church\":1");
        TownScreen.Give((MaterialType.Gold, 1_000_000_000));

        town.Tap(type);

        Assert.False(town.Driver.Find(TownScreen.Windows + window + "/" + WindowParts.Bg + "/" + TownUi.LvUpBtn)!.GetComponent<Brunmarch.Engine.Ui.Button>()!.Interactable);
    }

    [Fact]
    public void TheLevelUpButtonOpensTheBuildUpWindowEvenWhenMaterialsAreShort()
    {
        using var town = new TownScreen("\"Mine\":1");
        town.Tap(BuildingTypes.Mine);

        // The wallet is empty here. The button in the building's window only leads to the build-up
        // window, so it stays clickable; the price is enforced by the button inside that second
        // window.
        town.Driver.Click(TownScreen.Windows + MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.LvUpBtn);

        Assert.True(town.IsOpen(BuildUpWindowNode.WinName));
        Assert.True(town.IsOpen(MineWindowNode.WinName));
        Assert.False(town.Driver.Find(TownScreen.Windows + BuildUpWindowNode.WinName + "/" + WindowParts.Bg + "/" + BuildUpWindowNode.LvUpBtn)!.GetComponent<Brunmarch.Engine.Ui.Button>()!.Interactable);
        // The build-up window acts on the manager's selection, so the selection must be the tapped
        // building by the time it opens.
        Assert.Same(BuildingManager.Ins.GetBl(BuildingTypes.Mine), BuildingManager.Ins.GetSelected());
    }

    [Fact]
    public void TheLabShowsFusionFromLevelTwoWithoutReopening()
    {
        using var town = new TownScreen("\"Lab\":1");
        // Enough Gold and Glass for the Lab's second level; with less, the second click below
        // would meet a disabled button.
        TownScreen.Give((MaterialType.Gold, 20_000_000), (MaterialType.Glass, 30000));
        town.Tap(BuildingTypes.Lab);
        Assert.True(town.Driver.IsActive(TownScreen.Windows + LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + LabWindowNode.EqFiltrationBtn));
        Assert.False(town.Driver.IsActive(TownScreen.Windows + LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + LabWindowNode.EqFusionBtn));

        town.Driver.Click(TownScreen.Windows + LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.LvUpBtn);
        town.Driver.Click(TownScreen.Windows + BuildUpWindowNode.WinName + "/" + WindowParts.Bg + "/" + BuildUpWindowNode.LvUpBtn);

        // The Lab window was open during the whole level-up, so it has to refresh its title and
        // its fusion button when the level changes, not only on opening.
        Assert.True(town.Driver.IsActive(TownScreen.Windows + LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + LabWindowNode.EqFusionBtn));
        Assert.Equal(Lc.Get(BuildingTypes.Lab) + " Lv 2", town.Text(LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.TtlImgTtl));
        Assert.Equal(Lc.Get(EqWinTypes.Fusion), town.Text(LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + LabWindowNode.EqFusionBtnText));
    }

    [Theory]
    [InlineData(BuildingTypes.Blacksmith, BlacksmithWindowNode.StrengthenBtn, EqWinTypes.LvUp)]
    [InlineData(BuildingTypes.Blacksmith, BlacksmithWindowNode.EqBoxBtn, EqWinTypes.Box)]
    [InlineData(BuildingTypes.Blacksmith, BlacksmithWindowNode.SetGemBtn, EqWinTypes.SetGem)]
    [InlineData(BuildingTypes.Lab, LabWindowNode.EqFiltrationBtn, EqWinTypes.Filtration)]
    [InlineData(BuildingTypes.Lab, LabWindowNode.EqFusionBtn, EqWinTypes.Fusion)]
    public void TheBlacksmithAndTheLabOpenTheWorkshopInTheirModes(BuildingTypes type, string button, EqWinTypes mode)
    {
        // Fusion shows only from Lab level 2, so a lower stored level would hide the button that
        // the last row clicks.
        using var town = new TownScreen("\"Blacksmith\":3,\"Lab\":2");
        town.Tap(type);

        // The window's node name is put together from the enum name and a common suffix, which
        // lets one test body serve both buildings.
        town.Driver.Click(TownScreen.Windows + type + MainSceneNode.Windows + "/" + WindowParts.Bg + "/" + button);

        Assert.True(town.IsOpen(EqWindowNode.WinName));
        Assert.Equal(mode, EqWindow.Ins.WinType);
    }

    [Fact]
    public void EachWindowWritesItsCaptions()
    {
        // No building is tapped, so the captions have to be written when the screen is built and
        // can't depend on a window being opened.
        using var town = new TownScreen();

        Assert.Equal(Lc.Get(Lk.CawTalkMsg), town.Text(CastleWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.MsgFrameText));
        Assert.Equal(Lc.Get(Lk.CawDiamondStore), town.Text(CastleWindowNode.WinName + "/" + WindowParts.Bg + "/" + CastleWindowNode.StewardBtn + "/" + WindowParts.Text));
        Assert.Equal(Lc.Get(Lk.ChwMsg), town.Text(ChurchWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.MsgFrameText));
        Assert.Equal(Lc.Get(Lk.Rein), town.Text(ChurchWindowNode.WinName + "/" + WindowParts.Bg + "/" + ChurchWindowNode.ReinBtn + "/" + WindowParts.Text));
        Assert.Equal(Lc.Get(EqWinTypes.LvUp), town.Text(BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + BlacksmithWindowNode.StrengthenBtnText));
        Assert.Equal(Lc.Get(Lk.Souko), town.Text(BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + BlacksmithWindowNode.EqBoxBtn + "/" + WindowParts.Text));
        Assert.Equal(Lc.Get(EqWinTypes.SetGem), town.Text(BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + BlacksmithWindowNode.SetGemBtnText));
        Assert.Equal(Lc.Get(Lk.LawMsg), town.Text(LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.MsgFrameText));
        Assert.Equal(Lc.Get(EqWinTypes.Filtration), town.Text(LabWindowNode.WinName + "/" + WindowParts.Bg + "/" + LabWindowNode.EqFiltrationBtnText));
        Assert.Equal(Lc.Get(Lk.IswMsg), town.Text(ItemShopWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.MsgFrameText));
        Assert.Equal(Lc.Get(Lk.BraveStoneShopTtl), town.Text(ItemShopWindowNode.WinName + "/" + WindowParts.Bg + "/" + ItemShopWindowNode.BossBtn + "/" + WindowParts.Text));
        Assert.Equal(Lc.Get(Lk.MiwMsg), town.Text(MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.MsgFrameText));
        Assert.Equal(Lc.Get(Lk.Get), town.Text(MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + MineWindowNode.GetBtn + "/" + WindowParts.Text));
    }

    [Fact]
    public void TheMineCollectsWhatAccruedAndWaitsWhileTheWindowStaysOpen()
    {
        using var town = new TownScreen("\"Mine\":3");
        // Creating the manager first fixes the start of accrual; if it came to life only at the
        // tap, the 95 seconds would already have passed unseen.
        _ = MineManager.Ins;
        town.Clock.AdvanceSeconds(95);
        town.Tap(BuildingTypes.Mine);

        town.Driver.Click(TownScreen.Windows + MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + MineWindowNode.GetBtn);

        // The 9 agrees with level 3 times the whole 30-second steps in 95 seconds: three steps of
        // 3, with the remaining 5 seconds not paid.
        Assert.Equal((Lc.Get(Lk.Confirm), string.Format(Lc.Get(Lk.MiwGetMtl), "9")), town.TakeOkBox());
        Assert.Equal(9L, MaterialManager.Ins.GetCnt(MaterialType.Glass));
        Assert.False(Get(town).Interactable);
        town.Clock.AdvanceSeconds(60);
        // After 60 more seconds there is something to collect again, and the step gives the window
        // a chance to update. The button must still stay off, since only closing and reopening the
        // window evaluates it anew.
        town.Game.Host.Step(0.1f);
        Assert.False(Get(town).Interactable);

        town.Driver.Click(TownScreen.Windows + MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);
        town.Tap(BuildingTypes.Mine);
        Assert.True(Get(town).Interactable);
    }

    [Fact]
    public void TheMineShowsTheAmountItGrantedAtTenThousandAndMore()
    {
        using var town = new TownScreen("\"Mine\":10");
        _ = MineManager.Ins;
        // Thirty hours pass, but the grant of 28800 equals level 10 times 2880 steps of 30
        // seconds, which is 24 hours; the time beyond that adds nothing.
        town.Clock.AdvanceSeconds(30 * 3600);
        town.Tap(BuildingTypes.Mine);

        town.Driver.Click(TownScreen.Windows + MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + MineWindowNode.GetBtn);

        // The amount is expected as plain digits, with neither a group separator nor a shortened
        // form, so that it matches the grant exactly.
        Assert.Equal(string.Format(Lc.Get(Lk.MiwGetMtl), "28800"), town.TakeOkBox().Msg);
        Assert.Equal(28800L, MaterialManager.Ins.GetCnt(MaterialType.Wood));
    }

    [Fact]
    public void TheMineShowsExactlyWhatItGrantsWhenTheClockMovesBetweenReads()
    {
        var clock = new FakeClock();
        var s = TestGame.Services();
        // Only the clock is replaced; the remaining services are carried over from the usual test
        // set.
        var services = new EngineServices
        {
            Prefs = s.Prefs, Random = s.Random, Clock = clock, Device = s.Device, Http = s.Http, Log = s.Log, Capture = s.Capture,
        };
        using var town = new TownScreen("\"Mine\":2", services: services);
        _ = MineManager.Ins;
        // From here on, reading the clock moves it by 30 seconds, one whole accrual step. Code
        // that read the time once for the message and again for the grant would come to two
        // different amounts. The step is set after MineManager exists, so its start isn't
        // affected.
        clock.StepPerRead = TimeSpan.FromSeconds(30);
        // A read whose result is dropped, made only to move the clock.
        _ = clock.UtcNow;
        town.Tap(BuildingTypes.Mine);

        town.Driver.Click(TownScreen.Windows + MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + MineWindowNode.GetBtn);

        var granted = MaterialManager.Ins.GetCnt(MaterialType.Wood).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Without this check, a message of 0 and a grant of 0 would agree and the comparison below
        // would prove nothing.
        Assert.NotEqual("0", granted);
        Assert.Equal(string.Format(Lc.Get(Lk.MiwGetMtl), granted), town.TakeOkBox().Msg);
    }

    /// <summary>
    /// Looks the button up again at every call, so the state read is the current one; a missing
    /// node fails the test with an exception.
    /// </summary>
    private static Brunmarch.Engine.Ui.Button Get(TownScreen town) =>
        town.Driver.Find(TownScreen.Windows + MineWindowNode.WinName + "/" + WindowParts.Bg + "/" + MineWindowNode.GetBtn)!.GetComponent<Brunmarch.Engine.Ui.Button>()!;
}
