using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Tests.Foundation;

namespace Brunmarch.Game.Tests.Battle;

public class StageSelectWindowTests
{
    private const string Win = "Canvas/Window/StageSelectWindow/Bg";

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(76, 20)]
    public void OnlyUnlockedStagesCanBeChosen(int max, int usableOnPageOne)
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, max));

        StageSelectWindow.Ins.OpenWindow();

        var buttons = Cards(game).SelectMany(c => Enumerable.Range(1, 5).Select(k => c.Find(k.ToString(System.Globalization.CultureInfo.InvariantCulture))!)).ToList();
        Assert.Equal(usableOnPageOne, buttons.Count(b => b.GameObject.GetComponent<Button>()!.Interactable));
        Assert.Equal("1 / 4", game.Driver.GetText(Win + "/PageNo"));
        Assert.Equal(StageManager.Ins.GetArea(5)!.Name, game.Driver.GetText(Win + "/Sv/Cont/1/Ttl"));
        Assert.Equal("7", game.Driver.GetText(Win + "/Sv/Cont/2/2/No"));
    }

    [Fact]
    public void TheLastPageShowsThreeAreasAndTheArrowsStopAtTheEnds()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 76));
        StageSelectWindow.Ins.OpenWindow();
        Assert.False(game.Driver.Find(Win + "/LeftBtn")!.GetComponent<Button>()!.Interactable);

        for (int i = 0; i < 3; i++)
        {
            game.Driver.Click(Win + "/RightBtn");
        }

        Assert.Equal(["13", "14", "15"], Cards(game).Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        Assert.Equal(3, Cards(game).Count(c => c.GameObject.ActiveSelf));
        Assert.False(game.Driver.Find(Win + "/RightBtn")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void AStageButtonOpensItsStageAndClosesTheWindow()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 30));
        StageSelectWindow.Ins.OpenWindow();
        game.Driver.Click(Win + "/RightBtn");

        game.Driver.Click(Win + "/Sv/Cont/5/3");

        Assert.Equal(23, StageManager.Ins.StageNo);
        Assert.False(game.Driver.IsActive("Canvas/Window/StageSelectWindow"));
        Assert.True(game.Driver.IsActive("Canvas/BattleView"));
    }

    [Fact]
    public void ChoosingFromTheRunningBattleSwitchesItsStageButKeepsTheKing()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 9));
        BtlView.Ins.Open(9);
        game.Driver.Click("Canvas/MessageWindow/Bg/Ok/OkBtn");
        game.Host.RunFor(2f);
        CharaManager.Ins.Chara.Hp = 50L;

        game.Driver.Click("Canvas/BattleView/Bg/GateBtn");
        game.Driver.Click(Win + "/Sv/Cont/2/1");

        Assert.Equal(6, StageManager.Ins.StageNo);
        Assert.Equal(50L, CharaManager.Ins.Chara.Hp);
        Assert.Equal(StageManager.Ins.GetArea(6)!.Name, game.Driver.GetText("Canvas/BattleView/Curtain/Name"));
    }

    private static List<Brunmarch.Engine.Transform> Cards(MainScene game) =>
        game.Driver.Find(Win + "/Sv/Cont")!.Transform.Children.ToList();
}
