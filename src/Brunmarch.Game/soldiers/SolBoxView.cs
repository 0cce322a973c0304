using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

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
        sb = EqUi.Canvas("Window/SolWindow/Bg/SolBox");
        dtl = EqUi.Find(sb, "Detail");
        inOutBtn = EqUi.Get<Button>(sb, "InOutBtn");
        inOutText = EqUi.Get<Text>(sb, "InOutBtn/Text");
        boxSize = EqUi.Get<Text>(sb, "BoxSize");
        viewing = EqUi.Get<Text>(sb, "Viewing");
        EqUi.Get<Button>(sb, "SwitchBtn").OnClick.AddListener(OnSwitchBtn);
        inOutBtn.OnClick.AddListener(OnInOutBtn);
    }

    public static SolBoxView Ins => PerHost<SolBoxView>.Get(() => new SolBoxView());

    /// <summary>Whether the clicked soldier may move: the other side has room.</summary>
    public bool CanInOut => isHome ? SoldierManager.Ins.CanOutBox : SoldierManager.Ins.CanInBox;

    public void Localize() => EqUi.SetText(sb, "SwitchBtn/Text", Lc.Get(Lk.SbvSwitch));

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
        inOutBtn.Interactable = false;
        ClearDtl();
    }

    public void UpdateBoxSize() => boxSize.Value = SoldierWindow.Size(Lk.Inn, SoldierManager.Ins.BoxSize, SoldierManager.Ins.MaxBoxSize);

    public void ClearDtl()
    {
        SetDtl(0, Grades.N, ImgCtrl.GetNone(), false, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty);
        SolWindow.Ins.SetErrorText(false, string.Empty);
    }

    /// <summary>A tile was clicked: the soldier is shown, and a full other side says so.</summary>
    public void EqOnClick(int id)
    {
        selectedId = id;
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
        Soldier? s = isHome ? SoldierManager.Ins.GetBoxEq(selectedId) : SoldierManager.Ins.GetSol(selectedId);
        if (s == null)
        {
            ClearDtl();
            return;
        }

        SetDtl(s.Id, s.Grade, s.SBase.Img, s.IsLock, s.Name, s.LvText, s.ReinText, s.Skills[0].Desc, s.Skills[1].Desc, s.Abs[0].Desc, s.Abs[1].Desc);
    }

    public void SetDtl(int id, Grades gr, Sprite? img, bool isLock, string name, string lv, string rein, string skl1, string skl2, string ab1, string ab2)
    {
        EqUi.SetFrame(EqUi.Find(dtl, "Base/Frame"), gr);
        EqUi.SetImg(dtl, "Base/Img", img);
        EqUi.SetImg(dtl, "Base/LockImg", ImgCtrl.GetLock(isLock));
        EqUi.SetText(dtl, "Base/EquipTxt", SoldierManager.Ins.GetEquipTxt(id));
        EqUi.SetText(dtl, "Name", name);
        EqUi.SetText(dtl, "Lv", lv);
        EqUi.SetText(dtl, "Rein", rein);
        EqUi.SetText(dtl, "Skl1Desc", skl1);
        EqUi.SetText(dtl, "Skl2Desc", skl2);
        EqUi.SetText(dtl, "Ab1", ab1);
        EqUi.SetText(dtl, "Ab2", ab2);
    }

    private static string Full(Lk side) => Lc.Get(Lk.CapacityFull).Replace("{0}", Lc.Get(side), StringComparison.Ordinal);

    private void OnSwitchBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        UpdateInOut(!isHome);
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

        inOutBtn.Interactable = false;
        UpdateBoxSize();
        ClearDtl();
        SolWindow.Ins.UpdateCont();
        Common.Ins.UpdateChara();
    }
}
