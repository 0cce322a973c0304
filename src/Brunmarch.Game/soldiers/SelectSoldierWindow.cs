/*
 * Places one chosen soldier into a battle slot. The caller sets SelectedSolId and opens the
 * window, AfterOpenWindow draws the current line-up into the ten buttons, and a click runs OnSlot,
 * which equips, closes and refreshes SoldierWindow. The position in tList, the number in the
 * button's name and the slot number given to SoldierManager are the same 0 to 9.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;

namespace Brunmarch.Game.Soldiers;

/// <summary>Asks which of the ten battle slots the selected soldier takes; slots past the placement cap are shut.</summary>
public sealed class SelectSoldierWindow : Window
{
    private readonly List<Transform> tList = new();

    private SelectSoldierWindow()
    {
        for (var i = 0; i < 10; i++)
        {
            // The copy is needed because a for loop shares one i among its lambdas: without it
            // each button would report 10, the value i ends on.
            var slot = i;
            var t = Find(Bg, string.Format(CultureInfo.InvariantCulture, "Sol{0}Btn", slot));
            tList.Add(t);
            t.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => OnSlot(slot));
        }
    }

    public static SelectSoldierWindow Ins => PerHost<SelectSoldierWindow>.Get(() => new SelectSoldierWindow());

    public override string WinName => SelectSoldierWindowNode.WinName;

    /// <summary>The soldier to place, set before the window opens.</summary>
    public int SelectedSolId { get; set; }

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.SswTtl));
        EqUi.SetText(Bg, SelectSoldierWindowNode.Desc, Lc.Get(Lk.SswMsg));
    }

    public override void AfterOpenWindow()
    {
        var m = SoldierManager.Ins;
        for (var i = 0; i < tList.Count; i++)
        {
            tList[i].GameObject.GetComponent<Button>()!.Interactable = i < m.MaxEquipCnt;
            // The line-up is read for shut slots as well, so it has to hold an entry for each
            // index from 0 to 9. A null from GetSol draws the slot as empty.
            SetData(tList[i], m.GetSol(m.GetEquipDic()[i]));
        }
    }

    public override void AfterCloseWindow()
    {
    }

    /// <summary>One slot: the soldier in it, or an empty slot for none.</summary>
    public void SetData(Transform t, Soldier? sol)
    {
        EqUi.SetImg(t, EqNodeParts.BaseImg, sol == null ? ImgCtrl.GetNone() : sol.SBase.Img);
        EqUi.SetText(t, EqNodeParts.Name, sol?.Name ?? string.Empty);
        EqUi.SetFrame(Find(t, EqNodeParts.BaseFrame), sol?.Grade ?? Grades.N);
        if (sol == null)
        {
            // The buttons are reused at each opening, so an animation left from an earlier soldier
            // is stopped once the slot is empty.
            EqUi.SetAnim(Find(t, EqNodeParts.BaseFrame), false);
        }
    }

    private void OnSlot(int slot)
    {
        SoldierManager.Ins.Equip(slot, SelectedSolId);
        CloseWindow();
        SoldierWindow.Ins.UpdateContAndDetal();
    }
}
