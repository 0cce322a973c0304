using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>
/// The target-ability choice of the filtration and gem panels: the buttons "TargetAb/Ab1Btn" to "Ab3Btn" under a
/// detail, each reporting its index 0 to 2, and the chosen ability's text "TargetAb/AbName".
/// </summary>
public sealed class EqAbPick
{
    private readonly Button[] btns;
    private readonly Text abName;

    public EqAbPick(Transform detail, Action<int> onClick)
    {
        btns = new Button[EquipmentDefine.EQ_AB_CNT];
        for (var i = 0; i < btns.Length; i++)
        {
            var no = i;
            btns[i] = EqUi.Get<Button>(detail, EqWindowNode.TargetAbName + "/" + EqWindowNode.AbBtn(i + 1));
            btns[i].OnClick.AddListener(() => onClick(no));
        }

        abName = EqUi.Get<Text>(detail, EqWindowNode.TargetAbName + "/" + EqWindowNode.AbName);
    }

    /// <summary>No choice shown and no button to press.</summary>
    public void Clear()
    {
        abName.Value = string.Empty;
        foreach (var b in btns)
        {
            b.Interactable = false;
        }
    }

    /// <summary>Opens the buttons of the piece's filled slots; a piece with none says so in the window's error line.</summary>
    public void Offer(Equipment eq)
    {
        abName.Value = string.Empty;
        var any = false;
        for (var i = 0; i < btns.Length; i++)
        {
            btns[i].Interactable = eq.Abs[i].AbType != AbType.None;
            any |= btns[i].Interactable;
        }

        EqWindow.Ins.SetErrorText(!any, any ? string.Empty : Lc.Get(Lk.EfivNone));
    }

    public void Show(Ability ab) => abName.Value = ab.Desc;
}
