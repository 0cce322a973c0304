/*
 * Lets the player pick one bag piece of a given type for the set window. The caller sets the type
 * with SetEqType, and opening the window then resets the selection, counts the pages and shows the
 * first. A tapped cell stores its id, shows the piece and redraws the page, and the OK button
 * passes the stored id to MySetEqWindow before closing.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The piece picker of the set window: the bag pieces of one type, twelve to a page, and the picked one's detail.</summary>
public sealed class EqSelectWindow : WindowSwitchPage
{
    private readonly EqDtl dtl;
    /// <summary>
    /// The cells are found once and refilled for each page, so their click handlers are added only
    /// in the constructor and read the id at the time of the click.
    /// </summary>
    private readonly List<Transform> cells;
    private EqTypes eqType = EqTypes.Weapon;
    private int selectedId;

    private EqSelectWindow()
    {
        ItemCnt = 12;
        dtl = new EqDtl(EqUi.Find(Bg, EqSelectWindowNode.Detail));
        cells = EqUi.Cells(Cont);
        foreach (var cell in cells)
        {
            EqUi.Own<Button>(cell).OnClick.AddListener(() => OnClickCell(cell));
        }

        EqUi.OnClick(Bg, EqSelectWindowNode.OkBtn, () =>
        {
            AudioManager.Ins.PlaySeBtn();
            // Passes the id as it stands, which is 0 when no cell was tapped since the window
            // opened.
            MySetEqWindow.Ins.SetAndUpdateCont(selectedId);
            CloseWindow();
        });
    }

    public static EqSelectWindow Ins => PerHost<EqSelectWindow>.Get(() => new EqSelectWindow());

    public override string WinName => EqSelectWindowNode.WinName;

    /// <summary>
    /// Only stores the type. It has to be set before the window opens, because the page count is
    /// worked out in AfterOpenWindow.
    /// </summary>
    public void SetEqType(EqTypes type) => eqType = type;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.EqSlect));
        EqUi.SetText(Bg, EqSelectWindowNode.OkBtnText, Lc.Get(Lk.Ok));
    }

    public override void AfterOpenWindow()
    {
        // Has to come before the cells are filled, since InitCont passes this id on and would
        // otherwise carry over the last selection.
        selectedId = 0;
        MaxPageCnt = PageCnt(EquipmentManager.Ins.GetEqList(eqType).Count, ItemCnt);
        SelectedPageNo = 1;
        ChangePage();
        dtl.Clear(ImgCtrl.GetLock(false), ImgCtrl.GetEquip(false));
    }

    public override void AfterCloseWindow()
    {
    }

    public override void AfterChangePage() => InitCont();

    public void InitCont() =>
        EqUi.FillEqCells(cells, PageSlice(EquipmentManager.Ins.GetEqList(eqType)), selectedId);

    public void SetDtl(
        Grades gr, Sprite? img, bool isLock, bool isEquip, string name, string val, string ats, string fab1, string fab2, string ab1,
        string ab2, string ab3) =>
        dtl.SetDtl(gr, img, ImgCtrl.GetLock(isLock), ImgCtrl.GetEquip(isEquip), name, val, ats, fab1, fab2, ab1, ab2, ab3);

    private void OnClickCell(Transform cell)
    {
        AudioManager.Ins.PlaySeBtn();
        ViewCtrl.ShakeUiScale(cell);
        selectedId = EqUi.CellId(cell);
        var eq = EquipmentManager.Ins.GetEq(selectedId);
        // Without a piece behind the id, the detail keeps what it showed before.
        if (eq != null)
        {
            dtl.Show(eq);
        }

        // Refills the page so that the cells follow the new selected id.
        InitCont();
    }
}
