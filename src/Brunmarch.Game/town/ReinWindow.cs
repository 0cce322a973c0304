/*
 * Shows one of two panels, depending on whether reincarnation is open. AfterOpenWindow asks
 * ReinManager and fills in the stone total only for the open case; OnReinBtn carries it out and
 * then closes this window and the church window behind it.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The reincarnation window: the stones a reincarnation gives now, or why it is not open yet.</summary>
public sealed class ReinWindow : Window
{
    private readonly Transform ok;
    private readonly Transform ng;
    private readonly Text sum;

    private ReinWindow()
    {
        ok = Find(Bg, ReinWindowNode.Ok);
        ng = Find(Bg, ReinWindowNode.Ng);
        sum = Find(ok, ReinWindowNode.SumBgSum).GameObject.GetComponent<Text>()!;
        Find(ok, ReinWindowNode.ReinBtn).GameObject.GetComponent<Button>()!.OnClick.AddListener(OnReinBtn);
    }

    public static ReinWindow Ins => PerHost<ReinWindow>.Get(() => new ReinWindow());

    public override string WinName => ReinWindowNode.WinName;

    public void Localize()
    {
        SetText(WindowParts.Ttl, Lc.Get(Lk.Rein));
        SetText(ReinWindowNode.Msg, Lc.Get(Lk.ReinMsg));
        SetText(ReinWindowNode.OkSumText, Lc.Get(Lk.ReinGetStoneCnt));
        SetText(ReinWindowNode.OkReinBtnText, Lc.Get(Lk.Rein));
        SetText(ReinWindowNode.NgMsg, Lc.Get(Lk.ReinNgMsg));
    }

    public override void AfterOpenWindow()
    {
        // Read once, so that exactly one of the two panels is active.
        var canRein = ReinManager.Ins.CanRein;
        ViewCtrl.SetActive(ok, canRein);
        ViewCtrl.SetActive(ng, !canRein);
        if (canRein)
        {
            // Groups thousands, as in 12,345. The smallest case, highest stage 21 with a level 1
            // king and no scrolls, gives 40 × 1.025 + 300 = 341.
            sum.Value = ReinManager.Ins.SumBonus.ToString("#,0", CultureInfo.InvariantCulture);
        }
    }

    public override void AfterCloseWindow()
    {
    }

    private void SetText(string path, string value) => Find(Bg, path).GameObject.GetComponent<Text>()!.Value = value;

    private void OnReinBtn()
    {
        AudioManager.Ins.PlaySeRein();
        // Rein checks CanRein again itself and computes the stones before the stages are reset.
        ReinManager.Ins.Rein();
        CloseWindow();
        ChurchWindow.Ins.CloseWindow();
        // The review prompt comes after both windows are closed, and only while it has not been
        // shown.
        if (!Cdm.Ins.IsShowedReview)
        {
            CommonView.Ins.ShowTreasureReview();
        }
    }
}
