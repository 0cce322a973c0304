/*
 * Drives the panel that moves soldiers between home and the storage box, together with SolWindow,
 * which owns the tile list. Init resets the panel when the window opens; a tile click arrives in
 * EqOnClick, which notes the id, checks for room on the other side and draws the detail.
 * OnInOutBtn then carries out the move and has the list redrawn. Both classes keep a flag called
 * isHome with opposite meanings: here true stands for the box, in SolWindow for home, so the two
 * must change together.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;

namespace Brunmarch.Game.Soldiers;

/// <summary>The box panel of the storage window: switches between home and box, shows the clicked soldier and moves it.</summary>
public sealed class SolBoxView
{
    private readonly Transform sb;
    private readonly Transform dtl;
    private readonly Button inOutBtn;
    private readonly Text inOutText;
    private readonly Text boxSize;
    private readonly Text viewing;
    private int selectedId;

    // True while the box list is shown.
    private bool isHome;

    private SolBoxView()
    {
        // The panel lies inside SolWindow's node tree, so the path is put together from that
        // window's name.
        sb = EqUi.Canvas(MainSceneNode.Windows + "/" + SolWindowNode.WinName + "/" + WindowParts.Bg + "/" + SolWindowNode.SolBoxName);
        dtl = EqUi.Find(sb, SolNodes.DetailName);
        inOutBtn = EqUi.Get<Button>(sb, SolWindowNode.InOutBtn);
        inOutText = EqUi.Get<Text>(sb, SolWindowNode.InOutBtnText);
        boxSize = EqUi.Get<Text>(sb, SolWindowNode.BoxSize);
        viewing = EqUi.Get<Text>(sb, SolWindowNode.Viewing);
        EqUi.Get<Button>(sb, SolWindowNode.SwitchBtn).OnClick.AddListener(OnSwitchBtn);
        inOutBtn.OnClick.AddListener(OnInOutBtn);
    }

    public static SolBoxView Ins => PerHost<SolBoxView>.Get(() => new SolBoxView());

    /// <summary>Whether the clicked soldier may move: the other side has room.</summary>
    public bool CanInOut => isHome ? SoldierManager.Ins.CanOutBox : SoldierManager.Ins.CanInBox;

    public void Localize() => EqUi.SetText(sb, SolWindowNode.SwitchBtnText, Lc.Get(Lk.SbvSwitch));

    public void Init()
    {
        selectedId = 0;
        UpdateInOut(false);
        UpdateBoxSize();
        ClearDtl();
        SolWindow.Ins.SetErrorText(false, string.Empty);
    }

    /// <summary>Shows the box side (true) or the home side, with nothing selected.</summary>
    public void UpdateInOut(bool isBox)
    {
        isHome = isBox;
        viewing.Value = Lc.Get(Lk.Viewing).Replace("{0}", Lc.Get(isBox ? Lk.Inn : Lk.Castle), StringComparison.Ordinal);
        inOutText.Value = Lc.Get(isBox ? Lk.SbvGet : Lk.SbvSet);
        // The detail is emptied below, so the button stays off until a tile is clicked and
        // EqOnClick has checked for room.
        inOutBtn.Interactable = false;
        ClearDtl();
    }

    public void UpdateBoxSize() => boxSize.Value = SoldierWindow.Size(Lk.Inn, SoldierManager.Ins.BoxSize, SoldierManager.Ins.MaxBoxSize);

    public void ClearDtl()
    {
        // Id 0 stands for no soldier and is still passed on to GetEquipTxt by SetDtl.
        SetDtl(0, Grades.N, ImgCtrl.GetNone(), false, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty);
        SolWindow.Ins.SetErrorText(false, string.Empty);
    }

    /// <summary>A tile was clicked: the soldier is shown, and a full other side says so.</summary>
    public void EqOnClick(int id)
    {
        selectedId = id;
        // With home shown and the box full, CanInOut is false: the button goes off, the second
        // test below writes the message for Lk.Inn, and the soldier's details are still drawn.
        inOutBtn.Interactable = CanInOut;
        if (isHome && !SoldierManager.Ins.CanOutBox)
        {
            SolWindow.Ins.SetErrorText(true, Full(Lk.Castle));
        }

        if (!isHome && !SoldierManager.Ins.CanInBox)
        {
            SolWindow.Ins.SetErrorText(true, Full(Lk.Inn));
        }

        UpdateDtl();
    }

    public void UpdateDtl()
    {
        // The lookup has to follow the shown side, as box and home soldiers are fetched by
        // different methods. A miss empties the panel and also hides an error text EqOnClick may
        // just have set.
        var s = isHome ? SoldierManager.Ins.GetBoxEq(selectedId) : SoldierManager.Ins.GetSol(selectedId);
        if (s == null)
        {
            ClearDtl();
            return;
        }

        // Skills and abilities are read at 0 and 1, so a soldier needs at least two of each.
        SetDtl(s.Id, s.Grade, s.SBase.Img, s.IsLock, s.Name, s.LvText, s.ReinText, s.Skills[0].Desc, s.Skills[1].Desc, s.Abs[0].Desc, s.Abs[1].Desc);
    }

    public void SetDtl(int id, Grades gr, Sprite? img, bool isLock, string name, string lv, string rein, string skl1, string skl2, string ab1, string ab2)
    {
        EqUi.SetFrame(EqUi.Find(dtl, SolWindowNode.BaseFrame), gr);
        EqUi.SetImg(dtl, SolWindowNode.BaseImg, img);
        EqUi.SetImg(dtl, SolWindowNode.BaseLockImg, ImgCtrl.GetLock(isLock));
        EqUi.SetText(dtl, SolWindowNode.BaseEquipTxt, SoldierManager.Ins.GetEquipTxt(id));
        EqUi.SetText(dtl, EqNodeParts.Name, name);
        EqUi.SetText(dtl, EqNodeParts.Lv, lv);
        EqUi.SetText(dtl, SolNodes.Rein, rein);
        EqUi.SetText(dtl, SolWindowNode.Skl1Desc, skl1);
        EqUi.SetText(dtl, SolWindowNode.Skl2Desc, skl2);
        EqUi.SetText(dtl, SolWindowNode.Ab1, ab1);
        EqUi.SetText(dtl, SolWindowNode.Ab2, ab2);
    }

    private static string Full(Lk side) => Lc.Get(Lk.CapacityFull).Replace("{0}", Lc.Get(side), StringComparison.Ordinal);

    private void OnSwitchBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        UpdateInOut(!isHome);
        // UpdateInOut has already flipped the flag, so the negation here reads the new value and
        // turns it into SolWindow's opposite sense. From the home side: false becomes true, the
        // panel shows the box, and SetIsHome gets false, which lists the box.
        SolWindow.Ins.SetIsHome(!isHome);
    }

    private void OnInOutBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        if (isHome)
        {
            SoldierManager.Ins.OutBox(selectedId);
        }
        else
        {
            SoldierManager.Ins.InBox(selectedId);
        }

        // The selected id has just been sent to the other side, so the button goes off to keep a
        // second click from sending it again.
        inOutBtn.Interactable = false;
        UpdateBoxSize();
        ClearDtl();
        // A move changes how many soldiers the shown side has, so the pages are counted anew and
        // not merely redrawn.
        SolWindow.Ins.UpdateCont();
        Common.Ins.UpdateChara();
    }
}
