using Brunmarch.Game.Equipment;
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Online;

/// <summary>The lifetime records, eight to a page, under the king's name and the total play time.</summary>
public sealed class RecodeWindow : WindowSwitchPage
{
    private readonly Text playTime;

    private RecodeWindow()
    {
        ItemCnt = 8;
        var twBtn = EqUi.Get<Button>(Bg, RecodeWindowNode.TwBtn);
        twBtn.OnClick.AddListener(Tweet.Share);
        ViewCtrl.SetActive(twBtn.Transform, false);
        playTime = EqUi.Get<Text>(Bg, RecodeWindowNode.PlayTime);
    }

    public static RecodeWindow Ins => PerHost<RecodeWindow>.Get(() => new RecodeWindow());

    public override string WinName => RecodeWindowNode.WinName;

    /// <summary>The listed records: all but the death count, in the table's order.</summary>
    private static IEnumerable<Recode> Rows => RecodeDefine.Get().Where(r => r.Type != RecodeTypes.AllDieCnt);

    public void Localize() => EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.Recode));

    public override void AfterOpenWindow()
    {
        // Written at each opening, so a name given after the window was built shows at once.
        EqUi.SetText(Bg, RecodeWindowNode.Name, string.Format(CultureInfo.InvariantCulture, "[{0}]: {1}", Lc.Get(Lk.Name), CharaManager.Ins.Chara.Name));
        playTime.Value = string.Format(CultureInfo.InvariantCulture, "[{0}]: {1}", Lc.Get(Lk.PlayTime), Utility.GetTime(Cdm.Ins.PlayTime));
        FirstPage(Rows.Count());
    }

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    public void InitCont()
    {
        ViewCtrl.FillCells(Cont.Children, PageSlice(Rows), (cell, row) =>
        {
            EqUi.SetText(cell, RecodeWindowNode.Name, row.Name);
            EqUi.SetText(cell, RecodeWindowNode.Cnt, RecodeManager.Ins.GetCnt(row.Type).ToString("#,0", CultureInfo.InvariantCulture));
        });
    }
}
