using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Tests.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Battle;

public class StartSequenceTests
{
    [Fact]
    public void ANamedKingIsLoadedAndTheOverlayFilledWithTheBattleClosed()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetString(SkillDefine.SAVE_SKL_LIST, "{\"101\":4}"));

        Assert.Equal(BattleGame.KingName, game.Driver.GetText("Canvas/CommonView/Down/Name"));
        Assert.Equal("100 / 100", game.Driver.GetText("Canvas/CommonView/Down/HpBar/Text"));
        Assert.False(game.Driver.IsActive("Canvas/BattleView"));
        Assert.False(game.Driver.IsActive("BtlCanvas"));
        Assert.Equal("Lv 4", game.Driver.GetText("Canvas/BattleView/Bg/Skl/101/Lv"));
        Assert.Equal(Lc.Get(Lk.StageSelect), game.Driver.GetText("Canvas/Window/StageSelectWindow/Bg/Ttl"));
        Assert.Equal(Lc.Get(Lk.Lose), game.Driver.GetText("Canvas/Window/LoseWindow/Bg/Ttl"));
        Assert.Equal(Lc.Get(Lk.Info), game.Driver.GetText("Canvas/Window/CharaWindow/Bg/Ttl"));
    }

    [Fact]
    public void AKingWithoutANameGetsNoOverlayFillButTheCaptionsAreWritten()
    {
        using var game = new MainScene();

        Assert.Equal("", CharaManager.Ins.Chara.Name);
        Assert.Equal("", game.Driver.GetText("Canvas/CommonView/Down/Name"));
        Assert.Equal(Lc.Get(Lk.Setting), game.Driver.GetText("Canvas/CommonView/SettingBtn/Text"));
    }

    [Fact]
    public void TheSkitsTakeTheKingsNameFromHisRecord()
    {
        using var game = BattleGame.Start();

        Assert.Equal(BattleGame.KingName, FarceDefine.KingName());
        CharaManager.Ins.SetName("Bea");
        Assert.Equal("Bea", FarceDefine.KingName());
    }
}
