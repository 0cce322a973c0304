using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>A strong king left to fight a cleared stage: a kill drops an item now and then from the second area on,
/// into the bag, with its message, and a next start still has it.</summary>
public class ItemDropTests
{
    private const string Strong = "{\"_str\":500,\"_vit\":500,\"_dex\":200,\"_hp\":3000,\"_mp\":2000,\"_lv\":30,\"Name\":\"Alric\"}";
    private const string HelpOk = MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn;

    // A kill drops an item one time in a hundred, so 600 kills all but always bring one where items drop.
    private const int Kills = 600;

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    public void ItemsDropFromTheSecondAreasFirstStageOn(int stage, bool drops)
    {
        var services = BattleGame.Saved(() =>
        {
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, Strong);
            SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, 10);
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 10);
        });
        var messages = new List<string>();
        Dictionary<int, int> bag;
        using (var game = new MainScene(services))
        {
            StageSelectWindow.Ins.OpenStage((((stage - 1) / 5) + 1).ToString(CultureInfo.InvariantCulture), ((stage - 1) % 5) + 1);
            game.Driver.Tap(HelpOk);
            Assert.Empty(Items());
            var view = game.Driver.Find(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView)!.Transform;
            var kills = 0L;
            game.Host.RunUntil(
                () =>
                {
                    kills = RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt);
                    messages.AddRange(view.Children.Where(t => t.GameObject.Name.StartsWith("GetEqMsg", StringComparison.Ordinal))
                        .Select(t => t.Find(GetEqMsgNode.Msg)!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>()!.Value));
                    return kills >= Kills || (drops && Items().Count > 0);
                },
                Kills * 5f);

            Assert.False(CharaManager.Ins.Chara.IsDied);
            Assert.Equal(stage, StageManager.Ins.StageNo);
            bag = Items();
            Assert.True(drops == (bag.Count > 0), $"{bag.Count} kinds of item after {kills} kills on stage {stage}");

            // Each item dropped told its name.
            foreach (var id in bag.Keys)
            {
                Assert.Contains(Lc.Get(Lk.BTL_GET_ITEM).Replace("{0}", ItemManager.Ins.GetItem(id)!.Name, StringComparison.Ordinal), messages);
            }
        }

        using var next = new EngineHost(services);
        Assert.Equal(bag, Items());
    }

    private static Dictionary<int, int> Items() => ItemManager.Ins.GetDic().Where(p => p.Value > 0).ToDictionary(p => p.Key, p => p.Value);
}
