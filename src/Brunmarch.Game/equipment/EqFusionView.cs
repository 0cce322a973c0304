/*
 * Fuses two bag pieces into a new one. A slot button chooses which of the two slots the next list
 * tap fills, EqOnClick puts the piece there, and UpdateCost then sets the price, the button and
 * the error line from what both slots hold. The fusion button refreshes that state, asks a
 * question and passes the named pieces to Fuse. Each slot is an id plus the piece object, with id
 * 0 meaning empty, and SetId writes the two together.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The workshop's fusion panel: two slots filled from the list, their cost, and the fusion after a question.</summary>
public sealed class EqFusionView
{
    private readonly Transform fv;
    private readonly Transform mtl;
    private readonly Transform dtl0;
    private readonly Transform dtl1;
    private readonly EqDtl[] slots;
    private readonly Button fuBtn;
    /// <summary>
    /// The piece objects behind selectedId0 and selectedId1, by slot. UpdateCost checks each pair
    /// to find slots whose piece is gone.
    /// </summary>
    private readonly Equipment?[] chosen = new Equipment?[2];
    private int selectedId0;
    private int selectedId1;
    /// <summary>
    /// True when the next list tap fills slot 0, false for slot 1. A tap does not advance it; only
    /// the slot buttons and Init change it.
    /// </summary>
    private bool isDtl0 = true;

    private EqFusionView()
    {
        fv = EqUi.Canvas(MainSceneNode.Windows + "/" + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqWindowNode.FusionName);
        mtl = EqUi.Find(fv, EqWindowNode.NeedMtlList);
        dtl0 = EqUi.Find(fv, EqWindowNode.DtlSlot0);
        dtl1 = EqUi.Find(fv, EqWindowNode.DtlSlot1);
        slots = [new EqDtl(dtl0), new EqDtl(dtl1)];
        fuBtn = EqUi.Get<Button>(fv, EqWindowNode.FusionBtn);
        EqUi.Own<Button>(dtl0).OnClick.AddListener(() => DtlBtnOnClick(true));
        EqUi.Own<Button>(dtl1).OnClick.AddListener(() => DtlBtnOnClick(false));
        fuBtn.OnClick.AddListener(OnClickFusionBtn);
    }

    public static EqFusionView Ins => PerHost<EqFusionView>.Get(() => new EqFusionView());

    public int SelectedId0 => selectedId0;

    public int SelectedId1 => selectedId1;

    public void Localize()
    {
        EqUi.SetText(fv, EqWindowNode.NeedMtlText, Lc.Get(Lk.NeedItems));
        EqUi.SetText(fv, EqWindowNode.FusionBtnText, Lc.Get(Lk.Do));
    }

    public void Init()
    {
        selectedId0 = 0;
        selectedId1 = 0;
        chosen[0] = chosen[1] = null;
        isDtl0 = true;
        fuBtn.Interactable = false;
        EqWindow.Ins.SetErrorText(false, string.Empty);
        SetDtlFrame(dtl0, true);
        SetDtlFrame(dtl1, false);
        SetMtl([]);
        ClearDtl(dtl0);
        ClearDtl(dtl1);
    }

    public void SetDtlFrame(Transform dtl, bool isSelected)
    {
        // The colour is the same for both slots; only the running animator marks the selected one.
        EqUi.Own<Image>(dtl).Color = ColorCtrl.Get(ColorTypes.Orange);
        EqUi.Own<FrameAnimator>(dtl).Enabled = isSelected;
    }

    public void DtlBtnOnClick(bool isDtl0)
    {
        AudioManager.Ins.PlaySeBtn();
        // The parameter hides the field of the same name, so the field needs the this prefix.
        this.isDtl0 = isDtl0;
        SetDtlFrame(dtl0, isDtl0);
        SetDtlFrame(dtl1, !isDtl0);
    }

    public void ClearDtl(Transform dtl) => Slot(dtl).Clear(ImgCtrl.GetNone(), ImgCtrl.GetNone());

    public void SetDtl(
        Transform dtl, Grades gr, Sprite? img, Sprite? lockImg, Sprite? eqImg, string name, string val, string ats, string fab1,
        string fab2, string ab1, string ab2, string ab3) =>
        Slot(dtl).SetDtl(gr, img, lockImg, eqImg, name, val, ats, fab1, fab2, ab1, ab2, ab3);

    public void SetMtl(List<Material> mtlList) => EqUi.SetMtl(mtl, mtlList);

    public void EqOnClick(int id)
    {
        var eq = EquipmentManager.Ins.GetEq(id);
        var target = isDtl0 ? 0 : 1;
        // Gives the opposite slot: 1 for target 0 and 0 for target 1.
        var other = 1 - target;
        if (eq == null || id == 0)
        {
            return;
        }

        SetId(target, id, eq);
        // A piece can sit in one slot only. If slot 0 holds id 7 and 7 is tapped for slot 1, slot
        // 1 takes it and slot 0 goes back to 0 and is cleared, so the piece moves across.
        if (id == Id(other))
        {
            SetId(other, 0, null);
            ClearDtl(other == 0 ? dtl0 : dtl1);
        }

        slots[target].Show(eq);
        UpdateCost();
    }

    /// <summary>Redraws the cost and button from what both slots still hold; a slot whose piece is gone is emptied.</summary>
    private void UpdateCost()
    {
        for (var i = 0; i < 2; i++)
        {
            if (Id(i) != 0 && EqUi.Live(Id(i), chosen[i]) == null)
            {
                SetId(i, 0, null);
                ClearDtl(i == 0 ? dtl0 : dtl1);
            }
        }

        // A price exists only for a pair; with one or no piece the list is emptied, the button
        // shut and a message shown instead.
        if (selectedId0 != 0 && selectedId1 != 0)
        {
            var can = EquipmentManager.Ins.CanFusion(selectedId0, selectedId1);
            SetMtl(EquipmentManager.Ins.GetFusionNeedMtl(selectedId0, selectedId1));
            fuBtn.Interactable = can;
            EqWindow.Ins.SetErrorText(!can, can ? string.Empty : Lc.Get(Lk.LvUpNotEnoughItem));
        }
        else
        {
            SetMtl([]);
            fuBtn.Interactable = false;
            EqWindow.Ins.SetErrorText(true, Lc.Get(Lk.EfuvEq1Cnt));
        }
    }

    private void OnClickFusionBtn()
    {
        // Empties slots whose piece has gone before the ids are tested, and redraws the panel, so
        // a refusal below already has its reason on screen.
        UpdateCost();
        if (!EquipmentManager.Ins.CanFusion(selectedId0, selectedId1))
        {
            return;
        }

        AudioManager.Ins.PlaySeBtn();
        (var id0, var eq0, var id1, var eq1) = (selectedId0, chosen[0]!, selectedId1, chosen[1]!);
        // The question holds both ids and both objects as they are now; later taps change the
        // slots but not the pair that a yes fuses.
        MessageWindow.Ins.ShowYesNoWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.EfuvConfirm), () => Fuse(id0, eq0, id1, eq1), null);
    }

    /// <summary>Fuses the two pieces the question named, only when both are still those pieces in the bag.</summary>
    private void Fuse(int id0, Equipment eq0, int id1, Equipment eq1)
    {
        // An Id of 0 stands for no result, and made keeps this start value when the check below
        // fails.
        var made = EquipmentDefine.None;
        if (EqUi.Live(id0, eq0) != null && EqUi.Live(id1, eq1) != null && id0 != id1)
        {
            SaveDataCtrl.Batch(() =>
            {
                made = EquipmentManager.Ins.Fusion(id0, id1);
                // The counter rises only when a piece was really made.
                if (made.Id != 0)
                {
                    RecodeManager.Ins.AddCnt(RecodeTypes.AllFusionCnt, 1);
                }
            });
        }

        if (made.Id == 0)
        {
            // Nothing was made, so the slots are checked again and the list is redrawn; the pieces
            // still present stay selected.
            UpdateCost();
            EqWindow.Ins.InitCont();
            return;
        }

        GetEqWindow.Ins.SetData(GetEqWindow.Types.Fusion, made);
        GetEqWindow.Ins.OpenWindow();
        // Empties both slots after a success, so the next fusion starts from two new taps.
        Init();
        EqWindow.Ins.UpdateCont();
        Common.Ins.UpdateChara();
    }

    /// <summary>
    /// Compares with dtl0 only, so any other transform is taken as slot 1.
    /// </summary>
    private EqDtl Slot(Transform dtl) => dtl == dtl0 ? slots[0] : slots[1];

    private int Id(int slot) => slot == 0 ? selectedId0 : selectedId1;

    private void SetId(int slot, int id, Equipment? eq)
    {
        chosen[slot] = eq;
        if (slot == 0)
        {
            selectedId0 = id;
        }
        else
        {
            selectedId1 = id;
        }
    }
}
