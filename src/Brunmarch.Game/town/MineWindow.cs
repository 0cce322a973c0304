/*
 * Lets the player collect what the mine has yielded. MineManager works out the amount and this
 * window only reflects it: AfterProcess enables the button when there is something to take, and
 * OnGetBtn collects, reports the amount and checks again.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The mine's building window: collects the building materials it has yielded.</summary>
public sealed class MineWindow : WindowTown
{
    private readonly Button getBtn;

    private MineWindow()
    {
        getBtn = Widget<Button>(Bg, MineWindowNode.GetBtn);
        getBtn.OnClick.AddListener(OnGetBtn);
    }

    public static MineWindow Ins => PerHost<MineWindow>.Get(() => new MineWindow());

    public override string WinName => MineWindowNode.WinName;

    public override BuildingTypes BlType => BuildingTypes.Mine;

    public void Localize()
    {
        Widget<Text>(Bg, TownUi.MsgFrameText).Value = Lc.Get(Lk.MiwMsg);
        Widget<Text>(Bg, MineWindowNode.GetBtnText).Value = Lc.Get(Lk.Get);
    }

    public override void AfterProcess() => getBtn.Interactable = MineManager.Ins.CanGet();

    public override void AfterCloseWindow()
    {
    }

    private void OnGetBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        // Get restarts the mine's clock, so the message uses its return value; reading NowCnt
        // afterwards would show the new, nearly empty yield.
        var n = MineManager.Ins.Get();
        var msg = string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.MiwGetMtl), n.ToString(CultureInfo.InvariantCulture));
        MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), msg, null);
        // Usually turns the button off, since the next unit takes 30 seconds.
        getBtn.Interactable = MineManager.Ins.CanGet();
    }
}
