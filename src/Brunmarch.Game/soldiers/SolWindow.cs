/*
 * Lists soldiers page by page from one of two sources, home or the box, as isHome decides.
 * AfterOpenWindow resets the state and, for the box mode, starts SolBoxView and stores its
 * EqOnClick in eqBtnAction. Tile clicks reach the panel through that delegate, and the panel calls
 * back with SetIsHome, UpdateCont and SetErrorText. UpdateCont goes back to the first page with a
 * fresh count, while InitCont redraws the current page.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Soldiers;

/// <summary>The soldiers at home or in the storage box, ten to a page; a tile click goes to the mode's panel.</summary>
public sealed class SolWindow : WindowSwitchPage
{
    private readonly Text ttl;
    private readonly Transform box;
    private readonly Text homeSize;
    private readonly Text errorText;
    private bool isHome = true;
    private SolWinTypes winType = SolWinTypes.Box;
    private int selectedId;
    /// <summary>
    /// The tiles are listened to once, in the constructor, and call whatever is stored here, so a
    /// mode connects its panel by setting this on opening. While it is null, a click only marks the
    /// tile.
    /// </summary>
    private Action<int>? eqBtnAction;

    private SolWindow()
    {
        ItemCnt = 10;
        ttl = EqUi.Get<Text>(Bg, WindowParts.Ttl);
        box = Find(Bg, SolWindowNode.SolBoxName);
        homeSize = EqUi.Get<Text>(Bg, SolWindowNode.HomeSize);
        errorText = EqUi.Get<Text>(Bg, SolWindowNode.ErrorText);
        SolView.ListenTiles(Cont, (tile, id) =>
        {
            AudioManager.Ins.PlaySeBtn();
            ViewCtrl.ShakeUiScale(tile);
            // Stored before InitCont, which marks the tile whose soldier has this id.
            selectedId = id;
            eqBtnAction?.Invoke(id);
            InitCont();
        });
    }

    public static SolWindow Ins => PerHost<SolWindow>.Get(() => new SolWindow());

    public override string WinName => SolWindowNode.WinName;

    /// <summary>The mode of the next opening.</summary>
    public void SetWinType(SolWinTypes type) => winType = type;

    public override void AfterOpenWindow()
    {
        selectedId = 0;
        ViewCtrl.SetActive(box, false);
        if (winType == SolWinTypes.Box)
        {
            ViewCtrl.SetActive(box, true);
            // Must agree with SolBoxView.Init, which puts the panel on its home side; otherwise
            // ids from one list would be looked up in the other.
            isHome = true;
            SolBoxView.Ins.Init();
            ttl.Value = Lc.Get(Lk.Inn);
            eqBtnAction = SolBoxView.Ins.EqOnClick;
            HelpManager.Ins.ShowHelp(HelpTypes.SolBox);
        }

        UpdateCont();
    }

    public void UpdateCont() => FirstPage(isHome ? SoldierManager.Ins.SolCnt : SoldierManager.Ins.BoxSize);

    public override void AfterChangePage() => InitCont();

    public void InitCont()
    {
        var m = SoldierManager.Ins;
        homeSize.Value = SoldierWindow.Size(Lk.Sol, m.SolCnt, m.MaxHomeSize);
        // Pages count from 1, so with ten tiles page 2 shows the entries at indexes 10 to 19.
        SolView.FillPage(Cont, isHome ? m.GetSolList() : m.GetBoxList(), SelectedPageNo, ItemCnt, selectedId, false);
    }

    /// <summary>Shows the home list (true) or the box list, from page 1 with nothing selected.</summary>
    public void SetIsHome(bool isHome)
    {
        this.isHome = isHome;
        selectedId = 0;
        UpdateCont();
    }

    public void SetErrorText(bool isView, string msg)
    {
        ViewCtrl.SetActive(errorText.Transform, isView);
        errorText.Value = msg;
    }

    public override void AfterCloseWindow()
    {
    }
}
