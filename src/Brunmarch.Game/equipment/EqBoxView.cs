/*
 * Runs the workshop panel that moves pieces between bag and box. A tap in the list reaches
 * EqOnClick, which remembers both the id and the piece object, shows the piece and opens the move
 * button. That button hands the id to EquipmentManager and then clears the selection. The isBox
 * flag says which side is on view, and it steers the lookup in Side, the capacity test and the
 * direction of the move.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The workshop's box panel: switch the list between bag and box and move the tapped piece across.</summary>
public sealed class EqBoxView
{
    private readonly Transform box;
    private readonly EqDtl dtl;
    private readonly Button switchBtn;
    private readonly Button inOutBtn;
    private readonly Text inOutText;
    private readonly Text boxSize;
    private readonly Text viewing;
    private int selectedId;
    private bool isBox;
    /// <summary>
    /// The object found under selectedId at the tap. The move compares it by reference, so an id
    /// that no longer leads to this same object moves nothing.
    /// </summary>
    private Equipment? selectedEq;

    private EqBoxView()
    {
        box = EqUi.Canvas(MainSceneNode.Windows + "/" + EqWindowNode.WinName + "/" + WindowParts.Bg + "/" + EqWindowNode.Box);
        dtl = new EqDtl(EqUi.Find(box, EqWindowNode.Detail));
        switchBtn = EqUi.Get<Button>(box, EqWindowNode.SwitchBtn);
        inOutBtn = EqUi.Get<Button>(box, EqWindowNode.InOutBtn);
        inOutText = EqUi.Get<Text>(box, EqWindowNode.InOutBtnText);
        boxSize = EqUi.Get<Text>(box, EqWindowNode.BoxSize);
        viewing = EqUi.Get<Text>(box, EqWindowNode.Viewing);
        switchBtn.OnClick.AddListener(OnClickSwitchBtn);
        inOutBtn.OnClick.AddListener(OnClickInOutBtn);
    }

    public static EqBoxView Ins => PerHost<EqBoxView>.Get(() => new EqBoxView());

    /// <summary>
    /// Asks about the receiving side: with the box on view a piece would go out to the bag,
    /// otherwise into the box.
    /// </summary>
    public bool CanInOut => isBox ? EquipmentManager.Ins.CanOutBox : EquipmentManager.Ins.CanInBox;

    public void Localize() => EqUi.SetText(box, EqWindowNode.SwitchBtnText, Lc.Get(Lk.EbvSw));

    public void Init()
    {
        selectedId = 0;
        selectedEq = null;
        UpdateInOut(false);
        UpdateBoxSize();
        ClearDtl();
        EqWindow.Ins.SetErrorText(false, string.Empty);
    }

    /// <summary>
    /// Switches the texts and lookups to one side. The selected id is kept, so the button is shut
    /// here and only a new tap opens it again.
    /// </summary>
    public void UpdateInOut(bool toBox)
    {
        isBox = toBox;
        viewing.Value = Lc.Get(Lk.Viewing).Replace("{0}", Lc.Get(toBox ? Lk.Souko : Lk.Bag), StringComparison.Ordinal);
        inOutText.Value = Lc.Get(toBox ? Lk.EbvGet : Lk.EbvSet);
        inOutBtn.Interactable = false;
        ClearDtl();
    }

    public void UpdateBoxSize()
    {
        var m = EquipmentManager.Ins;
        boxSize.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1} / {2}", Lc.Get(Lk.Souko), m.BoxSize, m.MaxBoxSize);
    }

    public void ClearDtl()
    {
        dtl.Clear(ImgCtrl.GetLock(false), ImgCtrl.GetEquip(false));
        EqWindow.Ins.SetErrorText(false, string.Empty);
    }

    /// <summary>
    /// A missing piece, or one with id 0, leaves the detail as it stands.
    /// </summary>
    public void UpdateDtl()
    {
        var eq = Side(selectedId);
        if (eq != null && eq.Id != 0)
        {
            dtl.Show(eq);
        }
    }

    public void SetDtl(
        Grades gr, Sprite? img, bool isLock, bool isEquip, string name, string val, string ats, string fab1, string fab2, string ab1,
        string ab2, string ab3) =>
        dtl.SetDtl(gr, img, ImgCtrl.GetLock(isLock), ImgCtrl.GetEquip(isEquip), name, val, ats, fab1, fab2, ab1, ab2, ab3);

    public void EqOnClick(int id)
    {
        selectedId = id;
        selectedEq = Side(id);
        inOutBtn.Interactable = CanInOut;
        // The error names the side that would receive the piece, so a full bag is reported while
        // the box is on view.
        if (isBox && !EquipmentManager.Ins.CanOutBox)
        {
            EqWindow.Ins.SetErrorText(true, Lc.Get(Lk.CapacityFull).Replace("{0}", Lc.Get(Lk.Bag), StringComparison.Ordinal));
        }
        else if (!isBox && !EquipmentManager.Ins.CanInBox)
        {
            EqWindow.Ins.SetErrorText(true, Lc.Get(Lk.CapacityFull).Replace("{0}", Lc.Get(Lk.Souko), StringComparison.Ordinal));
        }

        UpdateDtl();
    }

    private Equipment? Side(int id) => isBox ? EquipmentManager.Ins.GetBoxEq(id) : EquipmentManager.Ins.GetEq(id);

    private void OnClickSwitchBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        UpdateInOut(!isBox);
        // UpdateInOut has already flipped isBox. Coming from the bag, isBox is now true and
        // SetIsBag gets false.
        EqWindow.Ins.SetIsBag(!isBox);
    }

    private void OnClickInOutBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        var eq = Side(selectedId);
        if (eq != null && selectedEq != null && ReferenceEquals(eq, selectedEq))
        {
            if (isBox)
            {
                EquipmentManager.Ins.OutBox(selectedId);
            }
            else
            {
                EquipmentManager.Ins.InBox(selectedId);
            }
        }

        // Runs whether or not a piece was moved, so each press of the button needs a fresh tap
        // before the next.
        selectedEq = null;
        inOutBtn.Interactable = false;
        UpdateBoxSize();
        ClearDtl();
        EqWindow.Ins.UpdateCont();
        Common.Ins.UpdateChara();
    }
}
