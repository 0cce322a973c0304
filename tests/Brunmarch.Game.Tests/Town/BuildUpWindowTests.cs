using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class BuildUpWindowTests
{
    private const string Up = "BuildUpWindow/Bg/";

    [Fact]
    public void BuildingTheChurchListsItsCostsPaysAndAnnouncesIt()
    {
        using var town = new TownScreen();
        TownScreen.Give((MaterialType.Gold, 50000), (MaterialType.Glass, 500));

        town.Tap(BuildingTypes.Church);

        Assert.True(town.IsOpen("BuildUpWindow"));
        Assert.False(town.IsOpen("ChurchWindow"));
        Assert.Equal(Lc.Get(Lk.Build), town.Text(Up + "Ttl"));
        Assert.Equal(Lc.Get(Lk.Build), town.Text(Up + "LvUpBtn/Text"));
        Assert.Equal(string.Format(Lc.Get(Lk.BuwLvUpMsg), Lc.Get(Lk.Build)), town.Text(Up + "Msg"));
        Assert.Equal(["Sprites/Mtl/MtlGold 50,000", "Sprites/Mtl/MtlGlass 500"], Rows(town));
        Assert.Equal("Sprites/Bl/BlNone", town.Driver.GetSprite(TownScreen.Town + "ChurchBtn/Img"));

        town.Driver.Click(TownScreen.Windows + Up + "LvUpBtn");

        Assert.False(town.IsOpen("BuildUpWindow"));
        Assert.Equal(1, BuildingManager.Ins.GetBl(BuildingTypes.Church)!.Lv);
        Assert.Equal("Sprites/Bl/BlChurch_1", town.Driver.GetSprite(TownScreen.Town + "ChurchBtn/Img"));
        Assert.Equal((Lc.Get(Lk.BuwLvUp1Ttl), string.Format(Lc.Get(Lk.BuwLvUp1Msg), Lc.Get(BuildingTypes.Church))), town.TakeOkBox());
        Assert.Contains(town.Game.Effects, e => e.Clip == "Audio/SeBlLvUp");
        Assert.Equal(0, TownView.Ins.BuildingClickedTimes);
    }

    [Fact]
    public void ShortMaterialsLeaveTheButtonOffAndAClickThatComesThroughOnlySounds()
    {
        using var town = new TownScreen();
        TownScreen.Give((MaterialType.Gold, 99), (MaterialType.Stone, 20));
        town.Tap(BuildingTypes.Mine);

        Assert.False(Button(town).Interactable);

        // The gold is one short and shows it; the stone is just enough and keeps the row's colour.
        var counts = town.Driver.Find(TownScreen.Windows + Up + "Sv/Vp/Cont")!.Transform.Children
            .Select(r => r.Find("Cnt")!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>()!.Color).ToList();
        Assert.Equal(BuildUpWindow.ShortColor, counts[0]);
        Assert.NotEqual(BuildUpWindow.ShortColor, counts[1]);
        town.Game.Host.AudioLog.Clear();
        town.Game.Host.Enqueue(() => Button(town).OnClick.Invoke());
        town.Game.Host.Step(0.03f);

        Assert.Equal(0, BuildingManager.Ins.GetBl(BuildingTypes.Mine)!.Lv);
        Assert.Equal(["Audio/SeBlLvUp"], town.Game.Effects.Select(e => e.Clip));
        Assert.True(town.IsOpen("BuildUpWindow"));
        Assert.Equal(0, town.OpenBoxes());
    }

    [Fact]
    public void TheItemShopsSixthLevelListsFiveRowsInOrder()
    {
        using var town = new TownScreen("\"ItemShop\":5");

        town.Tap(BuildingTypes.ItemShop);
        town.Driver.Click(TownScreen.Windows + "ItemShopWindow/Bg/LvUpBtn");

        Assert.Equal(Lc.Get(Lk.LevelUp), town.Text(Up + "Ttl"));
        Assert.Equal(
            ["Sprites/Mtl/MtlGold 100,000", "Sprites/Mtl/MtlWood 10,000", "Sprites/Mtl/MtlIron 10,000", "Sprites/Mtl/MtlStone 10,000", "Sprites/Mtl/MtlGlass 10,000"],
            Rows(town));
        town.Game.Host.Step(0.03f);
        Assert.Equal(
            [150f, 74f, -2f, -78f, -154f],
            town.Driver.Find(TownScreen.Windows + Up + "Sv/Vp/Cont")!.Transform.Children.Select(c => c.LocalPosition.Y));
    }

    [Fact]
    public void RaisingTheBlacksmithFromTheWindowRedrawsItAtOnce()
    {
        using var town = new TownScreen("\"Blacksmith\":2");
        TownScreen.Give((MaterialType.Gold, 100000), (MaterialType.Wood, 200));
        town.Tap(BuildingTypes.Blacksmith);
        Assert.False(town.Driver.IsActive(TownScreen.Windows + "BlacksmithWindow/Bg/SetGemBtn"));

        town.Driver.Click(TownScreen.Windows + "BlacksmithWindow/Bg/LvUpBtn");
        town.Driver.Click(TownScreen.Windows + Up + "LvUpBtn");

        string name = Lc.Get(BuildingTypes.Blacksmith);
        Assert.Equal((Lc.Get(Lk.BuwLvUp2Ttl), string.Format(Lc.Get(Lk.BuwLvUp2Msg), name, 2, 3)), town.TakeOkBox());
        Assert.True(town.IsOpen("BlacksmithWindow"));
        Assert.Equal(name + " Lv 3", town.Text("BlacksmithWindow/Bg/TtlImg/Ttl"));
        Assert.True(town.Driver.IsActive(TownScreen.Windows + "BlacksmithWindow/Bg/SetGemBtn"));
        Assert.Equal(string.Format(Lc.Get(Lk.BlwMsg), 60), town.Text("BlacksmithWindow/Bg/MsgFrame/Text"));
        Assert.Null(BuildUpWindow.Ins.AfterLvUpAction);
    }

    private static Brunmarch.Engine.Ui.Button Button(TownScreen town) =>
        town.Driver.Find(TownScreen.Windows + Up + "LvUpBtn")!.GetComponent<Brunmarch.Engine.Ui.Button>()!;

    private static List<string> Rows(TownScreen town) =>
        town.Driver.Find(TownScreen.Windows + Up + "Sv/Vp/Cont")!.Transform.Children
            .Select(r => r.Find("Frame/Img")!.GameObject.GetComponent<Brunmarch.Engine.Ui.Image>()!.Sprite?.Path + " "
                + r.Find("Cnt")!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>()!.Value)
            .ToList();
}
