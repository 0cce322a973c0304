/*
 * Raises the level of one bag piece. EqOnClick stores the tapped id with its object, and
 * UpdateDetal draws everything from them: the detail, both buttons, the reason for a refusal, the
 * next gain and the cost. The two buttons share OnClickLvUpBtn, which differs only in its number
 * of levels and ends in UpdateDetal again. If the piece is no longer the one that was tapped, the
 * panel resets through Init.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The workshop's level-up panel: the tapped piece, the next level's cost and gain, one level or up to ten.</summary>
public sealed class EqLvUpView
{
    private readonly Transform lu;
    private readonly EqDtl dtl;
    private readonly Transform mtlList;
    private readonly Transform needMtl;
    private readonly Text upVal;
    private readonly Button lvUpBtn;
    private readonly Button lvUp10Btn;
    private int selectedId;
    /// <summary>
    /// The object found at the tap, kept beside the id so that later steps can check that the id
    /// still means this piece.
    /// </summary>
    private Equipment? selectedEq;

    private EqLvUpView()
    {
        lu = EqUi.Canvas(MainSceneNode.Windows + "/" + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqWindowNode.LvUpName);
        dtl = new EqDtl(EqUi.Find(lu, EqWindowNode.Detail));
        needMtl = EqUi.Find(lu, EqWindowNode.NeedMtl);
        mtlList = EqUi.Find(lu, EqWindowNode.NeedMtlList);
        upVal = EqUi.Get<Text>(lu, EqWindowNode.NeedMtlUpVal);
        lvUpBtn = EqUi.Get<Button>(lu, EqWindowNode.LvUpBtn);
        lvUp10Btn = EqUi.Get<Button>(lu, EqWindowNode.LvUp10Btn);
        lvUpBtn.OnClick.AddListener(() => OnClickLvUpBtn(1));
        lvUp10Btn.OnClick.AddListener(() => OnClickLvUpBtn(10));
    }

    public static EqLvUpView Ins => PerHost<EqLvUpView>.Get(() => new EqLvUpView());

    public void Localize()
    {
        EqUi.SetText(lu, EqWindowNode.NeedMtlText, Lc.Get(Lk.NeedItemsAndUpVal));
        EqUi.SetText(lu, EqWindowNode.LvUpBtnText, Lc.Get(Lk.Do));
        EqUi.SetText(lu, EqWindowNode.LvUp10BtnText, Lc.Get(Lk.Do) + "x10");
    }

    public void Init()
    {
        selectedId = 0;
        selectedEq = null;
        ClearDetal();
    }

    /// <summary>
    /// Blank leaves the grade frame as it was, unlike the cleared detail of the other panels.
    /// </summary>
    public void ClearDetal()
    {
        dtl.Blank();
        lvUpBtn.Interactable = false;
        lvUp10Btn.Interactable = false;
        EqWindow.Ins.SetErrorText(false, string.Empty);
        upVal.Value = string.Empty;
        EqUi.SetRows(mtlList, []);
    }

    /// <summary>
    /// The id is not checked here; UpdateDetal resets the panel when it leads to no piece.
    /// </summary>
    public void EqOnClick(int id)
    {
        selectedId = id;
        selectedEq = EquipmentManager.Ins.GetEq(id);
        UpdateDetal();
    }

    public void UpdateDetal()
    {
        var m = EquipmentManager.Ins;
        var eq = EqUi.Live(selectedId, selectedEq);
        if (eq == null)
        {
            Init();
            return;
        }

        dtl.Show(eq);
        var can = m.CanLvUp(selectedId);
        lvUpBtn.Interactable = can;
        // The ten-level button opens as soon as one level is possible, since it raises up to ten
        // and not exactly ten.
        lvUp10Btn.Interactable = can;
        // The first matching reason wins. A piece at EQ_MAX_LV gets that message even if GetMaxLv
        // gives the same number, and missing items are named only when neither limit is met.
        var msg = can ? string.Empty
            : eq.Lv == EquipmentDefine.EQ_MAX_LV ? Lc.Get(Lk.LvUpMax)
            : eq.Lv == m.GetMaxLv() ? Lc.Get(Lk.LvUpMax2)
            : Lc.Get(Lk.LvUpNotEnoughItem);
        EqWindow.Ins.SetErrorText(!can, msg);
        // At EQ_MAX_LV there is no next level, so the cost block is hidden; a piece stopped by
        // GetMaxLv still shows it.
        ViewCtrl.SetActive(needMtl, eq.Lv != EquipmentDefine.EQ_MAX_LV);
        upVal.Value = Lc.Get(eq.StType) + " +" + EqUi.N(m.GetNextUpVal(selectedId));
        EqUi.SetMtl(mtlList, m.GetLvUpNeedMtl(selectedId));
    }

    /// <summary>Up to n levels, each only while the next one is possible; the bag is stored once, with the payments.</summary>
    public void OnClickLvUpBtn(int n)
    {
        if (EqUi.LiveOrReset(selectedId, selectedEq, Init) == null)
        {
            return;
        }

        AudioManager.Ins.PlaySeLvUp();
        SaveDataCtrl.Batch(() =>
        {
            for (var i = 0; i < n; i++)
            {
                // Passing false leaves the storing to the one Save after the loop, so ten levels
                // do not store the bag ten times.
                EquipmentManager.Ins.LvUp(selectedId, false);
            }

            EquipmentManager.Ins.Save();
            Common.Ins.UpdateChara();
        });
        EqWindow.Ins.InitCont();
        // Draws the new level and cost, and shuts both buttons if no further level is possible.
        UpdateDetal();
    }
}
