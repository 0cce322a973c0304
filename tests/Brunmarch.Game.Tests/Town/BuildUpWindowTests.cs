/*
 * Drives the build-up window through the town screen as a player would, and checks the cost rows,
 * the payment and what is redrawn. A building at level 0 opens this window straight from a tap;
 * one already built opens its own window, whose level-up button leads here. Each test sets up its
 * own town with stored levels, gives materials where it needs them, and then reads the scene nodes
 * and the building's level.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class BuildUpWindowTests
{
    /// <summary>
    /// Relative to the windows root: town.Text takes it as it is, while calls on the driver need
    /// TownScreen.Windows in front.
    /// </summary>
    private const string Up = BuildUpWindowNode.WinName + "/" + WindowParts.Bg + "/";

    [Fact]
    public void BuildingTheChurchListsItsCostsPaysAndAnnouncesIt()
    {
        using var town = new TownScreen();
        // Exactly the cost of the church's first level, so the purchase also proves that having
        // just enough is accepted.
        TownScreen.Give((MaterialType.Gold, 50000), (MaterialType.Glass, 500));

        town.Tap(BuildingTypes.Church);

        Assert.True(town.IsOpen(BuildUpWindowNode.WinName));
        // At level 0 the church's own window must stay shut; the tap leads to building it.
        Assert.False(town.IsOpen(ChurchWindowNode.WinName));
        Assert.Equal(Lc.Get(Lk.Build), town.Text(Up + WindowParts.Ttl));
        Assert.Equal(Lc.Get(Lk.Build), town.Text(Up + BuildUpWindowNode.LvUpBtnText));
        Assert.Equal(string.Format(Lc.Get(Lk.BuwLvUpMsg), Lc.Get(Lk.Build)), town.Text(Up + BuildUpWindowNode.Msg));
        Assert.Equal(["Sprites/Mtl/MtlGold 50,000", "Sprites/Mtl/MtlGlass 500"], Rows(town));
        Assert.Equal("Sprites/Bl/BlNone", town.Driver.GetSprite(TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.Church) + "/" + TownViewNode.Img));

        town.Driver.Click(TownScreen.Windows + Up + BuildUpWindowNode.LvUpBtn);

        Assert.False(town.IsOpen(BuildUpWindowNode.WinName));
        Assert.Equal(1, BuildingManager.Ins.GetBl(BuildingTypes.Church)!.Lv);
        Assert.Equal("Sprites/Bl/BlChurch_1", town.Driver.GetSprite(TownScreen.Town + TownViewNode.BlBtn(BuildingTypes.Church) + "/" + TownViewNode.Img));
        // The first level has its own message with only the name; later levels use one that also
        // takes the old and new level.
        Assert.Equal((Lc.Get(Lk.BuwLvUp1Ttl), string.Format(Lc.Get(Lk.BuwLvUp1Msg), Lc.Get(BuildingTypes.Church))), town.TakeOkBox());
        Assert.Contains(town.Game.Effects, e => e.Clip == "Audio/SeBlLvUp");
        Assert.Equal(0, TownView.Ins.BuildingClickedTimes);
    }

    [Fact]
    public void ShortMaterialsLeaveTheButtonOffAndAClickThatComesThroughOnlySounds()
    {
        using var town = new TownScreen();
        // The mine's first level costs 100 gold and 20 stone.
        TownScreen.Give((MaterialType.Gold, 99), (MaterialType.Stone, 20));
        town.Tap(BuildingTypes.Mine);

        Assert.False(Button(town).Interactable);

        // The gold is one short and shows it; the stone is just enough and keeps the row's colour.
        var counts = town.Driver.Find(TownScreen.Windows + Up + BuildUpWindowNode.SvVpCont)!.Transform.Children
            .Select(r => r.Find(BuildUpWindowNode.Cnt)!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>()!.Color).ToList();
        // Rows follow the order of the cost list, so index 0 is gold and index 1 is stone.
        Assert.Equal(BuildUpWindow.ShortColor, counts[0]);
        Assert.NotEqual(BuildUpWindow.ShortColor, counts[1]);
        // Emptied so that the sounds checked below come only from the forced click.
        town.Game.Host.AudioLog.Clear();
        // Invokes the handler directly, because the button is not interactable; the queued action
        // runs in the next step. This shows that the handler checks the materials itself and does
        // not rely on the button being off.
        town.Game.Host.Enqueue(() => Button(town).OnClick.Invoke());
        town.Game.Host.Step(0.03f);

        Assert.Equal(0, BuildingManager.Ins.GetBl(BuildingTypes.Mine)!.Lv);
        // The sound plays even though nothing is bought, so it cannot be taken as a sign that the
        // level rose.
        Assert.Equal(["Audio/SeBlLvUp"], town.Game.Effects.Select(e => e.Clip));
        Assert.True(town.IsOpen(BuildUpWindowNode.WinName));
        Assert.Equal(0, town.OpenBoxes());
    }

    [Fact]
    public void TheItemShopsSixthLevelListsFiveRowsInOrder()
    {
        // The stored level is the current one, so the window shows the price of going from 5 to 6.
        // No materials are given: the rows show what is needed, not what is held.
        using var town = new TownScreen("\"ItemShop\":5");

        town.Tap(BuildingTypes.ItemShop);
        town.Driver.Click(TownScreen.Windows + ItemShopWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.LvUpBtn);

        Assert.Equal(Lc.Get(Lk.LevelUp), town.Text(Up + WindowParts.Ttl));
        Assert.Equal(
            ["Sprites/Mtl/MtlGold 100,000", "Sprites/Mtl/MtlWood 10,000", "Sprites/Mtl/MtlIron 10,000", "Sprites/Mtl/MtlStone 10,000", "Sprites/Mtl/MtlGlass 10,000"],
            Rows(town));
        // One more frame runs before the positions are read. Rows are 76 apart from 150 down: the
        // third is at 150 - 2 * 76 = -2.
        town.Game.Host.Step(0.03f);
        Assert.Equal(
            [150f, 74f, -2f, -78f, -154f],
            town.Driver.Find(TownScreen.Windows + Up + BuildUpWindowNode.SvVpCont)!.Transform.Children.Select(c => c.LocalPosition.Y));
    }

    [Fact]
    public void RaisingTheBlacksmithFromTheWindowRedrawsItAtOnce()
    {
        using var town = new TownScreen("\"Blacksmith\":2");
        TownScreen.Give((MaterialType.Gold, 100000), (MaterialType.Wood, 200));
        town.Tap(BuildingTypes.Blacksmith);
        // The gem button is hidden at level 2 and appears at level 3, which makes it a visible
        // sign of the redraw.
        Assert.False(town.Driver.IsActive(TownScreen.Windows + BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + BlacksmithWindowNode.SetGemBtn));

        town.Driver.Click(TownScreen.Windows + BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.LvUpBtn);
        town.Driver.Click(TownScreen.Windows + Up + BuildUpWindowNode.LvUpBtn);

        var name = Lc.Get(BuildingTypes.Blacksmith);
        Assert.Equal((Lc.Get(Lk.BuwLvUp2Ttl), string.Format(Lc.Get(Lk.BuwLvUp2Msg), name, 2, 3)), town.TakeOkBox());
        // The blacksmith window stayed open beneath, so its title, button and message must change
        // without being opened again.
        Assert.True(town.IsOpen(BlacksmithWindowNode.WinName));
        Assert.Equal(name + " Lv 3", town.Text(BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.TtlImgTtl));
        Assert.True(town.Driver.IsActive(TownScreen.Windows + BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + BlacksmithWindowNode.SetGemBtn));
        Assert.Equal(string.Format(Lc.Get(Lk.BlwMsg), 60), town.Text(BlacksmithWindowNode.WinName + "/" + WindowParts.Bg + "/" + TownUi.MsgFrameText));
        // The follow-up action must be gone after use, or it would still be set when the window
        // next serves another building.
        Assert.Null(BuildUpWindow.Ins.AfterLvUpAction);
    }

    /// <summary>
    /// Throws when the window's node is missing, so call it only after the window has been opened.
    /// </summary>
    private static Brunmarch.Engine.Ui.Button Button(TownScreen town) =>
        town.Driver.Find(TownScreen.Windows + Up + BuildUpWindowNode.LvUpBtn)!.GetComponent<Brunmarch.Engine.Ui.Button>()!;

    /// <summary>
    /// Gives each cost row as "sprite path, space, shown count" in child order, so one comparison
    /// covers icon, amount, number format and order.
    /// </summary>
    private static List<string> Rows(TownScreen town) =>
        town.Driver.Find(TownScreen.Windows + Up + BuildUpWindowNode.SvVpCont)!.Transform.Children
            .Select(r => r.Find(BuildUpWindowNode.FrameImg)!.GameObject.GetComponent<Brunmarch.Engine.Ui.Image>()!.Sprite?.Path + " "
                + r.Find(BuildUpWindowNode.Cnt)!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>()!.Value)
            .ToList();
}
