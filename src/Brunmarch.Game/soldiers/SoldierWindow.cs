/*
 * Shows the home soldiers page by page and passes the button presses on to SoldierManager or to
 * other windows. The field selectedSolId ties the parts together: a tile click sets it, the detail
 * and the buttons follow it, and zero means nothing is selected. UpdateCont drops the selection
 * and starts again through FirstPage, while UpdateContAndDetal redraws in place and keeps a
 * selection that is still valid. The selection is an id, not a soldier, so UpdateDetal looks it up
 * afresh and copes with one who has left home.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Soldiers;

/// <summary>The soldiers at home, 15 to a page, with the selected one's detail and the place, lock and dismiss buttons.</summary>
public sealed class SoldierWindow : WindowSwitchPage
{
    private static readonly (string, string, string, string) DtlNames = (SoldierWindowNode.Skl1Desc, SoldierWindowNode.Skl2Desc, SoldierWindowNode.Ability1, SoldierWindowNode.Ability2);

    private readonly Text equipSize;
    private readonly Text homeSize;
    private readonly Transform detail;
    private readonly Button equipBtn;
    private readonly Button lockBtn;
    private readonly Button dismBtn;
    private readonly Button batchDismBtn;
    private readonly Button lvUpBtn;
    private int selectedSolId;

    private SoldierWindow()
    {
        ItemCnt = 15;
        equipSize = EqUi.Get<Text>(Bg, SoldierWindowNode.EquipSize);
        homeSize = EqUi.Get<Text>(Bg, SoldierWindowNode.HomeSize);
        detail = Find(Bg, SolNodes.DetailName);
        equipBtn = EqUi.Get<Button>(Bg, SoldierWindowNode.BtnListEquipBtn);
        lockBtn = EqUi.Get<Button>(Bg, SoldierWindowNode.BtnListLocBtn);
        dismBtn = EqUi.Get<Button>(Bg, SoldierWindowNode.BtnListDismBtn);
        batchDismBtn = EqUi.Get<Button>(Bg, SoldierWindowNode.BtnListBatchDismBtn);
        lvUpBtn = EqUi.Get<Button>(Bg, SoldierWindowNode.LvUpBtn);
        // The order is kept in SoldierManager, not here, so it also applies to
        // SoldierSelectWindow, which draws from the same GetSolList. Sorting goes through
        // UpdateCont and therefore drops the selection.
        EqUi.ListenSort(Bg, i =>
        {
            SoldierManager.Ins.SetSortType(i);
            UpdateCont();
        });
        SolView.ListenTiles(Cont, OnTile);
        EqUi.Get<Button>(Bg, SoldierWindowNode.MySetBtn).OnClick.AddListener(() =>
        {
            AudioManager.Ins.PlaySeBtn();
            MySetSoldierWindow.Ins.OpenWindow();
        });
        lvUpBtn.OnClick.AddListener(() =>
        {
            AudioManager.Ins.PlaySeBtn();
            // The mode is set before opening, so the window already has it when it opens.
            SoldierLvUpWindow.Ins.SetWinType(SoldierLvUpWindow.WinTypes.LvUp);
            SoldierLvUpWindow.Ins.OpenWindow();
        });
        equipBtn.OnClick.AddListener(() =>
        {
            AudioManager.Ins.PlaySeBtn();
            // The id is handed over as it stands now; a later change of selection here does not
            // reach the other window.
            SelectSoldierWindow.Ins.SelectedSolId = selectedSolId;
            SelectSoldierWindow.Ins.OpenWindow();
        });
        lockBtn.OnClick.AddListener(() =>
        {
            AudioManager.Ins.PlaySeBtn();
            SoldierManager.Ins.SwitchLock(selectedSolId);
            // Redraws without dropping the selection, and has CanDismiss asked again for the
            // dismiss button.
            UpdateContAndDetal();
        });
        dismBtn.OnClick.AddListener(OnDismBtn);
        batchDismBtn.OnClick.AddListener(OnBatchDismBtn);
    }

    public static SoldierWindow Ins => PerHost<SoldierWindow>.Get(() => new SoldierWindow());

    public override string WinName => SoldierWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.Sol));
        EqUi.SetText(Bg, SoldierWindowNode.MySetBtnText, Lc.Get(Lk.MySet));
        EqUi.SetText(Bg, SoldierWindowNode.LvUpBtnText, Lc.Get(Lk.SolLvUpTtl));
        EqUi.SetText(Bg, SoldierWindowNode.BtnListEquipBtnText, Lc.Get(Lk.Put));
        EqUi.SetText(Bg, SoldierWindowNode.BtnListLocBtnText, Lc.Get(Lk.SwLock));
        EqUi.SetText(Bg, SoldierWindowNode.BtnListDismBtnText, Lc.Get(Lk.Dism));
        EqUi.SetText(Bg, SoldierWindowNode.BtnListBatchDismBtnText, Lc.Get(Lk.DismAll));
    }

    public override void AfterOpenWindow()
    {
        EqUi.SetFrame(Find(detail, SoldierWindowNode.BaseFrame), Grades.N);
        EqUi.SetAnim(Find(detail, SoldierWindowNode.BaseFrame), false);
        UpdateCont();
        // The level-up button needs a gym of at least level 1; no gym and a gym at level 0 both
        // hide it. This is checked here only, so UpdateCont alone does not bring the button up to
        // date.
        var gym = BuildingManager.Ins.GetBl(BuildingTypes.Gym);
        ViewCtrl.SetActive(lvUpBtn.Transform, gym != null && gym.Lv > 0);
    }

    public void UpdateCont()
    {
        // The selection goes first, so tiles filled from here on find selectedSolId at zero.
        ClearDetal();
        FirstPage(SoldierManager.Ins.SolCnt);
    }

    public override void AfterChangePage() => InitCont();

    public void InitCont()
    {
        var m = SoldierManager.Ins;
        // The counts are read again on each fill, so moves and dismissals show in the headers as
        // soon as the page is redrawn.
        equipSize.Value = Size(Lk.PutCnt, m.EquipCnt, m.MaxEquipCnt);
        homeSize.Value = Size(Lk.SolCnt, m.SolCnt, m.MaxHomeSize);
        SolView.FillPage(Cont, m.GetSolList(), SelectedPageNo, ItemCnt, selectedSolId, true);
    }

    /// <summary>Shows the selected soldier; one no longer at home leaves no selection.</summary>
    public void UpdateDetal()
    {
        // GetSol searches the home list only, so a soldier moved to the box counts as gone here.
        // It also returns null for an id of zero unless a home soldier has that id.
        var s = SoldierManager.Ins.GetSol(selectedSolId);
        if (s == null)
        {
            ClearDetal();
            return;
        }

        SolView.DrawDetail(detail, s, SoldierWindowNode.Base, DtlNames);
        dismBtn.Interactable = SoldierManager.Ins.CanDismiss(s.Id);
        lockBtn.Interactable = true;
        equipBtn.Interactable = true;
    }

    public void ClearDetal()
    {
        // Puts the window into its state without a selection: the buttons that act on one soldier
        // are disabled, while batch dismissal stays enabled because it needs no selection.
        selectedSolId = 0;
        SolView.DrawDetail(detail, null, SoldierWindowNode.Base, DtlNames);
        equipBtn.Interactable = false;
        dismBtn.Interactable = false;
        lockBtn.Interactable = false;
        batchDismBtn.Interactable = true;
    }

    /// <summary>Redraws the page and the detail after another window changed the soldiers.</summary>
    public void UpdateContAndDetal()
    {
        // A stale selection is dropped before InitCont, because FillPage receives selectedSolId
        // and would otherwise get the id of a soldier no longer in the list. ClearDetal has then
        // already emptied the detail, so UpdateDetal runs only when a selection remains.
        if (selectedSolId != 0 && SoldierManager.Ins.GetSol(selectedSolId) == null)
        {
            ClearDetal();
        }

        InitCont();
        if (selectedSolId != 0)
        {
            UpdateDetal();
        }
    }

    public override void AfterCloseWindow()
    {
        if (FarceManager.Ins.IsShowed(FarceTypes.Tutorial3))
        {
            FarceManager.Ins.Open(FarceTypes.Tutorial4, null);
        }
    }

    /// <summary>
    /// With a label text of "Home", 12 soldiers and a limit of 45 this gives "Home 12 / 45".
    /// </summary>
    internal static string Size(Lk label, long cnt, long max) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} / {2}", Lc.Get(label), cnt, max);

    private void OnTile(Transform tile, int id)
    {
        AudioManager.Ins.PlaySeBtn();
        ViewCtrl.ShakeUiScale(tile);
        // UpdateDetal needs the new id and may reset it to zero, so the page is filled last, with
        // whatever selection is left.
        selectedSolId = id;
        UpdateDetal();
        InitCont();
    }

    // The box asks about the soldier selected now; Yes acts on that one, if it may still go.
    private void OnDismBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        var id = selectedSolId;
        MessageWindow.Ins.ShowYesNoWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.MW_MSG_SOL_DISM), () =>
        {
            if (SoldierManager.Ins.CanDismiss(id))
            {
                SoldierManager.Ins.Dismiss(id, true);
            }

            // Runs even when the dismissal was refused, so the list shows the current state and
            // the selection is cleared either way.
            UpdateCont();
        }, null);
    }

    private void OnBatchDismBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        MessageWindow.Ins.ShowYesNoWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.MW_MSG_SOL_BATCH_DISM), () =>
        {
            // BatchDismiss takes no id and picks the soldiers itself. The selected one may be
            // among them, hence UpdateCont and not UpdateContAndDetal.
            SoldierManager.Ins.BatchDismiss();
            UpdateCont();
        }, null);
    }
}
