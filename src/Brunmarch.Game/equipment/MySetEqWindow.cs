/*
 * Shows and edits the stored equipment sets, with the page number serving as the set number. A
 * slot click remembers the slot and opens the picker, whose choice comes back through
 * SetAndUpdateCont and is written to that slot. The other two buttons store what is worn into the
 * current set, or put the set on and refresh the character and bag views. Slots and set entries
 * share one order: weapon, armor, shield, then three accessories.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The five equipment sets, one per page: fill a slot through the picker, register what is worn, or wear a set.</summary>
public sealed class MySetEqWindow : WindowSwitchPage
{
    private readonly List<Transform> slots;
    /// <summary>
    /// Links a slot click to the later SetAndUpdateCont call; it holds an index from 0 to 5, not an
    /// EqTypes value.
    /// </summary>
    private int selectedTypeNo;

    private MySetEqWindow()
    {
        ItemCnt = 1;
        MaxPageCnt = EquipmentManager.Ins.GetMySetCount();
        slots = Enumerable.Range(0, 6).Select(i => EqUi.Find(Cont, i.ToString(CultureInfo.InvariantCulture))).ToList();
        for (var i = 0; i < slots.Count; i++)
        {
            // The listener needs its own copy: a for loop has a single variable, so capturing i
            // would make every slot report 6.
            var no = i;
            EqUi.Own<Button>(slots[i]).OnClick.AddListener(() => OnClickSlot(no));
        }

        EqUi.OnClick(Bg, MySetEqWindowNode.ReqBtn, OnClickReqBtn);
        EqUi.OnClick(Bg, MySetEqWindowNode.EquipBtn, OnClickEquipBtn);
    }

    public static MySetEqWindow Ins => PerHost<MySetEqWindow>.Get(() => new MySetEqWindow());

    public override string WinName => MySetEqWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.MySet));
        EqUi.SetText(Bg, MySetEqWindowNode.EquipBtnText, Lc.Get(Lk.Equip));
        EqUi.SetText(Bg, MySetEqWindowNode.ReqBtnText, Lc.Get(Lk.MsewRegisterBtn));

        // Each slot says which place of the set it is: the type, and the number of an accessory slot.
        string[] types = [Lc.Get(Lk.Weapon), Lc.Get(Lk.Armor), Lc.Get(Lk.Shield), Lc.Get(Lk.Acce) + " 1", Lc.Get(Lk.Acce) + " 2", Lc.Get(Lk.Acce) + " 3"];
        for (var k = 0; k < slots.Count; k++)
        {
            EqUi.SetText(slots[k], MySetEqWindowNode.Type, types[k]);
        }
    }

    public override void AfterOpenWindow()
    {
        selectedTypeNo = 0;
        SelectedPageNo = 1;
        ChangePage();
    }

    public override void AfterCloseWindow()
    {
    }

    public override void AfterChangePage() => InitCont();

    public void InitCont()
    {
        var set = EquipmentManager.Ins.GetMySet(SelectedPageNo);
        for (var k = 0; k < slots.Count; k++)
        {
            // An entry of 0, or an id whose piece is no longer found, falls back to the
            // placeholder and is shown as an empty slot.
            var eq = EquipmentManager.Ins.GetEq(set[k]) ?? EquipmentDefine.None;
            EqUi.SetFrame(EqUi.Find(slots[k], MySetEqWindowNode.ImgFrame), eq.Grade);
            EqUi.SetImg(slots[k], MySetEqWindowNode.ImgImg, eq.Img);
            EqUi.SetText(slots[k], WindowParts.Text, eq.Id != 0 ? eq.Name : Lc.Get(Lk.NONE));
        }
    }

    /// <summary>The picker's choice for the slot opened last; an accessory leaves any other accessory slot of the set.</summary>
    public void SetAndUpdateCont(int selectedEqId)
    {
        int s = selectedTypeNo, p = SelectedPageNo;
        // Indexes 3 to 5 are accessories, which can go in any of three places, so the piece is
        // cleared from its old place first. Choosing the piece at 3 for slot 5 empties 3, then
        // fills 5; choosing it for slot 3 again clears and rewrites the same entry.
        if (s > 2)
        {
            var k = EquipmentManager.Ins.GetMySet(p).IndexOf(selectedEqId);
            if (k >= 0)
            {
                EquipmentManager.Ins.SetMySet(p, k, 0, true);
            }
        }

        EquipmentManager.Ins.SetMySet(p, s, selectedEqId, true);
        InitCont();
    }

    private void OnClickSlot(int no)
    {
        AudioManager.Ins.PlaySeBtn();
        EqSelectWindow.Ins.SetEqType(no switch { 0 => EqTypes.Weapon, 1 => EqTypes.Armor, 2 => EqTypes.Shield, _ => EqTypes.Acce });
        EqSelectWindow.Ins.OpenWindow();
        selectedTypeNo = no;
    }

    private void OnClickReqBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        EquipmentManager.Ins.SetMySet(SelectedPageNo);
        MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.MsewRegister), null);
        InitCont();
    }

    private void OnClickEquipBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        var m = EquipmentManager.Ins;
        var set = m.GetMySet(SelectedPageNo);
        SaveDataCtrl.Batch(() =>
        {
            m.Equip(set[0], EqTypes.Weapon);
            m.Equip(set[1], EqTypes.Armor);
            m.Equip(set[2], EqTypes.Shield);
            // Worn accessories come off before any are put on, so a piece worn in slot 1 that the
            // set wants in slot 2 is free when its turn comes.
            foreach (var acce in m.GetEquipEqList().Where(e => e.EqType == EqTypes.Acce))
            {
                m.Equip(0, acce.Id, acce.EquipNo);
            }

            for (var no = 1; no <= 3; no++)
            {
                // Accessory numbers 1 to 3 map to set entries 3 to 5, hence the offset of 2.
                m.Equip(set[2 + no], 0, no);
            }
        });
        Common.Ins.UpdateChara();
        MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.MsewEquip), null);
        BagEqView.Ins.UpdateContAndDtl();
    }
}
