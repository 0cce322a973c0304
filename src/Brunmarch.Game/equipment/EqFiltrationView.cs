/*
 * Removes one ability from a piece in the bag, in three steps: EqOnClick takes the piece,
 * AbBtnOnClick takes the ability slot and opens the button, and the button asks a question whose
 * yes runs Filter. The id, the piece object and the slot number are kept together as the
 * selection. CanAct tests them both before the question and after the answer, because the state
 * can change in between. When that test fails, Redraw brings the panel and the list back in line
 * with the bag.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The workshop's filtration panel: pick one ability of the tapped piece and remove it for a price.</summary>
public sealed class EqFiltrationView
{
    private readonly Transform root;
    private readonly EqDtl dtl;
    private readonly Transform mtl;
    private readonly Button filBtn;
    private readonly EqAbPick abPick;
    private int selectedId;
    /// <summary>
    /// Slot index 0 to 2. The value 0 is also a real slot, so it is the disabled button, not this
    /// field, that tells that nothing is picked yet.
    /// </summary>
    private int selectedAbNo;
    private Equipment? selectedEq;

    private EqFiltrationView()
    {
        root = EqUi.Canvas(MainSceneNode.Windows + "/" + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqWindowNode.FiltrationName);
        dtl = new EqDtl(EqUi.Find(root, EqWindowNode.Detail));
        mtl = EqUi.Find(root, EqWindowNode.NeedMtlList);
        filBtn = EqUi.Get<Button>(root, EqWindowNode.FiltrationBtn);
        abPick = new EqAbPick(EqUi.Find(root, EqWindowNode.Detail), AbBtnOnClick);
        filBtn.OnClick.AddListener(OnClickFiltrationBtn);
    }

    public static EqFiltrationView Ins => PerHost<EqFiltrationView>.Get(() => new EqFiltrationView());

    public void Localize()
    {
        EqUi.SetText(root, EqWindowNode.DetailTargetAbText, Lc.Get(Lk.EfivSelect));
        EqUi.SetText(root, EqWindowNode.NeedMtlText, Lc.Get(Lk.NeedItems));
        EqUi.SetText(root, EqWindowNode.FiltrationBtnText, Lc.Get(Lk.Do));
    }

    public void Init()
    {
        selectedId = 0;
        selectedAbNo = 0;
        selectedEq = null;
        abPick.Clear();
        filBtn.Interactable = false;
        ClearDtl();
    }

    public void ClearDtl()
    {
        dtl.Clear(ImgCtrl.GetNone(), ImgCtrl.GetNone());
        EqWindow.Ins.SetErrorText(false, string.Empty);
        SetMtl([]);
    }

    public void SetDtl(
        Grades gr, Sprite? img, bool isLock, bool isEquip, string name, string val, string ats, string fab1, string fab2, string ab1,
        string ab2, string ab3) =>
        dtl.SetDtl(gr, img, ImgCtrl.GetLock(isLock), ImgCtrl.GetEquip(isEquip), name, val, ats, fab1, fab2, ab1, ab2, ab3);

    public void SetMtl(List<Material> mtlList) => EqUi.SetMtl(mtl, mtlList);

    public void EqOnClick(int id)
    {
        var eq = EquipmentManager.Ins.GetEq(id);
        // An id of 0 or one not in the bag empties the whole panel instead of keeping the previous
        // piece.
        if (eq == null || id == 0)
        {
            Init();
            return;
        }

        selectedId = id;
        selectedEq = eq;
        // A new piece needs a new ability choice, so the button stays shut until AbBtnOnClick
        // opens it.
        filBtn.Interactable = false;
        dtl.Show(eq);
        abPick.Offer(eq);
        SetMtl(EquipmentManager.Ins.GetFiltrationMtl(id));
    }

    public void AbBtnOnClick(int no)
    {
        AudioManager.Ins.PlaySeBtn();
        var eq = EqUi.LiveOrReset(selectedId, selectedEq, Init);
        if (eq == null)
        {
            return;
        }

        selectedAbNo = no;
        abPick.Show(eq.Abs[no]);
        // The price is tested for the piece alone; the chosen slot plays no part in it.
        var can = EquipmentManager.Ins.CanFiltration(selectedId);
        filBtn.Interactable = can;
        EqWindow.Ins.SetErrorText(!can, can ? string.Empty : Lc.Get(Lk.LvUpNotEnoughItem));
    }

    private void OnClickFiltrationBtn()
    {
        if (!CanAct(selectedId, selectedEq, selectedAbNo))
        {
            Redraw();
            return;
        }

        AudioManager.Ins.PlaySeBtn();
        (var id, var eq, var abNo) = (selectedId, selectedEq!, selectedAbNo);
        // The question gets copies of the selection, so tapping another piece meanwhile cannot
        // change what a yes removes.
        MessageWindow.Ins.ShowYesNoWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.EfivConfirm), () => Filter(id, eq, abNo), null);
    }

    /// <summary>Removes the ability the question named, only while that piece still holds it and the price is there.</summary>
    private void Filter(int id, Equipment eq, int abNo)
    {
        if (!CanAct(id, eq, abNo))
        {
            Redraw();
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            EquipmentManager.Ins.Filtration(id, abNo);
            RecodeManager.Ins.AddCnt(RecodeTypes.AllFiltrationCnt, 1);
        });
        // Skipped when another piece has been selected since. Otherwise the tap is replayed, which
        // redraws the abilities and price and shuts the button until a slot is picked again.
        if (selectedId == id)
        {
            EqOnClick(id);
        }

        MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.EfivComp), null);
        // Only a worn piece counts here, so the character's status is left alone for others.
        if (eq.IsEquip)
        {
            CharaManager.Ins.UpdateStatus();
        }
    }

    /// <summary>
    /// The order matters: the live test comes first and stops the chain before eq is dereferenced
    /// for its ability slot.
    /// </summary>
    private static bool CanAct(int id, Equipment? eq, int abNo) =>
        EqUi.Live(id, eq) != null && eq!.Abs[abNo].AbType != AbType.None && EquipmentManager.Ins.CanFiltration(id);

    private void Redraw()
    {
        if (EqUi.Live(selectedId, selectedEq) == null)
        {
            Init();
        }
        else
        {
            EqOnClick(selectedId);
        }

        EqWindow.Ins.InitCont();
    }
}
