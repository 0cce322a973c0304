/*
 * Asks for a last Yes before a list of pieces is dismantled, and shows what they would pay.
 * Callers first hand over the list with SetDismList and then open the window, which adds up the
 * totals once. Yes checks each piece again, dismantles those that still qualify and refreshes the
 * bag; closing drops the list.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The batch-dismantle question: what the listed pieces pay in all, then Yes or No.</summary>
public sealed class BatchDismantleWindow : Window
{
    /// <summary>
    /// The order ties each type to its text: totals[i] belongs to Shown[i]. The member's name is
    /// also the name of its node, so renaming one breaks the lookup.
    /// </summary>
    private static readonly MaterialType[] Shown =
        [MaterialType.Gold, MaterialType.Wood, MaterialType.Stone, MaterialType.Iron, MaterialType.Glass];

    private readonly Text[] totals;
    private List<Equipment> dismEqList = [];

    private BatchDismantleWindow()
    {
        totals = Shown.Select(t => EqUi.Get<Text>(Bg, t + "/" + BatchDismantleWindowNode.Cnt)).ToArray();
        EqUi.OnClick(Bg, BatchDismantleWindowNode.YesBtn, OnClickYesBtn);
        EqUi.OnClick(Bg, BatchDismantleWindowNode.NoBtn, () =>
        {
            AudioManager.Ins.PlaySeCancel();
            CloseWindow();
        });
    }

    public static BatchDismantleWindow Ins => PerHost<BatchDismantleWindow>.Get(() => new BatchDismantleWindow());

    public override string WinName => BatchDismantleWindowNode.WinName;

    public IReadOnlyList<Equipment> DismEqList => dismEqList;

    /// <summary>
    /// Keeps the caller's list itself, not a copy, so the caller should not change it afterwards.
    /// </summary>
    public void SetDismList(List<Equipment> list) => dismEqList = list;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.DismantleAll));
        EqUi.SetText(Bg, BatchDismantleWindowNode.Msg, Lc.Get(Lk.BdwMsg));
        EqUi.SetText(Bg, BatchDismantleWindowNode.YesBtnText, Lc.Get(Lk.Yes));
        EqUi.SetText(Bg, BatchDismantleWindowNode.NoBtnText, Lc.Get(Lk.No));
    }

    public override void AfterOpenWindow()
    {
        var all = dismEqList.SelectMany(e => EquipmentManager.Ins.GetDismantleMtl(e.Id)).ToList();
        for (var i = 0; i < Shown.Length; i++)
        {
            // Sums over the pieces per type: two pieces paying 30 and 20 Gold show 50. A type that
            // nothing pays shows the sum 0, and materials not in Shown are left out.
            totals[i].Value = EqUi.N(all.Where(m => m.Type == Shown[i]).Sum(m => m.Cnt));
        }
    }

    public override void AfterCloseWindow() => dismEqList = [];

    // The window is not modal: pieces may have been worn, locked, moved or dismantled since the list was made.
    private void OnClickYesBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        // The totals on screen are those from the opening; they are not worked out again for the
        // pieces that remain.
        var still = dismEqList.Where(e => EqUi.Live(e.Id, e) != null && e.CanDismantle).ToList();
        EquipmentManager.Ins.BatchDismantle(still);
        // Comes after the dismantling, so the redrawn page no longer lists the pieces that went.
        BagEqView.Ins.UpdateContAndClearDtl();
        CloseWindow();
        // The question may have been opened from the filter window, so that one is closed as well
        // and the player is back at the bag.
        BatchDismantleDtlWindow.Ins.CloseWindow();
    }
}
