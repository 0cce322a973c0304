/*
 * Starts a whole game and checks what the start alone has put on screen and into the king's
 * record. The first test goes through BattleGame.Start, which yields a named king and takes a
 * callback that stores data; the second builds a MainScene directly and so gets a king without a
 * name. Texts are read by node path through the driver, which also works under a closed view.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Battle;

public class StartSequenceTests
{
    [Fact]
    public void ANamedKingIsLoadedAndTheOverlayFilledWithTheBattleClosed()
    {
        // The stored JSON maps a skill id to its level, so 101 at 4 must come back as "Lv 4" on
        // that skill's cell, although the battle view holding the cell stays inactive.
        using var game = BattleGame.Start(() => SaveDataCtrl.SetString(SkillDefine.SAVE_SKL_LIST, "{\"101\":4}"));

        Assert.Equal(BattleGame.KingName, game.Driver.GetText(MainSceneNode.Canvas + "/" + CommonViewNode.CommonView + "/" + CommonViewNode.DownName + "/" + CommonViewNode.Name));
        Assert.Equal("100 / 100", game.Driver.GetText(MainSceneNode.Canvas + "/" + CommonViewNode.CommonView + "/" + CommonViewNode.DownHpBarText));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView));
        Assert.False(game.Driver.IsActive("BtlCanvas"));
        Assert.Equal("Lv 4", game.Driver.GetText(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/101/" + BattleViewNode.Lv));
        Assert.Equal(Lc.Get(Lk.StageSelect), game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
        Assert.Equal(Lc.Get(Lk.Lose), game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoseWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
        Assert.Equal(Lc.Get(Lk.Info), game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CharaWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
    }

    [Fact]
    public void AKingWithoutANameGetsNoOverlayFillButTheCaptionsAreWritten()
    {
        using var game = new MainScene();

        Assert.Equal("", CharaManager.Ins.Chara.Name);
        Assert.Equal("", game.Driver.GetText(MainSceneNode.Canvas + "/" + CommonViewNode.CommonView + "/" + CommonViewNode.DownName + "/" + CommonViewNode.Name));
        Assert.Equal(Lc.Get(Lk.Setting), game.Driver.GetText(MainSceneNode.Canvas + "/" + CommonViewNode.CommonView + "/" + CommonViewNode.SettingBtnText));
    }

    [Fact]
    public void TheSkitsTakeTheKingsNameFromHisRecord()
    {
        using var game = BattleGame.Start();

        Assert.Equal(BattleGame.KingName, FarceDefine.KingName());
        // KingName has to read the record at the time of the call; a name kept from the start
        // would still be BattleGame.KingName here.
        CharaManager.Ins.SetName("Bea");
        Assert.Equal("Bea", FarceDefine.KingName());
    }
}
