/*
 * Shows the achievement table in a fixed set of reused row cells. Opening runs FirstPage,
 * ChangePage, AfterChangePage and then InitCont, which fills the rows from AchiveManager; the
 * arrows join that path at ChangePage. Each filled row's object name holds the id of its
 * achievement: InitCont writes it and the claim button reads it back, so both must keep the same
 * format.
 */
using Brunmarch.Game.Equipment;
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Online;

/// <summary>The achievements, five to a page, each with its progress, its reward and the claim button.</summary>
public sealed class AchiveWindow : WindowSwitchPage
{
    private AchiveWindow()
    {
        // Must be set before the first opening, since FirstPage divides by it: 8 achievements give
        // ceil(8 / 5) = 2 pages, the second with 3 rows.
        ItemCnt = 5;
        foreach (var row in Cont.Children)
        {
            var btn = EqUi.Find(row, AchiveWindowNode.GetBtn);
            EqUi.Get<Button>(row, AchiveWindowNode.GetBtn).OnClick.AddListener(() =>
            {
                AudioManager.Ins.PlaySeBtn();
                ViewCtrl.ShakeUiScale(btn);
                // Read at click time because the same cell stands for another achievement after a
                // page change. A name that is not plain digits claims nothing.
                if (int.TryParse(row.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    AchiveManager.Ins.SetCnt(id);
                }

                InitCont();
            });
        }
    }

    public static AchiveWindow Ins => PerHost<AchiveWindow>.Get(() => new AchiveWindow());

    public override string WinName => AchiveWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.Achive));
        for (var i = 0; i < ItemCnt; i++)
        {
            // Finds rows by the names 0 to 4, which last only until InitCont renames them to ids
            // (1 to 5 on the first page), so this belongs before the first opening.
            EqUi.SetText(Cont, i.ToString(CultureInfo.InvariantCulture) + "/" + AchiveWindowNode.GetBtn + "/" + WindowParts.Text, Lc.Get(Lk.Get));
        }
    }

    public override void AfterOpenWindow() => FirstPage(AchiveDefine.Get().Count);

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    public void InitCont()
    {
        var mgr = AchiveManager.Ins;
        ViewCtrl.FillCells(Cont.Children, PageSlice(AchiveDefine.Get()), (row, acv) =>
        {
            row.GameObject.Name = acv.Id.ToString(CultureInfo.InvariantCulture);
            EqUi.SetText(row, AchiveWindowNode.Name, RecodeManager.Ins.GetName(acv.Type));
            var val = mgr.GetVal(acv.Id);
            var need = mgr.GetNeedVal(acv.Id);
            // True once all ten tiers are claimed: a progress of 12 would then read "12/---", with
            // the button disabled and MaxImg shown.
            var isMax = need == AchiveDefine.MAX_CNT;
            EqUi.SetText(row, AchiveWindowNode.NeedVal, isMax
                ? string.Format(CultureInfo.InvariantCulture, "{0}/---", val)
                : string.Format(CultureInfo.InvariantCulture, "{0:#,0}/{1:#,0}", val, need));
            EqUi.SetText(row, AchiveWindowNode.GetBtnCnt, "× " + mgr.GetRewardVal(acv.Id).ToString(CultureInfo.InvariantCulture));
            EqUi.Get<Button>(row, AchiveWindowNode.GetBtn).Interactable = !isMax && mgr.CanGetReward(acv.Id);
            ViewCtrl.SetActive(EqUi.Find(row, AchiveWindowNode.MaxImg), isMax);
        });
    }
}
