/*
 * Opens the brave-stone shop from the item shop building. The constructor wires the single button
 * to OnBossBtn, while Localize fills in the keeper's line and the button caption.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The item shop: its keeper opens the brave-stone shop.</summary>
public sealed class ItemShopWindow : WindowTown
{
    private ItemShopWindow()
    {
        Widget<Button>(Bg, ItemShopWindowNode.BossBtn).OnClick.AddListener(OnBossBtn);
    }

    public static ItemShopWindow Ins => PerHost<ItemShopWindow>.Get(() => new ItemShopWindow());

    public override string WinName => ItemShopWindowNode.WinName;

    public override BuildingTypes BlType => BuildingTypes.ItemShop;

    public void Localize()
    {
        Widget<Text>(Bg, TownUi.MsgFrameText).Value = Lc.Get(Lk.IswMsg);
        Widget<Text>(Bg, ItemShopWindowNode.BossBtnText).Value = Lc.Get(Lk.BraveStoneShopTtl);
    }

    public override void AfterProcess()
    {
    }

    public override void AfterCloseWindow()
    {
    }

    private void OnBossBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        // The page type is set on the shared ShopManager before the window opens, so it is already
        // in place while ShopWindow runs its opening steps.
        ShopManager.Ins.PageType = ShopWindow.PageTypes.ItemShop;
        ShopWindow.Ins.OpenWindow();
    }
}
