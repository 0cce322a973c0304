using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;

namespace Brunmarch.Game.Soldiers;

/// <summary>Picks the soldier for one slot of a soldier set; OK with nothing picked empties the slot.</summary>
public sealed class SoldierSelectWindow : WindowSwitchPage
{
    private static readonly (string, string, string, string) DtlNames = (SoldierSelectWindowNode.Skl1Desc, SoldierSelectWindowNode.Skl2Desc, SoldierSelectWindowNode.Ability1, SoldierSelectWindowNode.Ability2);

    private readonly Transform detail;
    private int selectedSolId;

    private SoldierSelectWindow()
    {
        ItemCnt = 10;
        detail = Find(Bg, SolNodes.DetailName);
        SolView.ListenTiles(Cont, (tile, id) =>
        {
            AudioManager.Ins.PlaySeBtn();
            ViewCtrl.ShakeUiScale(tile);
            selectedSolId = id;
            UpdateDetal();
            InitCont();
        });
        EqUi.Get<Button>(Bg, SoldierSelectWindowNode.OkBtn).OnClick.AddListener(OnOkBtn);
    }

    public static SoldierSelectWindow Ins => PerHost<SoldierSelectWindow>.Get(() => new SoldierSelectWindow());

    public override string WinName => SoldierSelectWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.SswTtl));
        EqUi.SetText(Bg, SoldierSelectWindowNode.OkBtnText, Lc.Get(Lk.Ok));
    }

    public override void AfterOpenWindow()
    {
        Clear();
        FirstPage(SoldierManager.Ins.SolCnt);
    }

    public override void AfterChangePage() => InitCont();

    public void InitCont() => SolView.FillPage(Cont, SoldierManager.Ins.GetSolList(), SelectedPageNo, ItemCnt, selectedSolId, true);

    /// <summary>Shows the picked soldier; one no longer at home leaves nothing picked.</summary>
    public void UpdateDetal()
    {
        var s = SoldierManager.Ins.GetSol(selectedSolId);
        if (s == null)
        {
            Clear();
            return;
        }

        SolView.DrawDetail(detail, s, SoldierSelectWindowNode.Base, DtlNames);
    }

    public override void AfterCloseWindow() => SoldierWindow.Ins.UpdateContAndDetal();

    private void Clear()
    {
        selectedSolId = 0;
        SolView.DrawDetail(detail, null, SoldierSelectWindowNode.Base, DtlNames);
    }

    // A pick that has left home since (the list window behind stays usable) would put a stranger into the set.
    private void OnOkBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        MySetSoldierWindow.Ins.SetAndUpdateCont(SoldierManager.Ins.GetSol(selectedSolId) == null ? 0 : selectedSolId);
        CloseWindow();
    }
}
