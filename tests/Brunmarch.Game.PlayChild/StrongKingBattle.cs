using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.PlayChild;

/// <summary>The battle the play child and the battle benchmark run: the real main scene with a named, strong king, ten
/// placed soldiers and stage 1 open on the frontier.</summary>
internal static class StrongKingBattle
{
    private const string King = "{\"_str\":300,\"_vit\":800,\"_dex\":200,\"_luk\":50,\"_hp\":4100,\"_mp\":2000,\"_lv\":80,\"Name\":\"Alric\"}";

    public static EngineHost Open(EngineServices services)
    {
        var host = new EngineHost(services);
        GameContent.Register(host);
        SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, King);
        SaveDataCtrl.SetString(HelpDefine.SAVE_HELP_LIST, "{\"Battle\":true}");
        host.LoadScene("Main");
        host.Step(0f);
        host.Step(0f);
        RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 76L);
        for (var slot = 0; slot < 10; slot++)
        {
            SoldierManager.Ins.Equip(slot, SoldierManager.Ins.CreateNewGrad().Id);
        }

        Common.Ins.UpdateChara();
        BtlView.Ins.Open(1);
        return host;
    }
}
