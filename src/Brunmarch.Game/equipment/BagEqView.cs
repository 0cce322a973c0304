/*
 * Drives the equipment side of the bag: a tapped cell arrives in EqBtnOnClick, which remembers the
 * piece, fills the detail panel and has BagWindow redraw the page. The selection is kept twice, as
 * an id and as the object seen at the tap, and the button handlers check both through Live before
 * they act. The panel can also show the worn piece without selecting it. BagWindow and this class
 * call each other: the page reads SelectedId to mark a cell, and changes made here end in a redraw
 * of the page.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The bag's equipment panel: the tapped piece and its yield; wear, lock, dismantle, batch dismantle and sort.</summary>
public sealed class BagEqView
{
    private readonly Transform mtlList;
    private readonly EqDtl dtl;
    private readonly Button equipBtn;
    private readonly Button lockBtn;
    private readonly Button saleBtn;
    private readonly Button batchSaleBtn;
    /// <summary>
    /// The object behind SelectedId at the time of the tap. With it, Live can check the remembered
    /// piece and not just whatever the id leads to now.
    /// </summary>
    private Equipment? selectedEq;

    private BagEqView()
    {
        View = EqUi.Canvas(MainSceneNode.Windows + "/" + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.Eq);
        dtl = new EqDtl(EqUi.Find(View, BagWindowNode.Dtl));
        mtlList = EqUi.Find(View, BagWindowNode.DtlSaleMtl);
        equipBtn = EqUi.Get<Button>(View, BagWindowNode.BtnListEquipBtn);
        lockBtn = EqUi.Get<Button>(View, BagWindowNode.BtnListLockBtn);
        saleBtn = EqUi.Get<Button>(View, BagWindowNode.BtnListSaleBtn);
        batchSaleBtn = EqUi.Get<Button>(View, BagWindowNode.BtnListBatchSaleBtn);
        // A new sort order moves the pieces between pages, so the list starts over at page one
        // with nothing selected.
        EqUi.ListenSort(View, i =>
        {
            EquipmentManager.Ins.SetSortType(i);
            UpdateContAndClearDtl();
        });
        EqUi.OnClick(View, BagWindowNode.SelectingBtn, OnClickSelectingBtn);
        EqUi.OnClick(View, BagWindowNode.EquipingBtn, OnClickEquipingBtn);
        equipBtn.OnClick.AddListener(OnClickEquipBtn);
        lockBtn.OnClick.AddListener(OnClickLockBtn);
        saleBtn.OnClick.AddListener(OnClickSaleBtn);
        batchSaleBtn.OnClick.AddListener(OnClickBatchSaleBtn);
    }

    public static BagEqView Ins => PerHost<BagEqView>.Get(() => new BagEqView());

    public Transform View { get; }

    /// <summary>
    /// Zero means that nothing is selected. BagWindow.Init also writes it, and BagWindow.InitEqCont
    /// compares it with each cell's piece.
    /// </summary>
    public int SelectedId { get; set; }

    public void Localize()
    {
        EqUi.SetText(View, BagWindowNode.BtnListEquipBtnText, Lc.Get(Lk.Equip));
        EqUi.SetText(View, BagWindowNode.BtnListLockBtnText, Lc.Get(Lk.SwLock));
        EqUi.SetText(View, BagWindowNode.BtnListSaleBtnText, Lc.Get(Lk.Dismantle));
        EqUi.SetText(View, BagWindowNode.BtnListBatchSaleBtnText, Lc.Get(Lk.DismantleAll));
        EqUi.SetText(View, BagWindowNode.DtlSaleText, Lc.Get(Lk.DismantleItem));
        EqUi.SetText(View, BagWindowNode.SelectingBtnText, Lc.Get(Lk.Selecting));
        EqUi.SetText(View, BagWindowNode.EquipingBtnText, Lc.Get(Lk.Equiping));
    }

    /// <summary>
    /// Selects a piece, or clears the selection for id 0 or an id without a piece. The fields must
    /// be set before InitEqCont runs, since the redraw marks the cell whose id equals SelectedId.
    /// </summary>
    public void EqBtnOnClick(int id)
    {
        var eq = EquipmentManager.Ins.GetEq(id);
        if (eq == null || id == 0)
        {
            SelectedId = 0;
            selectedEq = null;
            ClearDtl();
            BagWindow.Ins.InitEqCont();
            return;
        }

        SelectedId = id;
        selectedEq = eq;
        lockBtn.Interactable = true;
        equipBtn.Interactable = !eq.IsEquip;
        UpdateDtl(id);
        BagWindow.Ins.InitEqCont();
    }

    public void UpdateDtl() => EqBtnOnClick(SelectedId);

    /// <summary>
    /// Fills the panel but leaves SelectedId alone, so it can show a piece that is not selected. It
    /// sets the dismantle button itself; the equip and lock buttons are left to the caller. An
    /// unknown id or 0 leaves the panel as it was.
    /// </summary>
    public void UpdateDtl(int id)
    {
        var eq = EquipmentManager.Ins.GetEq(id);
        if (eq == null || id == 0)
        {
            return;
        }

        dtl.Show(eq);
        EqUi.SetMtl(mtlList, EquipmentManager.Ins.GetDismantleMtl(id));
        saleBtn.Interactable = !eq.IsLock && !eq.IsEquip;
    }

    public void ClearDtl()
    {
        dtl.Clear(ImgCtrl.GetLock(false), ImgCtrl.GetEquip(false));
        EqUi.SetMtl(mtlList, []);
        equipBtn.Interactable = false;
        lockBtn.Interactable = false;
        saleBtn.Interactable = false;
    }

    public void Init()
    {
        SelectedId = 0;
        selectedEq = null;
        ClearDtl();
    }

    /// <summary>Redraws the page and the selected piece; a selection whose piece has gone is dropped.</summary>
    public void UpdateContAndDtl()
    {
        BagWindow.Ins.InitEqCont();
        // With nothing selected, neither branch runs: the page is redrawn and the panel keeps what
        // it shows.
        if (SelectedId != 0 && EqUi.Live(SelectedId, selectedEq) != null)
        {
            EqBtnOnClick(SelectedId);
        }
        else if (SelectedId != 0)
        {
            Init();
            // The first redraw still ran with the old id, so the page is drawn again now that the
            // selection is 0.
            BagWindow.Ins.InitEqCont();
        }
    }

    public void UpdateContAndClearDtl()
    {
        // Init goes back to page one of the current tab and resets that tab's selected id, unlike
        // UpdateContAndDtl, which keeps both while the piece is there.
        BagWindow.Ins.Init(BagWindow.Ins.SelectedType);
        ClearDtl();
    }

    private Equipment? Live() => EqUi.Live(SelectedId, selectedEq);

    private void OnClickSelectingBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        var eq = Live();
        if (eq == null)
        {
            UpdateContAndDtl();
            return;
        }

        // Brings back the selected piece after the worn one was shown, and sets again the buttons
        // that OnClickEquipingBtn switched off.
        UpdateDtl(SelectedId);
        lockBtn.Interactable = true;
        equipBtn.Interactable = !eq.IsEquip;
    }

    private void OnClickEquipingBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        var worn = EquipmentManager.Ins.GetEquipEq(BagWindow.Ins.GetEqType());
        if (worn == null)
        {
            return;
        }

        UpdateDtl(worn.Id);
        // The buttons act on SelectedId, which is still the tapped piece and not the worn one on
        // display. They are switched off so that a click cannot change a piece other than the one
        // shown.
        equipBtn.Interactable = false;
        lockBtn.Interactable = false;
        saleBtn.Interactable = false;
    }

    private void OnClickEquipBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        var eq = Live();
        // The state is read again at the click, because the piece may have been worn or removed
        // since the button was drawn; the redraw then brings the panel up to date.
        if (eq == null || eq.IsEquip)
        {
            UpdateContAndDtl();
            return;
        }

        // An accessory is not put on here: its id is handed to SelectAcceWindow before that window
        // opens, and the handler ends.
        if (eq.EqType == EqTypes.Acce)
        {
            SelectAcceWindow.Ins.SelectedEqId = SelectedId;
            SelectAcceWindow.Ins.OpenWindow();
            return;
        }

        EquipmentManager.Ins.Equip(SelectedId, EqTypes.None);
        Common.Ins.UpdateChara();
        UpdateContAndDtl();
    }

    private void OnClickLockBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        if (Live() != null)
        {
            EquipmentManager.Ins.SwitchIsLock(SelectedId);
        }

        UpdateContAndDtl();
    }

    private void OnClickSaleBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        var eq = Live();
        if (eq == null || !eq.CanDismantle)
        {
            UpdateContAndDtl();
            return;
        }

        // The id and object are held for the answer, since another piece may be selected while the
        // question is open. Dismantle checks them again once Yes is clicked.
        var id = SelectedId;
        MessageWindow.Ins.ShowYesNoWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.EqvDisConfirm), () => Dismantle(id, eq), null);
    }

    /// <summary>Dismantles the piece the question named, only while it is still in the bag, unworn and unlocked.</summary>
    private void Dismantle(int id, Equipment eq)
    {
        if (EqUi.Live(id, eq) != null && eq.CanDismantle)
        {
            EquipmentManager.Ins.Dismantle(id, 100, true);
        }

        UpdateContAndClearDtl();
    }

    private void OnClickBatchSaleBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        // The setting chooses between the filter window, which makes the list itself on OK, and
        // going straight to the question. On the direct way the list must be set before opening,
        // because the question adds up its totals when it opens.
        if (SettingManager.Ins.IsDelEqDtl)
        {
            BatchDismantleDtlWindow.Ins.OpenWindow();
            return;
        }

        BatchDismantleWindow.Ins.SetDismList(EquipmentManager.Ins.GetBatchDismantleEqList());
        BatchDismantleWindow.Ins.OpenWindow();
    }
}
