/*
 * Shows the soldiers a draw has just yielded and lets the player lock the one in view. OpenWindow
 * stores the list, prepares the strip of tiles for a ten-draw, fills the detail panel and only
 * then opens the window. A tile click moves selectedNo and redraws the panel through UpdateDtl;
 * the lock button later reads the same index. The list is the caller's own object, not a copy, and
 * is only read here.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Soldiers;

/// <summary>The recruits of one recruiting action: one in detail, and for a ten-draw a strip to pick from.</summary>
public sealed class GetSolWindow : Window
{
    /// <summary>
    /// The order must match the tuple DrawDetail takes: skill 1, skill 2, ability 1, ability 2. All
    /// four are strings, so the compiler would accept a swap.
    /// </summary>
    private static readonly (string, string, string, string) DtlNames = (GetSolWindowNode.Skl1, GetSolWindowNode.Skl2, GetSolWindowNode.Ab1, GetSolWindowNode.Ab2);

    private readonly Transform detail;
    private readonly Image lockImg;
    private readonly Transform sp;
    private readonly Transform solList;
    private List<GachaItem> gachaList = new();
    private int selectedNo;

    private GetSolWindow()
    {
        detail = Find(Bg, SolNodes.DetailName);
        lockImg = EqUi.Get<Image>(detail, GetSolWindowNode.BaseBtnLockImg);
        sp = Find(Bg, GetSolWindowNode.SpText);
        solList = Find(Bg, GetSolWindowNode.SolList);
        EqUi.Get<Button>(detail, GetSolWindowNode.BaseBtn).OnClick.AddListener(OnLockBtn);
        foreach (var tile in solList.Children)
        {
            // Each tile is named by its index in the strip; a name that is not a whole number
            // makes the constructor throw here. The variable is declared inside the loop, so each
            // handler keeps its own number.
            var i = int.Parse(tile.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture);
            tile.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => OnTile(i));
        }
    }

    public static GetSolWindow Ins => PerHost<GetSolWindow>.Get(() => new GetSolWindow());

    public override string WinName => GetSolWindowNode.WinName;

    public void Localize() => EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.GswGet));

    /// <summary>Shows the results of a draw, the first one selected.</summary>
    public void OpenWindow(bool is10, List<GachaItem> gachaList)
    {
        AudioManager.Ins.PlaySeGet();
        ViewCtrl.SetActive(solList, is10);
        this.gachaList = gachaList;
        selectedNo = 0;
        if (is10)
        {
            var i = 0;
            foreach (var tile in solList.Children)
            {
                tile.LocalRotation = Cdm.BaseRotation;
                EqUi.SetAnim(tile, i == 0);
                // A list shorter than the strip leaves the remaining tiles with a null picture and
                // the N frame; with 8 results the tile at index 8 is the first of these.
                var s = i < gachaList.Count ? gachaList[i].Sol : null;
                EqUi.SetImg(tile, GetSolWindowNode.Img, s?.Img);
                EqUi.SetFrame(Find(tile, EqNodeParts.FrameName), s?.Grade ?? Equipment.Grades.N);
                i++;
            }
        }

        UpdateDtl(0);
        OpenWindow();
    }

    public void UpdateDtl(int no)
    {
        // A number outside the list leaves the panel as it was last drawn, which covers an empty
        // list too.
        if (no < 0 || no >= gachaList.Count)
        {
            return;
        }

        var s = gachaList[no].Sol;
        SolView.DrawDetail(detail, s, GetSolWindowNode.BaseBtn, DtlNames);
        for (var f = 0; f < 3; f++)
        {
            // The three animation pictures sit in children named 0 to 2, each filled with the
            // frame of the same number.
            EqUi.SetImg(detail, GetSolWindowNode.SolAnimName + "/" + f.ToString(CultureInfo.InvariantCulture), ImgCtrl.GetSol(s.BaseId, f));
        }

        ViewCtrl.SetActive(sp, gachaList[no].IsSpecial);
    }

    public override void AfterOpenWindow()
    {
    }

    public override void AfterCloseWindow()
    {
        // The test is for exactly 2, so the tutorial opens only if the window closes while the
        // recorded count stands there; a draw that carries the count past 2 does not open it.
        if (RecodeManager.Ins.GetCnt(RecodeTypes.AllSolGetCnt) == 2L)
        {
            FarceManager.Ins.Open(FarceTypes.Tutorial3, null);
        }
    }

    private void OnTile(int i)
    {
        AudioManager.Ins.PlaySeBtn();
        selectedNo = i;
        UpdateDtl(i);
        foreach (var tile in solList.Children)
        {
            tile.LocalRotation = Cdm.BaseRotation;
            EqUi.SetAnim(tile, false);
        }

        // GetChild goes by position while i comes from the tile's name, so the children must stand
        // in the order of their names.
        EqUi.SetAnim(solList.GetChild(i), true);
    }

    // The shown recruit may have been dismissed or boxed since, and its id given to a newer recruit: then there is
    // nothing to lock.
    private void OnLockBtn()
    {
        AudioManager.Ins.PlaySeArrowBtn();
        var s = selectedNo < gachaList.Count ? gachaList[selectedNo].Sol : null;
        if (s == null || SoldierManager.Ins.GetSol(s.Id) != s)
        {
            lockImg.Sprite = ImgCtrl.GetNone();
            return;
        }

        SoldierManager.Ins.SwitchLock(s.Id);
        // IsLock is read after the switch, on the same object the manager returned, so the icon
        // shows the new state.
        lockImg.Sprite = ImgCtrl.GetLock(s.IsLock);
    }
}
