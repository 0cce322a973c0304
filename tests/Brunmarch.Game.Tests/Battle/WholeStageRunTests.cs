/*
 * Plays a full game from a prepared save through the area's last stage, then starts a second host
 * on the same services to see what was stored. The first game opens the battle, runs until the
 * next stage is unlocked, clicks through the skit and checks the counts and gifts. After the
 * battle is closed it notes gold and exp, and disposal ends that game. The second host builds no
 * scene, so its managers can have these values only from the save.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>The battle left to itself: a strong king fights the area's last stage to its boss and beyond.</summary>
public class WholeStageRunTests
{
    private const string Strong = "{\"_str\":500,\"_vit\":500,\"_dex\":200,\"_hp\":3000,\"_mp\":2000,\"_lv\":30,\"Name\":\"Alric\"}";

    [Fact]
    public void TheBattleRunsByItselfToTheAreaBossAndTheNextStartFindsEverythingStored()
    {
        // No script is handed over in this test, so the draws come from the fixed seed and the
        // fight takes the same course on each run.
        var random = new SwitchRandom();
        var services = BattleGame.Saved(
            () =>
            {
                SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, Strong);
                SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, 5);
                SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 5);
            },
            random);
        // Declared outside the using block because they are compared after the first game is
        // disposed.
        long gold;
        long exp;
        long stones;
        using (var game = new MainScene(services))
        {
            BtlView.Ins.Open(5);
            game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);
            game.Host.RunUntil(() => StageManager.Ins.MaxStageNo == 6, 600f);

            // The area's skit opens over the battle; its gift comes when it is closed.
            Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName));
            // The skit advances by clicks on its background and closes at its end; the limit of
            // 300 keeps a skit that doesn't close from hanging the test.
            for (var i = 0; i < 300 && game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName); i++)
            {
                game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName + "/" + WindowParts.Bg);
            }

            game.Host.RunFor(3f);
            Assert.Equal(6, StageManager.Ins.StageNo);
            Assert.True(StageManager.Ins.EnemyCnt >= 1);
            Assert.False(CharaManager.Ins.Chara.IsDied);
            // 46 kills lie beyond the current stage's EnemyCnt, which keeps counting while the
            // battle runs on. Comparing the two counters holds however many enemies fell after the
            // boss.
            Assert.Equal(StageManager.Ins.EnemyCnt + 46L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt));
            Assert.Equal(6L, RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage));
            Assert.Equal(1L, MaterialManager.Ins.GetCnt(MaterialType.NewGradFreeTix));
            Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
            stones = MaterialManager.Ins.GetCnt(MaterialType.BraveStone);
            Assert.InRange(stones, 2L, 5L);
            gold = MaterialManager.Ins.GetCnt(MaterialType.Gold);
            Assert.True(gold > 46L * 40L);
            BtlView.Ins.Close();
            game.Host.RunFor(1f);
            // Gold is read again because the battle could still pay out after the first reading;
            // the stored amount must match the one after closing.
            gold = MaterialManager.Ins.GetCnt(MaterialType.Gold);
            exp = CharaManager.Ins.Chara.Exp;
        }

        using var next = new EngineHost(services);
        Assert.Equal((6, 6), (StageManager.Ins.StageNo, StageManager.Ins.MaxStageNo));
        Assert.Equal(gold, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        Assert.Equal(stones, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(6L, RecodeManager.Ins.GetCnt(RecodeTypes.MaxClearStage));
        Assert.Contains("\"_exp\":" + exp, SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
        Assert.Contains("\"Area1Clear\":true", SaveDataCtrl.GetString(FarceDefine.SAVE_FARCE, ""), StringComparison.Ordinal);
    }
}
