/*
 * Runs the bag's tabs and pages over one fixed set of cells. Init switches the tab: it resets the
 * selection, fills the cells, points the taps at BagEqView or BagItemView and shows that panel.
 * The two views call back into InitEqCont or InitItCont whenever a selection or a piece changes,
 * and those methods read the view's SelectedId to mark the cell. The selected type decides which
 * list is drawn, so it must be set before either is called.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The bag: the pieces of one type per tab, or the held items, sixteen to a page beside the tab's panel.</summary>
public sealed class BagWindow : WindowSwitchPage
{
    private readonly Transform eqPanel;
    private readonly Transform itPanel;
    private readonly Text bagSize;
    private readonly List<Transform> cells;
    private Types selectedType;
    /// <summary>
    /// Where a cell tap goes. It does nothing until Init has chosen a tab, so an early tap is
    /// harmless.
    /// </summary>
    private Action<int> btnAction = _ => { };

    private BagWindow()
    {
        ItemCnt = 16;
        eqPanel = EqUi.Find(Bg, BagWindowNode.Eq);
        itPanel = EqUi.Find(Bg, BagWindowNode.Item);
        bagSize = EqUi.Get<Text>(Bg, BagWindowNode.EqBagSize);
        EqUi.OnClick(Bg, BagWindowNode.MySetBtn, () =>
        {
            AudioManager.Ins.PlaySeBtn();
            MySetEqWindow.Ins.OpenWindow();
        });
        // Each enum member gets its own button listener, so a new member also needs a node that
        // TabBtn can name.
        foreach (var type in Enum.GetValues<Types>())
        {
            EqUi.OnClick(Bg, BagWindowNode.TabBtn(type), () => OnClickPanelChangeBtn(type));
        }

        cells = EqUi.Cells(Cont);
        foreach (var cell in cells)
        {
            // The cells are reused for every page and tab, so the listener is added once and looks
            // up both the cell's id and btnAction at the tap, not here.
            EqUi.Own<Button>(cell).OnClick.AddListener(() =>
            {
                AudioManager.Ins.PlaySeBtn();
                ViewCtrl.ShakeUiScale(cell);
                btnAction(EqUi.CellId(cell));
            });
        }
    }

    public enum Types
    {
        Weapon = 0,
        Armor = 1,
        Shield = 2,
        Acce = 3,
        Item = 4,
    }

    public static BagWindow Ins => PerHost<BagWindow>.Get(() => new BagWindow());

    public override string WinName => BagWindowNode.WinName;

    public Types SelectedType => selectedType;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.Bag));
        EqUi.SetText(Bg, BagWindowNode.MySetBtnText, Lc.Get(Lk.MySet));
        EqUi.SetText(Bg, BagWindowNode.BtnListWeaponBtnText, Lc.Get(Lk.Weapon));
        EqUi.SetText(Bg, BagWindowNode.BtnListArmorBtnText, Lc.Get(Lk.Armor));
        EqUi.SetText(Bg, BagWindowNode.BtnListShieldBtnText, Lc.Get(Lk.Shield));
        EqUi.SetText(Bg, BagWindowNode.BtnListAcceBtnText, Lc.Get(Lk.Acce));
        EqUi.SetText(Bg, BagWindowNode.BtnListItemBtnText, Lc.Get(Lk.Item));
    }

    /// <summary>
    /// Opening starts at the weapons whatever tab was last shown; the overload without a parameter
    /// stays on the current tab.
    /// </summary>
    public override void AfterOpenWindow() => Init(Types.Weapon);

    public override void AfterCloseWindow()
    {
    }

    public void Init() => Init(selectedType);

    public void Init(Types type)
    {
        selectedType = type;
        // The page goes back to 1 because the new tab may have fewer pages than the one shown
        // before.
        SelectedPageNo = 1;
        ViewCtrl.SetActive(eqPanel, false);
        ViewCtrl.SetActive(itPanel, false);
        if (type == Types.Item)
        {
            // The selection is cleared before the cells are filled; otherwise the redraw would
            // mark the item chosen on an earlier visit.
            BagItemView.Ins.SelectedId = 0;
            BagItemView.Ins.ClearItDetal();
            InitItCont();
            btnAction = BagItemView.Ins.ItemBtnOnClick;
            ViewCtrl.SetActive(itPanel, true);
        }
        else
        {
            // As with the items, the id must be 0 before InitEqCont draws the marks.
            BagEqView.Ins.SelectedId = 0;
            BagEqView.Ins.ClearDtl();
            InitEqCont();
            btnAction = BagEqView.Ins.EqBtnOnClick;
            ViewCtrl.SetActive(eqPanel, true);
        }

        ChangePage();
    }

    public void OnClickPanelChangeBtn(Types type)
    {
        AudioManager.Ins.PlaySeArrowBtn();
        Init(type);
    }

    public override void AfterChangePage()
    {
        if (selectedType == Types.Item)
        {
            InitItCont();
        }
        else
        {
            InitEqCont();
        }
    }

    /// <summary>
    /// Redraws the current page without touching the selection, and writes the bag size line, which
    /// thus follows each wear or dismantle that ends in a redraw.
    /// </summary>
    public void InitEqCont()
    {
        var m = EquipmentManager.Ins;
        bagSize.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1} / {2}", Lc.Get(Lk.BagSize), m.EqSize, m.MaxBagSize);
        var list = m.GetEqList(GetEqType());
        // The page count is worked out on each redraw, since dismantling can shorten the list: 33
        // pieces at 16 to a page need three pages, 32 need two.
        MaxPageCnt = PageCnt(list.Count, ItemCnt);
        var slice = PageSlice(list);
        for (var i = 0; i < cells.Count; i++)
        {
            // Cells past the end of the slice are hidden and not filled. A page with 4 entries
            // shows cells 0 to 3 and hides the rest, which may still carry the data of an earlier
            // page.
            ViewCtrl.SetActive(cells[i], i < slice.Count);
            if (i < slice.Count)
            {
                var eq = slice[i];
                SetBtnData(cells[i], eq.Id, eq.LvText, eq.IsLock, true, eq.IsEquip, eq.Id == BagEqView.Ins.SelectedId, eq.Grade, eq.Img);
            }
        }
    }

    public void InitItCont()
    {
        // The size line counts equipment, so it is blank on the item tab.
        bagSize.Value = string.Empty;
        // The ids are copied into a list, as paging needs positions and a count. Their order is
        // that in which the dictionary gives its keys.
        var list = ItemManager.Ins.GetDic().Keys.ToList();
        MaxPageCnt = PageCnt(list.Count, ItemCnt);
        var slice = PageSlice(list);
        for (var i = 0; i < cells.Count; i++)
        {
            ViewCtrl.SetActive(cells[i], i < slice.Count);
            if (i < slice.Count)
            {
                var id = slice[i];
                var cnt = EqUi.N(ItemManager.Ins.GetCnt(id)) + Lc.Get(Lk.Ko);
                // Items have no lock, worn mark or grade of their own, so the shared cell gets
                // false for the marks and the fixed grade N.
                SetBtnData(cells[i], id, cnt, false, false, false, id == BagItemView.Ins.SelectedId, Grades.N, ImgCtrl.GetItem(id));
            }
        }
    }

    public void SetBtnData(Transform btn, int id, string lv, bool isLock, bool isShowLock, bool isEquip, bool isSelected, Grades grade, Sprite? img) =>
        EqUi.SetCell(btn, id, lv, isLock, isShowLock, isEquip, isSelected, grade, img);

    /// <summary>
    /// Types numbers the tabs, not the equipment, so the two enums are matched by name and not by a
    /// cast. The item tab has no equipment type and answers None.
    /// </summary>
    public EqTypes GetEqType() => selectedType switch
    {
        Types.Weapon => EqTypes.Weapon,
        Types.Armor => EqTypes.Armor,
        Types.Shield => EqTypes.Shield,
        Types.Acce => EqTypes.Acce,
        _ => EqTypes.None,
    };
}
