/*
 * Fills three accessory slot buttons with the worn accessories and equips the chosen one in the
 * slot pressed. The constructor wires the buttons once; each opening then rewrites their pictures
 * and object names. A name carries the id of the accessory shown, and the click handler parses it
 * back as the id to take out. SelectedEqId has to be set before a slot is pressed.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>Asks which of the three accessory slots the chosen accessory goes to, showing what each holds.</summary>
public sealed class SelectAcceWindow : Window
{
    private readonly List<Transform> eqBtnList;

    private SelectAcceWindow()
    {
        eqBtnList = [EqUi.Find(Bg, SelectAcceWindowNode.Eq1Btn), EqUi.Find(Bg, SelectAcceWindowNode.Eq2Btn), EqUi.Find(Bg, SelectAcceWindowNode.Eq3Btn)];
        for (var i = 0; i < eqBtnList.Count; i++)
        {
            // Both locals belong to one pass of the loop, so each handler keeps its own button and
            // slot number. The name is read at the click, since every opening may change it.
            var btn = eqBtnList[i];
            var no = i + 1;
            EqUi.Own<Button>(btn).OnClick.AddListener(() => OnClickEqBtn(btn.GameObject.Name, no));
        }
    }

    public static SelectAcceWindow Ins => PerHost<SelectAcceWindow>.Get(() => new SelectAcceWindow());

    public override string WinName => SelectAcceWindowNode.WinName;

    public int SelectedEqId { get; set; }

    /// <summary>The three slot buttons, slot 1 first; their names carry the id each slot showed at opening.</summary>
    public IReadOnlyList<Transform> EqBtnList => eqBtnList;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.SawTtl));
        EqUi.SetText(Bg, SelectAcceWindowNode.Desc, Lc.Get(Lk.SawMsg));
    }

    public override void AfterOpenWindow()
    {
        foreach (var eq in EquipmentManager.Ins.GetEquipAcce())
        {
            // EquipNo counts from 1, so slot 3 is index 2; a number outside 1 to 3 throws here.
            var btn = eqBtnList[eq.EquipNo - 1];
            EqUi.SetFrame(EqUi.Find(btn, SelectAcceWindowNode.BaseFrame), eq.Grade);
            EqUi.SetImg(btn, SelectAcceWindowNode.BaseImg, eq.Img);
            EqUi.SetText(btn, SelectAcceWindowNode.Name, eq.Id == 0 ? string.Empty : eq.Name);
            btn.GameObject.Name = eq.Id.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void AfterCloseWindow()
    {
    }

    public void OnClickEqBtn(string name, int no)
    {
        // A name that is no integer gives 0, the id AfterOpenWindow treats as an empty slot.
        var outId = int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
        EquipmentManager.Ins.Equip(SelectedEqId, outId, no);
        // The refreshes follow Equip so that they work from the new equipment.
        Common.Ins.UpdateChara();
        CloseWindow();
        BagEqView.Ins.UpdateContAndDtl();
    }
}
