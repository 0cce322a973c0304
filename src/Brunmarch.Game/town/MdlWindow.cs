/*
 * Shows the medals page by page and explains the one that is tapped. Opening the window clears the
 * selection and goes to the first page; page changes and taps both end in InitCont, which redraws
 * every cell from MdlManager. A cell's object name carries the id of the medal it shows: Fill
 * writes it, OnClickMdl parses it, and slctId remembers it for the highlight.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The medal book: twelve medals to a page in rows of three, the completion rate and the tapped medal's bonus.</summary>
public sealed class MdlWindow : WindowSwitchPage
{
    private readonly Text comp;
    private readonly Text desc;
    /// <summary>
    /// Object name of the tapped cell, hence a medal id as text; empty while nothing is selected.
    /// </summary>
    private string slctId;

    private MdlWindow()
    {
        ItemCnt = 12;
        slctId = string.Empty;
        comp = Find(Bg, MdlWindowNode.CompText).GameObject.GetComponent<Text>()!;
        desc = Find(Bg, MdlWindowNode.DescText).GameObject.GetComponent<Text>()!;
        foreach (var row in Cont.Children)
        {
            foreach (var no in new[] { "0", "1", "2" })
            {
                // The cells are found by their initial names here, before Fill renames them to
                // medal ids. The listener keeps the cell itself and reads its name at the tap, so
                // it needs no rewiring when the page changes.
                var cell = Find(row, no);
                cell.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => OnClickMdl(cell));
            }
        }
    }

    public static MdlWindow Ins => PerHost<MdlWindow>.Get(() => new MdlWindow());

    public override string WinName => MdlWindowNode.WinName;

    public void Localize() => Find(Bg, WindowParts.Ttl).GameObject.GetComponent<Text>()!.Value = Lc.Get(Lk.MdlTtl);

    public override void AfterOpenWindow()
    {
        // Cleared before FirstPage, so that drawing the first page highlights nothing from the
        // last visit.
        slctId = string.Empty;
        desc.Value = string.Empty;
        FirstPage(MdlManager.Ins.GetMdlList().Count);
    }

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    public void InitCont()
    {
        comp.Value = MdlManager.Ins.CompRate;
        var page = PageSlice(MdlManager.Ins.GetMdlList());
        var j = 0;
        foreach (var row in Cont.Children)
        {
            // A row is hidden whole once the medals run out. With 7 on a page, rows one and two
            // are full, the third shows one cell and hides two, and the fourth is hidden.
            var shown = j < page.Count;
            ViewCtrl.SetActive(row, shown);
            if (!shown)
            {
                continue;
            }

            foreach (var cell in row.Children)
            {
                if (j >= page.Count)
                {
                    ViewCtrl.SetActive(cell, false);
                    continue;
                }

                ViewCtrl.SetActive(cell, true);
                Fill(cell, page[j]);
                j++;
            }
        }
    }

    public void OnClickMdl(Transform t)
    {
        if (!int.TryParse(t.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            return;
        }

        AudioManager.Ins.PlaySeBtn();
        desc.Value = MdlManager.Ins.GetMdl(id)?.Desc ?? string.Empty;
        // Must be set before InitCont, as Fill compares each cell with it.
        slctId = t.GameObject.Name;
        InitCont();
    }

    private void Fill(Transform cell, Mdl mdl)
    {
        // The name comes first because the highlight two lines down compares it with slctId.
        cell.GameObject.Name = mdl.Id.ToString(CultureInfo.InvariantCulture);
        cell.LocalRotation = Cdm.BaseRotation;
        cell.GameObject.GetComponent<FrameAnimator>()!.Enabled = cell.GameObject.Name == slctId;
        cell.GameObject.GetComponent<Image>()!.Sprite = mdl.Img;
        Find(cell, MdlWindowNode.Cnt).GameObject.GetComponent<Text>()!.Value = mdl.CntText;
    }
}
