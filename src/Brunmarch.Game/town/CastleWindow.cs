/*
 * Leads from the castle to the castle page of the shop: the constructor wires the steward's button
 * once per host, and a click picks the page and opens the shop window.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The castle: the steward opens the diamond shop.</summary>
public sealed class CastleWindow : WindowTown
{
    private CastleWindow()
    {
        Widget<Button>(Bg, CastleWindowNode.StewardBtn).OnClick.AddListener(OnStewardBtn);
    }

    public static CastleWindow Ins => PerHost<CastleWindow>.Get(() => new CastleWindow());

    public override string WinName => CastleWindowNode.WinName;

    public override BuildingTypes BlType => BuildingTypes.Castle;

    public void Localize()
    {
        Widget<Text>(Bg, TownUi.MsgFrameText).Value = Lc.Get(Lk.CawTalkMsg);
        Widget<Text>(Bg, CastleWindowNode.StewardBtnText).Value = Lc.Get(Lk.CawDiamondStore);
    }

    public override void AfterProcess()
    {
    }

    private void OnStewardBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        // Set before OpenWindow, so the shop finds the castle page already chosen when it opens.
        ShopManager.Ins.PageType = ShopWindow.PageTypes.CastleShop;
        ShopWindow.Ins.OpenWindow();
    }
}
