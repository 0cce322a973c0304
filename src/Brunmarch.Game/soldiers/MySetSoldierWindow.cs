/*
 * Edits the stored soldier sets, with the page number doubling as the set number. Clicking a slot
 * records its index in selectedNo and opens SoldierSelectWindow; SetAndUpdateCont then takes the
 * chosen id, writes it into that slot and redraws. The sets themselves are held by SoldierManager,
 * so InitCont reads the page's set afresh for each drawing. The two buttons act on the set of the
 * current page.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;

namespace Brunmarch.Game.Soldiers;

/// <summary>The five soldier sets, one a page: edit a slot through the picker, apply the set, or register the line-up.</summary>
public sealed class MySetSoldierWindow : WindowSwitchPage
{
    private int selectedNo;

    private MySetSoldierWindow()
    {
        // One set fills a page, so the page count is the number of sets, and SelectedPageNo, which
        // starts at 1, can be passed on as the set number.
        ItemCnt = 1;
        MaxPageCnt = SoldierManager.Ins.GetMySetCount();
        foreach (var slot in Cont.Children)
        {
            var no = int.Parse(slot.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture);
            slot.GameObject.GetComponent<Button>()!.OnClick.AddListener(() =>
            {
                AudioManager.Ins.PlaySeBtn();
                // Set before the picker opens, because SetAndUpdateCont gets only the soldier's id
                // and takes the slot from here.
                selectedNo = no;
                SoldierSelectWindow.Ins.OpenWindow();
            });
        }

        EqUi.Get<Button>(Bg, MySetSoldierWindowNode.EquipBtn).OnClick.AddListener(OnEquipBtn);
        EqUi.Get<Button>(Bg, MySetSoldierWindowNode.ReqBtn).OnClick.AddListener(OnReqBtn);
    }

    public static MySetSoldierWindow Ins => PerHost<MySetSoldierWindow>.Get(() => new MySetSoldierWindow());

    public override string WinName => MySetSoldierWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.MySet));
        EqUi.SetText(Bg, MySetSoldierWindowNode.EquipBtnText, Lc.Get(Lk.Put));
        EqUi.SetText(Bg, MySetSoldierWindowNode.ReqBtnText, Lc.Get(Lk.MsswRegisterBtn));
    }

    public override void AfterOpenWindow()
    {
        SelectedPageNo = 1;
        ChangePage();
    }

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    /// <summary>Draws the set of the page; a slot whose soldier is not at home shows the placeholder.</summary>
    public void InitCont()
    {
        var m = SoldierManager.Ins;
        var set = m.GetMySet(SelectedPageNo);
        var i = 0;
        foreach (var slot in Cont.Children)
        {
            // Two cases end in the placeholder: a set shorter than the row of slots, and an id for
            // which GetSol returns null. With 3 ids stored, the slot at index 3 is the first to
            // get it for lack of an entry.
            var sol = (i < set.Count ? m.GetSol(set[i]) : null) ?? SoldierDefine.None;
            EqUi.SetFrame(EqUi.Find(slot, EqNodeParts.BaseFrame), sol.Grade);
            EqUi.SetImg(slot, EqNodeParts.BaseImg, sol.SBase.Img);
            // An id of 0 counts as no soldier and gets the localized text instead of a name.
            EqUi.SetText(slot, EqNodeParts.Name, sol.Id != 0 ? sol.Name : Lc.Get(Lk.NONE));
            // Slots at or past the cap cannot be clicked; a cap of 6 leaves indexes 0 to 5 open.
            slot.GameObject.GetComponent<Button>()!.Interactable = i < m.MaxEquipCnt;
            i++;
        }
    }

    /// <summary>Puts the picked soldier (0: none) into the edited slot of the page's set.</summary>
    public void SetAndUpdateCont(int selectedId)
    {
        SoldierManager.Ins.SetMySet(SelectedPageNo, selectedNo, selectedId, true);
        InitCont();
    }

    private void OnEquipBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        SoldierManager.Ins.EquipMySet(SelectedPageNo);
        Common.Ins.UpdateChara();
        MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.MsswEquip), null);
        SoldierWindow.Ins.UpdateContAndDetal();
    }

    private void OnReqBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        SoldierManager.Ins.SetMySet(SelectedPageNo);
        MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.MsswRegister), null);
        // The slots show the stored set, so they are drawn again once it has been registered.
        InitCont();
    }
}
