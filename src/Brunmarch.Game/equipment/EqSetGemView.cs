/*
 * Raises one ability of a bag piece by a chosen number of steps. EqOnClick takes the piece,
 * AbBtnOnClick takes the ability and sets the button, error line and cost, and OnClickSetGemBtn
 * pays and applies the steps. The step count gemCnt is shared by the cost display, the item test
 * and the raise itself. Whenever the count changes or a raise is done, AbBtnOnClick is run again
 * so that all of these follow.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The workshop's gem panel: raise one ability of the tapped piece by 1, 10 or 100 steps for stones and materials.</summary>
public sealed class EqSetGemView
{
    private readonly Transform gv;
    private readonly EqDtl dtl;
    private readonly Transform mtl;
    private readonly Button setGemBtn;
    private readonly EqAbPick abPick;
    private readonly Text cntText;
    private int selectedId;
    private int selectedAbNo;
    /// <summary>
    /// Steps per press: 1, 10 or 100. Init sets it back to 1, while tapping another piece keeps it.
    /// </summary>
    private int gemCnt = 1;
    /// <summary>
    /// Needed because selectedAbNo is 0 both for the first slot and after a reset.
    /// </summary>
    private bool isAbChosen;
    private Equipment? selectedEq;

    private EqSetGemView()
    {
        gv = EqUi.Canvas(MainSceneNode.Windows + "/" + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqWindowNode.SetGemName);
        dtl = new EqDtl(EqUi.Find(gv, EqWindowNode.Detail));
        mtl = EqUi.Find(gv, EqWindowNode.NeedMtlList);
        setGemBtn = EqUi.Get<Button>(gv, EqWindowNode.SetGemBtn);
        abPick = new EqAbPick(EqUi.Find(gv, EqWindowNode.Detail), AbBtnOnClick);
        cntText = EqUi.Get<Text>(gv, EqWindowNode.CntBtnText);
        setGemBtn.OnClick.AddListener(OnClickSetGemBtn);
        EqUi.OnClick(gv, EqWindowNode.CntBtn, OnClickCntBtn);
    }

    public static EqSetGemView Ins => PerHost<EqSetGemView>.Get(() => new EqSetGemView());

    public void Localize()
    {
        EqUi.SetText(gv, EqWindowNode.DetailTargetAbText, Lc.Get(Lk.TargetSlect));
        EqUi.SetText(gv, EqWindowNode.NeedMtlText, Lc.Get(Lk.NeedItems));
        EqUi.SetText(gv, EqWindowNode.SetGemBtnText, Lc.Get(Lk.Do));
    }

    public void Init()
    {
        selectedId = 0;
        selectedAbNo = 0;
        selectedEq = null;
        isAbChosen = false;
        gemCnt = 1;
        cntText.Value = "× " + gemCnt.ToString(CultureInfo.InvariantCulture);
        abPick.Clear();
        setGemBtn.Interactable = false;
        ClearDtl();
    }

    public void ClearDtl()
    {
        dtl.Clear(ImgCtrl.GetNone(), ImgCtrl.GetNone());
        EqWindow.Ins.SetErrorText(false, string.Empty);
        SetMtl([]);
    }

    /// <summary>
    /// Leaves the detail untouched when the selected piece is gone; resetting is left to the button
    /// handlers.
    /// </summary>
    public void UpdateDtl()
    {
        var eq = EqUi.Live(selectedId, selectedEq);
        if (eq != null)
        {
            dtl.Show(eq);
        }
    }

    public void SetDtl(
        Grades gr, Sprite? img, bool isLock, bool isEquip, string name, string val, string ats, string fab1, string fab2, string ab1,
        string ab2, string ab3) =>
        dtl.SetDtl(gr, img, ImgCtrl.GetLock(isLock), ImgCtrl.GetEquip(isEquip), name, val, ats, fab1, fab2, ab1, ab2, ab3);

    /// <summary>One step's lines times the step count; a stone line adds the stones held in parentheses.</summary>
    public void SetMtl(IReadOnlyList<NeedItem> needList) =>
        EqUi.SetRows(mtl, needList.Select(n =>
        {
            // Reads the current gemCnt, so the count must be set before the rows are drawn. A line
            // of 25 at 100 steps reads 2,500.
            var cnt = (n.Cnt * gemCnt).ToString("#,0", CultureInfo.InvariantCulture);
            return (n.Img, n.IsMtl ? cnt : cnt + "(" + EqUi.N(ItemManager.Ins.GetCnt(n.Id)) + ")");
        }).ToList());

    public void EqOnClick(int id)
    {
        var eq = EquipmentManager.Ins.GetEq(id);
        if (eq == null || id == 0)
        {
            Init();
            return;
        }

        selectedId = id;
        selectedEq = eq;
        selectedAbNo = 0;
        isAbChosen = false;
        setGemBtn.Interactable = false;
        abPick.Offer(eq);
        UpdateDtl();
        // The cost depends on the type of ability, so the list stays empty until one is chosen.
        SetMtl([]);
    }

    public void AbBtnOnClick(int no)
    {
        AudioManager.Ins.PlaySeBtn();
        var eq = EqUi.LiveOrReset(selectedId, selectedEq, Init);
        if (eq == null)
        {
            return;
        }

        var ab = eq.Abs[no];
        selectedAbNo = no;
        isAbChosen = true;
        abPick.Show(ab);
        var m = EquipmentManager.Ins;
        // The limit is tested before the items, so an ability that cannot rise reports that, even
        // when items are short too.
        if (!m.CanSetGemCanUpVal(ab))
        {
            EqWindow.Ins.SetErrorText(true, Lc.Get(Lk.IS_MAX_VAL));
            setGemBtn.Interactable = false;
        }
        else if (m.CanSetGemEnoughItem(ab, gemCnt))
        {
            EqWindow.Ins.SetErrorText(false, string.Empty);
            setGemBtn.Interactable = true;
        }
        else
        {
            EqWindow.Ins.SetErrorText(true, Lc.Get(Lk.LvUpNotEnoughItem));
            setGemBtn.Interactable = false;
        }

        // The cost is for a single step, and SetMtl multiplies it. It is shown in all three cases,
        // also when the button is shut.
        SetMtl(NeedItemManager.Ins.GetSetGemNeedItem(ab.AbType));
    }

    private void OnClickCntBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        // Cycles 1, 10, 100 and back to 1.
        gemCnt = gemCnt == 1 ? 10 : gemCnt == 10 ? 100 : 1;
        cntText.Value = "× " + gemCnt.ToString(CultureInfo.InvariantCulture);
        if (isAbChosen)
        {
            // Replays the ability choice, because a count of 100 may cost more than is held where
            // 10 did not.
            AbBtnOnClick(selectedAbNo);
        }
    }

    private void OnClickSetGemBtn()
    {
        var m = EquipmentManager.Ins;
        var eq = EqUi.LiveOrReset(selectedId, selectedEq, Init);
        if (eq == null)
        {
            return;
        }

        var ab = eq.Abs[selectedAbNo];
        // Tests the limit and the items again at the press, so a state that changed after the
        // button was opened spends nothing.
        if (!m.CanSetGemCanUpVal(ab) || !m.CanSetGemEnoughItem(ab, gemCnt))
        {
            return;
        }

        AudioManager.Ins.PlaySeLvUp();
        SaveDataCtrl.Batch(() =>
        {
            m.SetGem(selectedId, selectedAbNo, gemCnt);
            // Counts steps, not presses: one press at 10 adds 10.
            RecodeManager.Ins.AddCnt(RecodeTypes.AllSetGemCnt, gemCnt);
        });
        UpdateDtl();
        // The items have been spent and the value has risen, so the button, error line and ability
        // text are worked out again for a further press.
        AbBtnOnClick(selectedAbNo);
        Common.Ins.UpdateChara();
    }
}
