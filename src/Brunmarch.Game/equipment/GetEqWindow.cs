/*
 * Presents one newly gained piece with its details and the materials that dismantling it would
 * yield. SetData stores the mode and the piece, and AfterOpenWindow reads both to pick the title,
 * the sound and the button group, so SetData has to run before the window opens. In the get group
 * the sale button may dismantle the piece before closing; the other two buttons only play a sound
 * and close.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>Shows a piece that has just come into the bag: kept or dismantled from a chest, or the result of a fusion.</summary>
public sealed class GetEqWindow : Window
{
    private readonly Transform get;
    private readonly Transform fusion;
    private readonly EqDtl dtl;
    private readonly List<Transform> eqMtl;
    private Equipment eq = EquipmentDefine.None;
    private Types winType = Types.Get;

    private GetEqWindow()
    {
        get = EqUi.Find(Bg, GetEqWindowNode.Get);
        fusion = EqUi.Find(Bg, GetEqWindowNode.Fusion);
        dtl = new EqDtl(EqUi.Find(Bg, GetEqWindowNode.Detail));
        eqMtl = [EqUi.Find(Bg, GetEqWindowNode.DetailSalelMtlMtl1), EqUi.Find(Bg, GetEqWindowNode.DetailSalelMtlMtl2), EqUi.Find(Bg, GetEqWindowNode.DetailSalelMtlMtl3)];
        EqUi.OnClick(get, GetEqWindowNode.GetBtn, () =>
        {
            AudioManager.Ins.PlaySeBtn();
            CloseWindow();
        });
        EqUi.OnClick(get, GetEqWindowNode.SaleBtn, OnClickSaleBtn);
        EqUi.OnClick(fusion, GetEqWindowNode.OkBtn, () =>
        {
            AudioManager.Ins.PlaySeBtn();
            CloseWindow();
        });
    }

    public enum Types
    {
        Get = 0,
        Fusion = 1,
    }

    public static GetEqWindow Ins => PerHost<GetEqWindow>.Get(() => new GetEqWindow());

    public override string WinName => GetEqWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, GetEqWindowNode.DetailSalelMtlText, Lc.Get(Lk.DismantleItem));
        EqUi.SetText(get, GetEqWindowNode.GetBtnText, Lc.Get(Lk.Get));
        EqUi.SetText(get, GetEqWindowNode.SaleBtnText, Lc.Get(Lk.Dismantle));
        EqUi.SetText(fusion, GetEqWindowNode.OkBtnText, Lc.Get(Lk.Ok));
    }

    /// <summary>
    /// Only stores the values; nothing is drawn until AfterOpenWindow runs, so calling this on an
    /// open window leaves the old piece on screen while the sale button already acts on the new
    /// one.
    /// </summary>
    public void SetData(Types type, Equipment piece)
    {
        winType = type;
        eq = piece;
    }

    public override void AfterOpenWindow()
    {
        // The instance is reused within a host, so the group shown by the previous opening has to
        // be hidden before the right one is switched on.
        ViewCtrl.SetActive(get, false);
        ViewCtrl.SetActive(fusion, false);
        if (winType == Types.Fusion)
        {
            EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.GewFusion));
            ViewCtrl.SetActive(fusion, true);
            AudioManager.Ins.PlaySeGet();
        }
        else
        {
            EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.GewGet));
            ViewCtrl.SetActive(get, true);
        }

        dtl.Show(eq);
        var mtl = EquipmentManager.Ins.GetDismantleMtl(eq.Id);
        EqUi.SetRows(eqMtl, mtl.Select(m => (ImgCtrl.GetMtl(m.Type), EqUi.N(m.Cnt))).ToList());
    }

    public override void AfterCloseWindow()
    {
    }

    // The window is not modal: since it opened the piece may have left the bag, its id may name another piece, or
    // the bag may have locked or worn it.
    private void OnClickSaleBtn()
    {
        AudioManager.Ins.PlaySeCancel();
        // Both conditions are checked at click time. If either fails nothing is dismantled, yet
        // the window still closes.
        if (EqUi.Live(eq.Id, eq) != null && eq.CanDismantle)
        {
            EquipmentManager.Ins.Dismantle(eq.Id, 100, true);
        }

        CloseWindow();
    }
}
