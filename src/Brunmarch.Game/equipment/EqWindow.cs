/*
 * Runs the workshop window: a paged list of pieces on one side and one of five mode panels on the
 * other. SetWinType only stores the mode; AfterOpenWindow reads it, shows the matching panel,
 * initialises its view and keeps that view's EqOnClick as the handler for cell clicks. UpdateCont
 * recounts the pages and returns to page one, while InitCont redraws the current page as it
 * stands. The selection, the chosen type and the bag or box switch are shared by these steps, so
 * they are set before a redraw.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Equipment;

/// <summary>The equipment workshop: a paged list of one type of pieces, twelve to a page, beside the panel of its mode.</summary>
public sealed class EqWindow : WindowSwitchPage
{
    private readonly Text ttl;
    private readonly Text eqBagSize;
    private readonly Text errorText;
    /// <summary>
    /// Holds one panel for each EqWinTypes member, so indexing by winType needs no check.
    /// </summary>
    private readonly Dictionary<EqWinTypes, Transform> panels = new();
    private readonly List<Transform> cells;
    private bool isBag = true;
    private EqWinTypes winType = EqWinTypes.LvUp;
    private int selectedId;
    /// <summary>
    /// Starts as a no-op, so OnClickCell can call it without a null check before a mode has
    /// installed its own handler.
    /// </summary>
    private Action<int> eqBtnAction = _ => { };
    private EqTypes selectedEqType = EqTypes.Weapon;

    private EqWindow()
    {
        ItemCnt = 12;
        ttl = EqUi.Get<Text>(Bg, WindowParts.Ttl);
        eqBagSize = EqUi.Get<Text>(Bg, EqWindowNode.BagSize);
        errorText = EqUi.Get<Text>(Bg, EqWindowNode.ErrorText);
        // The enum member names double as the names of the panel objects under Bg. Renaming one
        // side alone makes EqUi.Find throw while the window is being built.
        foreach (var type in Enum.GetValues<EqWinTypes>())
        {
            panels[type] = EqUi.Find(Bg, type.ToString());
        }

        EqUi.OnClick(Bg, EqWindowNode.BtnListWeaponBtn, () => OnClickPanelChangeBtn(EqTypes.Weapon));
        EqUi.OnClick(Bg, EqWindowNode.BtnListArmorBtn, () => OnClickPanelChangeBtn(EqTypes.Armor));
        EqUi.OnClick(Bg, EqWindowNode.BtnListShieldBtn, () => OnClickPanelChangeBtn(EqTypes.Shield));
        EqUi.OnClick(Bg, EqWindowNode.BtnListAcceBtn, () => OnClickPanelChangeBtn(EqTypes.Acce));
        cells = EqUi.Cells(Cont);
        foreach (var cell in cells)
        {
            // The listener keeps the cell, not an id, because FillEqCells renames the cells on
            // each redraw; the id is read from the name at click time.
            EqUi.Own<Button>(cell).OnClick.AddListener(() => OnClickCell(cell));
        }
    }

    public static EqWindow Ins => PerHost<EqWindow>.Get(() => new EqWindow());

    public override string WinName => EqWindowNode.WinName;

    public EqWinTypes WinType => winType;

    public void SetWinType(EqWinTypes type) => winType = type;

    public void Localize()
    {
        EqUi.SetText(Bg, EqWindowNode.BtnListWeaponBtnText, Lc.Get(Lk.Weapon));
        EqUi.SetText(Bg, EqWindowNode.BtnListArmorBtnText, Lc.Get(Lk.Armor));
        EqUi.SetText(Bg, EqWindowNode.BtnListShieldBtnText, Lc.Get(Lk.Shield));
        EqUi.SetText(Bg, EqWindowNode.BtnListAcceBtnText, Lc.Get(Lk.Acce));
    }

    public override void AfterOpenWindow()
    {
        selectedId = 0;
        foreach (var panel in panels.Values)
        {
            ViewCtrl.SetActive(panel, false);
        }

        ttl.Value = Lc.Get(winType);
        ViewCtrl.SetActive(panels[winType], true);
        // Reset before the view's Init and before UpdateCont, which picks the bag or the box by
        // it.
        isBag = true;
        switch (winType)
        {
            case EqWinTypes.LvUp:
                EqLvUpView.Ins.Init();
                eqBtnAction = EqLvUpView.Ins.EqOnClick;
                break;
            case EqWinTypes.Fusion:
                EqFusionView.Ins.Init();
                eqBtnAction = EqFusionView.Ins.EqOnClick;
                HelpManager.Ins.ShowHelp(HelpTypes.Fusion);
                break;
            case EqWinTypes.Filtration:
                EqFiltrationView.Ins.Init();
                eqBtnAction = EqFiltrationView.Ins.EqOnClick;
                HelpManager.Ins.ShowHelp(HelpTypes.Filtration);
                break;
            case EqWinTypes.SetGem:
                EqSetGemView.Ins.Init();
                eqBtnAction = EqSetGemView.Ins.EqOnClick;
                HelpManager.Ins.ShowHelp(HelpTypes.SetGem);
                break;
            default:
                EqBoxView.Ins.Init();
                eqBtnAction = EqBoxView.Ins.EqOnClick;
                HelpManager.Ins.ShowHelp(HelpTypes.EqBox);
                break;
        }

        UpdateCont(EqTypes.Weapon);
    }

    public override void AfterCloseWindow()
    {
    }

    public override void AfterChangePage() => InitCont();

    public void UpdateCont() => UpdateCont(selectedEqType);

    public void UpdateCont(EqTypes type)
    {
        var n = isBag ? EquipmentManager.Ins.GetEqList(type).Count : EquipmentManager.Ins.BoxSize;
        MaxPageCnt = PageCnt(n, ItemCnt);
        SelectedPageNo = 1;
        // Stored before ChangePage, because InitCont chooses its list by this field and would
        // otherwise draw the previous type.
        selectedEqType = type;
        ChangePage();
    }

    /// <summary>
    /// Redraws the size caption and the visible page while leaving page number and selection alone.
    /// EqUi.LiveOrReset also calls it when a chosen piece has gone.
    /// </summary>
    public void InitCont()
    {
        var m = EquipmentManager.Ins;
        eqBagSize.Value = string.Format(
            System.Globalization.CultureInfo.InvariantCulture, "{0} {1} / {2}", Lc.Get(Lk.BagSize), m.EqSize, m.MaxBagSize);
        var list = isBag ? m.GetEqList(selectedEqType) : m.GetBoxList(selectedEqType);
        EqUi.FillEqCells(cells, PageSlice(list), selectedId);
    }

    public void SetIsBag(bool bag)
    {
        isBag = bag;
        // Cells are highlighted by id alone, so a leftover id could mark a different piece in the
        // other list.
        selectedId = 0;
        UpdateCont();
    }

    public void SetErrorText(bool isView, string msg)
    {
        ViewCtrl.SetActive(errorText.Transform, isView);
        errorText.Value = msg;
    }

    public void OnClickPanelChangeBtn(EqTypes type)
    {
        AudioManager.Ins.PlaySeBtn();
        UpdateCont(type);
    }

    private void OnClickCell(Transform cell)
    {
        AudioManager.Ins.PlaySeBtn();
        ViewCtrl.ShakeUiScale(cell);
        // The selection is set first so that the handler and the redraw agree on it. The redraw
        // comes last, so it moves the highlight and picks up whatever the handler changed.
        selectedId = EqUi.CellId(cell);
        eqBtnAction(selectedId);
        InitCont();
    }
}
