/*
 * Runs the window that levels up or reincarnates the selected home soldier. SetWinType has to come
 * before opening, because AfterOpenWindow picks title and buttons from the mode, clears the
 * selection and asks for the first page. A tile press stores the soldier's id, and the detail
 * panel, the tile page and the button handlers all work from that id. Rules, costs and storing lie
 * with SoldierManager; after each action the window reads the soldier again and redraws both
 * parts.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;

namespace Brunmarch.Game.Soldiers;

/// <summary>Levels a home soldier up for gold, one or up to ten levels a press, or reincarnates one at level 100.</summary>
public sealed class SoldierLvUpWindow : WindowSwitchPage
{
    private static readonly (string, string, string, string) DtlNames = (SoldierLvUpWindowNode.Skl1Desc, SoldierLvUpWindowNode.Skl2Desc, SoldierLvUpWindowNode.Ability1, SoldierLvUpWindowNode.Ability2);

    private readonly Text ttl;
    private readonly Transform detail;
    private readonly Transform needMtl;
    private readonly Transform mtlList;
    private readonly Text upVal;
    private readonly Text errorText;
    private readonly Button lvUpBtn;
    private readonly Button lvUp10Btn;
    private readonly Button reinBtn;
    private WinTypes winType = WinTypes.LvUp;
    /// <summary>
    /// Id of the soldier on show, 0 when none is selected. The manager finds no soldier for 0, so
    /// actions then do nothing.
    /// </summary>
    private int selectedSolId;

    private SoldierLvUpWindow()
    {
        ItemCnt = 10;
        ttl = EqUi.Get<Text>(Bg, WindowParts.Ttl);
        errorText = EqUi.Get<Text>(Bg, SoldierLvUpWindowNode.ErrorText);
        detail = Find(Bg, SolNodes.DetailName);
        // Has to be found before the two lookups below that search inside it.
        needMtl = Find(Bg, SoldierLvUpWindowNode.NeedMtlName);
        mtlList = Find(needMtl, SoldierLvUpWindowNode.List);
        upVal = EqUi.Get<Text>(needMtl, SoldierLvUpWindowNode.UpVal);
        lvUpBtn = EqUi.Get<Button>(Bg, SoldierLvUpWindowNode.LvUpBtn);
        lvUp10Btn = EqUi.Get<Button>(Bg, SoldierLvUpWindowNode.LvUp10Btn);
        reinBtn = EqUi.Get<Button>(Bg, SoldierLvUpWindowNode.ReinBtn);
        SolView.ListenTiles(Cont, (tile, id) =>
        {
            AudioManager.Ins.PlaySeBtn();
            ViewCtrl.ShakeUiScale(tile);
            // Set before the two redraws, since both read it.
            selectedSolId = id;
            UpdateDetal();
            InitCont();
        });
        lvUpBtn.OnClick.AddListener(() => LvUpBtnOnClick(1));
        lvUp10Btn.OnClick.AddListener(() => LvUpBtnOnClick(10));
        reinBtn.OnClick.AddListener(OnReinBtn);
    }

    /// <summary>The two modes of the window.</summary>
    public enum WinTypes
    {
        LvUp = 0,
        Rein = 1,
    }

    public static SoldierLvUpWindow Ins => PerHost<SoldierLvUpWindow>.Get(() => new SoldierLvUpWindow());

    public override string WinName => SoldierLvUpWindowNode.WinName;

    /// <summary>The mode of the next opening.</summary>
    public void SetWinType(WinTypes type) => winType = type;

    public void Localize()
    {
        EqUi.SetText(needMtl, WindowParts.Text, Lc.Get(Lk.NeedItemsAndUpVal));
        EqUi.SetText(Bg, SoldierLvUpWindowNode.LvUpBtnText, Lc.Get(Lk.LevelUp));
        EqUi.SetText(Bg, SoldierLvUpWindowNode.LvUp10BtnText, Lc.Get(Lk.LevelUp) + "\nx10");
        EqUi.SetText(Bg, SoldierLvUpWindowNode.ReinBtnText, Lc.Get(Lk.Rein));
    }

    public override void AfterOpenWindow()
    {
        var isRein = winType == WinTypes.Rein;
        ttl.Value = Lc.Get(isRein ? Lk.SolReinTtl : Lk.SolLvUpTtl);
        ViewCtrl.SetActive(lvUpBtn.Transform, !isRein);
        ViewCtrl.SetActive(lvUp10Btn.Transform, !isRein);
        ViewCtrl.SetActive(reinBtn.Transform, isRein);
        // The selection goes before the first page is requested, so a soldier picked in an earlier
        // opening is not carried into this one.
        Clear();
        FirstPage(SoldierManager.Ins.SolCnt);
    }

    public override void AfterChangePage() => InitCont();

    public void InitCont() => SolView.FillPage(Cont, SoldierManager.Ins.GetSolList(), SelectedPageNo, ItemCnt, selectedSolId, false);

    /// <summary>Shows the selected soldier, what the next step costs and gives, and why it cannot be taken.</summary>
    public void UpdateDetal()
    {
        var m = SoldierManager.Ins;
        var s = m.GetSol(selectedSolId);
        // Reached when nothing is selected or the soldier is no longer in the home list.
        if (s == null)
        {
            Clear();
            return;
        }

        bool can;
        List<Material> costs;
        if (winType == WinTypes.Rein)
        {
            can = m.CanRein(s.Id);
            reinBtn.Interactable = can;
            costs = m.GetNeedReinMtl(s.Id);
            upVal.Value = string.Concat(s.Skills.Select(k => k.ReinDesc + " "));
            ViewCtrl.SetActive(needMtl, true);
            if (!can)
            {
                errorText.Value = ReinError(s, m);
            }
        }
        else
        {
            can = m.CanLvUp(s.Id);
            lvUpBtn.Interactable = can;
            // Both buttons follow the check for a single level, so the ten-level button is also
            // enabled when only some of the ten can be taken.
            lvUp10Btn.Interactable = can;
            costs = m.GetNeedLvUpMtl(s.Id);
            upVal.Value = string.Concat(s.Skills.Select(k => k.LvUpDesc + " "));
            // At level 100 there is no next level to price, so the cost panel is hidden.
            ViewCtrl.SetActive(needMtl, s.Lv != SoldierDefine.MAX_SOL_LV);
            if (!can)
            {
                // Below the gym's cap only gold can be the reason, as the other conditions of
                // CanLvUp hold. With a gym at level 3 the cap is 60: a soldier at 59 lacks gold,
                // one at 60 gets the cap message, and one at 100 gets the message for the final
                // level.
                errorText.Value = Lc.Get(s.Lv == SoldierDefine.MAX_SOL_LV ? Lk.LvUpMax : s.Lv < m.GetMaxLv() ? Lk.LvUpNotEnoughGold : Lk.LvUpMax3);
            }
        }

        // A message from an earlier soldier may remain in the text when the step is possible;
        // hiding it keeps it off the screen.
        ViewCtrl.SetActive(errorText.Transform, !can);
        SolView.DrawDetail(detail, s, SoldierLvUpWindowNode.Base, DtlNames);
        EqUi.SetMtl(mtlList, costs);
    }

    /// <summary>Raises the selected soldier up to upVal levels, stopping at the first it cannot take; stored once.</summary>
    public void LvUpBtnOnClick(int upVal)
    {
        AudioManager.Ins.PlaySeLvUp();
        SaveDataCtrl.Batch(() =>
        {
            // The check is repeated for each level because the price rises and the cap comes
            // nearer. With a cap of 60, ten levels asked at level 57 give three, if the gold
            // lasts.
            for (var i = 0; i < upVal && SoldierManager.Ins.CanLvUp(selectedSolId); i++)
            {
                // Passing false leaves the soldier list unsaved here; the single Save after the
                // loop stores it.
                SoldierManager.Ins.LvUp(selectedSolId, false);
            }

            SoldierManager.Ins.Save();
        });
        UpdateDetal();
        InitCont();
    }

    /// <summary>
    /// The soldier window behind this one may still show the old level and values.
    /// </summary>
    public override void AfterCloseWindow() => SoldierWindow.Ins.UpdateContAndDetal();

    // A soldier at the gym's cap could pay and still not go; it is told it can go no further.
    private static string ReinError(Soldier s, SoldierManager m)
    {
        // Level is checked first, so the cap or missing items are reported only to a soldier
        // already at level 100.
        if (s.Lv != SoldierDefine.MAX_SOL_LV)
        {
            return Lc.Get(Lk.LvUpNotEnoughLv);
        }

        return Lc.Get(s.ReinCnt >= m.GetMaxRein() ? Lk.LvUpMax : Lk.LvUpNotEnoughItem);
    }

    /// <summary>
    /// Leaves winType alone, because AfterOpenWindow calls this after the mode has been chosen.
    /// </summary>
    private void Clear()
    {
        selectedSolId = 0;
        SolView.DrawDetail(detail, null, SoldierLvUpWindowNode.Base, DtlNames);
        errorText.Value = string.Empty;
        upVal.Value = string.Empty;
        lvUpBtn.Interactable = false;
        lvUp10Btn.Interactable = false;
        reinBtn.Interactable = false;
        EqUi.SetMtl(mtlList, []);
    }

    private void OnReinBtn()
    {
        AudioManager.Ins.PlaySeRein();
        var s = SoldierManager.Ins.GetSol(selectedSolId);
        // Read before Rein, because a success puts the soldier back to level 1 and CanRein would
        // then answer false. It also guarantees that s is not null for the message.
        var can = s != null && SoldierManager.Ins.CanRein(s.Id);
        SoldierManager.Ins.Rein(selectedSolId);
        UpdateDetal();
        InitCont();
        if (can)
        {
            MessageWindow.Ins.ShowOkWindow(string.Empty, string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.ReinComp), s!.Name), null);
        }
    }
}
