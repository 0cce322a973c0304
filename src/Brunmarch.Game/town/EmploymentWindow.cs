/*
 * Sells soldiers for brave stones, diamonds or tickets, one or ten at a time. The draws table ties
 * each button to its price, material, texts and kind of draw, and cntRate scales both the price
 * and the number recruited. A click goes from OnClickBtn through a yes/no box to Recruit, which
 * tests again, creates and shows the soldiers and takes the payment in one batch. UpdateWindow
 * sets which buttons show and which can be pressed, from the office level, the wallet and the room
 * left for soldiers.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Game.Town;

/// <summary>The employment office: seven recruiting buttons for the four draws, one at a time or ten.</summary>
public sealed class EmploymentWindow : WindowTown
{
    private readonly Button newGradBtn;
    private readonly Button newGradFreeBtn;
    private readonly Button midCareerBsBtn;
    private readonly Button midCareerFreeBtn;
    private readonly Button midCareerDmBtn;
    private readonly Button expertBtn;
    private readonly Button expertFreeBtn;
    private readonly Text newGradTix;
    private readonly Text midCareerTix;
    private readonly Text expertTix;
    /// <summary>
    /// CntRateBtnOnClick pairs these rows by index with its prices array, so a row added or moved
    /// here must be added or moved there too.
    /// </summary>
    private readonly Draw[] draws;
    /// <summary>
    /// The chosen multiplier, set to 1 or 10 by the two buttons; it is also the number of soldiers
    /// one purchase creates.
    /// </summary>
    private int cntRate;

    /// <summary>The colours of the chosen and the other multiplier button.</summary>
    public static readonly Color32 RateOnColor = new(122, 160, 214, 255);
    public static readonly Color32 RateOffColor = new(176, 176, 176, 255);

    private EmploymentWindow()
    {
        cntRate = 1;
        newGradBtn = Widget<Button>(Bg, EmploymentWindowNode.NewGradBtn);
        newGradFreeBtn = Widget<Button>(Bg, EmploymentWindowNode.NewGradFreeBtn);
        midCareerBsBtn = Widget<Button>(Bg, EmploymentWindowNode.MidCareerBsBtn);
        midCareerFreeBtn = Widget<Button>(Bg, EmploymentWindowNode.MidCareerFreeBtn);
        midCareerDmBtn = Widget<Button>(Bg, EmploymentWindowNode.MidCareerDmBtn);
        expertBtn = Widget<Button>(Bg, EmploymentWindowNode.ExpertBtn);
        expertFreeBtn = Widget<Button>(Bg, EmploymentWindowNode.ExpertFreeBtn);
        newGradTix = Widget<Text>(Bg, EmploymentWindowNode.NewGradTixCnt);
        midCareerTix = Widget<Text>(Bg, EmploymentWindowNode.MidCareerTixCnt);
        expertTix = Widget<Text>(Bg, EmploymentWindowNode.ExpertTixCnt);
        draws =
        [
            new(newGradBtn, EmploymentWindowNode.BsCnt, Lk.EmwNewGrad, BtnType.CreateNewGrad, MaterialType.BraveStone, 50, Lk.EmwNewGradMsg),
            new(newGradFreeBtn, EmploymentWindowNode.TixCnt, Lk.EmwNewGrad, BtnType.CreateNewGradFree, MaterialType.NewGradFreeTix, 1, Lk.EmwNewGradMsg),
            new(midCareerBsBtn, EmploymentWindowNode.BsCnt, Lk.EmwMidCareer, BtnType.CreateMidCareer, MaterialType.BraveStone, 500, Lk.EmwMidCareerMsg),
            new(midCareerFreeBtn, EmploymentWindowNode.TixCnt, Lk.EmwMidCareer, BtnType.CreateMidCareer, MaterialType.MidCareerFreeTix, 1, Lk.EmwMidCareerMsg),
            new(midCareerDmBtn, EmploymentWindowNode.DmCnt, Lk.EmwMidCareer, BtnType.CreateMidCareer, MaterialType.Diamond, 100, Lk.EmwMidCareerMsg),
            new(expertBtn, EmploymentWindowNode.DmCnt, Lk.EmwExpert, BtnType.CreateExpert, MaterialType.Diamond, 500, Lk.EmwExpertMsg),
            new(expertFreeBtn, EmploymentWindowNode.TixCnt, Lk.EmwExpert, BtnType.CreateExpert, MaterialType.ExpertFreeTix, 1, Lk.EmwExpertMsg),
        ];
        ViewCtrl.SetActive(newGradBtn.Transform, true);
        // Runs after draws is filled because it walks the table to write the prices; false keeps
        // the button sound silent while the window is being built.
        CntRateBtnOnClick(1, false);
        foreach (var d in draws)
        {
            // The lambda reads cntRate at the click, not now, so the price follows the multiplier:
            // the 50 brave stones of a new graduate become 500 at ten.
            d.Btn.OnClick.AddListener(() => OnClickBtn(Desc(d), d.Type, d.Mtl, d.Price * cntRate));
        }

        Widget<Button>(Bg, EmploymentWindowNode.OneBtn).OnClick.AddListener(() => CntRateBtnOnClick(1, true));
        Widget<Button>(Bg, EmploymentWindowNode.TenBtn).OnClick.AddListener(() => CntRateBtnOnClick(10, true));
    }

    /// <summary>The four draws the buttons run.</summary>
    public enum BtnType
    {
        CreateNewGrad = 0,
        CreateNewGradFree = 1,
        /// <summary>
        /// Three buttons share this draw, paying with brave stones, a ticket or diamonds, so the
        /// material has to travel beside the type.
        /// </summary>
        CreateMidCareer = 2,
        CreateExpert = 3,
    }

    public static EmploymentWindow Ins => PerHost<EmploymentWindow>.Get(() => new EmploymentWindow());

    public override string WinName => EmploymentWindowNode.WinName;

    public override BuildingTypes BlType => BuildingTypes.Employment;

    /// <summary>
    /// This and the four prices below feed the labels alone; the amount charged is Draw.Price times
    /// cntRate, so a price has to change both here and in the draws table.
    /// </summary>
    private int newGradBs => cntRate * 50;

    private int midCareerBs => cntRate * 500;

    private int midCareerDm => cntRate * 100;

    private int expertDm => cntRate * 500;

    private int tix => cntRate * 1;

    public void Localize()
    {
        Widget<Text>(Bg, TownUi.MsgFrameText).Value = Lc.Get(Lk.EmwMsg);
        foreach (var d in draws)
        {
            Widget<Text>(d.Btn.Transform, WindowParts.Text).Value = Lc.Get(d.Caption);
        }
    }

    public override void AfterProcess()
    {
        // The callback puts two tickets in the wallet and refreshes again, since the refresh after
        // this call may have run before they arrived.
        FarceManager.Ins.Open(FarceTypes.Tutorial2, () =>
        {
            MaterialManager.Ins.AddCnt(MaterialType.NewGradFreeTix, 2, true);
            UpdateWindow();
        });
        UpdateWindow();
    }

    public override void AfterCloseWindow()
    {
    }

    public void CntRateBtnOnClick(int rate, bool isPlayAu)
    {
        if (isPlayAu)
        {
            AudioManager.Ins.PlaySeBtn();
        }

        // Stored before the prices are read below, as each of them is computed from cntRate.
        cntRate = rate;

        // The prices alone do not tell which multiplier is on: the chosen one is marked.
        Widget<Image>(Bg, EmploymentWindowNode.OneBtn).Color = rate == 1 ? RateOnColor : RateOffColor;
        Widget<Image>(Bg, EmploymentWindowNode.TenBtn).Color = rate == 10 ? RateOnColor : RateOffColor;
        // Same order as the draws table; the ticket price stands three times, once for each ticket
        // button.
        int[] prices = [newGradBs, tix, midCareerBs, tix, midCareerDm, expertDm, tix];
        for (var i = 0; i < draws.Length; i++)
        {
            Widget<Text>(draws[i].Btn.Transform, draws[i].PricePath).Value =
                string.Format(CultureInfo.InvariantCulture, "× {0}", prices[i]);
        }

        UpdateWindow();
    }

    public void UpdateWindow()
    {
        // Never null here, because BuildingDefine has a row for the employment office.
        var lv = BuildingManager.Ins.GetBl(BuildingTypes.Employment)!.Lv;
        var wallet = MaterialManager.Ins;
        var hasNewGrad = wallet.IsEnough(MaterialType.NewGradFreeTix, 1);
        var hasMidCareer = wallet.IsEnough(MaterialType.MidCareerFreeTix, 1);
        var hasExpert = wallet.IsEnough(MaterialType.ExpertFreeTix, 1);
        ViewCtrl.SetActive(newGradBtn.Transform, !hasNewGrad);
        ViewCtrl.SetActive(newGradFreeBtn.Transform, hasNewGrad);
        // Holding a ticket swaps the brave stone button for the ticket one, whatever the office
        // level. Without tickets, level 2 opens the mid-career draws and level 3 the expert one;
        // the diamond button for mid-career stays beside the ticket button.
        ViewCtrl.SetActive(midCareerBsBtn.Transform, lv > 1 && !hasMidCareer);
        ViewCtrl.SetActive(midCareerFreeBtn.Transform, hasMidCareer);
        ViewCtrl.SetActive(midCareerDmBtn.Transform, lv > 1);
        ViewCtrl.SetActive(expertBtn.Transform, lv > 2 && !hasExpert);
        ViewCtrl.SetActive(expertFreeBtn.Transform, hasExpert);

        // Room and price are tested for the whole purchase: with three tickets at ten, the ticket
        // button shows but cannot be pressed, as 1 × 10 is more than 3.
        var room = SoldierManager.Ins.CanCreate(cntRate);
        foreach (var d in draws)
        {
            d.Btn.Interactable = room && wallet.IsEnough(d.Mtl, d.Price * cntRate);
        }

        newGradTix.Value = wallet.GetCnt(MaterialType.NewGradFreeTix).ToString(CultureInfo.InvariantCulture);
        midCareerTix.Value = wallet.GetCnt(MaterialType.MidCareerFreeTix).ToString(CultureInfo.InvariantCulture);
        expertTix.Value = wallet.GetCnt(MaterialType.ExpertFreeTix).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickBtn(string desc, BtnType btnType, MaterialType mtlType, int mtlCnt)
    {
        // The wallet may have changed since the last UpdateWindow, so the price is tested before
        // the box opens.
        if (!MaterialManager.Ins.IsEnough(mtlType, mtlCnt))
        {
            return;
        }

        AudioManager.Ins.PlaySeBtn();
        HelpManager.Ins.ShowHelp(HelpTypes.Sol);
        // Copied so that the number recruited still matches the price in the box if the multiplier
        // changes before the player answers.
        var rate = cntRate;
        MessageWindow.Ins.ShowYesNoWindow(Lc.Get(Lk.Confirm), desc, () => Recruit(btnType, mtlType, mtlCnt, rate), null);
    }

    private string Desc(Draw d) =>
        string.Format(CultureInfo.InvariantCulture, Lc.Get(d.ConfirmMsg), Lc.Get(d.Mtl), d.Price * cntRate);

    // Another box may have spent the price or filled the home since this one opened, so both are tested again.
    private void Recruit(BtnType btnType, MaterialType mtlType, int mtlCnt, int rate)
    {
        if (!MaterialManager.Ins.IsEnough(mtlType, mtlCnt) || !SoldierManager.Ins.CanCreate(rate))
        {
            UpdateWindow();
            return;
        }

        // Soldiers, payment and the recruiting count go into one batch, so they are stored
        // together; the price was found sufficient just above, before anything is created.
        SaveDataCtrl.Batch(() =>
        {
            var list = new List<GachaItem>();
            for (var i = 0; i < rate; i++)
            {
                // Evaluated once per soldier, so ten experts mean ten separate rolls; a type not
                // named here falls through to the paid new graduate draw.
                list.Add(btnType switch
                {
                    BtnType.CreateMidCareer => new GachaItem(SoldierManager.Ins.CreateMidCareer(), false),
                    BtnType.CreateExpert => Expert(),
                    BtnType.CreateNewGradFree => new GachaItem(SoldierManager.Ins.CreateNewGradFree(), false),
                    _ => new GachaItem(SoldierManager.Ins.CreateNewGrad(), false),
                });
            }

            GetSolWindow.Ins.OpenWindow(rate == 10, list);

            MaterialManager.Ins.AddCnt(mtlType, -mtlCnt, true);
            RecodeManager.Ins.AddCnt(RecodeTypes.AllSolGetCnt, rate);
        });
        UpdateWindow();
    }

    private static GachaItem Expert()
    {
        // One roll decides both the soldier created and the mark on its gacha item, so the two
        // cannot disagree.
        var special = RndCtrl.GetValue() < SoldierManager.Ins.SpecialPer;
        return new GachaItem(SoldierManager.Ins.CreateExpert(special), special);
    }

    /// <summary>
    /// Price is for one soldier; users of the record multiply it by cntRate.
    /// </summary>
    private sealed record Draw(Button Btn, string PricePath, Lk Caption, BtnType Type, MaterialType Mtl, int Price, Lk ConfirmMsg);
}
