/*
 * Drives the stage selection window by clicks on a running scene. A page shows up to four area
 * cards with five stage buttons each, so the 15 areas fill four pages. The tests store the highest
 * stage before the game starts, open the window, and read the buttons, the page number and the
 * chosen stage. Node paths start from Win, and Cards returns the card nodes, which are named by
 * area number.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class StageSelectWindowTests
{
    private const string Win = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + StageSelectWindowNode.WinName + "/" + WindowParts.Bg;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(76, 20)]
    public void OnlyUnlockedStagesCanBeChosen(int max, int usableOnPageOne)
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, max));

        StageSelectWindow.Ins.OpenWindow();

        var buttons = Cards(game).SelectMany(c => Enumerable.Range(1, 5).Select(k => c.Find(k.ToString(System.Globalization.CultureInfo.InvariantCulture))!)).ToList();
        // Only the first page is counted, four cards of five buttons, so a highest stage of 76
        // gives 20 and not 75.
        Assert.Equal(usableOnPageOne, buttons.Count(b => b.GameObject.GetComponent<Button>()!.Interactable));
        Assert.Equal("1 / 4", game.Driver.GetText(Win + "/" + WindowParts.PageNo));
        // GetArea takes a stage number: 5 is the last stage of area 1, the card named 1.
        Assert.Equal(StageManager.Ins.GetArea(5)!.Name, game.Driver.GetText(Win + "/" + WindowParts.SvCont + "/1/" + WindowParts.Ttl));
        // The label is the stage number over all areas: second button of area 2, (2 - 1) * 5 + 2 =
        // 7.
        Assert.Equal("7", game.Driver.GetText(Win + "/" + WindowParts.SvCont + "/2/2/No"));
    }

    [Fact]
    public void TheLastPageShowsThreeAreasAndTheArrowsStopAtTheEnds()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 76));
        StageSelectWindow.Ins.OpenWindow();
        Assert.False(game.Driver.Find(Win + "/" + WindowParts.LeftBtn)!.GetComponent<Button>()!.Interactable);

        // Three clicks lead from page 1 to page 4, where 15 - 12 = 3 areas are left.
        for (var i = 0; i < 3; i++)
        {
            game.Driver.Click(Win + "/" + WindowParts.RightBtn);
        }

        // Cards are named after the area they show at the moment, so a path to a card holds only
        // while its page is open.
        Assert.Equal(["13", "14", "15"], Cards(game).Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        Assert.Equal(3, Cards(game).Count(c => c.GameObject.ActiveSelf));
        Assert.False(game.Driver.Find(Win + "/" + WindowParts.RightBtn)!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void AStageButtonOpensItsStageAndClosesTheWindow()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 30));
        StageSelectWindow.Ins.OpenWindow();
        game.Driver.Click(Win + "/" + WindowParts.RightBtn);

        // The second page holds areas 5 to 8. Button 3 of area 5 is stage 4 * 5 + 3 = 23, which is
        // unlocked as it is below 30.
        game.Driver.Click(Win + "/" + WindowParts.SvCont + "/5/3");

        Assert.Equal(23, StageManager.Ins.StageNo);
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + StageSelectWindowNode.WinName));
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView));
    }

    [Fact]
    public void ChoosingFromTheRunningBattleSwitchesItsStageButKeepsTheKing()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 9));
        BtlView.Ins.Open(9);
        // The message has to be confirmed and some time has to pass before the battle counts as
        // running; the gate button is clicked only then.
        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);
        game.Host.RunFor(2f);
        // A marker set in mid-battle: if choosing a stage set the king up anew, his HP would not
        // still be 50 below.
        CharaManager.Ins.Chara.Hp = 50L;

        game.Driver.Click(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgGateBtn);
        // First button of area 2, which is stage 6 and lies within the unlocked nine.
        game.Driver.Click(Win + "/" + WindowParts.SvCont + "/2/1");

        Assert.Equal(6, StageManager.Ins.StageNo);
        Assert.Equal(50L, CharaManager.Ins.Chara.Hp);
        Assert.Equal(StageManager.Ins.GetArea(6)!.Name, game.Driver.GetText(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.CurtainName + "/" + BattleViewNode.Name));
    }

    private static List<Brunmarch.Engine.SceneGraph.Transform> Cards(MainScene game) =>
        game.Driver.Find(Win + "/" + WindowParts.SvCont)!.Transform.Children.ToList();
}
